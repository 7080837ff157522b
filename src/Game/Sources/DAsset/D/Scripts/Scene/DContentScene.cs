using D.Trophelle;
using Engine.Tasks;
using Zarvo.Module.Metricore;
using Zarvo.Module.Sound;

namespace Fendal.Trophelle;

/// <summary>
/// The scene base of the scenes one level below the lobby (award, medal collection, character selection, the
/// sports): back returns to the lobby behind the outbound rotating cover, <see cref="Play"/> runs
/// <see cref="DSceneBase.PlayAsync"/> under a registered cancellation source, and the play-time measure pauses and
/// resumes with the app.
/// </summary>
public class DContentScene : DSceneBase
{
    /// <summary>Game-time milliseconds of the default <see cref="Init"/> and <see cref="Release"/>.</summary>
    public const int DEFAULT_WAIT_MS = 1000;

    protected System.Threading.CancellationTokenSource? _cancellationToken;

    /// <summary>The source of the running play flow; replaced at every <see cref="Play"/>.</summary>
    public System.Threading.CancellationTokenSource? PlayCancellation => _cancellationToken;

    /// <summary>
    /// Dropped while a change or in-scene cover runs. Otherwise the back button stops listening for the rest of the
    /// scene, every sound stops, the play-time measure ends and the lobby loads behind the outbound cover.
    /// </summary>
    public override void OnBackClick()
    {
        var loader = DSceneLoadManager.Instance;
        if (loader.IsSceneLoading) return;
        // A scene built without a back button (a test scene, a sport's own back) still goes back.
        BackButton?.OnClick.RemoveAllListeners();
        SoundManager.Instance.StopAll();
        MetricoreManager.Instance.ContentsPlaytimeEnd();
        loader.SceneLoad(GameData.Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.ObjectRotation2, false, true);
    }

    /// <summary>A game-time wait, not registered with the frame waits (a clearing does not end it).</summary>
    public override Task Init() => FrameTask.DelayMs(DEFAULT_WAIT_MS).AsTask();

    public override Task Release() => FrameTask.DelayMs(DEFAULT_WAIT_MS).AsTask();

    public override void Play()
    {
        _cancellationToken = DFramewaitManager.Instance.CreateCancellationTokenSource();
        PlayAsync().AttachExternalCancellation(_cancellationToken.Token).Forget();
    }

    protected override void OnApplicationPause(bool pause)
    {
        var loader = DSceneLoadManager.Instance;
        if (loader.IsSceneLoading) return;
        var metricore = MetricoreManager.Instance;
        if (pause)
        {
            metricore.ContentsPlaytimeEnd();
            return;
        }
        if (loader.CurrentSceneName == GameData.Scene_Reward)
            metricore.ContentsPlaytimeStart("medal");
        else
            metricore.ContentsPlaytimeStart((GameManager.Instance.GameSportsData?.sports ?? GameData.Sports.none).ToString());
    }
}
