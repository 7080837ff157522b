using Engine.Core;
using Engine.Tasks;
using Zarvo.Module.Sound;

namespace D.Trophelle;

/// <summary>
/// The scene component through which the scene loader drives a game scene: it registers the scene when created,
/// installs the scene's sound table, wires the back button to <see cref="OnBackClick"/>, and defines the lifecycle
/// <see cref="Setup"/> (runs <see cref="Init"/> once), <see cref="Release"/>, <see cref="Play"/> and <see cref="PlayAsync"/>.
/// </summary>
/// <remarks>
/// Created with its scene (the builder sets <see cref="BackButton"/> and <see cref="SoundData"/> before the component
/// wakes), destroyed with it. A failure inside Init, Release or PlayAsync ends that task; the loader handles it.
/// </remarks>
public abstract class DSceneBase : Component
{
    private bool _isLoad;

    /// <summary>The scene's back button, optional; its click runs <see cref="OnBackClick"/>.</summary>
    public DUIButton? BackButton { get; set; }

    /// <summary>The scene's sound table, optional; without one the table installed before stays.</summary>
    public SoundSourceData? SoundData { get; set; }

    /// <summary>True once <see cref="Setup"/> has started <see cref="Init"/>.</summary>
    public bool IsLoad => _isLoad;

    protected override void Awake()
    {
        DSceneControl.SetSceneBase(this);
        if (SoundData is not null) SoundManager.Instance.InitSoundSourceData(SoundData);
    }

    protected override void Start() => ShowScene();

    protected override void OnEnable()
    {
        if (BackButton is not null) BackButton.OnClick.AddListener(OnBackClick);
    }

    // Every listener added at run time goes, the scene's own and any other.
    protected override void OnDisable()
    {
        if (BackButton is not null) BackButton.OnClick.RemoveAllListeners();
    }

    /// <summary>The scene's back action, from the back button and through it the device back key.</summary>
    public abstract void OnBackClick();

    /// <summary>Called when the component first runs, before its first frame update.</summary>
    public virtual void ShowScene()
    {
    }

    /// <summary>The scene's preparation under the closed cover.</summary>
    public virtual Task Init() => FrameTask.NextFrame().AsTask();

    /// <summary>The scene's clean-up under the closed cover, before the next scene loads.</summary>
    public virtual Task Release() => FrameTask.NextFrame().AsTask();

    /// <summary>The scene's main flow.</summary>
    public virtual Task PlayAsync() => FrameTask.NextFrame().AsTask();

    /// <summary>Called once the cover has lifted.</summary>
    public virtual void Play()
    {
    }

    /// <summary>
    /// Runs <see cref="Init"/> the first time; every later call completes at once, also while that Init still runs.
    /// </summary>
    public Task Setup()
    {
        if (_isLoad) return Task.CompletedTask;
        _isLoad = true;
        return Init();
    }
}
