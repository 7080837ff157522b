namespace Game.Art.Characters;

/// <summary>The skin names every character rig carries.</summary>
public static class CharacterSkins
{
    public const string DEFAULT = "default";

    /// <summary>Everyday sports outfit: a shirt with a big number, shorts and sneakers.</summary>
    public const string SPORT = "0";

    /// <summary>Basketball kit: a tank jersey and long shorts.</summary>
    public const string BASKETBALL = "1";

    /// <summary>Swimwear with goggles on the forehead; the default skin looks the same.</summary>
    public const string SWIM = "2";

    public const string TRIATHLON_BIKE = "triathlon_bike";
    public const string TRIATHLON_SWIM = "triathlon_swim";

    /// <summary>The named skins (without the default), in the order the rigs list them.</summary>
    public static readonly IReadOnlyList<string> Named = [SPORT, BASKETBALL, SWIM, TRIATHLON_BIKE, TRIATHLON_SWIM];
}
