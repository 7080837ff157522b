using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tweening;
using Zarvo.Module.Core;
using Zarvo.Module.Input;
using Zarvo.Module.Metricore;

namespace Fendal.Trophelle;

/// <summary>
/// The opening of every entry into the game: tuka runs in and greets the child, the child drags the torch onto the
/// fire bowl, the fire flares up, all six cheer and the lobby loads behind the fade. From the second entry on a skip
/// button leads to the lobby at any moment.
/// </summary>
/// <remarks>
/// Entered by a plain load from home, so the scene sets itself up on its first frame. Release cancels nothing: the
/// loader's sound stop, its tween kill and the unload end whatever the opening still does. A drop beside the bowl
/// sends the torch home for another try, without limit; the back key does nothing here.
/// </remarks>
public class IntroScene : DSceneBase, IUserInputEventHandler
{
    public const string BGM = "bgm_intro";
    public const string NARRATION = "narr_quelt_02";
    public const string RUN = "intro/run";
    public const string IDLE = "intro/idle";
    public const string JOY = "intro/joy";

    /// <summary>Seconds of the run-in, of each torch step and of the cheer before the lobby loads.</summary>
    public const float RUN_SECONDS = 1f;
    public const float TORCH_MOVE_SECONDS = 1f;
    public const float FLAME_GROW_SECONDS = 0.5f;
    public const float CHEER_SECONDS = 2f;

    /// <summary>Where the torch stops beside the bowl, and how far it tilts over it.</summary>
    public static readonly Vector3 TorchOffset = new(0.5f, 0f, 0f);
    public const float TORCH_TILT = 30f;

    /// <summary>The cheer, in the order the voices start.</summary>
    public static readonly string[] CheerKeys =
        ["intro_tuka_joy", "intro_nilo", "intro_zumzum", "intro_wizlo", "intro_kesh", "intro_pemby", "intro_particle"];

    public DUIButton? _skipBtn;
    public SkeletonAnimation? _tukaSk;
    public SkeletonAnimation[] _characters = [];
    public UserInput? _userInput;
    public Transform? _userPivot;
    public Transform? _torchTransform;
    public BoxCollider2D? _checkCol;
    public SkeletonAnimation? _fireSK;
    public GameObject? _particle;
    public GameObject? _hand;

    private Sequence? _notouch;
    private Transform? _userInputParent;

    /// <summary>The running hint, or null.</summary>
    public Sequence? Notouch => _notouch;

    /// <summary>True from the moment the torch touches the bowl zone.</summary>
    public bool IsLit { get; private set; }

    /// <summary>The opening flow (run-in, greeting, hand-over); bound to its own registered source.</summary>
    public Task? Opening { get; private set; }

    /// <summary>The lighting and cheering, once started.</summary>
    public Task? Lighting { get; private set; }

    private static DSoundPort Sound => DSoundPort.Current;

    private static bool HasSkipKey => PlayerPrefs.HasKey(GameData.key_intro_skip);

    public override void OnBackClick()
    {
    }

    public override void ShowScene()
    {
        Setup().Forget();
        MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.contents, "intro");
    }

    public override Task Init()
    {
        Sound.Play(BGM);
        if (HasSkipKey) OnSkipButton();
        else _skipBtn?.GameObject.SetActive(false);
        var source = DFramewaitManager.Instance.CreateCancellationTokenSource();
        Opening = StartAsync().AttachExternalCancellation(source.Token);
        Opening.Forget();
        return Task.CompletedTask;
    }

    public async Task StartAsync()
    {
        Sound.Play("intro_tuka_fun");
        if (_tukaSk is not null)
        {
            var run = DCommon.SetAnimation(_tukaSk, 0, RUN, true);
            if (run is not null) run.Event += (_, _) => Sound.Play("intro_tuka_footstep");
            await _tukaSk.Transform.DoLocalMoveX(0f, RUN_SECONDS).SetEase(Ease.Linear).AwaitCompletion();
            DCommon.SetAnimation(_tukaSk, 0, IDLE, true);
        }
        await DCommon.SoundPlayAsyncWaitForCompletion(NARRATION);
        await FrameTask.NextFrame();
        SetUserInput();
        await FrameTask.NextFrame();
    }

    /// <summary>Hands the torch to the child: its listeners, its input on and the blinking hint.</summary>
    public void SetUserInput()
    {
        if (_userInput is null) return;
        _userInputParent = _userInput.Transform.Parent;
        _userInput.onPress.AddListener(OnPress);
        _userInput.onDrag.AddListener(OnDrag);
        _userInput.onRelease.AddListener(OnRelease);
        _userInput.Interactable = true;
        if (_hand is not null) _notouch = DCommon.Tween_HandGuide(_hand, true, 2f, 4f);
    }

    public void OnPress(UserInput input)
    {
        Sound.Play("intro_fire_select");
        if (_torchTransform is not null) DCommon.SetScale(_torchTransform, 1.1f, 0.3f);
        if (_userPivot is not null) input.Transform.SetParent(_userPivot, true);
        OffNotouch();
    }

    public void OnDrag(UserInput input) => DragAt(input, InputManager.Instance.GetInputWorldPosition2d());

    /// <summary>The drag with the pointer at <paramref name="pointer"/> (world units): inside the bowl zone it lights the fire.</summary>
    public void DragAt(UserInput input, Vector2 pointer)
    {
        input.RefreshColliderData();
        if (_checkCol is null || IsLit || !DCommon.ContainsHandPosition(_checkCol, pointer)) return;
        if (_torchTransform is not null) DCommon.SetScale(_torchTransform, 1f, 0.3f);
        // Off without a release: the finger is no longer followed.
        input.Interactable = false;
        IsLit = true;
        Lighting = Fire();
        Lighting.Forget();
    }

    public void OnRelease(UserInput input)
    {
        if (_torchTransform is not null) DCommon.SetScale(_torchTransform, 1f, 0.3f);
        Sound.Play("intro_fire_put");
        input.Interactable = false;
        input.Transform.SetParent(_userInputParent, true);
        input.Transform.DoScale(1f, 0.5f);
        input.Transform.DoLocalJump(Vector3.Zero, 1f, 1, 0.5f).OnComplete(() =>
        {
            input.Interactable = true;
            OnNotouch();
        });
    }

    /// <summary>The torch goes to the bowl and tilts, leaves, the fire grows, everyone cheers, and the lobby loads.</summary>
    public async Task Fire()
    {
        var handle = _userInput!.Transform;
        var bowl = _checkCol is null ? Vector3.Zero : _checkCol.Transform.Position;
        var to = bowl + TorchOffset;
        await handle.DoMove(new Vector3(to.X, to.Y, 0f), TORCH_MOVE_SECONDS).AwaitCompletion();
        await handle.DoLocalRotate(TORCH_TILT, TORCH_MOVE_SECONDS).AwaitCompletion();
        Sound.Play("intro_fire_out");
        handle.DoLocalMoveX(10f, TORCH_MOVE_SECONDS).SetEase(Ease.InBack);
        if (_fireSK is not null)
        {
            _fireSK.GameObject.SetActive(true);
            Sound.Play("intro_fire_on");
            await _fireSK.Transform.DoScaleY(1f, FLAME_GROW_SECONDS).From(0f).SetEase(Ease.OutBack).AwaitCompletion();
        }
        foreach (var sk in _characters) DCommon.SetAnimation(sk, 0, JOY, true);
        if (_tukaSk is not null) DCommon.SetAnimation(_tukaSk, 0, JOY, true);
        foreach (var key in CheerKeys) Sound.Play(key);
        _particle?.SetActive(true);
        await FrameTask.Delay(CHEER_SECONDS);
        if (!HasSkipKey) DCommon.SaveToInt(GameData.key_intro_skip, 1);
        NextScene();
    }

    public void OnNotouch()
    {
        OffNotouch();
        if (_hand is not null) _notouch = DCommon.Tween_HandGuide(_hand, false, 4f, 2f);
    }

    public void OffNotouch()
    {
        _hand?.SetActive(false);
        DCommon.ReleaseSequnce(_notouch);
        _notouch = null;
    }

    /// <summary>Shows the skip button, scaling in; its click leads to the lobby. Shown once.</summary>
    public void OnSkipButton()
    {
        if (!HasSkipKey) DCommon.SaveToInt(GameData.key_intro_skip, 1);
        if (_skipBtn is null || _skipBtn.GameObject.ActiveSelf) return;
        _skipBtn.GameObject.SetActive(true);
        _skipBtn.Target?.DoScale(1f, 0.5f).From(Vector3.Zero).SetEase(Ease.OutBack);
        _skipBtn.OnClick.AddListener(() =>
        {
            MetricoreManager.Instance.LogEvent(MetricoreManager.EventType.click, "intro_skip");
            NextScene();
        });
    }

    public void NextScene() =>
        DSceneLoadManager.Instance.SceneLoad(GameData.Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.Fade, false, true);

    public override Task Release() => FrameTask.NextFrame().AsTask();
}
