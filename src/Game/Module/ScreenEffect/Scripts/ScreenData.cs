namespace Zarvo.Module.ScreenEffect;

/// <summary>The cover effects of the module and the one chosen in the demo scenes.</summary>
public static class ScreenData
{
    public enum ScreenEffectType
    {
        None = -1,
        Fade = 0,
        LoadingRigmo = 1,
        LoadingProgress = 2,
        LoadingAnimation = 3,
        Length = 4,
    }

    /// <summary>The effect picked in the demo scenes; kept for the whole run so it survives their scene changes.</summary>
    public static ScreenEffectType curScreenEffectType = ScreenEffectType.None;
}
