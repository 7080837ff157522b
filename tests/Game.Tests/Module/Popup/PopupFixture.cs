/*
 * Sets up the engine state that the popup tests share and tears it down again when the test
 * disposes it. The constructor starts log recording first and then adds a camera and steps once;
 * the manager is reached later, on the first use of Manager.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Zarvo.Module.Popup;

namespace Game.Tests.Module.Popup;

/// <summary>A headless run with a main camera, the popup manager and the developer log recorded.</summary>
internal sealed class PopupFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<LogEntry> Lines = new();
    private readonly IDisposable _sink;

    public PopupFixture()
    {
        _sink = Log.AddSink(Lines.Add);
        var cameraGo = new GameObject("Main Camera");
        cameraGo.AddComponent<Camera>();
        cameraGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        Host.Step();
    }

    public PopupManager Manager => PopupManager.Instance;

    public PopupBase Open(EType type, int track = -1, bool canRewind = false, string? name = null)
    {
        var popup = Manager.CreatePopup(type, null, track, canRewind)!;
        Assert.NotNull(popup);
        if (name is not null) popup.GameObject.Name = name;
        return popup;
    }

    public int Count(LogLevel level, string message) => Lines.Count(l => l.Level == level && l.Message == message);

    /// <summary>
    /// A destroyed popup converts to false, and the &amp;&amp; then stops before GameObject is
    /// read.
    /// </summary>
    public bool Visible(PopupBase popup) => popup && popup.GameObject.ActiveInHierarchy;

    public void Dispose()
    {
        // The sink goes first, so lines logged while the host shuts down are not recorded.
        _sink.Dispose();
        Host.Dispose();
    }
}
