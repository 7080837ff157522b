/*
 * Builds a camera, sprites painted in memory and objects that show them, so that rendering tests
 * need no image files. The sprite helpers centre the pivot and use 100 pixels per unit, so a px of
 * 400 spans 4 units.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Small scene pieces the rendering tests share.</summary>
internal static class RenderFixtures
{
    public static Camera MainCamera(float x = 0f, float y = 0f)
    {
        var go = new GameObject("Main Camera");
        go.Transform.LocalPosition = new Vector3(x, y, -10f);
        return go.AddComponent<Camera>();
    }

    /// <summary>A sprite of one colour, <paramref name="px"/> pixels square (1 unit at the default 100 px).</summary>
    public static Sprite SolidSprite(string name, int px = 100, Color? color = null)
    {
        var t = new Texture(px, px, name);
        t.Fill(color ?? Color.White);
        return new Sprite(t, new Rect(0, 0, px, px), new Vector2(0.5f, 0.5f), 100f, default, name);
    }

    /// <summary>An opaque disc on a clear square, for masks.</summary>
    public static Sprite DiscSprite(string name, int px = 100)
    {
        var t = new Texture(px, px, name);
        float r = px / 2f;
        for (int y = 0; y < px; y++)
            for (int x = 0; x < px; x++)
            {
                // Measures from the pixel's centre, hence the half. At px 100, pixel (0, 0) lies
                // at (-49.5, -49.5), a squared distance of 4900.5 against 2500, so the corner
                // stays clear.
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                t.SetPixel(x, y, dx * dx + dy * dy <= r * r ? Color.White : Color.Clear);
            }
        return new Sprite(t, new Rect(0, 0, px, px), new Vector2(0.5f, 0.5f), 100f, default, name);
    }

    public static SpriteRenderer SpriteObject(string name, Sprite sprite, Vector2 at, int order = 0, string layer = SortingLayer.DEFAULT, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        // Set after parenting, so the position is relative to the parent when there is one.
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.SortingLayerName = layer;
        return r;
    }
}
