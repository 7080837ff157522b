/*
 * Defines the six playable looks as shared constants and finds them by member name. Each entry
 * joins colours, accent, shirt number, bone names and signature feature with a build, from which
 * the geometry derives the joints. Values a build leaves out keep the CharacterBuild defaults.
 */
using Engine.Art;
using Engine.Core;

namespace Game.Art.Characters;

/// <summary>The six characters in the game's order.</summary>
public static class CharacterLooks
{
    /// <summary>
    /// The body bone is spelled out because it breaks the prefix pattern: Bone("body") would give
    /// "tk_body".
    /// </summary>
    public static readonly CharacterLook Tuka = new("tuka", 1, "tk", "tk_body_1", Palette.Tuka, Color.FromHex("ff5a5f"), Signature.Leaf,
        new CharacterBuild());

    public static readonly CharacterLook Nilo = new("nilo", 2, "nl", "nl_body", Palette.Nilo, Color.FromHex("ff9f1c"), Signature.DropTip,
        new CharacterBuild { HeadRadiusX = 56f, HeadRadiusY = 51f, BodyRadiusX = 40f, FaceShift = 3f });

    public static readonly CharacterLook Wizlo = new("wizlo", 3, "wz", "wz_body", Palette.Wizlo, Color.FromHex("5b6cff"), Signature.StarAntenna,
        new CharacterBuild { HeadRadiusX = 55f, HeadRadiusY = 54f, BodyRadiusX = 37f, BodyHeight = 78f, Limb = 15.5f, ArmLength = 32f, LegLength = 27f, EyeSpread = 20f });

    public static readonly CharacterLook Pemby = new("pemby", 4, "pmb", "pmb_body", Palette.Pemby, Color.FromHex("2f9bff"), Signature.BearEars,
        new CharacterBuild
        {
            HeadRadiusX = 61f, HeadRadiusY = 52f, BodyRadiusX = 49f, BodyHeight = 76f, Limb = 21f, ArmLength = 29f, LegLength = 21f,
            HandRadius = 13.5f, FootRadiusX = 20f, FootRadiusY = 11f, HipHalf = 21f, EyeRadiusX = 11.5f, EyeRadiusY = 14f, EyeSpread = 23f,
        });

    /// <summary>
    /// Wings add no height above the head, which makes this the lowest silhouette: 36 + 3 + 52 +
    /// 93.1 = 184.1 pixels.
    /// </summary>
    public static readonly CharacterLook Zumzum = new("zumzum", 5, "zz", "zz_body", Palette.Zumzum, Color.FromHex("ffd23f"), Signature.Wings,
        new CharacterBuild
        {
            HeadRadiusX = 54f, HeadRadiusY = 49f, BodyRadiusX = 36f, BodyHeight = 70f, Limb = 15f, ArmLength = 29f, LegLength = 25f,
            HandRadius = 10.5f, FootRadiusX = 15.5f, HipHalf = 15f, EyeRadiusX = 13.5f, EyeRadiusY = 16.5f, EyeSpread = 20f, FaceShift = 5f,
        });

    /// <summary>
    /// The ears add 76 pixels, which makes this the tallest silhouette: 35 + 3 + 56 + 96.9 + 76 =
    /// 266.9.
    /// </summary>
    public static readonly CharacterLook Kesh = new("kesh", 6, "ks", "ks_body", Palette.Kesh, Color.FromHex("1fc7a8"), Signature.BunnyEars,
        new CharacterBuild { HeadRadiusX = 56f, HeadRadiusY = 51f, BodyRadiusX = 39f, Limb = 16f });

    /// <summary>
    /// Must stay below the six fields: static fields are set in textual order, so placed higher up
    /// it would collect nulls.
    /// </summary>
    public static readonly IReadOnlyList<CharacterLook> All = [Tuka, Nilo, Wizlo, Pemby, Zumzum, Kesh];

    /// <summary>The look of a character by member name (case-insensitive); null for an unknown name.</summary>
    public static CharacterLook? Find(string? name)
    {
        foreach (var look in All)
            if (string.Equals(look.Name, name, StringComparison.OrdinalIgnoreCase)) return look;
        return null;
    }
}
