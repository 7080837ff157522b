namespace Zarvo.Module.Localize;

/// <summary>How one picture of a language pack is painted: a shape in the house style carrying a localised text.</summary>
public sealed class PackSpriteSpec
{
    /// <summary>"banner" (a wide title plate), "badge" (a round seal) or "label" (a capsule).</summary>
    public string Style = "banner";

    /// <summary>Size in pixels.</summary>
    public int Width = 512;
    public int Height = 160;

    /// <summary>The text-table key of the text painted on it; <see cref="Text"/> is used when empty or missing.</summary>
    public string? TextKey;

    /// <summary>Literal text, for names that are the same in every language.</summary>
    public string? Text;

    /// <summary>The fill: a character's or medal's colour name ("tuka", "gold"...) or a hex colour.</summary>
    public string Color = "gold";
}
