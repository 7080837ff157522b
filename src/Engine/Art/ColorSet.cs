using Engine.Core;

namespace Engine.Art;

/// <summary>A main colour with its light and dark companions.</summary>
public readonly record struct ColorSet(Color Main, Color Light, Color Dark)
{
    public static ColorSet FromHex(string main, string light, string dark) =>
        new(Color.FromHex(main), Color.FromHex(light), Color.FromHex(dark));
}
