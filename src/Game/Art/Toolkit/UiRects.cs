using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Art.Toolkit;

/// <summary>
/// The canvas rectangles the template and scene builders make: one filling its parent, one placed and sized, a picture
/// that takes no touches; and the layer of a whole tree.
/// </summary>
public static class UiRects
{
    /// <summary>A new rectangle stretched over <paramref name="parent"/> (a root when null).</summary>
    public static RectTransform Full(string name, Transform? parent)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        if (parent is not null) rt.SetParent(parent, false);
        rt.Stretch();
        return rt;
    }

    /// <summary>A new rectangle of <paramref name="size"/> at <paramref name="position"/> in <paramref name="parent"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A picture in a new rectangle that takes no touches.</summary>
    public static Image Picture(Transform parent, string name, Vector2 position, Vector2 size, Engine.Rendering.Sprite? sprite)
    {
        var image = Rect(name, parent, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Puts <paramref name="t"/> and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
