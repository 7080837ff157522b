using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Art;

namespace Game.Scenes;

/// <summary>Pieces every sport scene builds the same way: a placed sprite and the back button in the canvas corner.</summary>
public static class SportSceneParts
{
    public const string BACK_BUTTON = "Back";

    /// <summary>A sprite object under <paramref name="parent"/> at a local point, in a drawing order.</summary>
    public static SpriteRenderer Sprite(string name, Transform? parent, Sprite? sprite, Vector2 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>The back arrow at the top left of the canvas, also pressed by the device's back key.</summary>
    public static DUIButton BackButton(Transform canvas)
    {
        var rt = DemoWidgets.Rect(BACK_BUTTON, canvas, Vector2.Zero, new Vector2(110, 110));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(80, -80);
        rt.GameObject.AddComponent<Image>().Sprite = PlaceholderArt.BackArrow();
        var button = rt.GameObject.AddComponent<DUIButton>();
        rt.GameObject.AddComponent<DUIBackKey>();
        return button;
    }
}
