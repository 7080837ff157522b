using Engine.Art;
using Game.Art.Characters;
using Xunit.Abstractions;

namespace Game.Tests.Art;

/// <summary>Writes the review sheets of the six characters to the temp folder, to be looked at.</summary>
public class CharacterPreviewTests(ITestOutputHelper output)
{
    [Fact]
    public void Review_sheets_are_painted_for_every_character()
    {
        foreach (var look in CharacterLooks.All)
        {
            using var sheet = CharacterSheets.PaintCharacter(look);
            Save(sheet, $"characters-{look.Name}.png");
        }
        using (var lineup = CharacterSheets.PaintLineup())
            Save(lineup, "characters-lineup.png");
        using (var swim = CharacterSheets.PaintLineup(CharacterSkins.SWIM))
            Save(swim, "characters-lineup-swim.png");
        // Painted at twice the pixels, as in a 2560 x 1440 window.
        using (var crisp = CharacterSheets.PaintLineup(CharacterSkins.BASKETBALL, 2f))
            Save(crisp, "characters-lineup-basketball-2x.png");
    }

    private void Save(Painter sheet, string file)
    {
        var texture = sheet.ToTexture(file);
        var path = Path.Combine(Path.GetTempPath(), file);
        PngExport.Save(texture, path);
        output.WriteLine($"written {path}");
        Assert.True(texture.Width > 100 && texture.Height > 100);
    }
}
