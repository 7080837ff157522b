/*
 * Paints the sample sheet at scale 1, saves it as a PNG in the temp folder for a person to look
 * at, and loads it back to prove that the export keeps the pixels.
 */
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Xunit.Abstractions;

namespace Engine.Tests.Art;

public class SampleSheetTests(ITestOutputHelper output)
{
    [Fact]
    public void Sample_sheet_paints_and_exports()
    {
        using var painter = SampleSheet.Paint();
        var texture = painter.ToTexture("sample");
        var path = Path.Combine(Path.GetTempPath(), "art-sample.png");
        PngExport.Save(texture, path);
        output.WriteLine($"sample sheet written to {path}");

        var reloaded = PngExport.Load(path);
        Assert.NotNull(reloaded);
        // Compares all bytes, alpha included, so the saving and loading must be lossless.
        Assert.Equal(texture.RawData.ToArray(), reloaded.RawData.ToArray());

        // Texture y counts from the bottom; the painter's from the top.
        Color32 Painted(int x, int y) => texture.GetPixel32(x, SampleSheet.HEIGHT - 1 - y);
        // Broad colour checks survive small style changes.
        Assert.True(Painted(640, 5).B > 200, "sky at the top is light blue");
        Assert.True(Painted(640, 710).G > Painted(640, 710).R, "grass at the bottom is green");
    }
}
