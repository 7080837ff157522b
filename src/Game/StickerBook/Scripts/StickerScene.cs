using D.Trophelle;
using Engine.Tasks;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;
using static Zarvo.Module.Metricore.MetricoreManager;

namespace Fendal.Trophelle;

/// <summary>The sticker book's scene base: builds the book under the entry cover and goes back to the lobby.</summary>
public sealed class StickerScene : DSceneBase
{
    public const string PLAYTIME_NAME = "stickerbook";
    public const string READY_EVENT = "stikerbook";
    public const string BACK_EVENT = "stickerbook_back";

    public StickerManager? Manager;

    private static DSceneLoadManager Loader => DSceneLoadManager.Instance;

    /// <summary>Opened by a plain load (a development start): sets itself up.</summary>
    public override void ShowScene()
    {
        if (!Loader.IsChanging) Setup().Forget();
    }

    public override async Task Init()
    {
        if (!PlayerPrefs.HasKey(key_sticker_alarm))
        {
            PlayerPrefs.SetInt(key_sticker_alarm, 1);
            PlayerPrefs.Save();
        }
        await Manager!.Load();
        MetricoreManager.Instance.ContentsPlaytimeStart(PLAYTIME_NAME);
        MetricoreManager.Instance.LogEvent(EventType.contents, READY_EVENT);
    }

    public override Task Release() => Manager!.UnLoad();

    /// <summary>Back to the lobby; ignored, before anything stops, while a scene change or a map change runs.</summary>
    public override void OnBackClick()
    {
        if (Loader.IsSceneLoading) return;
        MetricoreManager.Instance.LogEvent(EventType.click, BACK_EVENT);
        MetricoreManager.Instance.ContentsPlaytimeEnd();
        SoundManager.Instance.StopAll();
        Loader.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.ObjectRotation2, false, true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Loader.IsSceneLoading) return;
        if (paused) MetricoreManager.Instance.ContentsPlaytimeEnd();
        else MetricoreManager.Instance.ContentsPlaytimeStart(PLAYTIME_NAME);
    }
}
