namespace Game.Art.Characters.Motion;

/// <summary>One animation of a character rig as the timing table sets it: length of a pass, whether it loops, its events.</summary>
public sealed record AnimationSpec(string Name, float Duration, bool Loop, IReadOnlyList<AnimationEventSpec> Events);

/// <summary>A named event an animation fires at a time within its pass, with optional values.</summary>
public sealed record AnimationEventSpec(string Name, float Time, int? Int = null, float? Float = null, string? String = null);
