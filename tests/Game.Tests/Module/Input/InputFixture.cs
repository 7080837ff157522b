using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Zarvo.Module.Input;

namespace Game.Tests.Module.Input;

/// <summary>
/// A headless host with a main camera fitted the way the game fits the 1280 x 720 design area, the dispatcher in
/// mouse or touch mode, and small pressable boxes whose events are written to <see cref="Events"/>.
/// </summary>
internal sealed class InputFixture : IDisposable
{
    public InputFixture(int width = 1280, int height = 720, bool touch = false)
    {
        Host = new HeadlessHost(width: width, height: height);
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = FittedOrthographicSize(width, height);
        Manager = InputManager.Instance;
        Manager.MousePresent = !touch;
        Manager.OnTouchStartEvent += (type, at) => Starts.Add((type, at));
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public InputManager Manager { get; }

    public List<string> Events { get; } = new();

    public List<(InputManager.ETouchType Type, Vector3 At)> Starts { get; } = new();

    /// <summary>Half the visible height once the design area is fitted: the width fills up to 16:9, the height beyond; 4.8 below 4:3.</summary>
    public static float FittedOrthographicSize(int width, int height)
    {
        float a = width / (float)height;
        if (a < 4f / 3f) return 4.8f;
        return a <= 16f / 9f ? 6.4f / a : 3.6f;
    }

    /// <summary>A box of <paramref name="size"/> at <paramref name="position"/> drawn at sorting order <paramref name="order"/>.</summary>
    public UserInput Box(string name, Vector2 position, int order = 0, Vector2? size = null, bool click = true, bool drag = true,
        Action<UserInput>? setup = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<SpriteRenderer>().SortingOrder = order;
        go.AddComponent<BoxCollider2D>().Size = size ?? Vector2.One;
        var input = go.AddComponent<UserInput>();
        input.useClick = click;
        input.useDrag = drag;
        input.FindColliderType();
        input.onPress.AddListener(i => Events.Add($"press {i.Name} enter={i.IsEnter} clicked={i.IsClicked}"));
        input.onDrag.AddListener(i => Events.Add($"drag {i.Name}"));
        input.onRelease.AddListener(i => Events.Add($"release {i.Name} enter={i.IsEnter} clicked={i.IsClicked}"));
        setup?.Invoke(input);
        go.SetActive(true);
        return input;
    }

    public Vector2 Screen(Vector2 world) => Host.ToScreen(world);

    public void Down(Vector2 world)
    {
        Host.PointerDownWorld(world);
        Host.Step();
    }

    public void MoveTo(Vector2 world)
    {
        Host.PointerMoveWorld(world);
        Host.Step();
    }

    public void Up(Vector2 world)
    {
        Host.PointerUpWorld(world);
        Host.Step();
    }

    public void FingerDown(int finger, Vector2 world)
    {
        Host.TouchDown(finger, Screen(world));
        Host.Step();
    }

    public void FingerMove(int finger, Vector2 world)
    {
        Host.TouchMove(finger, Screen(world));
        Host.Step();
    }

    public void FingerUp(int finger)
    {
        Host.TouchUp(finger);
        Host.Step();
    }

    public static Vector2 XY(Transform t) => new(t.Position.X, t.Position.Y);

    public void Dispose() => Host.Dispose();
}
