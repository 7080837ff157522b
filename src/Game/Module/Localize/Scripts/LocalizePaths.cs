using Engine.Assets;

namespace Zarvo.Module.Localize;

/// <summary>Where the localisation module finds the files shipped with the program.</summary>
public static class LocalizePaths
{
    /// <summary>The folder of language packs shipped inside the program (one folder per pack, named after it).</summary>
    public static string ProgramPacks => Path.Combine(Resources.AssetsRoot, "LanguagePacks");
}
