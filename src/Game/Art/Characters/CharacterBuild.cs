namespace Game.Art.Characters;

/// <summary>
/// Body proportions of one character in design pixels (100 per world unit). The same bone tree is laid out from
/// these numbers, so the six rigs share their bones while their silhouettes differ.
/// </summary>
public sealed record CharacterBuild
{
    public float HeadRadiusX { get; init; } = 58f;
    public float HeadRadiusY { get; init; } = 52f;

    /// <summary>Half the body's width at its widest.</summary>
    public float BodyRadiusX { get; init; } = 41f;

    /// <summary>From the bottom of the body to the neck.</summary>
    public float BodyHeight { get; init; } = 74f;

    /// <summary>Thickness of arms and legs.</summary>
    public float Limb { get; init; } = 17f;

    public float ArmLength { get; init; } = 30f;
    public float LegLength { get; init; } = 24f;
    public float HandRadius { get; init; } = 11.5f;
    public float FootRadiusX { get; init; } = 17f;
    public float FootRadiusY { get; init; } = 10f;

    /// <summary>Half the distance between the hips.</summary>
    public float HipHalf { get; init; } = 17f;

    /// <summary>Eye whites' half-size and their distance from the face's middle.</summary>
    public float EyeRadiusX { get; init; } = 12.5f;
    public float EyeRadiusY { get; init; } = 15.5f;
    public float EyeSpread { get; init; } = 21f;

    /// <summary>How far the face sits to the right of the head's middle (the front view is turned a little).</summary>
    public float FaceShift { get; init; } = 4f;
}
