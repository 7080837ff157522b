using Engine.Art;
using Engine.Core;

namespace Game.Art.Characters;

/// <summary>Everything that sets one character's look apart: colours, costume accent, shirt number, proportions, feature.</summary>
/// <param name="Name">The member name the game uses ("tuka" ...).</param>
/// <param name="Number">The big number on the sports shirts.</param>
/// <param name="Prefix">The short prefix of the character's own bone names ("tk" ...).</param>
/// <param name="BodyBone">The upper-body bone the game turns to aim.</param>
/// <param name="Accent">The costume colour, chosen to stand off the body colour.</param>
public sealed record CharacterLook(
    string Name,
    int Number,
    string Prefix,
    string BodyBone,
    ColorSet Colors,
    Color Accent,
    Signature Signature,
    CharacterBuild Build)
{
    /// <summary>Bone name with the character's prefix: "tk_head".</summary>
    public string Bone(string part) => Prefix + "_" + part;

    public override string ToString() => Name;
}
