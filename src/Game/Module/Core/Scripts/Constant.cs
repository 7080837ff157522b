namespace Zarvo.Module.Core;

public static class Constant
{
    /// <summary>The design resolution and pixels per unit.</summary>
    public static class Screen
    {
        public const float PPU = 100f;
        public const float WIDTH = 1280f;
        public const float HEIGHT = 720f;
    }
}
