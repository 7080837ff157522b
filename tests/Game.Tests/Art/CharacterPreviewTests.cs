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
    }

    private void Save(Painter sheet, string file)
    {
        var texture = sheet.ToTexture(file);
        var path = Path.Combine(Path.GetTempPath(), file);
        PngExport.Save(texture, path);
        output.WriteLine($"written {path}");
        var (x0, _, x1, _) = (0, 0, texture.Width, 0);
        Assert.True(x1 > x0);
    }
}
