using Engine.Core;

namespace Engine.Art;

/// <summary>The colours every painter in the game shares.</summary>
public static class Palette
{
    public static readonly ColorSet Tuka = ColorSet.FromHex("9cfd19", "cfff2a", "5fae00");
    public static readonly ColorSet Nilo = ColorSet.FromHex("00d3ff", "7fe9ff", "0089c7");
    public static readonly ColorSet Wizlo = ColorSet.FromHex("fff82d", "fffb9a", "d9b800");
    public static readonly ColorSet Pemby = ColorSet.FromHex("ff9600", "ffc46b", "c45f00");
    public static readonly ColorSet Zumzum = ColorSet.FromHex("9600ff", "c884ff", "5e00a8");
    public static readonly ColorSet Kesh = ColorSet.FromHex("ff7ab5", "ffb8d8", "d4407f");

    public static readonly Color Cream = Color.FromHex("fff6e0");
    public static readonly Color PanelOutline = Color.FromHex("8a5a2b");
    public static readonly Color TextBrown = Color.FromHex("482a14");
    public static readonly Color SkyTop = Color.FromHex("8fd8ff");
    public static readonly Color SkyBottom = Color.FromHex("dbf3ff");
    public static readonly Color Grass = Color.FromHex("7ed957");
    public static readonly Color Water = Color.FromHex("39c3f0");

    public static readonly ColorSet Gold = ColorSet.FromHex("ffd23f", "ffeb99", "c99a00");
    public static readonly ColorSet Silver = ColorSet.FromHex("cfd8e3", "f2f6fa", "8c98a8");
    public static readonly ColorSet Bronze = ColorSet.FromHex("d9894a", "f0b988", "9c5423");

    /// <summary>Soft shadows: a warm dark brown rather than black, so they sit in the picture.</summary>
    public static readonly Color Shadow = new(0.22f, 0.13f, 0.07f, 0.28f);

    public static readonly Color Highlight = new(1f, 1f, 1f, 0.8f);

    /// <summary>The six characters in the order the game lists them.</summary>
    public static readonly IReadOnlyList<(string Name, ColorSet Colors)> Characters =
    [
        ("tuka", Tuka), ("nilo", Nilo), ("wizlo", Wizlo), ("pemby", Pemby), ("zumzum", Zumzum), ("kesh", Kesh),
    ];

    /// <summary>The colours of a character by its name (case-insensitive); cream greys for an unknown name.</summary>
    public static ColorSet Character(string name)
    {
        foreach (var (n, colors) in Characters)
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return colors;
        return new ColorSet(Cream, Color.White, PanelOutline);
    }
}
