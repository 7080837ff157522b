using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Art;

namespace Game.Scenes;

/// <summary>Parts every sport scene builds alike: world sprites, the full-screen press area and the back button.</summary>
public static class SportSceneParts
{
    public const string BACK_BUTTON = "Back";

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

    /// <summary>An invisible button over the whole canvas, built hidden, taking every press at once.</summary>
    public static DUIButton ScreenButton(string name, Transform parent)
    {
        var rt = DemoWidgets.Rect(name, parent, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        var button = rt.GameObject.AddComponent<DUIButton>();
        button.Scale = 1f;
        button.ClickDelay = 0;
        rt.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The round back arrow in the top-left corner, also taking the device's back key.</summary>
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
