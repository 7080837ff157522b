using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Fendal.Gravomotor;
using Game.Art;
using Zarvo.Module.Localize;
using Zarvo.Module.Sound;

namespace Game.Scenes;

/// <summary>
/// Puts the title screen's sound on the home stand-in: a painted title picture, the play button as
/// <see cref="HomeSound"/>'s button, and <see cref="HomeSound"/> with the "Home" table, woken once the language pack
/// is loaded so the title narration gets the pack's clip.
/// </summary>
public sealed class HomeTitleSound : Component
{
    public const string TABLE_NAME = "Home";
    public const string TITLE_NAME = "TitlePicture";
    public const string SOUND_NAME = "HomeSound";

    private static readonly SpriteFactory s_sprites = new(2f);

    /// <summary>The inactive object carrying <see cref="HomeSound"/>.</summary>
    public GameObject? Sound;

    /// <summary>Adds the title picture beside the page's title and the sound to the scene; <paramref name="play"/> enters the intro.</summary>
    public static HomeSound Attach(DUIButton play)
    {
        var canvas = play.Transform.Parent!;
        var titleGo = new GameObject(TITLE_NAME, new RectTransform());
        var rt = (RectTransform)titleGo.Transform;
        rt.SetParent(canvas, false);
        rt.AnchoredPosition = new Vector2(-320, 170);
        var title = titleGo.AddComponent<Image>();
        title.Sprite = TitlePicture();
        title.RaycastTarget = false;

        // HomeSound listens to a plain button; the toolkit button beside it still enters the intro.
        var button = play.GameObject.AddComponent<Button>();
        button.TransitionMode = Selectable.Transition.None;

        var soundGo = new GameObject(SOUND_NAME);
        soundGo.SetActive(false);
        var home = soundGo.AddComponent<HomeSound>();
        home.m_data = SoundTables.Load(TABLE_NAME);
        home._playBtn = button;
        home._title = title;
        new GameObject("HomePackGate").AddComponent<HomeTitleSound>().Sound = soundGo;
        return home;
    }

    protected override void Start()
    {
        var localize = LocalizeResourceManager.Instance;
        if (localize.LoadedBundle is not null) Wake();
        else localize.LoadBundleProcess(null, (_, _) => Wake());
    }

    private void Wake()
    {
        if (Sound != null) Sound.SetActive(true);
    }

    /// <summary>A gold trophy on a round sky badge with a star, the game's emblem.</summary>
    public static Sprite TitlePicture() => s_sprites.GetOrPaint("home/title", 190, 190, p =>
    {
        ArtStyle.Paint(p, Shape.Circle(95, 95, 88), Palette.Nilo);
        var cup = Shape.RoundRect(55, 40, 80, 70, 26);
        var stem = Shape.RoundRect(84, 104, 22, 26, 6);
        var foot = Shape.RoundRect(58, 126, 74, 22, 9);
        var handles = Shape.Circle(52, 66, 18);
        var handleRight = Shape.Circle(138, 66, 18);
        ArtStyle.Paint(p, handles, Palette.Gold);
        ArtStyle.Paint(p, handleRight, Palette.Gold);
        p.Fill(Shape.Circle(52, 66, 9), Palette.Nilo.Main);
        p.Fill(Shape.Circle(138, 66, 9), Palette.Nilo.Main);
        ArtStyle.Paint(p, stem, Palette.Gold);
        ArtStyle.Paint(p, foot, Palette.Gold);
        ArtStyle.Paint(p, cup, Palette.Gold);
        ArtStyle.Paint(p, Shape.Star(95, 72, 22, 11, 5, 0, 2), Palette.Cream);
        ArtStyle.Sparkle(p, 150, 36, 9, Color.White);
    });
}
