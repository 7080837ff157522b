using Engine.Core;
using Engine.Skeletal;

namespace Fendal.Trophelle;

/// <summary>
/// A development aid beside the triathlon: a runner's skeleton that shows the hit, run and idle animations from three
/// switches set by hand. Nothing in the match creates or reads it.
/// </summary>
public sealed class TriathlonPlayerAnimationTest : Component
{
    public SkeletonAnimation? _skeleton;
    public bool isHit;
    public bool isThunder;
    public float speed;

    public static string AnimationName(string name) => TriathlonPlayerAnimation.AnimationName(name);

    public bool ConfirmAnimation(string name) =>
        _skeleton?.AnimationState?.GetCurrent(0) is { } e && !e.IsEmptyAnimation && e.Animation.Name == name;

    protected override void Update()
    {
        var sk = _skeleton;
        if (sk == null) return;
        if (isHit)
        {
            string hit = AnimationName("hit_01");
            if (ConfirmAnimation(hit)) return;
            var entry = sk.SetAnimation(0, hit, false);
            if (entry == null) isHit = false;
            else entry.Complete += EndHit;
            return;
        }
        // Running while it moves, standing while it does not.
        string move = AnimationName(speed > 0f ? "run_01" : "idle_01");
        if (!ConfirmAnimation(move)) sk.SetAnimation(0, move, true);
    }

    private void EndHit(TrackEntry _) => isHit = false;
}
