using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Art.Toolkit;

namespace Game.Art.Stickers;

/// <summary>
/// The painted sticker table: for every sticker its bar icons (full colour, faded with a tick, a soft ghost), its
/// die-cut picture with a traced outline for touch, and its reward card; for every map a background and a thumbnail.
/// Ids 0 to 2 are the starters with one picture per map; then three per sport in sport order; then general motifs.
/// </summary>
public static class StickerArt
{
    /// <summary>Size of a bar icon and of a placed picture, in design pixels.</summary>
    public const float ICON = 116f, BIG = 184f;

    /// <summary>Size of a reward card.</summary>
    public const float CARD_WIDTH = 300f, CARD_HEIGHT = 380f;

    /// <summary>Size of a map thumbnail.</summary>
    public const float THUMB_WIDTH = 240f, THUMB_HEIGHT = 144f;

    private const float ICON_SCALE = 0.5f, BIG_SCALE = 0.8f, CARD_SCALE = 1.05f;

    // One lock for all painting: the factories are not thread-safe and the warm-up paints beside the main thread.
    private static readonly object s_paintLock = new();
    private static readonly Dictionary<float, SpriteFactory> s_factories = new();
    private static readonly HashSet<float> s_warmed = new();

    private static readonly Color s_tick = Color.FromHex("5fc23a");

    /// <summary>The number of stickers in the table.</summary>
    public static int Count => StickerMaps.All[0].Starters.Length + StickerMotifs.Sports.Length + StickerMotifs.General.Length;

    public static int MapCount => StickerMaps.All.Length;

    /// <summary>A map picture's size in pixels.</summary>
    public const float MAP_WIDTH = StickerMaps.WIDTH, MAP_HEIGHT = StickerMaps.HEIGHT;

    /// <summary>Where the beach's sand begins, all the way across, in the map's pixels from its top.</summary>
    public const float BEACH_SAND_TOP = StickerMaps.BEACH_SAND_TOP;

    /// <summary>
    /// Registers the table under its resource path and, unless told not to, paints the pictures once on a worker
    /// thread from here on, so the first lobby visit, which loads the table, finds them ready instead of painting them
    /// then. A scene that never shows stickers (a sport opened directly) leaves them unpainted until
    /// <see cref="PaintAhead"/> is called on the way to the lobby.
    /// </summary>
    public static void Register(float scale = 1f, bool paintAhead = true)
    {
        Resources.Register(StickerDataManager.STICKER_SOURCE_DATA_PATH, () => Build(scale));
        if (paintAhead) PaintAhead(scale);
    }

    /// <summary>Paints the table's pictures on a worker thread, once per scale.</summary>
    public static void PaintAhead(float scale = 1f)
    {
        lock (s_paintLock)
        {
            if (!s_warmed.Add(scale)) return;
        }
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                Build(scale);
            }
            catch (Exception e)
            {
                // The load on the main thread paints again and reports what goes wrong there.
                Log.Warning("StickerArt", $"painting ahead failed: {e.Message}");
            }
        });
    }

    /// <summary>A new table object; the pictures are painted once per scale and shared.</summary>
    public static StickerSourceData Build(float scale = 1f)
    {
        lock (s_paintLock)
        {
            var factory = Factory(scale);
            var maps = StickerMaps.All;
            var table = new StickerSourceData
            {
                // Backgrounds are soft and large: never painted above one pixel per design pixel.
                BG = maps.Select(m => Factory(MathF.Min(scale, 1f)).GetOrPaint($"bg_{m.Name}", StickerMaps.WIDTH, StickerMaps.HEIGHT, m.Background)).ToArray(),
                BGPopup = maps.Select(m => factory.GetOrPaint($"thumb_{m.Name}", THUMB_WIDTH, THUMB_HEIGHT, p => PaintThumbnail(p, m))).ToArray(),
            };
            var infos = new List<StickerSourceData.Info>();
            for (int i = 0; i < maps[0].Starters.Length; i++)
            {
                int starter = i;
                infos.Add(Entry(factory, $"starter_{i}", Palette.Wizlo, maps.Select(m => m.Starters[starter]).ToArray(), maps.Select(m => $"starter_{starter}_{m.Name}").ToArray()));
            }
            foreach (var motif in StickerMotifs.Sports.Concat(StickerMotifs.General))
                infos.Add(Entry(factory, motif.Name, motif.Theme, [motif.Paint], [motif.Name]));
            table.datas = infos.ToArray();
            return table;
        }
    }

    private static SpriteFactory Factory(float scale)
    {
        if (!s_factories.TryGetValue(scale, out var factory))
            s_factories[scale] = factory = new SpriteFactory(scale);
        return factory;
    }

    private static StickerSourceData.Info Entry(SpriteFactory factory, string name, ColorSet theme, Action<StickerPen>[] pictures, string[] keys)
    {
        var first = pictures[0];
        var bigs = new Sprite[pictures.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            var picture = pictures[i];
            bigs[i] = factory.GetOrPaint($"big_{keys[i]}", BIG, BIG, p => PaintSticker(p, picture, BIG_SCALE, BIG));
            if (bigs[i].GetPhysicsShapeCount() == 0)
                SpriteOutline.Apply(bigs[i]);
        }
        return new StickerSourceData.Info
        {
            name = name,
            basic = factory.GetOrPaint($"basic_{keys[0]}", ICON, ICON, p => PaintSticker(p, first, ICON_SCALE, ICON)),
            used = factory.GetOrPaint($"used_{keys[0]}", ICON, ICON, p => PaintUsed(p, first)),
            empty = factory.GetOrPaint($"empty_{keys[0]}", ICON, ICON, p => PaintGhost(p, first)),
            bigs = bigs,
            reward = factory.GetOrPaint($"reward_{keys[0]}", CARD_WIDTH, CARD_HEIGHT, p => PaintCard(p, first, theme)),
        };
    }

    // The motif centred in a canvas of the given size at the given scale: offset shadow, rim, white backing, colours.
    private static void PaintSticker(Painter p, Action<StickerPen> motif, float scale, float canvas)
    {
        var pen = new StickerPen(p);
        p.Save();
        Place(p, scale, canvas, canvas);
        p.BeginGroup(0.22f);
        p.Translate(3f, 6f);
        pen.Run(motif, StickerPen.Pass.Shadow);
        p.Restore();
        pen.Run(motif, StickerPen.Pass.Rim);
        pen.Run(motif, StickerPen.Pass.Backing);
        pen.Run(motif, StickerPen.Pass.Colour);
        p.Restore();
    }

    private static void Place(Painter p, float scale, float width, float height)
    {
        float box = StickerPen.BOX * scale;
        p.Translate((width - box) / 2f, (height - box) / 2f);
        p.ScaleBy(scale, scale);
    }

    private static void PaintUsed(Painter p, Action<StickerPen> motif)
    {
        p.BeginGroup(0.42f);
        PaintSticker(p, motif, ICON_SCALE, ICON);
        p.Restore();
        float cx = ICON - 28f, cy = ICON - 28f;
        using (var badge = Shape.Circle(cx, cy, 19f))
            ArtStyle.Paint(p, badge, s_tick, new StyleOptions { OutlineWidth = 3f, DropShadow = true });
        using var tick = StrokeShapes.Line(new Vector2(cx - 9f, cy + 1f), new Vector2(cx - 2f, cy + 8f), 6f)
            .Union(StrokeShapes.Line(new Vector2(cx - 2f, cy + 8f), new Vector2(cx + 10f, cy - 8f), 6f));
        p.Fill(tick, Color.White);
    }

    // A soft ghost of the die-cut outline with the motif's shape a shade deeper inside it.
    private static void PaintGhost(Painter p, Action<StickerPen> motif)
    {
        var pen = new StickerPen(p);
        p.Save();
        Place(p, ICON_SCALE, ICON, ICON);
        p.BeginGroup(0.2f);
        pen.Run(motif, StickerPen.Pass.Ghost);
        p.Restore();
        p.BeginGroup(0.16f);
        pen.Run(motif, StickerPen.Pass.GhostInner);
        p.Restore();
        p.Restore();
    }

    private static void PaintCard(Painter p, Action<StickerPen> motif, ColorSet theme)
    {
        var frame = new Rect(10f, 10f, CARD_WIDTH - 20f, CARD_HEIGHT - 24f);
        ArtStyle.Panel(p, frame, 30f);
        var inner = new Rect(frame.X + 14f, frame.Y + 14f, frame.Width - 28f, frame.Height - 28f);
        using (var window = Shape.RoundRect(inner.X, inner.Y, inner.Width, inner.Height, 20f))
        {
            var centre = new Vector2(CARD_WIDTH / 2f, inner.Y + inner.Height * 0.45f);
            p.Fill(window, Brush.Radial(centre, inner.Height * 0.7f, theme.Light, ColorMath.Lighten(theme.Main, 0.25f)));
            p.Save();
            p.Clip(window);
            for (int i = 0; i < 12; i++)
            {
                var a = Shape.PointOnCircle(centre.X, centre.Y, 400f, i * 30f - 6f);
                var b = Shape.PointOnCircle(centre.X, centre.Y, 400f, i * 30f + 6f);
                using var ray = Shape.Polygon([centre, a, b]);
                p.Fill(ray, Color.White.WithAlpha(0.28f));
            }
            p.Restore();
            p.Stroke(window, ColorMath.Darken(theme.Main, 0.1f).WithAlpha(0.6f), 4f);
        }
        p.Save();
        p.Translate(0f, -18f);
        PaintSticker(p, motif, CARD_SCALE, CARD_WIDTH);
        p.Restore();
        for (int i = 0; i < 3; i++)
        {
            using var star = Shape.Star(CARD_WIDTH / 2f + (i - 1) * 46f, inner.YMax - 36f - (i == 1 ? 6f : 0f), i == 1 ? 20f : 16f, i == 1 ? 9f : 7f, 5, 0, 2f);
            ArtStyle.Paint(p, star, Palette.Gold, new StyleOptions { OutlineWidth = 2.5f });
        }
        ArtStyle.Sparkle(p, 58f, 72f, 14f, Color.White);
        ArtStyle.Sparkle(p, CARD_WIDTH - 54f, 96f, 10f, Color.White);
    }

    private static void PaintThumbnail(Painter p, StickerMap map)
    {
        using var frame = Shape.RoundRect(4f, 4f, THUMB_WIDTH - 8f, THUMB_HEIGHT - 8f, 16f);
        p.Save();
        p.Clip(frame);
        float scale = MathF.Max(THUMB_WIDTH / StickerMaps.WIDTH, THUMB_HEIGHT / StickerMaps.HEIGHT);
        p.ScaleBy(scale, scale);
        map.Background(p);
        p.Restore();
        p.Stroke(frame, Palette.Cream, 6f);
        p.Stroke(frame, Palette.PanelOutline, 2.5f);
    }

    /// <summary>
    /// A review sheet: per sticker its three icons, its picture(s) with the traced outline drawn over them and its card;
    /// then every background with its thumbnail.
    /// </summary>
    public static Painter PaintSheet(StickerSourceData table)
    {
        const float ROW = 200f, CELL = 760f, COLUMNS = 3;
        int starters = StickerMaps.All[0].Starters.Length;
        int rows = (int)MathF.Ceiling(table.datas.Length / COLUMNS);
        float stickersHeight = rows * ROW + 20f;
        float starterHeight = starters * ROW;
        float mapsHeight = table.BG.Length * 330f;
        float width = CELL * COLUMNS + 40f;
        var p = new Painter(width, stickersHeight + starterHeight + mapsHeight + 40f);
        using (var bg = Shape.Rect(0, 0, p.Width, p.Height))
            p.Fill(bg, Brush.Linear(Vector2.Zero, new Vector2(0, p.Height), Palette.SkyBottom, Color.FromHex("e8f5d8")));

        for (int i = 0; i < table.datas.Length; i++)
        {
            var info = table.datas[i];
            float x = 20f + (i % COLUMNS) * CELL, y = 20f + (i / (int)COLUMNS) * ROW;
            Draw(p, info.basic, x, y + 40f);
            Draw(p, info.used, x + 124f, y + 40f);
            Draw(p, info.empty, x + 248f, y + 40f);
            DrawWithOutline(p, info.bigs[0], x + 376f, y + 6f);
            Draw(p, info.reward, x + 570f, y + 6f, 0.48f);
        }
        for (int s = 0; s < starters; s++)
        {
            float y = stickersHeight + s * ROW;
            for (int m = 0; m < table.datas[s].bigs.Length; m++)
                DrawWithOutline(p, table.datas[s].bigs[m], 20f + m * 200f, y);
        }
        for (int m = 0; m < table.BG.Length; m++)
        {
            float y = stickersHeight + starterHeight + m * 330f;
            Draw(p, table.BG[m], 20f, y, 0.32f);
            Draw(p, table.BGPopup[m], 560f, y + 80f);
        }
        return p;
    }

    private static void Draw(Painter p, Sprite? sprite, float x, float y, float scale = 1f)
    {
        if (sprite is null) return;
        var size = sprite.Size * Sprite.DEFAULT_PIXELS_PER_UNIT * scale;
        p.Image(sprite.Texture, new Rect(x, y, size.X, size.Y));
    }

    private static void DrawWithOutline(Painter p, Sprite sprite, float x, float y)
    {
        Draw(p, sprite, x, y);
        var size = sprite.Size * Sprite.DEFAULT_PIXELS_PER_UNIT;
        var pivot = new Vector2(x + size.X * sprite.Pivot.X, y + size.Y * (1f - sprite.Pivot.Y));
        foreach (var path in sprite.PhysicsShapes)
        {
            using var outline = Shape.Polygon(path.Select(v => pivot + new Vector2(v.X, -v.Y) * Sprite.DEFAULT_PIXELS_PER_UNIT).ToArray());
            p.Stroke(outline, Color.FromHex("ff2d6f").WithAlpha(0.8f), 1.5f);
        }
    }
}
