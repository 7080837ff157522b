using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art.Characters;
using Game.Art.Characters.Motion;

namespace Zarvo.Module.CommonScene;

/// <summary>
/// The home scene's painted art: the sports park in the morning with its podium and flags, the title, the play
/// button, the icons and toggles, and the rig of the six friends around the podium with its one looping animation.
/// </summary>
public static class HomeArt
{
    public const float BACK_WIDTH = 1600f;
    public const float BACK_HEIGHT = 980f;
    public const string RIG_ANIMATION = "animation";
    public const string RIG_TIMING_ROW = "home_idle";
    public const float DEFAULT_RIG_SECONDS = 2.4f;

    private static readonly SpriteFactory s_sprites = new();

    /// <summary>Where each friend stands, in world units from the picture's centre, and whether it stands on the podium.</summary>
    private static readonly (float X, float Y)[] s_spots =
    [
        (-4.3f, -2.75f), (-2.9f, -2.95f), (-1.25f, -1.55f), (0f, -1.15f), (1.25f, -1.85f), (2.65f, -2.9f),
    ];

    public static float RigSeconds => AnimationTable.FindShell(RIG_TIMING_ROW)?.Duration ?? DEFAULT_RIG_SECONDS;

    public static void Register()
    {
        if (!Resources.IsRegistered(HomeScene.HOME_BACK)) Resources.Register(HomeScene.HOME_BACK, () => Back());
        if (!Resources.IsRegistered(HomeScene.BUTTON_START)) Resources.Register(HomeScene.BUTTON_START, () => PlayButton());
        if (!SkeletonDataCatalog.IsRegistered(HomeScene.HOME_RIG)) SkeletonDataCatalog.Register(HomeScene.HOME_RIG, Rig);
    }

    /// <summary>The park in the morning: a soft sky, hills, bunting, and the podium with its three steps.</summary>
    public static Sprite Back() => s_sprites.GetOrPaint("home/back", BACK_WIDTH, BACK_HEIGHT, p =>
    {
        float w = BACK_WIDTH, h = BACK_HEIGHT;
        using (var sky = Shape.Rect(0, 0, w, h))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, h * 0.7f), Color.FromHex("a8e2ff"), Color.FromHex("fff0d6")));
        using (var sun = Shape.Circle(430, 250, 42))
        {
            p.Glow(sun, new Color(1f, 0.9f, 0.6f, 0.8f), 70);
            ArtStyle.Paint(p, sun, Palette.Wizlo);
        }
        using (var far = Hill(560, 70, 0.4f)) p.Fill(far, ColorMath.Lighten(Palette.Grass, 0.35f));
        using (var near = Hill(640, 40, 2.1f)) ArtStyle.Paint(p, near, ColorMath.Lighten(Palette.Grass, 0.1f));
        // Two poles with bunting across the sky.
        Pole(p, 230, 690);
        Pole(p, 1370, 690);
        Bunting(p, new Vector2(236, 330), new Vector2(1364, 330), 120);
        Bunting(p, new Vector2(236, 390), new Vector2(1364, 390), 80);
        // The track around the podium.
        using (var track = Shape.Ellipse(w / 2, 830, 700, 110)) p.Fill(track, Color.FromHex("f7c9a0"));
        using (var lane = Shape.Ellipse(w / 2, 830, 620, 80)) p.Stroke(lane, new Color(1, 1, 1, 0.8f), 5);
        // The podium: second, first, third.
        Step(p, w / 2 - 125, 640, 115, 150, Palette.Silver, 2);
        Step(p, w / 2, 600, 125, 190, Palette.Gold, 1);
        Step(p, w / 2 + 125, 670, 115, 120, Palette.Bronze, 3);
    });

    private static Shape Hill(float top, float wave, float phase)
    {
        var points = new List<Vector2> { new(0, BACK_HEIGHT + 10) };
        for (int i = 0; i <= 16; i++) points.Add(new Vector2(BACK_WIDTH * i / 16f, top + MathF.Sin(i * 0.8f + phase) * wave * 0.5f));
        points.Add(new Vector2(BACK_WIDTH, BACK_HEIGHT + 10));
        return Shape.Polygon(points, 30);
    }

    private static void Pole(Painter p, float x, float ground)
    {
        using var pole = Shape.RoundRect(x - 7, 300, 14, ground - 300, 7);
        ArtStyle.Paint(p, pole, Palette.Silver);
        using var flag = Shape.Polygon([new(x + 6, 300), new(x + 90, 330), new(x + 6, 360)], 6);
        ArtStyle.Paint(p, flag, Palette.Kesh);
    }

    private static void Bunting(Painter p, Vector2 from, Vector2 to, float sag)
    {
        var mid = (from + to) / 2 + new Vector2(0, sag);
        p.Bezier(from, mid, to, Palette.PanelOutline, 3);
        var colours = Palette.Characters;
        for (int i = 1; i < 14; i++)
        {
            float t = i / 14f;
            var a = Vector2.Lerp(Vector2.Lerp(from, mid, t), Vector2.Lerp(mid, to, t), t);
            using var pennant = Shape.Polygon([a + new Vector2(-18, 0), a + new Vector2(18, 0), a + new Vector2(0, 38)], 4);
            ArtStyle.Paint(p, pennant, colours[i % colours.Count].Colors);
        }
    }

    private static void Step(Painter p, float cx, float top, float width, float height, ColorSet colours, int place)
    {
        using var block = Shape.RoundRect(cx - width / 2, top, width, height, 14);
        ArtStyle.Paint(p, block, colours);
        Digits.Draw(p, place, cx, top + height * 0.42f, 64, Color.White, ArtStyle.OutlineOf(colours.Main));
    }

    /// <summary>The game's name over a gold trophy badge.</summary>
    public static Sprite Title() => s_sprites.GetOrPaint("home/title", 540, 190, p =>
    {
        ArtStyle.Sparkle(p, 515, 26, 14, Color.White);
        ShellArt.Title(p, "Trophelle", new Rect(8, 16, 524, 158));
    });

    /// <summary>The big round play button: tuka green with a white triangle.</summary>
    public static Sprite PlayButton() => s_sprites.GetOrPaint("home/play", 200, 200, p =>
    {
        using var disc = Shape.Circle(100, 100, 92);
        p.Shadow(disc, Palette.Shadow, 10, 0, 6);
        ArtStyle.Paint(p, disc, Palette.Tuka);
        using var triangle = Shape.Polygon([new(78, 58), new(146, 100), new(78, 142)], 10);
        p.Fill(triangle, Color.White);
        p.Stroke(triangle, Palette.Tuka.Dark, 4);
        ArtStyle.Highlight(p, disc, 0.7f);
    });

    /// <summary>A round icon button face of the given colours with a white symbol.</summary>
    private static Sprite Round(string key, ColorSet colours, Action<Painter> symbol) => s_sprites.GetOrPaint("home/" + key, 110, 110, p =>
    {
        using var disc = Shape.Circle(55, 55, 50);
        ArtStyle.Paint(p, disc, colours);
        symbol(p);
        ArtStyle.Highlight(p, disc, 0.5f);
    });

    public static Sprite Gear() => Round("gear", Palette.Nilo, p =>
    {
        using var teeth = Shape.Star(55, 55, 34, 26, 8, 0, 4);
        p.Fill(teeth, Color.White);
        using var hole = Shape.Circle(55, 55, 11);
        p.Fill(hole, Palette.Nilo.Main);
    });

    public static Sprite Door() => Round("door", Palette.Pemby, p =>
    {
        using var door = Shape.RoundRect(36, 26, 38, 58, 6);
        p.Fill(door, Color.White);
        p.Fill(Shape.Circle(65, 57, 4), Palette.Pemby.Dark);
        p.Line(new Vector2(24, 84), new Vector2(86, 84), Color.White, 6);
    });

    public static Sprite Speaker() => Round("speaker", Palette.Zumzum, p =>
    {
        using var body = Shape.Polygon([new(28, 45), new(42, 45), new(60, 30), new(60, 80), new(42, 65), new(28, 65)], 4);
        p.Fill(body, Color.White);
        p.Stroke(Shape.Arc(62, 55, 16, 50, 80), Color.White, 5);
        p.Stroke(Shape.Arc(62, 55, 28, 50, 80), Color.White, 5);
    });

    /// <summary>A sound toggle face: the symbol on a bright disc when on, on a grey one with a slash when off.</summary>
    public static Sprite SoundToggle(string symbol, bool on) => s_sprites.GetOrPaint($"home/toggle_{symbol}_{(on ? "on" : "off")}", 96, 96, p =>
    {
        var colours = on ? Palette.Tuka : Palette.Silver;
        using var disc = Shape.Circle(48, 48, 44);
        ArtStyle.Paint(p, disc, colours);
        var ink = on ? Color.White : Palette.Silver.Dark;
        switch (symbol)
        {
            case "note":
                p.Fill(Shape.Ellipse(38, 64, 11, 8), ink);
                p.Line(new Vector2(47, 64), new Vector2(47, 24), ink, 5);
                p.Line(new Vector2(47, 24), new Vector2(66, 32), ink, 5);
                break;
            case "bell":
                p.Fill(Shape.Polygon([new(48, 20), new(66, 38), new(70, 64), new(26, 64), new(30, 38)], 10), ink);
                p.Fill(Shape.Circle(48, 70, 6), ink);
                break;
            default:
                p.Fill(Shape.RoundRect(38, 20, 20, 36, 10), ink);
                p.Stroke(Shape.Arc(48, 44, 20, 100, 160), ink, 4);
                p.Line(new Vector2(48, 64), new Vector2(48, 76), ink, 4);
                break;
        }
        if (!on) p.Line(new Vector2(22, 22), new Vector2(74, 74), Palette.Kesh.Dark, 7);
    });

    /// <summary>A light card for the sound panel and the side promotions' place, nine-sliced.</summary>
    public static Sprite Card() => ShellArt.Card();

    private static Sprite Friend(CharacterLook look, bool blink) =>
        s_sprites.GetOrPaint($"home/friend_{look.Name}_{(blink ? "blink" : "open")}", 200, 250, p =>
        {
            var pose = CharacterSheets.SkinPose(look, CharacterSkins.SPORT, RigView.Front);
            if (blink) pose.Attachments["eyes"] = "eyes_closed";
            SetupPoseComposer.Draw(p, CharacterArt.Get(look, RigView.Front), 100, 240, 0.8f, pose);
        });

    /// <summary>
    /// The home rig: one bone per friend on the podium and the grass, each showing its friend with open or closed
    /// eyes; "animation" loops hops, a wave (a sway) and blinks, in the length of the timing table's row.
    /// </summary>
    public static SkeletonData Rig()
    {
        var data = new SkeletonData("home") { Width = BACK_WIDTH, Height = BACK_HEIGHT };
        data.AddBone("root");
        var looks = CharacterLooks.All;
        float d = RigSeconds;
        var anim = data.AddAnimation(RIG_ANIMATION, d);
        for (int i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            var (x, y) = s_spots[i];
            data.AddBone(look.Name, "root", x, y);
            data.AddSlot(look.Name, look.Name, look.Name + "_open");
            data.DefaultSkin.AddRegion(look.Name, look.Name + "_open", Friend(look, false), 2.0f, 2.5f, 0f, 1.25f - 0.1f);
            data.DefaultSkin.AddRegion(look.Name, look.Name + "_blink", Friend(look, true), 2.0f, 2.5f, 0f, 1.25f - 0.1f);

            // Two hops a loop, each friend a little after the one before.
            float phase = i * d / 12f;
            var hop = anim.Translate(look.Name);
            if (phase > 0f) hop.Key(0f, 0f, 0f);
            for (int k = 0; k < 2; k++)
            {
                float start = (phase + k * d / 2f) % d;
                if (start + d / 4f >= d) start = d - d / 4f - 0.01f;
                hop.Key(start, 0f, 0f);
                hop.Key(start + d / 8f, 0f, 0.22f, Engine.Skeletal.Curve.Bezier(0.3f, 0.8f, 0.6f, 1f));
                hop.Key(start + d / 4f, 0f, 0f);
            }
            hop.Key(d, 0f, 0f);
            // Every other friend waves with a sway.
            var sway = anim.Rotate(look.Name);
            float amount = i % 2 == 0 ? 7f : -5f;
            sway.Key(0f, 0f).Key(d / 4f, amount).Key(d / 2f, 0f).Key(3f * d / 4f, -amount).Key(d, 0f);
            // One blink a loop at a time of its own.
            var eyes = anim.SlotAttachment(look.Name);
            float blink = (0.3f + i * 0.37f) % (d - 0.2f);
            eyes.Key(0f, look.Name + "_open").Key(blink, look.Name + "_blink").Key(blink + 0.14f, look.Name + "_open");
        }
        return data;
    }
}
