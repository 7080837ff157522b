/*
 * Builds a small stage for trying out press and drag input: a bounded play area with a box-shaped
 * and a star-shaped target. Build makes a target's picture with Pressable, adds a collider that
 * fits it, and only then calls Input to make it respond. The two inputs and the area's collider
 * are finally handed to a SampleScene component.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Art;
using Zarvo.Module.Input;

namespace Game.Scenes;

/// <summary>
/// The input module's demonstration: a block and a star to press and drag inside a cream play area; pressed they
/// turn green, released blue.
/// </summary>
public static class InputSampleScene
{
    public const string NAME = "InputSample";

    /// <summary>Light greys, so the green and blue tints read true.</summary>
    private static readonly ColorSet s_white = ColorSet.FromHex("ffffff", "ffffff", "9aa4ae");

    public static readonly Vector2 AREA_SIZE = new(10f, 5.6f);

    public static void Build(Scene scene)
    {
        SampleStage.CameraAndSky();

        var area = new GameObject("MovableArea");
        area.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        var areaArt = area.AddComponent<SpriteRenderer>();
        // AREA_SIZE sizes both the picture and the collider below, so the visible edge and the
        // movement bounds stay equal.
        areaArt.Sprite = ShapeArt.Band("input-area", Palette.Cream, ColorMath.Darken(Palette.Cream, 0.06f), AREA_SIZE.X, AREA_SIZE.Y);
        areaArt.SortingOrder = -5;
        var bounds = area.AddComponent<BoxCollider2D>();
        bounds.Size = AREA_SIZE;
        bounds.IsTrigger = true;

        var rect = Pressable("Rect", new Vector2(-2f, 0f), ShapeArt.Get(ShapeArt.Kind.Block, s_white, 1.4f), 2);
        // The box is a little smaller than the 1.4 sprite size: 1.4 * 0.88 gives sides of 1.232.
        rect.AddComponent<BoxCollider2D>().Size = new Vector2(1.4f, 1.4f) * 0.88f;
        var rectInput = Input(rect);

        const float starSize = 1.6f;
        var star = Pressable("Polygon", new Vector2(2f, 0f), ShapeArt.Get(ShapeArt.Kind.Star, s_white, starSize), 3);
        star.AddComponent<PolygonCollider2D>().Points = StarOutline(starSize);
        var polygonInput = Input(star);

        var sample = new GameObject("SampleScene").AddComponent<SampleScene>();
        sample.rectInput = rectInput;
        sample.polygonInput = polygonInput;
        sample.movableInput = bounds;
    }

    private static GameObject Pressable(string name, Vector2 at, Sprite sprite, int order)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return go;
    }

    private static UserInput Input(GameObject go)
    {
        var input = go.AddComponent<UserInput>();
        input.useClick = true;
        input.useDrag = true;
        // Add the collider before calling Input, as both callers do, because FindColliderType
        // needs one to find.
        input.FindColliderType();
        return input;
    }

    /// <summary>The painted star's outline in world units: five points, inner radius half the outer.</summary>
    private static Vector2[] StarOutline(float size)
    {
        // Even points use the outer radius and odd ones the inner, stepping 36 degrees clockwise
        // from the top. For size 1.6 the radii are 0.704 and 0.352 and dy is -0.032, so point 0 is
        // (0, 0.672) and point 5, the lower notch, is (0, -0.384).
        float outer = size * 0.44f, inner = outer * 0.5f, dy = -size * 0.02f;
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = MathF.PI / 2f - i * MathF.PI / 5f;
            points[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a) + dy);
        }
        return points;
    }
}
