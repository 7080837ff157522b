/*
 * Checks the sticker pictures that StickerArt registers, both as table data and as geometry. The
 * test walks the table by id and passes each big picture to AssertOutlineHugsPicture, which
 * samples pixels and asks Contains whether each lies inside an outline. At the end it paints the
 * whole table on one sheet and saves it in the temp folder for viewing by eye.
 */
using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Art.Stickers;
using Xunit.Abstractions;

namespace Game.Tests.StickerBook;

/// <summary>The painted sticker table as the game registers it, and its review sheet.</summary>
public class StickerArtTests(ITestOutputHelper output)
{
    [Fact]
    public void The_registered_table_has_every_picture_and_an_outline_for_each()
    {
        using var host = new HeadlessHost();
        StickerArt.Register();
        var table = StickerDataManager.StickerSourceData!;
        Assert.Same(table, Resources.Load<StickerSourceData>(StickerDataManager.STICKER_SOURCE_DATA_PATH));

        Assert.True(table.datas.Length >= 30);
        Assert.InRange(table.BG.Length, 5, 9);
        Assert.Equal(table.BG.Length, table.BGPopup.Length);
        for (int id = 0; id < table.datas.Length; id++)
        {
            var info = table.datas[id];
            Assert.Equal(id, info.id);
            // The first three stickers carry one big picture for each background, the others a
            // single one.
            Assert.Equal(id < 3 ? table.BG.Length : 1, info.bigs.Length);
            Assert.All(new[] { info.basic, info.used, info.empty, info.reward }, Assert.NotNull);
            foreach (var big in info.bigs)
            {
                Assert.NotEmpty(big.PhysicsShapes);
                Assert.All(big.PhysicsShapes, s => Assert.InRange(s.Length, 3, 200));
                AssertOutlineHugsPicture(big, info.name);
            }
        }
        Assert.Equal(table.datas.Length, table.datas.Select(d => d.name).Distinct().Count());

        using var sheet = StickerArt.PaintSheet(table);
        var path = Path.Combine(Path.GetTempPath(), "stickers-sheet.png");
        PngExport.Save(sheet.ToTexture("stickers"), path);
        output.WriteLine($"written {path}");
    }

    // Nearly every opaque pixel lies inside an outline, and nearly every point inside one is painted.
    private static void AssertOutlineHugsPicture(Engine.Rendering.Sprite sprite, string name)
    {
        var texture = sprite.Texture;
        // Two ratios are needed: the first catches an outline that cuts off paint, the second one
        // that is far too loose. Either alone would let the other error through.
        int opaque = 0, opaqueInside = 0, inside = 0, insideOpaque = 0;
        for (int y = 0; y < texture.Height; y += 2)
            for (int x = 0; x < texture.Width; x += 2)
            {
                bool painted = texture.GetPixel32(x, y).A >= 128;
                // Takes the pixel's centre into the sprite's units, measured from its pivot. At
                // 100 pixels per unit, size 2 and pivot 0.5, pixel 0 lies at 0.005 - 1 = -0.995.
                var world = new Vector2((x + 0.5f) / sprite.PixelsPerUnit, (y + 0.5f) / sprite.PixelsPerUnit) - sprite.Size * sprite.Pivot;
                bool within = sprite.PhysicsShapes.Any(s => Contains(s, world));
                if (painted) { opaque++; if (within) opaqueInside++; }
                if (within) { inside++; if (painted) insideOpaque++; }
            }
        Assert.True(opaqueInside >= opaque * 0.97f, $"{name}: {opaqueInside} of {opaque} painted pixels inside the outline");
        Assert.True(insideOpaque >= inside * 0.9f, $"{name}: {insideOpaque} of {inside} pixels inside the outline painted");
    }

    /// <summary>
    /// Even-odd test: a ray to the right of the point flips the answer at each edge it crosses. For
    /// a square from 0 to 2 and the point (1, 1), only the right edge counts, so the result is
    /// true.
    /// </summary>
    private static bool Contains(Vector2[] polygon, Vector2 point)
    {
        bool odd = false;
        // Starting j at the last corner includes the edge that closes the polygon.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Comparing both ends with the same strict sign counts a shared corner once and skips
            // level edges, so the division never meets a zero height.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
                odd = !odd;
        }
        return odd;
    }
}
