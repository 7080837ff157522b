using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using M.Gravomotor;
using Zarvo.Module.Metricore;
using static D.Trophelle.DSceneLoadManager;
using static Fendal.Trophelle.GameData;

namespace Fendal.Trophelle;

/// <summary>
/// The lobby's UI layer: the character and sticker-book buttons, a dim of its own, the layer's input switch, and the
/// entry points of the reward presentation that the sequencer awaits one after another.
/// </summary>
/// <remarks>
/// The panels behind the presentation are optional: without the medal panel the medal books its stars and lands on
/// the board at once; without the reward card and the trophy panel their steps keep their 700 ms waits, and the
/// trophy then appears in the park by itself.
/// </remarks>
public sealed class ContentSelectUI : Component
{
    public const int PANEL_WAIT_MS = 700;

    public Image? _dim;
    public CanvasGroup? _canvasGroup;
    public DUIButton? _sketchBookBtn;
    public DUIButton? _characterBtn;
    public ContentSelectProcess? _contentSelectProcess;
    public ContentSelectTrophie? _trophie;

    public DUIButton? SketchBtn => _sketchBookBtn;

    /// <summary>Whether the UI layer takes input.</summary>
    public bool IsInteractable => _canvasGroup == null || _canvasGroup.BlocksRaycasts;

    protected override void Start()
    {
        foreach (var name in new[] { "zumzum", "kesh", "pemby" })
            MTest.AddButton("ContentSelect/GetCharacter/" + name, () => { });
    }

    public void Init()
    {
        _characterBtn?.OnClick.AddListener(OpenCharacter);
        _sketchBookBtn?.OnClick.AddListener(OpenSketchBook);
    }

    /// <summary>Books the returned game's stars (a full gauge wins the next character) and lands the medal on the board.</summary>
    public Task Medal()
    {
        var character = UserControl.UserData!.UserCharacter;
        var next = character.NextRewardCharacter();
        if (next != Character.none && GameManager.Instance.LastGameInfoData is { } last)
            character.SetStar(character.CharacterStar + last.MedalCount);
        _contentSelectProcess?._contentSelectBoard?.MedalTextRefresh();
        return Task.CompletedTask;
    }

    public async Task Sticker()
    {
        await DFramewaitManager.Instance.Delay(PANEL_WAIT_MS);
    }

    public async Task Trophie()
    {
        await DFramewaitManager.Instance.Delay(PANEL_WAIT_MS);
        if (this && _trophie != null) _trophie.Open();
    }

    /// <summary>Shows the host's dim and fades it to <paramref name="value"/>; it is never hidden here.</summary>
    public void SetDim(float value, float duration)
    {
        if (_dim == null) return;
        _dim.GameObject.SetActive(true);
        var dim = _dim;
        Tween.Float(dim.Color.A, value, duration, a => dim.Color = dim.Color.WithAlpha(a)).SetTarget(dim);
    }

    public void SetInteraction(bool active)
    {
        if (_canvasGroup != null) _canvasGroup.BlocksRaycasts = active;
    }

    public void SetInteractionCharacter(bool active)
    {
        if (_characterBtn != null) _characterBtn.Interactable = active;
    }

    /// <summary>Opens the character panel; the lobby has none yet, so the tap only logs.</summary>
    public void OpenCharacter() => Log.Info("[ContentSelectUI] character panel");

    public void OpenSketchBook()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "stikerbook_enter");
        DSceneLoadManager.Instance.SceneLoad(Scene_StickerBook, ScreenEffectType.ObjectRotation2, false, true);
    }
}
