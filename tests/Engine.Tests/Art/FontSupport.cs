using Engine.Art;
using Xunit.Abstractions;

namespace Engine.Tests.Art;

/// <summary>Font-dependent tests pass with a note instead of failing where the machine lacks the script's fonts.</summary>
internal static class FontSupport
{
    public static bool Has(ITestOutputHelper output, string sample, string what)
    {
        var fonts = FontManager.Shared;
        foreach (var rune in sample.EnumerateRunes())
        {
            if (rune.Value <= ' ') continue;
            if (!fonts.FaceFor(rune.Value, fonts.Latin).HasGlyph(rune.Value))
            {
                output.WriteLine($"Not checked: no installed font has {what} characters (U+{rune.Value:X4}).");
                return false;
            }
        }
        return true;
    }
}
