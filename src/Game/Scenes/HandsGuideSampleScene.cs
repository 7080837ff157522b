/*
 * Lays out a set of gesture hints at fixed world positions, with coloured balls marking the points
 * they refer to. Build creates the camera and sky, then pairs Marker calls with a HandGuideBuilder
 * call on the same coordinates and switches the returned hand on.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art;
using Game.Art.Hands;

namespace Game.Scenes;

/// <summary>The six tutorial hands side by side, each over a marker of what it asks for, all shown and looping.</summary>
public static class HandsGuideSampleScene
{
    public const string NAME = "HandsGuideSample";

    public static void Build(Scene scene)
    {
        SampleStage.CameraAndSky();

        Marker(new Vector2(-4f, 1.6f), Palette.Tuka);
        HandGuideBuilder.Touch("Touch", new Vector2(-4f, 1.6f)).GameObject.SetActive(true);

        Marker(new Vector2(0f, 1.6f), Palette.Pemby);
        HandGuideBuilder.Hold("Hold", new Vector2(0f, 1.6f)).GameObject.SetActive(true);

        // Drag runs between two points, so both ends get a marker of the same colour. The
        // coordinates are repeated as literals: move a marker and the matching builder argument
        // has to move with it.
        Marker(new Vector2(3f, 2.3f), Palette.Kesh);
        Marker(new Vector2(5.2f, 0.9f), Palette.Kesh);
        HandGuideBuilder.Drag("Drag", new Vector2(3f, 2.3f), new Vector2(5.2f, 0.9f)).GameObject.SetActive(true);

        Marker(new Vector2(-5.3f, -1.8f), Palette.Nilo);
        Marker(new Vector2(-2.5f, -1.8f), Palette.Nilo);
        HandGuideBuilder.DragTwoSide("DragTwoSide", new Vector2(-5.3f, -1.8f), new Vector2(-2.5f, -1.8f)).GameObject.SetActive(true);

        Marker(new Vector2(1f, -1.8f), Palette.Wizlo);
        HandGuideBuilder.Circle("Circle", new Vector2(1f, -1.8f), 1.1f).GameObject.SetActive(true);

        Marker(new Vector2(4.4f, -1.8f), Palette.Zumzum);
        HandGuideBuilder.AllSide("AllSide", new Vector2(4.4f, -1.8f), 1.1f).GameObject.SetActive(true);
    }

    private static void Marker(Vector2 at, ColorSet colors)
    {
        var marker = new GameObject("Marker");
        marker.Transform.LocalPosition = new Vector3(at, 0f);
        // The ball keeps the renderer's default sorting order.
        marker.AddComponent<SpriteRenderer>().Sprite = ShapeArt.Get(ShapeArt.Kind.Ball, colors, 0.7f);
    }
}
