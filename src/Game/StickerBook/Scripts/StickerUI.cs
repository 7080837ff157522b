/*
 * Connects the sticker book's buttons to the map picker and the reset popup. Init binds them;
 * OpenMap and CloseMap then show and hide the panel together with its dim. A pressed thumbnail
 * calls SelectMap, which passes the number to StickerManager, and the map change calls Release to
 * close the picker once the cover is in. A reset reaches the manager only through the popup's
 * confirmation.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Zarvo.Module.Metricore.MetricoreManager;

namespace Fendal.Trophelle;

/// <summary>The map button with its picker of thumbnails, and the reset button with its popup.</summary>
public sealed class StickerUI : Component
{
    public const string UI_SOUND = "eff_sticker_ui";
    public const string POPUP_SOUND = "eff_sticker_popup";
    public const string RESET_SOUND = "eff_sticker_reset";
    public const float DIM_ALPHA = 0.4f;
    public const float DIM_SECONDS = 0.2f;

    public DUIButton? _mapBtn;
    public DUIButton? _resetBtn;

    /// <summary>The picker panel.</summary>
    public GameObject? _mapGO;

    public Image? _dim;
    public StickerUIMapItem[] _items = [];
    public Button? _closeBtn;
    public StickerResetUI? _resetUI;

    public bool IsMapOpen => _mapGO is { ActiveSelf: true };

    private static void Play(string key) => SoundManager.Instance.Extension.Play(key);

    public void Init()
    {
        // Listeners are added without clearing earlier ones, so a second call would make each
        // press act twice; StickerManager calls this on its first load only.
        _mapBtn!.OnClick.AddListener(OpenMap);
        _resetBtn!.OnClick.AddListener(MapReset);
        _closeBtn!.OnClick.AddListener(() =>
        {
            MetricoreManager.Instance.LogEvent(EventType.click, "stickerbook_close_bg");
            CloseMap();
            Play(UI_SOUND);
        });
        for (int i = 0; i < _items.Length; i++) _items[i].Init(i);
    }

    public void OpenMap()
    {
        MetricoreManager.Instance.LogEvent(EventType.contents, "stikerbook_open_bg");
        Play(UI_SOUND);
        FadeDim(DIM_ALPHA, true);
        _mapGO!.SetActive(true);
        foreach (var item in _items) item.OnFocus();
    }

    public void CloseMap()
    {
        FadeDim(0f, false);
        _mapGO!.SetActive(false);
    }

    public void Refresh()
    {
        foreach (var item in _items) item.OnFocus();
    }

    public void SelectMap(int index)
    {
        MetricoreManager.Instance.LogEvent(EventType.contents, $"stikerbook_change_bg_{index}");
        StickerManager.Instance!.SelectMap(index);
        // The manager stores the new number before its first wait, so the markers already move
        // here while the map change is still running.
        Refresh();
    }

    public void MapReset()
    {
        MetricoreManager.Instance.LogEvent(EventType.contents, "stikerbook_reset");
        Play(UI_SOUND);
        Play(POPUP_SOUND);
        _resetUI!.Init(() =>
        {
            Play(RESET_SOUND);
            StickerManager.Instance!.CurrentMapReset();
        });
    }

    public void Release()
    {
        if (IsMapOpen) CloseMap();
    }

    // The dim takes the presses behind the picker only while the picker is open.
    private void FadeDim(float alpha, bool blocks)
    {
        var dim = _dim!;
        dim.GameObject.SetActive(true);
        dim.RaycastTarget = blocks;
        Tweens.Kill(dim);
        // The getter supplies the starting alpha, so a fade cut short goes on from where it stood:
        // closing at 0.2 runs from 0.2 to 0.
        Tween.To(() => dim.Color.A, a => dim.Color = dim.Color.WithAlpha(a), alpha, DIM_SECONDS).SetTarget(dim);
    }
}
