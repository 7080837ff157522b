using Engine.Skeletal;

namespace Game.Art.Characters.Motion;

/// <summary>
/// Adds every animation of the timing table to a character rig's skeleton data: each gets the table's duration and
/// events, and its keys from the motion of that name. A name in the table with no motion, or a motion the table does
/// not list, is a bug of the rig code and throws.
/// </summary>
public static class CharacterAnimations
{
    /// <summary>The cross-fade between animations unless a pair says otherwise.</summary>
    public const float DEFAULT_MIX = 0.1f;

    public static IReadOnlyDictionary<string, Action<MotionBuilder>> MotionsFor(RigView view) =>
        view == RigView.Front ? FrontMotions.All : BackMotions.All;

    public static void AddTo(SkeletonData data, RigLayout layout)
    {
        var roles = new RigRoles(layout);
        var motions = MotionsFor(layout.View);
        var specs = AnimationTable.For(layout.View);
        foreach (var name in motions.Keys)
            if (!specs.Any(s => s.Name == name))
                throw new InvalidOperationException($"The motion '{name}' has no row in the animation table");
        foreach (var spec in specs)
        {
            if (!motions.TryGetValue(spec.Name, out var motion))
                throw new InvalidOperationException($"The animation table lists '{spec.Name}' but no motion makes it");
            var anim = data.AddAnimation(spec.Name, spec.Duration);
            motion(new MotionBuilder(anim, roles, spec));
            foreach (var e in spec.Events)
                anim.Event(e.Time, e.Name, e.Int, e.Float, e.String);
            // Keys past the end would never show; the table's duration is the pass.
            anim.Duration = spec.Duration;
        }
        data.DefaultMix = DEFAULT_MIX;
        if (layout.View == RigView.Front)
        {
            // Cuts the game asks for: straight from the roll into the surprise, and from one lift stage to the next.
            data.SetMix("07_diving/roll", "07_diving/surprise", 0f);
            data.SetMix("01_lifting/liftup_01", "01_lifting/liftup_02", 0f);
        }
    }
}
