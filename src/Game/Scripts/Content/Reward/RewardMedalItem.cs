using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Fendal.Trophelle;

/// <summary>
/// One medal on a shelf: the sport's medal picture, or the empty slot that covers it while none was won. A medal
/// shown for the first time shines once by itself; a shown medal wobbles and shines when tapped.
/// </summary>
/// <remarks>A tap during a running shine wobbles the medal but starts no second sweep.</remarks>
public class RewardMedalItem : Component
{
    public const string ATLAS = "ContentSelectAtlas";
    public const string SPRITE_FORMAT = "contents_medal_{0}_{1}";
    public const float SHINE_SECONDS = 1f;
    public const float WOBBLE_SCALE = 1.1f;
    public const float WOBBLE_SECONDS = 0.15f;

    public Image? _medal;
    public Image? _block;
    public UIShineEffect? _shinyEffect;
    public DUIButton? _duiButton;
    public RewardMedalCollection? _collection;

    private bool _have;
    private GameData.Sports _sports;
    private Tween? _tweener;
    private Action<float>? _setLocation;

    public bool Have => _have;

    public GameData.Sports Sports => _sports;

    /// <summary>True while a shine sweeps over the medal.</summary>
    public bool IsShining => _tweener is { IsActive: true } t && !t.IsComplete;

    /// <summary>The sport's medal of the shelf's kind, covered when the child has won none.</summary>
    public void Init(GameData.Sports sports, int medalindex)
    {
        _sports = sports;
        if (_medal is not null)
            _medal.Sprite = DResourceControl.GetAtlas(ATLAS)?.GetSprite(string.Format(SPRITE_FORMAT, sports, 2 - medalindex));
        int count = UserControl.UserData?.UserContentData.GetMedalCount(sports, medalindex) ?? 0;
        _have = count > 0;
        _block?.GameObject.SetActive(count <= 0);
    }

    /// <summary>A won medal shines if its shelf has not seen it shine yet, and from now on answers taps.</summary>
    public void NewFocus()
    {
        if (!_have) return;
        if (_collection is not null && _collection.FocusMedal(_sports)) OnShiny();
        _duiButton?.OnClick.AddListener(OnTap);
    }

    private void OnTap()
    {
        var t = Transform;
        // A wobble still running would hand the new one its stretched scale as the one to return to.
        t.DoKill();
        t.LocalScale = System.Numerics.Vector3.One;
        t.DoScaleX(WOBBLE_SCALE, WOBBLE_SECONDS).SetLoops(2, LoopType.Yoyo);
        t.DoScaleY(WOBBLE_SCALE, WOBBLE_SECONDS).SetLoops(2, LoopType.Yoyo);
        DSoundPort.Current.Play("medal_select");
        OnShiny();
    }

    /// <summary>One sweep of light across the medal, with its sound; nothing while one still runs.</summary>
    public void OnShiny()
    {
        if (!_have || IsShining) return;
        DSoundPort.Current.Play("medal_shine");
        _setLocation ??= v =>
        {
            if (_shinyEffect is not null) _shinyEffect.Location = v;
        };
        _tweener = Tween.Float(0f, 1f, SHINE_SECONDS, _setLocation).SetEase(Ease.InQuad);
    }

}
