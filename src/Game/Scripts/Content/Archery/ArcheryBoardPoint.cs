using System.Globalization;
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>One cell of the three-player score board: a portrait, the score (it blinks when it changes) and the medal.</summary>
public sealed class ArcheryBoardPoint : Component
{
    public const string ATLAS_NAME = "InGameAtlas";
    public const float BLINK_STEP_SECONDS = 0.25f;
    public const float MEDAL_POP_SECONDS = 0.5f;

    public SpriteRenderer? _medal;
    public SpriteRenderer? _playerSR;
    public TextRenderer? _text;

    public Character Character { get; set; }

    public int Score { get; private set; }

    /// <summary>The effect spawned at the medal when it is revealed; empty for none.</summary>
    public string ParticleName = "";

    /// <summary>The sound played with that effect.</summary>
    public string ParticleSoundName = "";

    private Sequence? _flicker;

    /// <summary>The medal shown last, 0 gold to 2 bronze; -1 while none is shown.</summary>
    public int MedalIndex { get; private set; } = -1;

    public void Init(Character character)
    {
        Character = character;
        if (_medal is not null) _medal.GameObject.SetActive(false);
        MedalIndex = -1;
        if (_playerSR is not null) _playerSR.Sprite = DResourceControl.GetAtlas(ATLAS_NAME)?.GetSprite(string.Format("points_{0}", character));
        SetValue(0);
    }

    public void SetValue(int value)
    {
        Score = value;
        if (_text is not null) _text.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shown, hidden after 0.25 s, shown after another 0.25 s; played there and back, so 1 s ending shown.</summary>
    public void FlickerEffect()
    {
        if (_text is null) return;
        var text = _text.GameObject;
        _flicker?.Kill(false);
        _flicker = Tween.Sequence()
            .AppendCallback(() => text.SetActive(true))
            .AppendInterval(BLINK_STEP_SECONDS)
            .AppendCallback(() => text.SetActive(false))
            .AppendInterval(BLINK_STEP_SECONDS)
            .AppendCallback(() => text.SetActive(true))
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(this);
        // Whatever the backward pass runs, the blink ends with the score shown.
        _flicker.OnComplete(() =>
        {
            if (text != null) text.SetActive(true);
        });
    }

    /// <summary>Reveals medal <paramref name="index"/> (0 gold, 1 silver, 2 bronze) with the cell's effect, popping it in.</summary>
    public void ShowMedel(int index)
    {
        if (_medal is null) return;
        if (!string.IsNullOrEmpty(ParticleName) && DEffectManager.Instance is { } effects)
        {
            effects.PlayInatantiate(ParticleName, ParticleSoundName, _medal.Transform.Position, 1f, false);
        }
        _medal.GameObject.SetActive(true);
        _medal.Sprite = DResourceControl.GetAtlas(ATLAS_NAME)?.GetSprite(string.Format("points_medal_{0}", index));
        MedalIndex = index;
        _medal.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        _medal.Transform.DoScale(new Vector3(1f, 1f, 1f), MEDAL_POP_SECONDS).SetEase(Ease.OutBack);
    }
}
