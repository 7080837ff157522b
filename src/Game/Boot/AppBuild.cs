namespace Game.Boot;

/// <summary>What the build says about itself: its version name and code and the app's own identifier.</summary>
public static class AppBuild
{
    /// <summary>The version shown to people and sent to the configuration server.</summary>
    public const string VERSION_NAME = "1.0.0";

    /// <summary>The whole-number version; raised with every release.</summary>
    public const int VERSION_CODE = 1;

    /// <summary>The app's own identifier (its package name); promotions of this app itself are left out.</summary>
    public const string PACKAGE_NAME = "com.zarvo.trophelle";
}
