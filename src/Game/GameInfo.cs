namespace Game;

/// <summary>Facts about the game that the executable and the shell both show.</summary>
public static class GameInfo
{
    public const string Name = "Trophelle";
}
