using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Art;
using Game.Art.Boards;
using Game.Art.Gauges;
using Game.Art.Toolkit;

namespace Game.Scenes;

/// <summary>Pieces every sport scene builds the same way: the child's full-screen press area, the back button, a placed sprite.</summary>
public static class SportSceneParts
{
    public const string SCREEN_BUTTON = "ScreenButton";
    public const string BACK_BUTTON = "Back";

    /// <summary>
    /// Registers the shared art a sport scene stands on (toolkit, boards, gauges) when the scene is opened on its own,
    /// as the benchmark does; a normal start has registered it already.
    /// </summary>
    public static void RegisterSharedArt()
    {
        if (Engine.Assets.Resources.IsRegistered(DScreenEffectExtention.LOADING_VS_PATH)) return;
        ToolkitArt.Register();
        BoardsArt.Register();
        GaugeAtlasArt.Register();
    }

    /// <summary>A clear full-screen toolkit button without click guard or press scaling, hidden until play.</summary>
    public static DUIButton ScreenButton(Transform canvas, string name = SCREEN_BUTTON)
    {
        var rt = DemoWidgets.Rect(name, canvas, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        var button = rt.GameObject.AddComponent<DUIButton>();
        button.Scale = 1f;
        button.ClickDelay = 0;
        rt.GameObject.SetActive(false);
        return button;
    }

    /// <inheritdoc cref="ScreenButton(Transform, string)"/>
    public static DUIButton ScreenButton(string name, Transform parent) => ScreenButton(parent, name);

    /// <summary>The back arrow in the top-left corner, also taken by the device back key.</summary>
    public static DUIButton BackButton(Transform canvas, string name = BACK_BUTTON)
    {
        var rt = DemoWidgets.Rect(name, canvas, Vector2.Zero, new Vector2(110, 110));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(80, -80);
        rt.GameObject.AddComponent<Image>().Sprite = SceneArt.BackArrow();
        var button = rt.GameObject.AddComponent<DUIButton>();
        rt.GameObject.AddComponent<DUIBackKey>();
        return button;
    }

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
}
