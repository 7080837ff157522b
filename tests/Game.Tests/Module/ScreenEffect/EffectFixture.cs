using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Zarvo.Module.ScreenEffect;

namespace Game.Tests.Module.ScreenEffect;

/// <summary>
/// A headless host at 60 frames a second with two empty scenes ("A" and "B", each with its own main camera), the
/// screen-effect manager and the developer log collected.
/// </summary>
internal sealed class EffectFixture : IDisposable
{
    public const double STEP = 1.0 / 60.0;

    public readonly HeadlessHost Host = new(step: STEP);
    public readonly List<LogEntry> Lines = new();
    private readonly IDisposable _sink;

    public EffectFixture()
    {
        _sink = Log.AddSink(Lines.Add);
        ScreenData.curScreenEffectType = ScreenData.ScreenEffectType.None;
        foreach (var name in new[] { "A", "B" })
            SceneManager.Register(name, _ => new GameObject("Main Camera").AddComponent<Camera>());
        Host.LoadScene("A");
    }

    public ScreenEffectManager Manager => ScreenEffectManager.Instance;

    public ScreenExtension Screen => ScreenEffectManager.Instance.Extension;

    public bool Blocked => Manager.IsTouchBlocked;

    public void Seconds(double seconds) => Host.RunFrames((int)Math.Round(seconds / STEP));

    public bool Logged(string line) => Lines.Any(l => l.Message == line);

    public int Count(string line) => Lines.Count(l => l.Message == line);

    public void Dispose()
    {
        _sink.Dispose();
        Host.Dispose();
    }
}
