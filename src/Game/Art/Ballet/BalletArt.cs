/*
 * Draws the water ballet's sprites from shapes in code and hands them out by key. Each sprite
 * method goes through Paint to one of two factories, s_objects for small pieces and s_backs for
 * wide scenery. Register hands callbacks to the shared atlas and the resource store, and sets up
 * the effects and the rigs, which come back here for Dolphin, Wave and Splash. AtlasPictures is
 * the one list behind both AddTo, which fills the atlas, and PaintAhead, which paints early on a
 * worker thread. Drawing coordinates run down from the top left, while pivots count up from the
 * bottom.
 */
using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Art.Toolkit;
using Zarvo.Module.Sound;

namespace Game.Art.Ballet;

/// <summary>
/// The pictures of the water ballet: the "BalletAtlas" sprites (judgement badges, the seven note heads and long-note
/// strips, the three album covers) and the scene's own sprites (the pool show backdrop, the deck of the opening, the
/// dolphins and waves, the lane, judge circle, note body, fever glow, song board, records and check button). Also the
/// song records: each song's clip from the sport's sound table and its chart from the assets.
/// </summary>
public static class BalletArt
{
    public const string ATLAS = "BalletAtlas";
    public const string PART = "ballet";
    public const string TABLE = "Ballet";
    /// <summary>
    /// Drives the cover names, the cover pictures and the song records together. Raising it to 4
    /// would also ask for the chart "Ballet/note_04" and the sound key "ballet_song_04", and
    /// Cover(3) would fall to the default case and show the bell again.
    /// </summary>
    public const int SONGS = 3;

    /// <summary>
    /// Static fields are set in the order they are written, so BuildNames runs before the factories
    /// and NoteColours exist. It may use constants only and must not paint.
    /// </summary>
    public static readonly IReadOnlyList<string> AtlasNames = BuildNames();

    /// <summary>
    /// PaintAhead fills only this factory, since all the pictures it paints are small pieces. The
    /// wide scenery in s_backs is painted when it is asked for.
    /// </summary>
    private static readonly SpriteFactory s_objects = new(2f);
    private static readonly SpriteFactory s_backs = new(1.25f);

    /// <summary>The note colours, cycled over the notes of a song.</summary>
    public static readonly ColorSet[] NoteColours =
        [Palette.Kesh, Palette.Pemby, Palette.Wizlo, Palette.Tuka, Palette.Nilo, Palette.Zumzum, ColorSet.FromHex("ff5a6e", "ffa3ae", "c2283b")];

    /// <summary>
    /// Gives 2 + 7 + 7 + 3 = 19 names, which must match the names AtlasPictures yields. The order
    /// differs, as heads and strips alternate there, so match the two by name and not by position.
    /// The 7 is also the number of NoteColours, so change it in all three places.
    /// </summary>
    private static List<string> BuildNames()
    {
        var names = new List<string> { "ballet_judge_0", "ballet_judge_1" };
        for (int i = 0; i < 7; i++) names.Add("ballet_note_" + i);
        for (int i = 0; i < 7; i++) names.Add("ballet_note_long_front_" + i);
        for (int i = 0; i < SONGS; i++) names.Add("ballet_cover_" + i);
        return names;
    }

    /// <summary>
    /// Hands over functions rather than finished results: AddTo receives the atlas to fill, and
    /// Songs builds the records when the resource path's function is called.
    /// </summary>
    public static void Register()
    {
        SharedAtlases.AddPart(ATLAS, PART, AddTo);
        BalletEffects.Register();
        BalletDolphinRigs.Register();
        Resources.Register(Fendal.Trophelle.GameData.BALLET_NOTE_CONTAINER_PATH, () => Songs());
    }

    /// <summary>The song chart of a record: "Ballet/note_0N" under the assets.</summary>
    public static string ChartPath(int index) => $"Ballet/note_0{index + 1}";

    /// <summary>
    /// Counts from 1 where the index counts from 0, as ChartPath does: index 0 gives
    /// "ballet_song_01" and index 2 gives "ballet_song_03".
    /// </summary>
    public static string SongKey(int index) => $"ballet_song_0{index + 1}";

    /// <summary>The three songs: clips from the sound table, charts from the assets.</summary>
    public static BalletScriptableObject? Songs()
    {
        var table = SoundTables.Load(TABLE);
        // Without the sound table there are no records at all, so callers must be ready for null.
        // A single missing song is milder: its record is still made, only without a clip.
        if (table is null) return null;
        var list = new BalletScriptableObject.BalletNoteContainer[SONGS];
        for (int i = 0; i < SONGS; i++)
        {
            // A row that is missing or has an empty clip list leaves AudioClip null; otherwise the
            // first clip is taken and any others are ignored.
            var row = table.GetSoundSourceByKey(SongKey(i));
            list[i] = new BalletScriptableObject.BalletNoteContainer
            {
                Index = i,
                AudioClip = row is { clips.Count: > 0 } ? row.clips[0] : null,
                Note = Resources.Load<TextAsset>(ChartPath(i)),
                albumJacket = Cover(i),
            };
        }
        return new BalletScriptableObject { BalletNoteContainers = list };
    }

    public static void AddTo(Atlas atlas)
    {
        // The name given to the atlas is the same as the key the picture is painted under, so a
        // picture PaintAhead has already made is found again by that key.
        foreach (var (name, picture) in AtlasPictures()) atlas.Add(name, picture());
    }

    /// <summary>
    /// Yields each name with a function instead of a sprite, so walking the list paints nothing
    /// until the caller invokes the function. A new atlas picture belongs here and in BuildNames.
    /// </summary>
    private static IEnumerable<(string Name, Func<Sprite> Picture)> AtlasPictures()
    {
        yield return ("ballet_judge_0", () => Judge(0));
        yield return ("ballet_judge_1", () => Judge(1));
        for (int i = 0; i < 7; i++)
        {
            // The lambdas need a copy of their own. A for loop has one variable for all its
            // rounds, so functions kept until after the loop would all see i as 7.
            int note = i;
            yield return ("ballet_note_" + i, () => NoteHead(note));
            yield return ("ballet_note_long_front_" + i, () => LongFront(note));
        }
        for (int i = 0; i < SONGS; i++)
        {
            int song = i;
            yield return ("ballet_cover_" + i, () => Cover(song));
        }
    }

    /// <summary>
    /// Null until the first PaintAhead call and never cleared afterwards, which is what keeps the
    /// painting to one run per process.
    /// </summary>
    private static Task? s_ahead;

    /// <summary>
    /// Paints on a worker thread, once per process, the pictures the play first needs as its song begins (the atlas's
    /// and the dolphins'), so that moment finds them ready instead of painting or reading them all in one frame. Gives
    /// the painting's task, the same one every call.
    /// </summary>
    public static Task PaintAhead()
    {
        // The quick way out for later calls: a task already published is returned without building
        // another.
        if (Volatile.Read(ref s_ahead) is { } running) return running;
        // Only creates the task. It must not start before the exchange below has settled whose
        // task counts, or two callers arriving together would both paint.
        var ahead = new Task(() =>
        {
            try
            {
                // The returned sprites are dropped, because the point is to leave them in
                // s_objects under their keys. One exception ends the whole run, so the pictures
                // after it are not painted here. As it is caught, the task still completes
                // normally and awaiting it does not show the failure.
                foreach (var (_, picture) in AtlasPictures()) picture();
                Dolphin();
                Wave();
                Splash();
            }
            catch (Exception e)
            {
                // The play paints them again where it needs them and reports what goes wrong there.
                Log.Warning("BalletArt", $"painting ahead failed: {e.Message}");
            }
        });
        // Publishes the task only if the field is still null. Of two callers racing here, the
        // loser gets the winner's task back and its own is dropped without ever starting.
        if (Interlocked.CompareExchange(ref s_ahead, ahead, null) is { } other) return other;
        ahead.Start(TaskScheduler.Default);
        return ahead;
    }

    /// <summary>
    /// The key stands for the drawing, so anything that changes the picture, such as the index in
    /// "ballet_note_3", must be part of it. Two drawings sharing a key in one factory would be
    /// taken for the same picture.
    /// </summary>
    private static Sprite Paint(SpriteFactory f, string key, float w, float h, Action<Painter> paint, Vector2? pivot = null, Vector4 border = default)
    {
        return f.GetOrPaint(key, w, h, paint, pivot, border);
    }

    // ---- backdrops

    public const float BACK_W = 2000f, BACK_H = 1200f;

    /// <summary>The pool show: a sunny sky, the stands with flags round the back, and the pool filling the lower half.</summary>
    public static Sprite Back() => Paint(s_backs, "ballet_back", BACK_W, BACK_H, PaintBack);

    /// <summary>
    /// Paints from far to near, and later shapes cover earlier ones, so the order of the blocks
    /// matters. The rim at 560 is where the sky ends and the water begins; the rail, ripples and
    /// floats are placed from it.
    /// </summary>
    private static void PaintBack(Painter p)
    {
        float w = BACK_W, h = BACK_H, rim = 560f;
        using (var sky = Shape.Rect(0, 0, w, rim))
            p.Fill(sky, Brush.Linear(new Vector2(0, 0), new Vector2(0, rim), Color.FromHex("9fdcff"), Color.FromHex("ffe3f1")));
        for (int i = 0; i < 5; i++)
        {
            float cx = 180 + i * 420, cy = 90 + (i % 2) * 50;
            using var cloud = new Shape();
            using var c1 = Shape.Ellipse(cx, cy, 90, 34);
            p.Fill(c1, Color.White.WithAlpha(0.85f));
            using var c2 = Shape.Ellipse(cx + 55, cy - 18, 60, 30);
            p.Fill(c2, Color.White.WithAlpha(0.85f));
        }
        // The stands: three rows of seats in the characters' colours, with a rail in front.
        var seat = new[] { Palette.Kesh, Palette.Nilo, Palette.Wizlo, Palette.Tuka, Palette.Pemby, Palette.Zumzum };
        // The rows start at 230, 325 and 420, each 95 high, so the last ends at 515, just above
        // the rail's top at 520.
        for (int row = 0; row < 3; row++)
        {
            float top = 230 + row * 95;
            using (var step = Shape.Rect(0, top, w, 95))
                p.Fill(step, row % 2 == 0 ? Color.FromHex("f3e3ff") : Color.FromHex("e6d2fa"));
            for (int i = 0; i < 22; i++)
            {
                // Each row moves 30 to the right and takes its colours one place further on, so
                // neighbouring rows do not line up. In the last row the final seat starts at 40 +
                // 21 * 92 + 60 = 2032, past the right edge, so the seats run out of the picture
                // without a gap.
                float x = 40 + i * 92 + row * 30;
                using var back = Shape.RoundRect(x, top + 18, 62, 48, 14);
                ArtStyle.Paint(p, back, seat[(i + row) % seat.Length], new StyleOptions { OutlineWidth = 3f });
            }
        }
        // Bunting over the stands.
        for (int i = 0; i < 24; i++)
        {
            float x = i * 88;
            using var flag = Shape.Polygon([new Vector2(x, 200), new Vector2(x + 70, 200), new Vector2(x + 35, 250)], 6);
            ArtStyle.Paint(p, flag, seat[i % seat.Length], new StyleOptions { OutlineWidth = 2f, Highlight = false });
        }
        // The cord comes after the flags so that it covers their top edges.
        p.Line(new Vector2(0, 200), new Vector2(w, 200), Brush.Solid(Color.FromHex("8a5a2b")), 4);
        using (var rail = Shape.Rect(0, rim - 40, w, 40))
            ArtStyle.Paint(p, rail, ColorSet.FromHex("ffffff", "ffffff", "b9c6d6"), new StyleOptions { OutlineWidth = 4f });
        // Forty tiles at a step of 50 span the full 2000, and each is 25 wide, which gives even
        // stripes of tile and bare rail.
        for (int i = 0; i < 40; i++)
        {
            using var tile = Shape.Rect(i * 50, rim - 40, 25, 40);
            p.Fill(tile, Color.FromHex("7fd3ff").WithAlpha(0.35f));
        }
        // The pool.
        using (var water = Shape.Rect(0, rim, w, h - rim))
            p.Fill(water, Brush.Linear(new Vector2(0, rim), new Vector2(0, h), Color.FromHex("5fd6ff"), Palette.Water, Color.FromHex("1c8fd1")));
        for (int i = 0; i < 9; i++)
        {
            float y = rim + 60 + i * 65;
            // Ripples grow stronger towards the viewer, from 0.18 in the farthest row to 0.34 in
            // the nearest.
            var c = Color.White.WithAlpha(0.18f + 0.02f * i);
            for (int k = 0; k < 7; k++)
            {
                // Each row is shifted by 97 and wraps within the width plus 200; taking off 100
                // lets ripples begin outside either edge. For i = 8 and k = 6, 2636 wraps to 436
                // and lands at 336.
                float x = (k * 310 + i * 97) % (w + 200) - 100;
                p.Bezier(new Vector2(x, y), new Vector2(x + 50, y - 14), new Vector2(x + 100, y), Brush.Solid(c), 5);
            }
        }
        // Lane ropes of floats across the far side.
        for (int i = 0; i < 50; i++)
        {
            // Floats are 32 wide at a step of 42, so 10 of water shows between them.
            using var buoy = Shape.Ellipse(i * 42 + 20, rim + 28, 16, 10);
            p.Fill(buoy, i % 2 == 0 ? Color.FromHex("ff5a6e") : Color.White);
        }
    }

    /// <summary>The deck of the opening: white tiles by the pool's edge, with a springy diving lip at the right end.</summary>
    public static Sprite Deck() => Paint(s_backs, "ballet_deck", 1300, 340, p =>
    {
        using (var side = Shape.RoundRect(0, 60, 1260, 280, 18))
            ArtStyle.Paint(p, side, ColorSet.FromHex("e9f4fb", "ffffff", "9fb7c9"), new StyleOptions { OutlineWidth = 5f });
        for (int i = 0; i < 14; i++)
        {
            using var tile = Shape.Rect(10 + i * 90, 80, 2, 250);
            p.Fill(tile, Color.FromHex("b8cad8"));
        }
        // This board's top is at y = 40, and the pivot's height of 1 - 40/340 is that same line.
        // Placing the sprite therefore places the surface stood on, so move both together.
        using (var top = Shape.RoundRect(0, 40, 1300, 46, 18))
            ArtStyle.Paint(p, top, ColorSet.FromHex("ffffff", "ffffff", "9fb7c9"), new StyleOptions { OutlineWidth = 5f });
        using (var lip = Shape.RoundRect(1180, 30, 120, 30, 12))
            ArtStyle.Paint(p, lip, Palette.Kesh, new StyleOptions { OutlineWidth = 4f });
    }, new Vector2(0.5f, 1f - 40f / 340f));

    /// <summary>A soft dark sheet: the song board's dim and the lesson's mask (sized in the scene).</summary>
    public static Sprite Dim() => Paint(s_objects, "ballet_dim", 64, 64, p =>
    {
        // One flat colour right to the edges, so the sheet can be stretched to any size without
        // showing it.
        using var r = Shape.Rect(0, 0, 64, 64);
        p.Fill(r, Color.FromHex("2a1a40"));
    });

    /// <summary>The golden glow of fever over the pool.</summary>
    public static Sprite FeverBack() => Paint(s_backs, "ballet_fever_back", 1400, 800, p =>
    {
        using var r = Shape.Rect(0, 0, 1400, 800);
        // Clear in the middle so the play stays visible, and strongest outwards. The corners lie
        // about 806 from the centre, beyond the radius of 760, so they get the full outer colour.
        p.Fill(r, Brush.Radial(new Vector2(700, 400), 760, Color.FromHex("fff3a0").WithAlpha(0f), Color.FromHex("ffd23f").WithAlpha(0.25f), Color.FromHex("ff9ad5").WithAlpha(0.55f)));
    });

    /// <summary>A garland curtain that drops at the end of the song.</summary>
    public static Sprite EndBack() => Paint(s_backs, "ballet_end_back", 1800, 360, p =>
    {
        using (var band = Shape.Rect(0, 0, 1800, 120))
            p.Fill(band, Brush.Linear(new Vector2(0, 0), new Vector2(0, 120), Color.FromHex("c884ff"), Color.FromHex("9600ff")));
        for (int i = 0; i < 12; i++)
        {
            using var drape = new Shape();
            float x = i * 150;
            // The control point at 260 only pulls the curve: the drape's lowest point is (100 + 2
            // * 260 + 100) / 4 = 180. Twelve drapes of 150 fill the 1800 exactly.
            drape.MoveTo(x, 100).QuadTo(x + 75, 260, x + 150, 100).Close();
            ArtStyle.Paint(p, drape, Palette.Kesh, new StyleOptions { OutlineWidth = 4f });
            ArtStyle.Sparkle(p, x + 75, 200, 14, Palette.Gold.Light);
        }
        // Painted last to hide the seam where the drapes, starting at 100, overlap the band, which
        // ends at 120.
        p.Line(new Vector2(0, 110), new Vector2(1800, 110), Brush.Solid(Palette.Gold.Main), 10);
    });

    // ---- dancers' dolphins and waves

    public static Sprite Dolphin() => Paint(s_objects, "ballet_dolphin", 300, 170, p =>
    {
        // The side dolphins and the dancers' own dolphins both wear this picture, so a change
        // shows in both rigs. It faces right. The tail and fin come before the torso, which covers
        // their inner ends.
        var body = ColorSet.FromHex("7fb8e6", "c9e6ff", "3f78a8");
        using (var tail = Shape.Polygon([new Vector2(20, 40), new Vector2(80, 95), new Vector2(30, 140)], 12))
            ArtStyle.Paint(p, tail, body, new StyleOptions { OutlineWidth = 4f });
        using (var fin = Shape.Polygon([new Vector2(130, 55), new Vector2(175, 8), new Vector2(190, 60)], 10))
            ArtStyle.Paint(p, fin, body, new StyleOptions { OutlineWidth = 4f });
        using (var torso = Shape.Ellipse(160, 95, 110, 48))
            ArtStyle.Paint(p, torso, body, new StyleOptions { OutlineWidth = 4f });
        using (var belly = Shape.Ellipse(175, 115, 80, 22))
            p.Fill(belly, Color.FromHex("eaf6ff"));
        using (var nose = Shape.Ellipse(272, 102, 24, 14))
            ArtStyle.Paint(p, nose, body, new StyleOptions { OutlineWidth = 4f });
        using (var eye = Shape.Circle(238, 84, 9))
            p.Fill(eye, Palette.TextBrown);
        using (var shine = Shape.Circle(241, 81, 3))
            p.Fill(shine, Color.White);
    });

    public static Sprite Wave() => Paint(s_objects, "ballet_wave", 340, 90, p =>
    {
        using (var foam = Shape.Ellipse(170, 50, 160, 32))
            p.Fill(foam, Color.White.WithAlpha(0.75f));
        for (int i = 0; i < 6; i++)
        {
            using var bubble = Shape.Circle(40 + i * 52, 30 + (i % 2) * 12, 14);
            p.Fill(bubble, Color.White.WithAlpha(0.9f));
        }
    });

    public static Sprite Splash() => Paint(s_objects, "ballet_splash", 260, 200, p =>
    {
        for (int i = 0; i < 7; i++)
        {
            // Spreads the drops from 18 to 162 degrees. The middle one, i = 3, is at 90 degrees
            // and so highest, at (130, 30), while the outer two sit near y = 141.
            float a = MathF.PI * (0.1f + 0.8f * i / 6f);
            float x = 130 - MathF.Cos(a) * 100, y = 190 - MathF.Sin(a) * 160;
            using var drop = Shape.Ellipse(x, y, 16, 26);
            p.Fill(drop, Color.FromHex("c9f1ff"));
        }
        // The pool's centre at y = 180 is the pivot, 0.1 of the height of 200 up from the bottom,
        // so the splash rig scales from the water line.
        using var pool = Shape.Ellipse(130, 180, 120, 20);
        p.Fill(pool, Color.White.WithAlpha(0.85f));
    }, new Vector2(0.5f, 0.1f));

    // ---- the lane

    public static Sprite Lane() => Plate("ballet_lane", 0.35f);

    /// <summary>The plate under the score: the lane's shape, dark enough that the crowd does not show through.</summary>
    public static Sprite ScorePlate() => Plate("ballet_score_plate", 0.8f);

    private static Sprite Plate(string key, float alpha) => Paint(s_objects, key, 240, 120, p =>
    {
        // The rounded ends reach x = 54, inside the border of 60, so slicing the sprite to a
        // greater width stretches only the straight middle.
        using var bar = Shape.RoundRect(4, 10, 232, 100, 50);
        p.Fill(bar, Color.FromHex("2a1a40").WithAlpha(alpha));
        p.Stroke(bar, Brush.Solid(Color.White.WithAlpha(0.8f)), 5);
    }, null, new Vector4(60, 60, 60, 60));

    public static Sprite JudgeCircle() => Paint(s_objects, "ballet_judge_circle", 170, 170, p =>
    {
        using (var glow = Shape.Circle(85, 85, 80))
            p.Fill(glow, Brush.Radial(new Vector2(85, 85), 80, Color.White.WithAlpha(0.1f), Color.FromHex("fff59a").WithAlpha(0.45f)));
        using var ring = Shape.Circle(85, 85, 70);
        // Both strokes follow one circle: the gold, 4 wide, over the white, 10 wide, leaves 3 of
        // white on either side.
        p.Stroke(ring, Brush.Solid(Color.White), 10);
        p.Stroke(ring, Brush.Solid(Palette.Gold.Main), 4);
    });

    public static Sprite NoteBody() => Paint(s_objects, "ballet_note_body", 150, 90, p =>
    {
        // The pivot is in the middle of the right edge, so a wider body grows to the left. The
        // corners end at 41, within the border of 45, and keep their shape.
        using var body = Shape.RoundRect(4, 8, 142, 74, 37);
        p.Fill(body, Color.White.WithAlpha(0.55f));
        p.Stroke(body, Brush.Solid(Color.White), 4);
    }, new Vector2(1f, 0.5f), new Vector4(45, 45, 45, 45));

    public static Sprite NoteHead(int i) => Paint(s_objects, "ballet_note_" + i, 110, 110, p =>
    {
        // Colours repeat after seven, so index 9 takes colour 2, though its key is still
        // "ballet_note_9". The index must not be negative.
        var c = NoteColours[i % NoteColours.Length];
        using var disc = Shape.Circle(55, 55, 46);
        ArtStyle.Paint(p, disc, c, new StyleOptions { OutlineWidth = 5f, DropShadow = true });
        using var star = Shape.Star(55, 57, 26, 12, 5);
        p.Fill(star, Color.White.WithAlpha(0.92f));
    });

    public static Sprite LongFront(int i) => Paint(s_objects, "ballet_note_long_front_" + i, 120, 44, p =>
    {
        var c = NoteColours[i % NoteColours.Length];
        using var strip = Shape.RoundRect(4, 6, 112, 32, 16);
        ArtStyle.Paint(p, strip, c, new StyleOptions { OutlineWidth = 3f, Highlight = true });
    }, new Vector2(1f, 0.5f), new Vector4(20, 20, 20, 20));

    public static Sprite FeverHead() => Paint(s_objects, "ballet_note_fever", 130, 130, p =>
    {
        using var halo = Shape.Circle(65, 65, 60);
        p.Fill(halo, Brush.Radial(new Vector2(65, 65), 60, Palette.Gold.Light.WithAlpha(0.9f), Palette.Gold.Main.WithAlpha(0f)));
        ArtStyle.Sparkle(p, 65, 65, 30, Color.White);
    });

    public static Sprite FeverFront() => Paint(s_objects, "ballet_note_fever_front", 120, 44, p =>
    {
        // Size, strip, pivot and border are the same as in LongFront, so the two cover each other
        // exactly when placed alike. Keep them in step.
        using var strip = Shape.RoundRect(4, 6, 112, 32, 16);
        p.Fill(strip, Palette.Gold.Light.WithAlpha(0.9f));
    }, new Vector2(1f, 0.5f), new Vector4(20, 20, 20, 20));

    /// <summary>GOOD is a smiling blue star, PERFECT a big golden star with sparkles; neither needs a font.</summary>
    public static Sprite Judge(int grade) => Paint(s_objects, "ballet_judge_" + grade, 220, 160, p =>
    {
        // Only 1 is PERFECT; any other grade gets the smaller blue star.
        if (grade == 1)
        {
            using var star = Shape.Star(110, 84, 72, 34, 5);
            ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 6f, DropShadow = true });
            ArtStyle.Sparkle(p, 28, 40, 18, Color.White);
            ArtStyle.Sparkle(p, 192, 36, 16, Color.White);
            ArtStyle.Sparkle(p, 190, 130, 12, Palette.Gold.Light);
        }
        else
        {
            using var star = Shape.Star(110, 84, 52, 26, 5);
            ArtStyle.Paint(p, star, Palette.Nilo, new StyleOptions { OutlineWidth = 5f, DropShadow = true });
        }
        // Both grades share this face. It fits within the small star's inner radius of 26, so it
        // does not run into the notches between the points.
        using (var eyeL = Shape.Circle(96, 82, 6)) p.Fill(eyeL, Palette.TextBrown);
        using (var eyeR = Shape.Circle(124, 82, 6)) p.Fill(eyeR, Palette.TextBrown);
        p.Bezier(new Vector2(98, 98), new Vector2(110, 110), new Vector2(122, 98), Brush.Solid(Palette.TextBrown), 4);
    });

    // ---- score digits

    /// <summary>A round-stroked digit, white with a dark rim, so the score needs no font.</summary>
    public static Sprite Digit(int d) => Paint(s_objects, "ballet_digit_" + d, 56, 84, p =>
        Game.Art.Characters.Digits.Draw(p, d % 10, 28, 42, 66, Color.White, Palette.TextBrown, 13f));

    // ---- the song board

    public static Sprite BoardPanel() => Paint(s_objects, "ballet_board", 1000, 520, p =>
        ArtStyle.Panel(p, new Rect(10, 10, 980, 500), 60, Color.FromHex("fff0fa")));

    public static Sprite Record() => Paint(s_objects, "ballet_record", 250, 250, p =>
    {
        using var disc = Shape.Circle(125, 125, 118);
        p.Fill(disc, Color.White);
        // Grooves fall at 100, 86, 72, 58 and 44. The next would be 30, which is the label's own
        // radius.
        for (int r = 100; r > 40; r -= 14)
        {
            using var groove = Shape.Circle(125, 125, r);
            p.Stroke(groove, Brush.Solid(Color.FromHex("000000").WithAlpha(0.15f)), 3);
        }
        using var label = Shape.Circle(125, 125, 30);
        p.Fill(label, Color.White);
        using var hole = Shape.Circle(125, 125, 7);
        p.Fill(hole, Color.FromHex("2a1a40"));
    });

    public static Sprite CheckButton() => Paint(s_objects, "ballet_check", 180, 180, p =>
    {
        using var disc = Shape.Circle(90, 90, 80);
        ArtStyle.Paint(p, disc, Palette.Tuka, new StyleOptions { OutlineWidth = 6f, DropShadow = true });
        // Left open and only stroked; closing it would draw a third side and turn the tick into a
        // triangle.
        using var tick = new Shape();
        tick.MoveTo(48, 92).LineTo(78, 124).LineTo(134, 60);
        p.Stroke(tick, Brush.Solid(Color.White), 20);
    });

    public static Sprite Sparkle() => Paint(s_objects, "ballet_sparkle", 80, 80, p => ArtStyle.Sparkle(p, 40, 40, 34, Palette.Gold.Light));

    /// <summary>The covers: a starry night, a woolly lamb on a meadow, a ringing bell.</summary>
    public static Sprite Cover(int i) => Paint(s_objects, "ballet_cover_" + i, 260, 260, p =>
    {
        var frame = new Rect(6, 6, 248, 248);
        using var card = Shape.RoundRect(frame.X, frame.Y, frame.Width, frame.Height, 30);
        // The clip keeps the scene inside the rounded card; the lamb's hill, for one, runs from x
        // = -40 to 300. Save and Restore must stay paired around it, or the clip would also cut
        // the frame.
        p.Save();
        p.Clip(card);
        switch (i)
        {
            case 0:
                p.Fill(card, Brush.Linear(new Vector2(0, 0), new Vector2(0, 260), Color.FromHex("3a2a7a"), Color.FromHex("8a5ad8")));
                using (var moon = Shape.Circle(70, 70, 30)) p.Fill(moon, Color.FromHex("fff6c0"));
                using (var star = Shape.Star(150, 140, 60, 26, 5)) ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 5f });
                ArtStyle.Sparkle(p, 200, 60, 14, Color.White);
                ArtStyle.Sparkle(p, 60, 200, 12, Color.White);
                break;
            case 1:
                p.Fill(card, Brush.Linear(new Vector2(0, 0), new Vector2(0, 260), Color.FromHex("9fdcff"), Color.FromHex("c8f08f")));
                using (var hill = Shape.Ellipse(130, 250, 170, 70)) p.Fill(hill, Palette.Grass);
                for (int k = 0; k < 7; k++)
                {
                    // Seven puffs a seventh of a turn apart on a flattened ring overlap into one
                    // woolly body. The head is painted after them to sit in front.
                    float a = k * MathF.Tau / 7f;
                    using var puff = Shape.Circle(125 + MathF.Cos(a) * 42, 140 + MathF.Sin(a) * 30, 30);
                    ArtStyle.Paint(p, puff, ColorSet.FromHex("ffffff", "ffffff", "c9c1b5"), new StyleOptions { OutlineWidth = 4f, Highlight = false });
                }
                using (var head = Shape.Ellipse(185, 115, 26, 22)) ArtStyle.Paint(p, head, ColorSet.FromHex("5a4a3a", "8a7a6a", "2a1a0a"), new StyleOptions { OutlineWidth = 3f });
                using (var eye = Shape.Circle(192, 110, 4)) p.Fill(eye, Color.White);
                break;
            default:
                p.Fill(card, Brush.Linear(new Vector2(0, 0), new Vector2(0, 260), Color.FromHex("7fe9ff"), Color.FromHex("00a8d8")));
                // Index 2 and any index without its own case end here. The rim hides the bell's
                // lower edge, and the clapper goes over the rim.
                using (var bell = new Shape())
                {
                    bell.MoveTo(80, 190).QuadTo(85, 80, 130, 70).QuadTo(175, 80, 180, 190).Close();
                    ArtStyle.Paint(p, bell, Palette.Gold, new StyleOptions { OutlineWidth = 5f });
                }
                using (var rim = Shape.RoundRect(68, 184, 124, 22, 10)) ArtStyle.Paint(p, rim, Palette.Gold, new StyleOptions { OutlineWidth = 4f });
                using (var clapper = Shape.Circle(130, 214, 14)) ArtStyle.Paint(p, clapper, Palette.Pemby, new StyleOptions { OutlineWidth = 3f });
                p.Bezier(new Vector2(200, 90), new Vector2(225, 120), new Vector2(205, 150), Brush.Solid(Color.White), 6);
                p.Bezier(new Vector2(60, 90), new Vector2(35, 120), new Vector2(55, 150), Brush.Solid(Color.White), 6);
                break;
        }
        p.Restore();
        // The stroke is centred on the card's edge, so it must follow Restore or its outer half
        // would be clipped. It reaches from 2 to 258, just inside the 260 picture.
        p.Stroke(card, Brush.Solid(Color.White), 8);
    });
}
