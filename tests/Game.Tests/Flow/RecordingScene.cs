using D.Trophelle;
using Engine.Tasks;

namespace Game.Tests.Flow;

/// <summary>A scene base that writes what the loader asks of it, with switches to make its steps fail.</summary>
internal sealed class RecordingScene : DSceneBase
{
    public List<string> Events = new();
    public bool ThrowInInit;
    public bool ThrowInRelease;
    public Action? OnPlay;

    /// <summary>The fade's alpha when Init and Release ran: 1 when they ran under the closed cover.</summary>
    public float AlphaAtInit = -1f, AlphaAtRelease = -1f;

    public int BackClicks;

    private string Me => GameObject.Name;

    public override void OnBackClick() => BackClicks++;

    public override async Task Init()
    {
        Events.Add("init " + Me);
        AlphaAtInit = Alpha();
        await FrameTask.NextFrame();
        if (ThrowInInit) throw new InvalidOperationException("init of " + Me + " broke");
    }

    public override async Task Release()
    {
        Events.Add("release " + Me);
        AlphaAtRelease = Alpha();
        await FrameTask.NextFrame();
        if (!ThrowInRelease) return;
        // Once: the scene can be left on the next try.
        ThrowInRelease = false;
        throw new InvalidOperationException("release of " + Me + " broke");
    }

    public override void Play()
    {
        Events.Add("play " + Me);
        OnPlay?.Invoke();
    }

    private static float Alpha() =>
        DScreenEffectManager.Instance.HasFade ? DScreenEffectManager.Instance.Fade.Image.Color.A : 0f;
}
