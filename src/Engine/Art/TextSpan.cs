using Engine.Core;

namespace Engine.Art;

/// <summary>A piece of text with one set of rich-text attributes.</summary>
/// <param name="Color">Null for the text's own colour.</param>
/// <param name="Size">Absolute size in pixels, or null.</param>
/// <param name="SizeScale">Relative size from a percentage tag (1 when none).</param>
/// <param name="Link">The id of the link the text belongs to, or null.</param>
public readonly record struct TextSpan(string Text, Color? Color = null, bool Bold = false, bool Italic = false,
    float? Size = null, float SizeScale = 1f, string? Link = null);
