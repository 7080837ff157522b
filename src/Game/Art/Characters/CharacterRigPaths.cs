/*
 * Builds the resource path of a rig from folder, character name and view; the same paths serve as
 * registration keys in the skeleton data catalogue.
 */
namespace Game.Art.Characters;

/// <summary>The resource paths of the character rigs.</summary>
public static class CharacterRigPaths
{
    public const string FOLDER = "FendalTrophelle/Rigmo/Character/";

    public static string Front(string character) => FOLDER + character + "_SkeletonData";

    public static string Back(string character) => FOLDER + character + "_back_SkeletonData";

    public static string For(string character, RigView view) => view == RigView.Front ? Front(character) : Back(character);
}
