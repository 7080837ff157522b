using D.Trophelle;
using Engine.Tasks;
using Fendal.Trophelle;

namespace Game.Tests.Framework;

/// <summary>What a scripted step does when played.</summary>
internal enum StepScript
{
    /// <summary>Completes after a frame.</summary>
    Complete,

    /// <summary>Waits on a registered wait that never ends by itself.</summary>
    Pending,

    /// <summary>Fails.</summary>
    Throw,

    /// <summary>Ranks a won round; in round 0 reloads its scene for round 1 and completes; in round 1 sets Completed.</summary>
    ReloadThenComplete,

    /// <summary>The same, but in round 0 stays pending until Completed, which round 0 never sets.</summary>
    ReloadThenWait,
}

/// <summary>A step that writes what the driver asks of it into a shared list and plays a script.</summary>
internal sealed class ScriptedStep : ContentsStep
{
    public List<string> Events = new();
    public StepScript Script;
    public string SceneName = "";

    private string Me => GameObject.Name;

    public override void Setup() => Events.Add("setup " + Me);

    public override Task SetupAsync()
    {
        Events.Add("setup async " + Me);
        return base.SetupAsync();
    }

    public override async Task Init()
    {
        Events.Add("init " + Me);
        try
        {
            await Play();
        }
        catch (OperationCanceledException)
        {
            Events.Add("cancelled " + Me);
            throw;
        }
        Events.Add("done " + Me);
    }

    public override async Task Release()
    {
        Events.Add("release " + Me);
        await base.Release();
    }

    private async Task Play()
    {
        var waits = DFramewaitManager.Instance;
        var game = GameManager.Instance;
        switch (Script)
        {
            case StepScript.Complete:
                await FrameTask.NextFrame();
                return;
            case StepScript.Pending:
                await waits.WaitUntil(() => false);
                return;
            case StepScript.Throw:
                await FrameTask.NextFrame();
                throw new InvalidOperationException("the step broke");
        }
        await FrameTask.NextFrame();
        game.SetRank(true);
        game.SetFever(false);
        if (game.GameSportsData!.Round != 0)
        {
            Completed = true;
            return;
        }
        game.SetRound(1);
        DSceneLoadManager.Instance.SceneLoad(SceneName, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        if (Script == StepScript.ReloadThenWait) await waits.WaitUntil(() => Completed);
    }
}

/// <summary>A versus screen that writes when it is shown and removed.</summary>
internal sealed class RecordingVersus : LoadingUI
{
    public List<string> Events = new();

    public override async Task InitAsync()
    {
        Events.Add("vs in");
        await base.InitAsync();
    }

    public override async Task DisposeAsync()
    {
        Events.Add("vs out");
        await base.DisposeAsync();
    }
}
