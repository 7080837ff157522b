/*
 * Builds the scene for the button tests and records what the buttons do. The constructor starts
 * listening to the log, registers the click sound, makes a canvas that can be hit by the pointer
 * and runs one frame. Button then hangs a wired button under that canvas, and its listeners append
 * "name:event" to Events in the order raised. Log entries gather in Lines, from which Refusals is
 * counted afresh at each read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Zarvo.Module.Core;

namespace Game.Tests.Module.Core;

/// <summary>A headless host with an overlay canvas, module buttons on it, the developer log and every button event recorded.</summary>
internal sealed class ButtonFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Events = new();
    public readonly List<LogEntry> Lines = new();
    public readonly Transform Canvas;
    private readonly IDisposable _sink;

    public ButtonFixture()
    {
        // The sink goes in first, so lines logged while the sound and canvas are set up are
        // recorded too.
        _sink = Log.AddSink(Lines.Add);
        ButtonSound.Register();
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        Canvas = go.Transform;
        Host.Step();
    }

    /// <summary>A 200 x 100 button at <paramref name="position"/> (canvas pixels from the centre), optionally with a back key.</summary>
    public CustomUIButton Button(string name, Vector2 position = default, bool backKey = false, Transform? parent = null)
    {
        var go = new GameObject(name, new RectTransform());
        // Kept inactive until target, listeners and back key are in place, so the components are
        // enabled fully configured.
        go.SetActive(false);
        go.Transform.SetParent(parent ?? Canvas, false);
        var rt = (RectTransform)go.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = new Vector2(200, 100);
        var image = go.AddComponent<Image>();
        var button = go.AddComponent<CustomUIButton>();
        button.scaleTarget = image;
        button.onPress.AddListener(() => Events.Add($"{name}:press"));
        button.onRelease.AddListener(() => Events.Add($"{name}:release"));
        button.onComplete.AddListener(() => Events.Add($"{name}:complete"));
        if (backKey) go.AddComponent<BackKey>();
        go.SetActive(true);
        return button;
    }

    public static Vector2 Centre(CustomUIButton button) => ((RectTransform)button.Transform).WorldRect.Center;

    public int Refusals => Lines.Count(l => l.Message == CustomUIButton.DOUBLE_PRESS_LOG);

    public void Dispose()
    {
        // Detached before the host, so nothing logged during its shutdown reaches Lines.
        _sink.Dispose();
        Host.Dispose();
    }
}
