namespace Zarvo.Module.Localize;

/// <summary>Where the localisation module finds the files shipped with the program.</summary>
public static class LocalizePaths
{
    /// <summary>The built-in data files copied next to the program.</summary>
    public static string ProgramAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The folder of language packs shipped inside the program (one folder per pack, named after it).</summary>
    public static string ProgramPacks => Path.Combine(ProgramAssets, "LanguagePacks");

    /// <summary>The built-in resources of the module (the default texts).</summary>
    public static string BuiltInResources => Path.Combine(ProgramAssets, "Localize");
}
