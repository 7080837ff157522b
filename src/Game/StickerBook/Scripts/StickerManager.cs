using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using M.Gravomotor;
using Zarvo.Module.Core;
using Zarvo.Module.Input;
using Zarvo.Module.Metricore;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>
/// The sticker book's controller: builds the book for the current map (<see cref="Load"/>), empties it
/// (<see cref="UnLoad"/>), changes the map under a white cover and resets it. Made with the book's scene and gone with
/// it, so every entry builds the picker and the bar anew and plays the bar's swing.
/// </summary>
public sealed partial class StickerManager : Singleton<StickerManager>
{
    public const string TEST_MENU = "스티커놀이";
    public const string BGM_FORMAT = "bgm_sticker_0{0}";

    public bool _testMode;

    /// <summary>The book's sound table, installed on every load.</summary>
    public SoundSourceData? _sound;

    /// <summary>The strip from the bottom edge of the screen up to the bar.</summary>
    public BoxCollider2D? _barCheckCol;

    /// <summary>The area dragged stickers stay inside.</summary>
    public BoxCollider2D? _inputBoundary;

    public StickerDataManager? DataManager;
    public StickerItemCreator? Creator;
    public StickerUI? stickerUI;
    public StickerCircularScrollviewUI? StickerCircularScrollview;
    public StickerBG? stickerBg;

    private bool _isInitiralized;
    private bool _isFirstMove;

    public bool IsInitialized => _isInitiralized;

    public bool IsFirstMoveDone => _isFirstMove;

    /// <summary>A map change is under way, from its cover in to its cover out.</summary>
    public bool IsChangingMap { get; private set; }

    private static DSceneLoadManager Loader => DSceneLoadManager.Instance;

    public async Task Load()
    {
        if (_testMode) TestMode();
        var bar = StickerCircularScrollview!;
        bar.SetInteractable(false);
        if (_sound is not null) SoundManager.Instance.InitSoundSourceData(_sound);
        await DataManager!.Load();
        if (!_isInitiralized)
        {
            _isInitiralized = true;
            stickerUI!.Init();
            bar.Initialize();
        }
        else
        {
            bar.Refresh();
        }
        bar.Init();
        stickerBg!.Init();
        Creator!.Init();

        var half = ResolutionManager.Instance.GameRealSize;
        var strip = _barCheckCol!;
        strip.Transform.Position = new Vector3(0f, -half.Y, 0f);
        float h = MathF.Abs(-half.Y - bar.BarPosition.Y);
        strip.Size = new Vector2(strip.Size.X, h);
        strip.Offset = new Vector2(0f, h / 2f);

        _inputBoundary!.Size = new Vector2(2f * half.X, 2f * half.Y);
        InputManager.Instance.MovableBoundary = _inputBoundary;

        await FrameTask.Frames(2);
        SoundManager.Instance.Extension.Play(string.Format(BGM_FORMAT, DataManager.LastMapIndex + 1));
        if (!_isFirstMove)
        {
            _isFirstMove = true;
            await bar.FirstFocusMove();
        }
        bar.SetInteractable(true);
    }

    public async Task UnLoad()
    {
        SoundManager.Instance.StopAllBgm();
        InputManager.Instance.MovableBoundary = null;
        stickerUI!.Release();
        Creator!.Release();
        await FrameTask.Frames(2);
    }

    /// <summary>White cover in, the book emptied and built again for the current map, cover out.</summary>
    public async Task SceneChange()
    {
        IsChangingMap = true;
        try
        {
            await Loader.CFadeIn(1f);
            await UnLoad();
            await Load();
            await Loader.CFadeOut(1f);
        }
        finally
        {
            IsChangingMap = false;
        }
    }

    /// <summary>Stores the map number first, then changes to it.</summary>
    public void SelectMap(int index)
    {
        DataManager!.SaveLastMapIndex(index);
        SceneChange().Forget();
    }

    public void CurrentMapReset()
    {
        DataManager!.ResetMap();
        Creator!.Release();
        StickerCircularScrollview!.Refresh();
    }

    /// <summary>The picture of a sticker on the current map: the starters have one per map, the rest one.</summary>
    public Sprite? GetBigSprite(int id)
    {
        var info = StickerDataManager.StickerSourceData!.datas[id];
        int m = id <= 2 ? DataManager!.LastMapIndex : 0;
        return info.bigs.Length == 0 ? null : info.bigs[Math.Clamp(m, 0, info.bigs.Length - 1)];
    }

    /// <summary>Debug-menu entries that grant stickers; the menu keeps them only in a debug build.</summary>
    public void TestMode()
    {
        if (!_testMode) return;
        int count = StickerDataManager.StickerSourceData?.datas.Length ?? 0;
        for (int id = 3; id < count; id++)
        {
            int grant = id;
            MTest.AddButton($"{TEST_MENU}/{string.Format("{0} 번쨰 아이템 지급", grant)}", () => StickerDataManager.ADDStickerReward(grant));
        }
        MTest.AddButton($"{TEST_MENU}/모든 아이템 지급", () =>
        {
            for (int id = 3; id < count; id++) StickerDataManager.ADDStickerReward(id);
        });
        StickerDataManager.Init();
    }

    /// <summary>Leaves the book like the scene's back button, without touching the play-time measure. No code calls it.</summary>
    public void OnBackClick()
    {
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.click, StickerScene.BACK_EVENT);
        SoundManager.Instance.StopAll();
        Loader.SceneLoad(GameData.Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.ObjectRotation2, false, true);
    }
}
