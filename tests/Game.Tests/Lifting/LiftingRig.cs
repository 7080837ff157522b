using D.Trophelle;
using Engine.Core;
using Engine.Skeletal;
using Fendal.Trophelle;
using Game.Boot;
using Game.Tests.Flow;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Lifting;

/// <summary>
/// The lifting scene booted headless at 64 frames a second with a fixed seed: the scene's own development start (the
/// child plays zumzum), analytics on, and a record of the animations the lifters, the crowd and the balloon start.
/// </summary>
internal sealed class LiftingRig : IDisposable
{
    public const int FPS = 64;

    public readonly FlowFixture F;

    /// <summary>"Player walk", "AI 01_lifting/grab", "Crowd glad" ... in the order they started.</summary>
    public readonly List<string> Animations = new();

    private readonly HashSet<AnimationState> _watched = new();

    public LiftingRig(int seed = 1, bool boot = true)
    {
        F = new FlowFixture(seed);
        if (!boot) return;
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = Scene_Weightlifting, Seed = seed }));
        MetricoreManager.Instance.Init();
        F.Host.Step();
        Watch();
    }

    public Engine.Hosting.HeadlessHost Host => F.Host;

    public LiftingStep1 Step => GameObject.Find("LiftingStep1")!.GetComponent<LiftingStep1>()!;

    public LiftingPlayer Player => Step.Player!;
    public LiftingPlayer AI => Step.AI!;
    public GaugeVSFillBar.FillItem ChildHalf => Step.VSFillBar!.PlayerFillBar;
    public GaugeVSFillBar.FillItem AIHalf => Step.VSFillBar!.AIFIllBar;

    public GameManager Game => GameManager.Instance;

    public List<string> Sounds => Host.TraceOf("sound").Select(t => t.Text).ToList();

    /// <summary>The keys played, in order.</summary>
    public List<string> Played => Sounds.Where(s => s.StartsWith("play ")).Select(s => s[5..]).ToList();

    public List<string> Events => MetricoreService.Current.Events.Select(e => e.Name).ToList();

    /// <summary>Starts recording the animations of the current scene's lifters, crowd and balloon (again after a reload).</summary>
    public void Watch()
    {
        var step = GameObject.Find("LiftingStep1")?.GetComponent<LiftingStep1>();
        if (step is null) return;
        Hook("Player", step.Player?.CharacterSk);
        Hook("AI", step.AI?.CharacterSk);
        if (step._spectators is { Length: > 0 } fans) Hook("Crowd", fans[0]);
        Hook("Balloon", step._balloon?.CharacterSk);
    }

    private void Hook(string who, SkeletonAnimation? sk)
    {
        if (sk is null) return;
        sk.Initialize();
        var state = sk.AnimationState;
        if (state is null || !_watched.Add(state)) return;
        if (state.GetCurrent(0) is { HasStarted: true } current) Animations.Add($"{who} {current.Animation.Name}");
        state.Start += e => Animations.Add(e.TrackIndex == 0 ? $"{who} {e.Animation.Name}" : $"{who} {e.TrackIndex}:{e.Animation.Name}");
    }

    /// <summary>Steps until the round is in play (the lifters gripped the bar); returns the frames taken.</summary>
    public int RunToPlay() => Host.RunUntil(() => Animations.Contains("AI 01_lifting/grab"), FPS * 40, "both lifters grip the bar");

    public void RunSeconds(double seconds) => Host.RunFrames((int)Math.Round(seconds * FPS));

    public string? CurrentOf(SkeletonAnimation sk, int track = 0) => DCommon.GetCurrentAnimatioName(sk, track);

    public void Dispose() => F.Dispose();
}
