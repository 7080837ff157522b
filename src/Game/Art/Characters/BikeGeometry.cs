namespace Game.Art.Characters;

/// <summary>The bicycle's measures in design pixels (y up, from the ground under the character's feet).</summary>
public static class BikeGeometry
{
    public const float WHEEL_RADIUS = 27f;
    public const float REAR_X = -56f;
    public const float FRONT_X = 62f;
    public const float CRANK_X = 2f;
    public const float CRANK_Y = 26f;
    public const float CRANK_ARM = 13f;
    public const float SEAT_X = -12f;
    public const float SEAT_Y = 64f;
    public const float BAR_X = 44f;
    public const float BAR_Y = 80f;
}
