using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Art;

namespace Game.Scenes;

/// <summary>Pieces every sport scene builds the same way: the child's full-screen press area, the back button, a placed sprite.</summary>
public static class SportSceneParts
{
    public const string SCREEN_BUTTON = "ScreenButton";
    public const string BACK_BUTTON = "Back";

    /// <summary>A clear full-screen toolkit button without click guard or press scaling, hidden until play.</summary>
    public static DUIButton ScreenButton(Transform canvas)
    {
        var rt = DemoWidgets.Rect(SCREEN_BUTTON, canvas, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        var button = rt.GameObject.AddComponent<DUIButton>();
        button.Scale = 1f;
        button.ClickDelay = 0;
        rt.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The back arrow in the top-left corner, also taken by the device back key.</summary>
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
}
