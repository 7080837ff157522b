using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Zarvo.Module.Resolution;

namespace Game.Scenes;

/// <summary>The cameras of a scene whose effects fly over its canvas.</summary>
public static class SceneCameras
{
    /// <summary>
    /// The main camera, which draws everything but <paramref name="effectLayer"/>, and a second camera that draws that
    /// layer after the main camera's canvas, so bursts show over the buttons. Returns the main camera.
    /// </summary>
    public static Camera WithEffectLayer(Color background, int effectLayer)
    {
        var go = new GameObject("Main Camera");
        go.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = background;
        camera.CullingMask = LayerMask.EVERYTHING & ~(1 << effectLayer);
        go.AddComponent<CameraAutoAspect>();

        var fx = new GameObject("Effect Camera");
        fx.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var fxCamera = fx.AddComponent<Camera>();
        fxCamera.IsMain = false;
        fxCamera.Depth = 1f;
        fxCamera.ClearFlags = CameraClearFlags.Nothing;
        fxCamera.CullingMask = 1 << effectLayer;
        fx.AddComponent<CameraAutoAspect>();
        return camera;
    }
}
