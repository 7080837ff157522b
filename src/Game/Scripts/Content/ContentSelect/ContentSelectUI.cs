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
/// <remarks>The presentations and the character panel are in ContentSelectUI.Presentations.cs.</remarks>
public sealed partial class ContentSelectUI : Component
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
        InitGauge();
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

    public void OpenSketchBook()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "stikerbook_enter");
        DSceneLoadManager.Instance.SceneLoad(Scene_StickerBook, ScreenEffectType.ObjectRotation2, false, true);
    }
}
