/*
 * Paints the lobby's UI pictures and builds the sticker pack and halo rigs that use some of them.
 * Register is the way in: it hands over AddTo to fill the shared atlas, BuildPack and BuildHalo as
 * rig builders, and a template for each effect. Every picture goes through Paint and its single
 * locked SpriteFactory, keyed by name and arguments. Faces and figures come from the character art
 * in its setup pose, medal pictograms from EmblemArt. Both rigs read the same timing section and
 * pick their own rows by name prefix.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Fendal.Trophelle;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Characters.Motion;
using Game.Art.Toolkit;
using static Fendal.Trophelle.GameData;

namespace Game.Art.ContentSelect;

/// <summary>
/// The lobby's UI art: the "ContentSelectAtlas" sprites (the sports' medals, the gauge's, the won and the portrait
/// pictures of the three characters to win), the star gauge with its star, the popup window, the halo and the UI
/// trophy; the sticker pack and halo rigs (durations and the pack's "open" event from the timing table's "lobby_ui"
/// section); and the presentations' "contentselect" effects.
/// </summary>
public static class LobbyUIArt
{
    public const string ATLAS = ContentSelectUIMedal.ATLAS;
    /// <summary>
    /// BuildPack takes the rows starting with "stickerpack/" from this section and BuildHalo those
    /// starting with "halo/"; rows with other prefixes are passed over by both.
    /// </summary>
    public const string SECTION = "lobby_ui";
    /// <summary>
    /// Used both as the catalogue key and as the name of the skeleton that BuildPack makes.
    /// </summary>
    public const string PACK_PATH = "FendalTrophelle/Rigmo/UI/contents_stickerpack_SkeletonData";
    public const string HALO_PATH = "FendalTrophelle/Rigmo/UI/contents_halo_SkeletonData";
    /// <summary>
    /// BuildPack copies event names from the timing rows, so a row's event has to carry this name
    /// for code that matches on the constant.
    /// </summary>
    public const string PACK_EVENT = "open";

    /// <summary>The characters the gauge wins, in order.</summary>
    public static readonly Character[] Winnable = [Character.pemby, Character.zumzum, Character.kesh];

    /// <summary>The presentations' effects and the common effects each is painted like.</summary>
    public static readonly IReadOnlyList<(string Key, string Look)> Effects =
    [
        (ContentSelectUIMedal.BURST, "common/03_mini_spread_burst"),
        (ContentSelectUICharacter.FANFARE, "common/01_full_fanfare"),
        (ContentSelectUICharacter.SPIN, "common/02_mini_spread_burst"),
        (ContentSelectUITrophie.SPARKLE, "common/06_mini_spread_light"),
    ];

    // The pictogram of each sport on its medal: a piece of the sport's emblem.
    private static readonly Dictionary<Sports, string> s_pictograms = new()
    {
        [Sports.lifting] = "barbell",
        [Sports.shooting] = "clay",
        [Sports.basketball] = "ball",
        [Sports.boxing] = "glove_r",
        [Sports.triathlon] = "wheel",
        [Sports.archery] = "target",
        [Sports.diving] = "drop",
        [Sports.ballet] = "shoe",
    };

    /// <summary>
    /// A factory of its own, separate from the one in LobbyArt, and the lock object for Paint.
    /// </summary>
    private static readonly SpriteFactory s_sprites = new(2f);

    /// <summary>
    /// Returns the sprite stored under the key or paints it. A new argument that alters a picture
    /// must also go into its key, or callers will get the picture painted for an earlier value.
    /// </summary>
    private static Sprite Paint(string key, float w, float h, Action<Painter> paint, Vector2? pivot = null)
    {
        lock (s_sprites) return s_sprites.GetOrPaint("lobby_ui/" + key, w, h, paint, pivot);
    }

    /// <summary>
    /// Rigs already in the catalogue are left as they are, so a second call does not replace them.
    /// The atlas part and the effect templates have no such check and are handed over on each call.
    /// </summary>
    public static void Register()
    {
        SharedAtlases.AddPart(ATLAS, "lobby_ui", AddTo);
        if (!SkeletonDataCatalog.IsRegistered(PACK_PATH)) SkeletonDataCatalog.Register(PACK_PATH, BuildPack);
        if (!SkeletonDataCatalog.IsRegistered(HALO_PATH)) SkeletonDataCatalog.Register(HALO_PATH, BuildHalo);
        foreach (var (key, lookKey) in Effects)
        {
            var k = lookKey;
            // Keeps what follows the first slash, so "contentselect/13_mini_sparkle" would become
            // "13_mini_sparkle". A key without a slash is kept whole, because IndexOf then gives
            // -1 and the range starts at 0.
            var name = key[(key.IndexOf('/') + 1)..];
            Resources.RegisterTemplate(DEffectManager.EFFECT_PATH + "/" + key, () =>
            {
                // The effect is built from the common look and then renamed, so it carries the
                // name of its own key and not that of the look.
                var effect = CommonEffects.Build(k);
                effect.Name = name;
                return effect;
            });
        }
    }

    /// <summary>
    /// Adds 33 sprites: three medal levels for each of the eight sports, and three pictures for
    /// each of the three winnable characters. The names are made from format strings owned by the
    /// UI classes, which keeps both sides on the same names.
    /// </summary>
    public static void AddTo(Atlas atlas)
    {
        // The pictogram table doubles as the list of sports. A sport without an entry gets no
        // medals here, and painting one directly would fail on the dictionary lookup in Medal.
        foreach (var sports in s_pictograms.Keys)
            for (int m = 0; m < 3; m++)
                atlas.Add(string.Format(ContentSelectUIMedal.MEDAL_SPRITE, sports, m), Medal(sports, m));
        foreach (var c in Winnable)
        {
            atlas.Add(string.Format(ContentSelectUIGauge.GAUGE_SPRITE, c), GaugeFace(c));
            atlas.Add(string.Format(ContentSelectUICharacter.GET_SPRITE, c), Won(c));
            // Only the unlocked portrait goes into the atlas; the locked one has to be fetched
            // through Portrait.
            atlas.Add(string.Format(ContentSelectUICharacter.PLAYER_SPRITE, c), Portrait(c, locked: false));
        }
    }

    /// <summary>
    /// Finds a look by the enum value's exact, case-sensitive name. First throws if there is none,
    /// so each character drawn here needs a look with that spelling.
    /// </summary>
    private static CharacterLook Look(Character c) => CharacterLooks.All.First(l => l.Name == c.ToString());

    /// <summary>A big medal with the sport's pictogram: 2 gold, 1 silver, 0 bronze.</summary>
    public static Sprite Medal(Sports sports, int level) => Paint($"medal_{sports}_{level}", 220, 300, p =>
    {
        var colours = level switch { 2 => Palette.Gold, 1 => Palette.Silver, _ => Palette.Bronze };
        // The ribbons end at y 120 and the disc starts at y 90, so painting the disc later hides
        // their lower ends.
        p.Fill(Shape.Polygon([new Vector2(62, 0), new Vector2(104, 0), new Vector2(120, 120), new Vector2(80, 120)]), Palette.Nilo.Main);
        p.Fill(Shape.Polygon([new Vector2(158, 0), new Vector2(116, 0), new Vector2(100, 120), new Vector2(140, 120)]), Palette.Kesh.Main);
        var disc = Shape.Circle(110, 190, 100);
        p.Shadow(disc, Palette.Shadow, 8f, 0f, 5f);
        ArtStyle.Paint(p, disc, colours);
        p.Stroke(Shape.Circle(110, 190, 80), colours.Light, 7);
        p.Fill(Shape.Circle(110, 190, 74), colours.Dark.WithAlpha(0.25f));
        var piece = EmblemArt.Part(s_pictograms[sports]);
        var size = EmblemArt.Size(s_pictograms[sports]);
        // Scales the pictogram so that its longer side is 110 pixels, keeping its proportions, and
        // the rectangle below centres it on the disc at (110, 190). A 200 by 100 piece gets a zoom
        // of 0.55 and is drawn 110 by 55 with its corner at (55, 162.5).
        float zoom = 110f / MathF.Max(size.X, size.Y);
        p.Image(piece.Texture, new Rect(110 - size.X * zoom / 2, 190 - size.Y * zoom / 2, size.X * zoom, size.Y * zoom));
        ArtStyle.Highlight(p, disc);
    });

    /// <summary>The round face of the character the gauge wins.</summary>
    public static Sprite GaugeFace(Character c) => Paint("gauge_" + c, 120, 120, p => PaintPortrait(p, Look(c), 120, false));

    /// <summary>A portrait of the character panel; the locked look is a soft grey silhouette.</summary>
    public static Sprite Portrait(Character c, bool locked) => Paint($"players_{c}_{(locked ? 0 : 1)}", 220, 220, p => PaintPortrait(p, Look(c), 220, locked));

    /// <summary>
    /// Shared by the gauge face at 120 pixels and the panel portrait at 220; the figure's scale and
    /// position follow the size, while margins and stroke widths stay fixed. Layers go from back to
    /// front: shadow, disc, clipped figure, the locked overlay, rim and highlight.
    /// </summary>
    private static void PaintPortrait(Painter p, CharacterLook look, float size, bool locked)
    {
        float c = size / 2f, r = c - 5f;
        var colors = locked ? ColorSet.FromHex("c9ccd6", "e6e8ee", "9a9eab") : look.Colors;
        using var disc = Shape.Circle(c, c, r);
        p.Shadow(disc, Palette.Shadow, 6f, 0f, 3f);
        p.Fill(disc, Brush.Radial(new Vector2(c - r * 0.3f, c - r * 0.35f), r * 1.4f, Color.White, colors.Light, colors.Main));
        var g = new CharacterGeometry(look);
        // Adds up the offsets from the ground to the centre of the head, in the character's own
        // units.
        float headHeight = g.HipY + g.BodyY + g.NeckY + g.HeadCenterY;
        // Makes the head's vertical radius 15 percent of the picture size, whatever the
        // character's build: 33 pixels at size 220, 18 at 120.
        float zoom = size * 0.3f / look.Build.HeadRadiusY / 1f * 0.5f;
        // Works back from where the head should be to where the feet must stand. The head centre
        // lands 8 percent of the size below the disc's centre, at about y 128 for size 220; parts
        // of the body outside the circle are clipped away.
        float ground = c + size * 0.08f + headHeight * zoom;
        // Save and BeginGroup each need their own Restore, which is why the locked case has two.
        // Leaving one out would keep the clip in force for the rim below.
        p.Save();
        using (var inner = Shape.Circle(c, c, r - 4f)) p.Clip(inner);
        if (locked) p.BeginGroup(0.28f);
        SetupPoseComposer.Draw(p, CharacterArt.Get(look, RigView.Front, 2f), c, ground, zoom);
        if (locked) p.Restore();
        p.Restore();
        if (locked)
        {
            p.Fill(Shape.Circle(c, c, r - 4f), Color.FromHex("9a9eab").WithAlpha(0.35f));
            p.Fill(Shape.Star(c, c + r * 0.55f, r * 0.16f, r * 0.07f, 5, 0, 2), Color.White.WithAlpha(0.8f));
        }
        // Stroked after the clip is lifted: the rim covers r - 2.5 to r + 2.5, wholly outside the
        // clip radius of r - 4, and would otherwise vanish. With r five pixels short of the edge
        // it still fits the canvas.
        p.Stroke(disc, ArtStyle.OutlineOf(colors.Dark), 5f);
        ArtStyle.Highlight(p, disc, 0.8f);
    }

    /// <summary>The big joyful picture of a character just won, on a burst of rays.</summary>
    public static Sprite Won(Character c) => Paint("get_" + c, 520, 520, p =>
    {
        var look = Look(c);
        // Sixteen rays 22.5 degrees apart fill the full turn. Each is about 15 degrees wide, so
        // gaps remain between them, and the even count lets the two colours alternate all the way
        // round.
        for (int i = 0; i < 16; i++)
        {
            var ray = Shape.Polygon([new Vector2(260, 260), new Vector2(260 - 34, 0), new Vector2(260 + 34, 0)]).Rotated(i * 22.5f, 260, 260);
            p.Fill(ray, (i % 2 == 0 ? look.Colors.Light : Palette.Gold.Light).WithAlpha(0.75f));
        }
        p.Fill(Shape.Circle(260, 260, 170), Brush.Radial(new Vector2(260, 260), 170, Color.White, Color.White.WithAlpha(0.6f), Color.White.WithAlpha(0f)));
        for (int i = 0; i < 6; i++)
        {
            // Spaces six stars 60 degrees apart, turned by 0.3 radians. At distance 210 with an
            // outer radius of 26 they reach 236, inside the canvas half of 260.
            float a = i * MathF.PI / 3f + 0.3f;
            p.Fill(Shape.Star(260 + MathF.Cos(a) * 210, 260 + MathF.Sin(a) * 210, 26, 11, 5, 0, 2), Palette.Gold.Main);
        }
        var g = new CharacterGeometry(look);
        // Height from the ground to the top of the head. The zoom turns it into 330 pixels, so
        // with the feet at y 470 every character's head ends at y 140, and hair or ears above that
        // still have room.
        float height = g.HipY + g.BodyY + g.NeckY + g.HeadCenterY + look.Build.HeadRadiusY;
        float zoom = 330f / height;
        SetupPoseComposer.Draw(p, CharacterArt.Get(look, RigView.Front, 2f), 260, 470, zoom);
    });

    /// <summary>The gauge's frame: a rounded track with six star marks.</summary>
    public static Sprite GaugeFrame() => Paint("gauge_frame", 420, 70, p =>
    {
        // Only the track and its groove are painted here; the division marks are lines in
        // GaugeFill. The groove is 388 by 34, the exact size of the fill, so resize both together.
        var track = Shape.RoundRect(4, 8, 412, 54, 27);
        p.Shadow(track, Palette.Shadow, 5f, 0f, 3f);
        ArtStyle.Paint(p, track, Palette.Cream);
        p.Fill(Shape.RoundRect(16, 18, 388, 34, 17), Color.FromHex("e7d7bd"));
    });

    /// <summary>The gauge's fill (drawn horizontally filled).</summary>
    public static Sprite GaugeFill() => Paint("gauge_fill", 388, 34, p =>
    {
        var bar = Shape.RoundRect(0, 0, 388, 34, 17);
        p.Fill(bar, Brush.Linear(new Vector2(0, 0), new Vector2(0, 34), Palette.Gold.Light, Palette.Gold.Main));
        // Draws the inner divisions only, leaving out both ends. The spacing is a fixed sixth of
        // the bar, so it matches the loop when STARS_PER_CHARACTER is 6, with lines at about 65,
        // 129, 194, 259 and 323; change the two together.
        for (int i = 1; i < UserCharacter.STARS_PER_CHARACTER; i++)
            p.Line(new Vector2(i * 388f / 6f, 4), new Vector2(i * 388f / 6f, 30), Palette.Gold.Dark.WithAlpha(0.5f), 3);
        ArtStyle.Highlight(p, bar, 0.7f);
    });

    public static Sprite Star() => Paint("star", 100, 100, p =>
    {
        var star = Shape.Star(50, 53, 46, 21, 5, 0, 8);
        p.Shadow(star, Palette.Shadow, 4f, 0f, 3f);
        ArtStyle.Paint(p, star, Palette.Gold);
        ArtStyle.Highlight(p, star);
    });

    /// <summary>A star's trail: a soft golden streak.</summary>
    public static Sprite Trail() => Paint("trail", 60, 160, p =>
    {
        var s = Shape.Ellipse(30, 80, 22, 78);
        // Runs from fully transparent at the top to 0.8 opacity at the bottom, so the streak fades
        // out upwards.
        p.Fill(s, Brush.Linear(new Vector2(0, 0), new Vector2(0, 160), Palette.Gold.Light.WithAlpha(0f), Palette.Gold.Light.WithAlpha(0.8f)));
    }, new Vector2(0.5f, 0.9f));

    /// <summary>A soft round glow with rays, behind the medal and the card.</summary>
    public static Sprite Glow() => Paint("glow", 400, 400, p =>
    {
        // Twelve rays at 30 degree steps close the circle. The round glow goes over them and is
        // clear at its rim, so the rays show most towards the outside.
        for (int i = 0; i < 12; i++)
            p.Fill(Shape.Polygon([new Vector2(200, 200), new Vector2(180, 0), new Vector2(220, 0)]).Rotated(i * 30f, 200, 200), Color.FromHex("fff3b0").WithAlpha(0.45f));
        p.Fill(Shape.Circle(200, 200, 190), Brush.Radial(new Vector2(200, 200), 190, Color.FromHex("fffbe0"), Color.FromHex("fff3b0").WithAlpha(0.6f), Color.FromHex("fff3b0").WithAlpha(0f)));
    });

    /// <summary>The character popup's window.</summary>
    public static Sprite Window() => Paint("window", 900, 560, p =>
    {
        var panel = Shape.RoundRect(10, 10, 880, 540, 50);
        p.Shadow(panel, Palette.Shadow, 12f, 0f, 8f);
        ArtStyle.Paint(p, panel, ColorSet.FromHex("7fd3ff", "c7ecff", "2f8fd0"));
        p.Fill(Shape.RoundRect(40, 110, 820, 410, 34), Palette.Cream);
        // The ribbon ends at y 94, above the cream area that starts at 110, and is centred on x
        // 450 like the middle one of its three stars.
        var ribbon = Shape.RoundRect(250, 24, 400, 70, 35);
        ArtStyle.Paint(p, ribbon, Palette.Kesh);
        for (int i = 0; i < 3; i++) p.Fill(Shape.Star(390 + i * 60, 59, 20, 9, 5, 0, 2), Palette.Gold.Light);
    });

    public static Sprite CloseButton() => Paint("close", 110, 110, p =>
    {
        var disc = Shape.Circle(55, 55, 50);
        ArtStyle.Paint(p, disc, Palette.Tuka);
        p.Line(new Vector2(36, 36), new Vector2(74, 74), Color.White, 12);
        p.Line(new Vector2(74, 36), new Vector2(36, 74), Color.White, 12);
        ArtStyle.Highlight(p, disc);
    });

    /// <summary>The trophy of the UI: the park's trophy, larger.</summary>
    public static Sprite Trophy() => Paint("trophy", 300, 400, p =>
    {
        // Lets the line below use the park trophy's own 220 by 300 canvas while filling 300 by
        // 400. These numbers must follow the canvas size in LobbyArt.Trophy.
        p.ScaleBy(300f / 220f, 400f / 300f);
        // Fetching this sprite takes LobbyArt's lock while a paint action of this class is
        // running. Keep the calls in this direction; a LobbyArt picture that asked for one from
        // here could deadlock two threads.
        var t = LobbyArt.Trophy();
        p.Image(t.Texture, new Rect(0, 0, 220, 300));
    });

    /// <summary>A centre glow for the trophy: wide, soft and golden.</summary>
    public static Sprite CentreGlow() => Paint("centre_glow", 600, 600, p =>
        p.Fill(Shape.Circle(300, 300, 296), Brush.Radial(new Vector2(300, 300), 296, Palette.Gold.Light.WithAlpha(0.9f), Palette.Gold.Light.WithAlpha(0.35f), Palette.Gold.Light.WithAlpha(0f))));

    /// <summary>The sticker pack in one of its two colours: 1 pink, 2 blue; its top is a separate piece that tears off.</summary>
    public static Sprite PackBody(int skin) => Paint("pack_body_" + skin, 260, 300, p =>
    {
        // Skin 1 is the first colour and any other number the second; PackTop repeats the same
        // choice so that both pieces match.
        var colours = skin == 1 ? Palette.Kesh : Palette.Nilo;
        var body = Shape.RoundRect(10, 10, 240, 280, 26);
        p.Shadow(body, Palette.Shadow, 8f, 0f, 5f);
        ArtStyle.Paint(p, body, colours);
        // Lays six stars out as two rows of three: the remainder gives the column and the
        // whole-number division the row. For i = 4 that is column 1, row 1, at (130, 210).
        for (int i = 0; i < 6; i++)
            p.Fill(Shape.Star(50 + (i % 3) * 80, 90 + (i / 3) * 120, 22, 10, 5, 0, 2), colours.Light);
        p.Fill(Shape.RoundRect(50, 150, 160, 40, 20), Color.White.WithAlpha(0.85f));
        ArtStyle.Highlight(p, body);
    });

    public static Sprite PackTop(int skin) => Paint("pack_top_" + skin, 260, 70, p =>
    {
        var colours = skin == 1 ? Palette.Kesh : Palette.Nilo;
        var top = new Shape().MoveTo(10, 10).LineTo(250, 10).LineTo(250, 50);
        // Cuts the torn lower edge from right to left in 20 pixel steps, alternating between y 62
        // and 48. It goes from x 240 at i = 0 to x 20 at i = 11, after which the outline returns
        // to the left side.
        for (int i = 0; i < 12; i++) top.LineTo(250 - (i + 0.5f) * 20, i % 2 == 0 ? 62 : 48);
        top.LineTo(10, 50).Close();
        ArtStyle.Paint(p, top, colours);
        p.Line(new Vector2(20, 24), new Vector2(240, 24), colours.Light, 5);
    });

    /// <summary>The sticker pack: "idle" sways, "open" tears the top off and fires "open" as the card appears.</summary>
    public static SkeletonData BuildPack()
    {
        var data = new SkeletonData(PACK_PATH) { Width = 260, Height = 360 };
        data.AddBone("root");
        data.AddBone("body", "root");
        // The strip hangs on the body bone, so it sways and scales with the pack, and its own keys
        // move it relative to the body.
        data.AddBone("top", "body", 0f, 1.15f);
        data.AddSlot("body", "body", "body");
        data.AddSlot("top", "top", "top");
        // Both skins fill the same slots under the same attachment names, so one set of animations
        // serves either colour. Region sizes are the canvas pixels divided by 100.
        for (int skin = 1; skin <= 2; skin++)
        {
            var s = data.AddSkin(skin.ToString());
            s.AddRegion("body", "body", PackBody(skin), 2.6f, 3f);
            s.AddRegion("top", "top", PackTop(skin), 2.6f, 0.7f);
        }
        foreach (var spec in AnimationTable.Section(SECTION))
        {
            if (!spec.Name.StartsWith("stickerpack/", StringComparison.Ordinal)) continue;
            var name = spec.Name["stickerpack/".Length..];
            float d = spec.Duration;
            var anim = data.AddAnimation(name, d);
            // A row with any name other than the idle one gets the tearing motion. Key times are
            // fractions of the row's duration, so the table can change the speed without changing
            // the movement. The idle keys end on the values they start with, which lets it loop
            // without a jump.
            if (name == ContentSelectUIReward.IDLE)
            {
                anim.Rotate("body").Key(0f, 0f).Key(d * 0.25f, 4f).Key(d * 0.75f, -4f).Key(d, 0f);
                anim.Scale("body").Key(0f, 1f, 1f).Key(d * 0.5f, 1.03f, 0.97f).Key(d, 1f, 1f);
            }
            else
            {
                // The body squashes, stretches and shrinks to nothing at the end, taking its child
                // strip along. The strip stays put until 40 percent of the duration, then flies
                // off turning, and starts to fade at 70 percent; with a duration of 2 those points
                // are 0.8 and 1.4.
                anim.Scale("body").Key(0f, 1f, 1f).Key(d * 0.3f, 1.12f, 0.9f).Key(d * 0.5f, 0.95f, 1.05f).Key(d, 0f, 0f);
                anim.Translate("top").Key(0f, 0f, 0f).Key(d * 0.4f, 0f, 0f).Key(d, 1.6f, 2.6f);
                anim.Rotate("top").Key(0f, 0f).Key(d * 0.4f, 0f).Key(d, -70f);
                anim.SlotColor("top").Key(0f, Color.White).Key(d * 0.7f, Color.White).Key(d, Color.White.WithAlpha(0f));
            }
            foreach (var e in spec.Events) anim.Event(e.Time, e.Name, e.Int, e.Float, e.String);
            // Set last, so the table's duration stands whatever adding keys and events did to it.
            anim.Duration = d;
        }
        return data;
    }

    /// <summary>The halo that carries the card: a glow turning slowly.</summary>
    public static SkeletonData BuildHalo()
    {
        var data = new SkeletonData(HALO_PATH) { Width = 400, Height = 400 };
        data.AddBone("root");
        data.AddBone("glow", "root");
        data.AddSlot("glow", "glow", "glow");
        data.DefaultSkin.AddRegion("glow", "glow", Glow(), 2f, 2f);
        foreach (var spec in AnimationTable.Section(SECTION))
        {
            if (!spec.Name.StartsWith("halo/", StringComparison.Ordinal)) continue;
            float d = spec.Duration;
            var anim = data.AddAnimation(spec.Name["halo/".Length..], d);
            // One full turn: 0 and -360 degrees are the same pose, so the loop shows no seam, and
            // the key at half time splits the turn evenly.
            anim.Rotate("glow").Key(0f, 0f).Key(d * 0.5f, -180f).Key(d, -360f);
            anim.Duration = d;
        }
        return data;
    }
}
