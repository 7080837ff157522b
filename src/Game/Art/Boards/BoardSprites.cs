using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art.Characters;
using Game.Art.Toolkit;

namespace Game.Art.Boards;

/// <summary>
/// The boards' pictures. In "InGameAtlas": the round board's cell pictures "round_{c}_0" (sports shirt) and
/// "round_{c}_1" (basketball kit), the logos "round_{s}" of the two-round sports, the boards "round_board_0" and
/// "round_board_1", the score board's portraits "points_{c}" and medals "points_medal_0".."_2" (gold, silver, bronze).
/// In "ArcheryAtlas": the child's large portrait "archery_board_{c}". Also the plain pieces the board builders use
/// directly (panels, dim, crown, blind, splashes).
/// </summary>
public static class BoardSprites
{
    public const string IN_GAME_ATLAS = "InGameAtlas";
    public const string ARCHERY_ATLAS = "ArcheryAtlas";

    /// <summary>The name of this painter's part of the shared atlases.</summary>
    public const string PART_NAME = "boards";

    public static readonly string[] TwoRoundSports = ["lifting", "shooting", "basketball", "boxing"];

    private static readonly SpriteFactory s_factory = new(2f);

    /// <summary>Adds the boards' sprites to the shared atlases of the current runtime.</summary>
    public static void Register()
    {
        SharedAtlases.AddPart(IN_GAME_ATLAS, PART_NAME, FillInGame);
        SharedAtlases.AddPart(ARCHERY_ATLAS, PART_NAME, FillArchery);
    }

    // Lazy: a scene asks for the pictures of its own sport and match only (see Realize).
    private static void FillInGame(Atlas atlas)
    {
        foreach (var look in CharacterLooks.All)
        {
            var l = look;
            atlas.AddLazy($"round_{look.Name}_0", () => RoundPicture(l, CharacterSkins.SPORT));
            atlas.AddLazy($"round_{look.Name}_1", () => RoundPicture(l, CharacterSkins.BASKETBALL));
            atlas.AddLazy($"points_{look.Name}", () => PointsPortrait(l));
        }
        foreach (var sport in TwoRoundSports) atlas.AddLazy($"round_{sport}", () => Logo(sport));
        for (int round = 0; round < 2; round++)
        {
            int r = round;
            atlas.AddLazy($"round_board_{round}", () => RoundBoardPicture(r));
        }
        for (int medal = 0; medal < 3; medal++)
        {
            int m = medal;
            atlas.AddLazy($"points_medal_{medal}", () => Medal(m));
        }
    }

    private static void FillArchery(Atlas atlas)
    {
        foreach (var look in CharacterLooks.All)
        {
            var l = look;
            atlas.AddLazy($"archery_board_{look.Name}", () => ArcheryPortrait(l));
        }
    }

    /// <summary>
    /// Paints now the boards' pictures a match of the sport between these characters shows (the round board's in a
    /// two-round sport, the score board's portraits and medals in the others, and the archery portrait), so that no
    /// board waits for one when it first comes up.
    /// </summary>
    public static void Realize(Atlas inGame, Atlas? archery, string sport, IEnumerable<string> characters)
    {
        foreach (var (atlas, name) in MatchPictures(sport, characters))
            (atlas == ARCHERY_ATLAS ? archery : inGame)?.GetSprite(name);
    }

    /// <summary>The atlas and name of every picture <see cref="Realize"/> paints.</summary>
    public static IEnumerable<(string Atlas, string Name)> MatchPictures(string sport, IEnumerable<string> characters)
    {
        bool twoRounds = TwoRoundSports.Contains(sport);
        if (twoRounds)
        {
            for (int round = 0; round < 2; round++) yield return (IN_GAME_ATLAS, $"round_board_{round}");
            yield return (IN_GAME_ATLAS, $"round_{sport}");
        }
        else
        {
            for (int medal = 0; medal < 3; medal++) yield return (IN_GAME_ATLAS, $"points_medal_{medal}");
        }
        string skin = sport == "basketball" ? "1" : "0";
        foreach (var c in characters)
        {
            yield return (IN_GAME_ATLAS, twoRounds ? $"round_{c}_{skin}" : $"points_{c}");
            if (sport == "archery") yield return (ARCHERY_ATLAS, $"archery_board_{c}");
        }
    }

    /// <summary>The versus screen's pictures (every sport shows it before its first round), as calls any thread may make.</summary>
    public static IEnumerable<Func<Sprite>> VersusPictures()
    {
        for (int i = 0; i < 3; i++)
        {
            int panel = i;
            yield return () => VersusPanel(panel);
        }
        for (int i = 0; i < 6; i++)
        {
            int splash = i;
            yield return () => Splash(splash);
        }
    }

    private static Sprite Paint(string key, float w, float h, Action<Painter> paint, Vector4 border = default)
    {
        return s_factory.GetOrPaint("boards/" + key, w, h, paint, null, border);
    }

    /// <summary>The character in the setup pose, its feet at <paramref name="groundY"/>, about <paramref name="height"/> tall.</summary>
    private static void Figure(Painter p, CharacterLook look, string skin, float x, float groundY, float height, FigurePose? pose = null)
    {
        var art = CharacterArt.Get(look, RigView.Front, 2f);
        float zoom = height / (art.Layout.Geometry.Top * 1.08f);
        pose ??= CharacterSheets.SkinPose(look, skin, RigView.Front);
        SetupPoseComposer.Draw(p, art, x, groundY, zoom, pose);
    }

    private static Sprite RoundPicture(CharacterLook look, string skin) => Paint($"round_{look.Name}_{skin}", 200, 200, p =>
    {
        ArtStyle.ContactShadow(p, 100, 188, 120);
        Figure(p, look, skin, 100, 188, 180);
    });

    private static Sprite PointsPortrait(CharacterLook look) => Paint($"points_{look.Name}", 150, 150, p =>
    {
        using var frame = Shape.Circle(75, 75, 70);
        p.Fill(frame, Brush.Linear(new Vector2(0, 0), new Vector2(0, 150), Palette.SkyTop, Palette.SkyBottom));
        p.Save();
        p.Clip(frame);
        Figure(p, look, CharacterSkins.SPORT, 75, 190, 190);
        p.Restore();
        p.Stroke(frame, Palette.Cream, 8);
        p.Stroke(frame, look.Colors.Dark, 3);
    });

    private static Sprite ArcheryPortrait(CharacterLook look) => Paint($"archery_board_{look.Name}", 420, 460, p =>
    {
        using var glow = Shape.Circle(210, 220, 190);
        p.Fill(glow, Brush.Radial(new Vector2(210, 200), 200, look.Colors.Light, look.Colors.Main.WithAlpha(0.6f), look.Colors.Main.WithAlpha(0f)));
        for (int i = 0; i < 12; i++)
        {
            var a = Shape.PointOnCircle(210, 220, 200, i * 30f);
            var b = Shape.PointOnCircle(210, 220, 120, i * 30f + 8f);
            p.Line(a, b, Color.White.WithAlpha(0.35f), 10);
        }
        var pose = CharacterSheets.SkinPose(look, CharacterSkins.SPORT, RigView.Front);
        pose.Attachments["eyes"] = "eyes_joy";
        pose.Attachments["mouth"] = "mouth_open";
        pose.Attachments["bow"] = "bow";
        pose.Attachments[look.Name + "_arrow"] = "arrow_0";
        ArtStyle.ContactShadow(p, 210, 440, 220);
        Figure(p, look, CharacterSkins.SPORT, 210, 440, 400, pose);
    });

    /// <summary>A sport's logo for the round board: its rosette with its pieces in their resting places.</summary>
    public static Sprite Logo(string sport) => Paint($"round_{sport}", 260, 260, p =>
    {
        EmblemArt.Rosette(p, 130, 130, 122, EmblemArt.BadgeColors(sport));
        float unit = 260f / 360f * 100f;
        foreach (var (slot, part) in EmblemRig.SlotsOf(sport).Skip(1))
        {
            var at = EmblemRig.RestOf(slot);
            if (part is "shards" or "impact" or "splash" or "sparkles") continue;
            var size = EmblemArt.Size(part) * (260f / 360f);
            float cx = 130 + at.X * unit, cy = 130 - at.Y * unit;
            p.Image(EmblemArt.Part(part).Texture, new Rect(cx - size.X / 2, cy - size.Y / 2, size.X, size.Y));
        }
    });

    private static Sprite RoundBoardPicture(int round) => Paint($"round_board_{round}", 900, 560, p =>
    {
        var accent = round == 0 ? Palette.Nilo : Palette.Pemby;
        ArtStyle.Panel(p, new Rect(10, 40, 880, 510), 48);
        using (var inner = Shape.RoundRect(40, 150, 820, 370, 32))
            p.Fill(inner, Brush.Linear(new Vector2(0, 150), new Vector2(0, 520), accent.Light.WithAlpha(0.55f), accent.Light.WithAlpha(0.25f)));
        // The ribbon header, with one star for the first round and two for the second.
        using (var ribbon = Shape.Polygon([new Vector2(150, 10), new Vector2(750, 10), new Vector2(790, 60), new Vector2(750, 110), new Vector2(150, 110), new Vector2(110, 60)], 14))
            ArtStyle.Paint(p, ribbon, accent, new StyleOptions { DropShadow = true, OutlineWidth = 6f });
        for (int i = 0; i <= round; i++)
        {
            float x = 450 + (i - round * 0.5f) * 70;
            using var star = Shape.Star(x, 60, 34, 15, 5, 0, 4);
            ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 4f });
        }
        // The two match-up rows with their "versus" lightning.
        for (int row = 0; row < 2; row++)
        {
            float y = 240 + row * 180;
            using var bolt = Shape.Polygon([new Vector2(445, y - 46), new Vector2(478, y - 46), new Vector2(458, y - 6), new Vector2(484, y - 6),
                new Vector2(430, y + 50), new Vector2(446, y + 6), new Vector2(420, y + 6)], 3);
            ArtStyle.Paint(p, bolt, Palette.Gold, new StyleOptions { OutlineWidth = 4f });
        }
    });

    private static Sprite Medal(int medal) => Paint($"points_medal_{medal}", 120, 150, p =>
    {
        var c = medal switch { 0 => Palette.Gold, 1 => Palette.Silver, _ => Palette.Bronze };
        foreach (int side in new[] { -1, 1 })
        {
            using var strap = Shape.Polygon([new Vector2(60 + side * 6, 8), new Vector2(60 + side * 40, 8), new Vector2(60 + side * 22, 70), new Vector2(60, 70)], 4);
            ArtStyle.Paint(p, strap, side < 0 ? Palette.Kesh : Palette.Nilo, new StyleOptions { OutlineWidth = 3f, Highlight = false });
        }
        using (var disc = Shape.Circle(60, 96, 48))
            ArtStyle.Paint(p, disc, c, new StyleOptions { DropShadow = true, OutlineWidth = 5f });
        using (var rim = StrokeShapes.Arc(60, 96, 38, 0, 360, 5))
            p.Fill(rim, c.Light);
        using var star = Shape.Star(60, 97, 24, 11, 5, 0, 3);
        ArtStyle.Paint(p, star, c.Light, new StyleOptions { OutlineColor = c.Dark, OutlineWidth = 3f, Highlight = false });
    });

    // ---- pieces the builders place directly

    public static Sprite White() => Paint("white", 16, 16, p => p.Clear(Color.White));

    /// <summary>A white rounded card, nine-sliced.</summary>
    public static Sprite Card() => Paint("card", 96, 96, p =>
    {
        using var s = Shape.RoundRect(4, 4, 88, 88, 28);
        p.Fill(s, Color.White);
        p.Stroke(s, Color.White.WithAlpha(0.6f), 4);
    }, new Vector4(36, 36, 36, 36));

    /// <summary>The cream board panel of the score board, with three bays.</summary>
    public static Sprite ScorePanel() => Paint("score-panel", 900, 300, p =>
    {
        ArtStyle.Panel(p, new Rect(10, 10, 880, 280), 44);
        for (int i = 0; i < 3; i++)
        {
            using var bay = Shape.RoundRect(40 + i * 280, 40, 260, 220, 30);
            p.Fill(bay, (i == 1 ? Palette.Gold.Light : Palette.SkyBottom).WithAlpha(0.8f));
            p.Stroke(bay, Palette.PanelOutline.WithAlpha(0.35f), 3);
        }
    });

    /// <summary>The frame of the child's large portrait.</summary>
    public static Sprite PlayerPanel() => Paint("player-panel", 520, 560, p =>
    {
        ArtStyle.Panel(p, new Rect(10, 10, 500, 540), 60);
        using var inner = Shape.RoundRect(40, 40, 440, 480, 40);
        p.Fill(inner, Brush.Linear(new Vector2(0, 40), new Vector2(0, 520), Palette.SkyTop, Palette.SkyBottom));
    });

    public static Sprite Crown() => Paint("crown", 120, 90, p =>
    {
        using var crown = Shape.Polygon([new Vector2(10, 80), new Vector2(14, 20), new Vector2(38, 46), new Vector2(60, 8), new Vector2(82, 46),
            new Vector2(106, 20), new Vector2(110, 80)], 6);
        ArtStyle.Paint(p, crown, Palette.Gold, new StyleOptions { DropShadow = true, OutlineWidth = 5f });
        foreach (var x in new[] { 36f, 60f, 84f })
        {
            using var gem = Shape.Circle(x, 64, 7);
            ArtStyle.Paint(p, gem, Palette.Kesh, new StyleOptions { OutlineWidth = 2f, Highlight = false });
        }
    });

    /// <summary>The curtain over the second match-up before the first round, with a question mark made of shapes.</summary>
    public static Sprite Blind() => Paint("blind", 820, 170, p =>
    {
        using var cloth = Shape.RoundRect(4, 4, 812, 162, 30);
        p.Fill(cloth, Brush.Linear(new Vector2(0, 0), new Vector2(0, 170), Palette.Zumzum.Light, Palette.Zumzum.Main));
        for (int i = 1; i < 12; i++)
            p.Line(new Vector2(i * 68, 10), new Vector2(i * 68, 160), Palette.Zumzum.Dark.WithAlpha(0.25f), 6);
        p.Stroke(cloth, ArtStyle.OutlineOf(Palette.Zumzum.Dark), 6);
        using var hook = StrokeShapes.Arc(410, 66, 30, 200, 250, 16);
        ArtStyle.Paint(p, hook, Palette.Cream, new StyleOptions { OutlineWidth = 3f, Highlight = false });
        using var stem = StrokeShapes.Line(new Vector2(410, 96), new Vector2(410, 112), 16);
        ArtStyle.Paint(p, stem, Palette.Cream, new StyleOptions { OutlineWidth = 3f, Highlight = false });
        using var dot = Shape.Circle(410, 138, 10);
        ArtStyle.Paint(p, dot, Palette.Cream, new StyleOptions { OutlineWidth = 3f, Highlight = false });
    });

    /// <summary>
    /// The versus screen's slanted white panel shapes (tinted per character): the child's on the left, the opponents'
    /// on the right, top and bottom, meeting along one slanted edge and large enough for 4:3 to 19.5:9 windows.
    /// </summary>
    public static Sprite VersusPanel(int index) => index switch
    {
        0 => Paint("vs-panel-0", 1100, 900, p => FillPolygon(p, [new(0, 0), new(1100, 0), new(800, 900), new(0, 900)])),
        1 => Paint("vs-panel-1", 920, 440, p => FillPolygon(p, [new(313, 0), new(920, 0), new(920, 440), new(167, 440)])),
        _ => Paint("vs-panel-2", 920, 440, p => FillPolygon(p, [new(167, 0), new(920, 0), new(920, 440), new(20, 440)])),
    };

    private static void FillPolygon(Painter p, Vector2[] points)
    {
        using var s = Shape.Polygon(points);
        p.Fill(s, Color.White);
    }

    /// <summary>A splash burst (tinted per character) behind a versus panel's character.</summary>
    public static Sprite Splash(int index) => Paint($"vs-splash-{index}", 520, 520, p =>
    {
        var seed = new System.Random(11 + index * 7);
        using var blob = new Shape();
        int n = 14;
        for (int i = 0; i <= n; i++)
        {
            float r = i % 2 == 0 ? 250 : 170 + (float)seed.NextDouble() * 40;
            var pt = Shape.PointOnCircle(260, 260, index == 0 ? r : r * 0.8f, i * 360f / n + index * 11);
            if (i == 0) blob.MoveTo(pt.X, pt.Y);
            else blob.LineTo(pt.X, pt.Y);
        }
        blob.Close();
        p.Fill(blob, Color.White);
    });
}
