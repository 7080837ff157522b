using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Zarvo.Module.Resolution;

namespace Game.Tests.Module.Resolution;

/// <summary>
/// A headless screen of a chosen size with a fitted main camera and a canvas whose scaler follows the fit; records
/// what listeners of the resolution event saw at each call.
/// </summary>
internal sealed class ResolutionFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<(Vector2 Size, Vector2 Resolution)> Events = new();
    public Camera Camera = null!;
    public CameraAutoAspect Fitter = null!;
    public CanvasScaler Scaler = null!;
    public GameObject Canvas = null!;

    public ResolutionFixture(int width, int height, bool withCamera = true)
    {
        Host = new HeadlessHost(width: width, height: height);
        Manager.OnChangedResolution += () => Events.Add((Manager.GameRealSize, Manager.GameRealResolution));
        if (withCamera) AddCamera();
    }

    public static ResolutionManager Manager => ResolutionManager.Instance;

    public void AddCamera()
    {
        var go = new GameObject("Main Camera");
        Camera = go.AddComponent<Camera>();
        go.Transform.LocalPosition = new Vector3(0, 0, -10);
        Fitter = go.AddComponent<CameraAutoAspect>();

        var canvas = Canvas = new GameObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        Scaler = canvas.AddComponent<CanvasScaler>();
        Scaler.MatchWidthOrHeight = 0.5f;
        canvas.AddComponent<CanvasScalerMatch>();
    }

    public void Resize(int width, int height)
    {
        Host.Resize(width, height);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
