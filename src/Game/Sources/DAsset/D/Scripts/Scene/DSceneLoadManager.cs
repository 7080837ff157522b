using Engine.Core;
using Engine.Tasks;
using Engine.Tweening;
using Fendal.Trophelle;
using Zarvo.Module.Core;
using Zarvo.Module.Sound;

namespace D.Trophelle;

/// <summary>
/// The one road from one game scene to another. A request names the target and the cover; the change then covers the
/// screen, stops the tweens, releases the old scene and its sounds, loads the new scene, sets it up, uncovers and
/// starts it. While a change or an in-scene white cover runs, <see cref="IsSceneLoading"/> is set and every further
/// request is dropped.
/// </summary>
/// <remarks>
/// Main thread only; every step continues on the frame loop. A change that fails is written to the developer log and
/// wound up so the game stays usable: the covers come off and the busy flag clears, the old scene stays in front when
/// it still stands, and otherwise the lobby is loaded behind the cover.
/// </remarks>
public sealed class DSceneLoadManager : PersistentSingleton<DSceneLoadManager>
{
    public enum ScreenEffectType
    {
        Fade = 0,
        Focus = 1,
        ObjectRotation1 = 2,
        ObjectRotation2 = 3,
    }

    /// <summary>Seconds of the white fade in and out of the <see cref="ScreenEffectType.Fade"/> cover.</summary>
    public const float FADE_DURATION = 1f;

    /// <summary>Game-time pause in and out of a cover value outside the enum.</summary>
    public const float OTHER_COVER_SECONDS = 1f;

    /// <summary>The host trace kind of the steps of a change.</summary>
    public const string TRACE_KIND = "sceneflow";

    private const string TAG = "[DSceneLoadManager] ";

    private enum Stage
    {
        CoverIn,
        Release,
        Load,
        Setup,
        CoverOut,
        Play,
    }

    private bool _changing;
    private bool _inSceneCover;
    private ScreenEffectType _screenEffectType = ScreenEffectType.Fade;
    private bool _continueSound;
    private bool _twirloKill;
    private string? _prepared;

    /// <summary>Set from an accepted request until that change has ended, and between an in-scene cover's in and out.</summary>
    public bool IsSceneLoading => _changing || _inSceneCover;

    /// <summary>A scene change is under way.</summary>
    public bool IsChanging => _changing;

    /// <summary>An in-scene white cover is up (between <see cref="CFadeIn"/> and the end of <see cref="CFadeOut"/>).</summary>
    public bool IsInSceneCover => _inSceneCover;

    /// <summary>The scene that was active when the latest accepted change began.</summary>
    public string? PrevSceneName { get; private set; }

    /// <summary>The target of the latest accepted change: the scene in front once it has ended.</summary>
    public string? CurrentSceneName { get; private set; }

    /// <summary>The point the focus cover closes on; written by <see cref="SceneLoadFocus(string, Transform?, bool, bool)"/> only.</summary>
    public Transform? FocusTarget;

    public ScreenEffectType CurrentScreenEffectType => _screenEffectType;

    private static DScreenEffectExtention Extension => DScreenEffectManager.Instance.Extension;

    /// <summary>
    /// Starts a change to <paramref name="scenename"/> behind <paramref name="screenEffectType"/>, unless one is under
    /// way (then the request is dropped: no queue, no log). <paramref name="continueSound"/> keeps the background
    /// music; <paramref name="twirlokill"/> kills every running tween once the cover is in. Returns once the cover has
    /// started.
    /// </summary>
    public void SceneLoad(string scenename, ScreenEffectType screenEffectType, bool continueSound, bool twirlokill)
    {
        if (IsSceneLoading) return;
        // The clips and pictures are made on worker threads while the cover comes in and holds.
        Prepare(scenename);
        _screenEffectType = screenEffectType;
        _changing = true;
        CurrentSceneName = scenename;
        _continueSound = continueSound;
        _twirloKill = twirlokill;
        SceneLoadAsync().Forget();
    }

    /// <summary>
    /// Starts making the sound clips and the pictures of <paramref name="scenename"/> on worker threads, ahead of its
    /// load; the change that loads it next does not start them again. What is made is what the load would make.
    /// </summary>
    public void Prepare(string scenename)
    {
        if (_prepared == scenename) return;
        _prepared = scenename;
        Game.Scenes.SceneSounds.Prepare(scenename);
        Game.Scenes.ScenePictures.Prepare(scenename);
    }

    /// <summary>The same request with the show-ads flag the game passes; the flag has no effect.</summary>
    public void SceneLoad(string scenename, bool showAds, ScreenEffectType screenEffectType, bool continueSound, bool twirlokill) =>
        SceneLoad(scenename, screenEffectType, continueSound, twirlokill);

    /// <summary>Stores the focus target (also when the request is then dropped) and asks for the focus cover.</summary>
    public void SceneLoadFocus(string scenename, Transform? target, bool continueSound, bool twirlokill)
    {
        FocusTarget = target;
        SceneLoad(scenename, ScreenEffectType.Focus, continueSound, twirlokill);
    }

    public void SceneLoadFocus(string scenename, bool showAds, Transform? target, bool continueSound, bool twirlokill) =>
        SceneLoadFocus(scenename, target, continueSound, twirlokill);

    /// <summary>
    /// The in-scene white cover: marks the loader busy, blocks input and fades white to opaque over
    /// <paramref name="duration"/> seconds; completes when it is opaque. Its wait is registered with the frame waits.
    /// </summary>
    /// <remarks>
    /// During a scene change the scene asking is being left: nothing is raised, and the wait ends with the change (the
    /// scene's release normally cancels it first).
    /// </remarks>
    public async Task CFadeIn(float duration)
    {
        if (_changing)
        {
            Trace("in-scene cover dropped: a change runs");
            await DFramewaitManager.Instance.WaitUntil(() => !_changing);
            return;
        }
        _inSceneCover = true;
        bool done = false;
        Extension.FadeInWithWhite(() => done = true, duration);
        await DFramewaitManager.Instance.WaitUntil(() => done);
    }

    /// <summary>Lifts the in-scene cover; at the end input is free and the in-scene busy mark clears.</summary>
    /// <remarks>It clears only its own mark: a scene change under way stays busy.</remarks>
    public async Task CFadeOut(float duration)
    {
        // Nothing of the scene's is up while a change covers the screen; the change's own fade is left alone.
        if (_changing && !_inSceneCover) return;
        bool done = false;
        Extension.FadeOut(() =>
        {
            _inSceneCover = false;
            done = true;
        }, duration);
        await DFramewaitManager.Instance.WaitUntil(() => done);
    }

    /// <summary>One scene change, from the cover in to the start of the new scene.</summary>
    public async Task SceneLoadAsync()
    {
        string target = CurrentSceneName ?? "";
        var oldScene = SceneManager.ActiveScene;
        PrevSceneName = oldScene.Name;
        Trace($"begin {PrevSceneName} -> {target}");
        if (!SceneManager.IsRegistered(target))
        {
            Log.Error($"{TAG}there is no scene '{target}'; the change from '{PrevSceneName}' is dropped");
            CurrentSceneName = PrevSceneName;
            _changing = false;
            Trace("idle");
            return;
        }

        var stage = Stage.CoverIn;
        try
        {
            await ScreenEffectIn();
            if (_twirloKill)
            {
                // The old scene's tweens die here without completing (their end actions never run). Only tweens marked
                // with SetPersistent are spared: those of the popup canvas, which outlives the scene (a popup's
                // scale-in, a toast's fade, the colour lock's shake). Nothing else carries the mark.
                Tweens.KillAllButPersistent(false);
                Trace("tweens killed");
            }
            await FrameTask.NextFrame();
            stage = Stage.Release;
            await SceneContentResetAsync();
            EndInSceneCover();
            stage = Stage.Load;
            await LoadSceneAsync(target);
            Game.Scenes.ScenePictures.ReportFailures();
            stage = Stage.Setup;
            await SceneContentLoadAsync();
            stage = Stage.CoverOut;
            await ScreenEffectOut();
            stage = Stage.Play;
            SceneContentPlay();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error($"{TAG}the change '{PrevSceneName}' -> '{target}' failed at {stage}: {e.GetType().Name}: {e.Message}");
            await Recover(stage, oldScene);
        }
        finally
        {
            _changing = false;
            _prepared = null;
            Trace("idle");
        }
    }

    public async Task ScreenEffectIn()
    {
        bool done = false;
        Trace("cover in " + _screenEffectType);
        switch (_screenEffectType)
        {
            case ScreenEffectType.Fade:
                Extension.FadeInWithWhite(() => done = true, FADE_DURATION);
                break;
            case ScreenEffectType.Focus:
                await Extension.ShowLoadingFocus();
                await FrameTask.NextFrame();
                done = true;
                break;
            case ScreenEffectType.ObjectRotation1:
                await Extension.ShowObjectRoationIn();
                await FrameTask.NextFrame();
                done = true;
                break;
            case ScreenEffectType.ObjectRotation2:
                await Extension.ShowObjectRoationOut();
                await FrameTask.NextFrame();
                done = true;
                break;
            default:
                await FrameTask.Delay(OTHER_COVER_SECONDS);
                done = true;
                break;
        }
        await FrameTask.WaitUntil(() => done);
    }

    /// <summary>Releases the registered scene base, empties the registration and stops the old scene's sounds.</summary>
    public async Task SceneContentResetAsync()
    {
        var sceneBase = DSceneControl.CurrentSceneBase;
        if (sceneBase is not null)
        {
            Trace("release " + sceneBase.GameObject.Name);
            await sceneBase.Release();
            DSceneControl.SceneReset();
            StopSounds();
        }
        await FrameTask.NextFrame();
    }

    /// <summary>Loads the scene alone; its scene base registers itself while it is built.</summary>
    public async Task LoadSceneAsync(string sceneName)
    {
        Trace("load " + sceneName);
        await SceneManager.LoadSceneAsync(sceneName);
    }

    /// <summary>Sets up the new scene base under the cover (its Init runs once).</summary>
    public async Task SceneContentLoadAsync()
    {
        var sceneBase = DSceneControl.CurrentSceneBase;
        if (sceneBase is not null)
        {
            Trace("setup " + sceneBase.GameObject.Name);
            await sceneBase.Setup();
        }
        await FrameTask.NextFrame();
    }

    public async Task ScreenEffectOut()
    {
        bool done = false;
        Trace("cover out " + _screenEffectType);
        switch (_screenEffectType)
        {
            case ScreenEffectType.Fade:
                Extension.FadeOut(() => done = true, FADE_DURATION);
                break;
            case ScreenEffectType.Focus:
            case ScreenEffectType.ObjectRotation1:
            case ScreenEffectType.ObjectRotation2:
                await Extension.HideLoadingUI();
                done = true;
                break;
            default:
                await FrameTask.Delay(OTHER_COVER_SECONDS);
                done = true;
                break;
        }
        await FrameTask.WaitUntil(() => done);
    }

    public void SceneContentPlay()
    {
        var sceneBase = DSceneControl.CurrentSceneBase;
        if (sceneBase is null) return;
        Trace("play " + sceneBase.GameObject.Name);
        sceneBase.Play();
    }

    private void StopSounds()
    {
        var sound = SoundManager.Instance;
        if (_continueSound)
        {
            sound.StopAllEffect();
            sound.StopAllNarr();
            sound.StopAllUI();
        }
        else
        {
            sound.StopAll();
        }
    }

    /// <summary>The scene that raised an in-scene cover is gone: its mark goes, and its fade unless the change's fade holds the screen.</summary>
    private void EndInSceneCover()
    {
        if (!_inSceneCover) return;
        _inSceneCover = false;
        Trace("in-scene cover ended with its scene");
        if (_screenEffectType == ScreenEffectType.Fade) return;
        var manager = DScreenEffectManager.Instance;
        if (manager.HasFade)
        {
            Tweens.Kill(manager.Fade);
            manager.Fade.SetAlpha(0f);
        }
        manager.SetTouchable(false);
    }

    /// <summary>Winds a failed change up: the old scene when it still stands, else the lobby (unless that is what failed).</summary>
    private async Task Recover(Stage stage, Scene oldScene)
    {
        bool oldStands = ReferenceEquals(SceneManager.ActiveScene, oldScene) && stage is Stage.CoverIn or Stage.Release;
        if (oldStands)
        {
            CurrentSceneName = PrevSceneName;
            Extension.ClearAll();
            Trace("recovered in " + PrevSceneName);
            return;
        }
        if (stage is Stage.CoverOut)
        {
            Extension.ClearAll();
            TryPlay();
            return;
        }
        if (stage is Stage.Play || CurrentSceneName == GameData.Scene_ContentSelect || !SceneManager.IsRegistered(GameData.Scene_ContentSelect))
        {
            Extension.ClearAll();
            return;
        }
        // The new scene is broken and the old one is gone: the lobby, behind the cover that is still up.
        try
        {
            DSceneControl.SceneReset();
            SoundManager.Instance.StopAll();
            CurrentSceneName = GameData.Scene_ContentSelect;
            await LoadSceneAsync(GameData.Scene_ContentSelect);
            await SceneContentLoadAsync();
            await ScreenEffectOut();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error($"{TAG}the way back to the lobby failed too: {e.GetType().Name}: {e.Message}");
        }
        Extension.ClearAll();
        Trace("recovered in " + CurrentSceneName);
        TryPlay();
    }

    private void TryPlay()
    {
        try
        {
            SceneContentPlay();
        }
        catch (Exception e)
        {
            Log.Error($"{TAG}Play failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private static void Trace(string text) => Runtime.Current.Trace(TRACE_KIND, text);
}
