using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Zarvo.Module.Resolution;
using static Game.Scenes.DemoWidgets;

namespace Game.Scenes;

/// <summary>
/// Tries the screen fitting: the 1280 x 720 design area drawn lighter than the world around it, a block pinned to
/// each of the nine anchors of the visible area, a line with the published values, and the zoom toggle.
/// Resize the window to see the fit follow.
/// </summary>
public static class ResolutionTestScene
{
    public const string NAME = "ResolutionTest";

    public static void Build(Scene scene)
    {
        var cameraGo = new GameObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyTop;
        cameraGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        var fitter = cameraGo.AddComponent<CameraAutoAspect>();

        var world = new GameObject("World").AddComponent<SpriteRenderer>();
        world.Sprite = ShapeArt.Band("fit/world", Palette.SkyTop, Palette.Water, 16f, 10f);
        world.SortingOrder = -2;
        var design = new GameObject("Design Area").AddComponent<SpriteRenderer>();
        design.Sprite = ShapeArt.Band("fit/design", Palette.SkyBottom, Palette.Cream, 12.8f, 7.2f);
        design.SortingOrder = -1;

        var colours = new[] { Palette.Tuka, Palette.Nilo, Palette.Wizlo, Palette.Pemby, Palette.Zumzum, Palette.Kesh, Palette.Gold, Palette.Silver, Palette.Bronze };
        foreach (var preset in Enum.GetValues<SpriteAdjustment.EPreset>())
        {
            var marker = new GameObject($"Anchor {preset}");
            marker.AddComponent<SpriteRenderer>().Sprite = ShapeArt.Get(ShapeArt.Kind.Block, colours[(int)preset], 0.9f);
            var box = marker.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.9f, 0.9f);
            box.IsTrigger = true;
            var adjustment = marker.AddComponent<SpriteAdjustment>();
            adjustment.collider = box;
            adjustment._ePreset = preset;
            adjustment.offset = preset == SpriteAdjustment.EPreset.MiddleCenter ? new Vector2(0, 1.2f) : Vector2.Zero;
            // A change of resolution re-anchors; per-frame mode also places the blocks when the scene opens on an
            // unchanged fit, and keeps them at the edges while the zoom runs.
            adjustment.updateAnchor = true;
        }

        var canvasGo = CameraCanvas(camera);
        canvasGo.AddComponent<CanvasScalerMatch>();
        var values = Label("Values", canvasGo.Transform, new Vector2(0, -40), new Vector2(900, 40), "", 26, TextAnchor.MiddleCenter);
        values.GameObject.AddComponent<ResolutionValuesLabel>();
        var button = Button("Zoom", canvasGo.Transform, new Vector2(0, -150), new Vector2(220, 90), Palette.Nilo.Main, ZoomInOutManager.ZOOM_IN_LABEL, 30);

        var zoom = new GameObject("ZoomInOut").AddComponent<ZoomInOutManager>();
        zoom.cameraAutoAspect = fitter;
        zoom.zoomInOutButton = button;
        button.OnClick.AddListener(zoom.OnZoomInOut);
    }
}
