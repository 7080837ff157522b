using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art;
using Zarvo.Module.Resolution;

namespace Game.Scenes;

/// <summary>What every sample scene stands on: a main camera fitted to the window, over a soft sky.</summary>
public static class SampleStage
{
    public static Camera CameraAndSky()
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraObject.AddComponent<CameraAutoAspect>();

        var sky = new GameObject("Sky").AddComponent<SpriteRenderer>();
        sky.Sprite = ShapeArt.Band("sky", Palette.SkyTop, Palette.SkyBottom, 12.8f, 7.2f);
        sky.SortingOrder = -10;
        return camera;
    }
}
