using Engine.Art;
using Xunit.Abstractions;

namespace Game.Tests.Support;

/// <summary>Font-dependent checks pass with a note instead of failing where the machine lacks a script's fonts.</summary>
internal static class InstalledFonts
{
    public static bool Cover(ITestOutputHelper output, string sample)
    {
        var fonts = FontManager.Shared;
        foreach (var rune in sample.EnumerateRunes())
        {
            if (rune.Value <= ' ') continue;
            if (!fonts.FaceFor(rune.Value, fonts.Latin).HasGlyph(rune.Value))
            {
                output.WriteLine($"Glyphs not checked: no installed font has U+{rune.Value:X4}.");
                return false;
            }
        }
        return true;
    }
}
