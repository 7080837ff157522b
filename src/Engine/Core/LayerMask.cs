/*
 * Wraps an int in which bit n stands for layer n, with implicit conversions both ways, and keeps
 * one static name table shared by all masks.
 */
namespace Engine.Core;

/// <summary>The 32 named layers and bit masks over them.</summary>
public struct LayerMask
{
    public const int COUNT = 32;
    private static readonly string[] s_names = NewNames();

    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>
    /// The range check matters because C# takes shift counts modulo 32: layer 32 would test bit 0.
    /// Layer 31 is the sign bit, hence "!= 0" and not "&gt; 0".
    /// </summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < COUNT && (Value & (1 << layer)) != 0;

    public static string LayerToName(int layer) => layer is >= 0 and < COUNT ? s_names[layer] : "";

    /// <summary>Index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        // Slots with a zero-length name are skipped, and the lowest index wins when two layers
        // share a name.
        for (int i = 0; i < COUNT; i++)
            if (s_names[i].Length > 0 && s_names[i] == name) return i;
        return -1;
    }

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            // Unknown names add no bit. "Default" and "UI" give 1 | 32 = 33.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a user layer (8..31); the built-in ones stay as they are.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 8 || layer >= COUNT) throw new ArgumentOutOfRangeException(nameof(layer), "user layers are 8..31");
        s_names[layer] = name;
    }

    public const int DEFAULT = 0;
    public const int UI = 5;
    public const int EVERYTHING = -1;

    private static string[] NewNames()
    {
        var n = new string[COUNT];
        Array.Fill(n, "");
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }
}
