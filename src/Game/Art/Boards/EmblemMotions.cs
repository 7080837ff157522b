/*
 * Fills skeleton animations with keys for the emblem badges and the ballet layer. EmblemRig adds
 * one animation per timing row and passes it to Write or WriteBalletLayer; a false result makes
 * the rig's build throw, and Names lets it check the reverse, that the motions listed here have
 * rows. Write splits the animation's name into sport and phase, switches the sport's slots on,
 * animates the badge's back, then hands over to the sport's own method. Those methods combine
 * small helpers such as Pop, Sway and Hide, and set their keys as fractions of the row's duration
 * or at fixed times. They hold no state between calls, but the attachment keys from ShowAll have
 * to be written before those from Hide.
 */
using Engine.Core;
using Engine.Skeletal;

namespace Game.Art.Boards;

/// <summary>
/// The keys of the emblem animations: badges pop in with an overshoot, play their sport's moment (the clay shattering
/// in the sight, the ball dropping through the hoop, the gloves bumping, the arrow striking, the diver's drop splashing,
/// the shoe twirling) and idle with a gentle breath. Bone keys are offsets from the resting pose.
/// </summary>
internal static class EmblemMotions
{
    /// <summary>
    /// Sports with all three of the in, play and idle phases; Names expands each into three names,
    /// such as "boxing_in", "boxing_play" and "boxing_idle".
    /// </summary>
    private static readonly string[] s_played = ["shooting", "basketball", "boxing", "archery", "diving"];

    /// <summary>The animation names each section's motions write.</summary>
    public static IEnumerable<string> Names(string section)
    {
        // Any section other than the ballet layer gets the emblem's list. A name yielded here
        // without a timing row stops the build, so a new motion needs its row in the same change.
        if (section == EmblemRig.BALLET_LAYER_SECTION)
        {
            yield return "ballet_in";
            yield return "ballet_play";
            yield break;
        }
        foreach (var s in s_played)
        {
            yield return s + "_in";
            yield return s + "_play";
            yield return s + "_idle";
        }
        // These sports lack the full set: lifting and triathlon only idle, and ballet has an "out"
        // where the others have an idle.
        yield return "lifting_idle";
        yield return "triathlon_idle";
        yield return "ballet_in";
        yield return "ballet_play";
        yield return "ballet_out";
    }

    /// <summary>
    /// Returns false for a name it has no motion for. Keys may already be written by then:
    /// "lifting_in" gets its slots and a Pop before the last switch rejects it. That is harmless
    /// only because the caller throws on false.
    /// </summary>
    public static bool Write(Animation a)
    {
        // Splits at the last underscore: "shooting_play" gives cut 8, sport "shooting" and phase
        // "play". A cut of 0 or -1 means an empty sport or no underscore at all.
        int cut = a.Name.LastIndexOf('_');
        if (cut <= 0) return false;
        string sport = a.Name[..cut], phase = a.Name[(cut + 1)..];
        if (!EmblemRig.Sports.Contains(sport)) return false;
        float d = a.Duration;
        // The slots are empty in the setup pose, so without this nothing of the badge would show.
        // It comes before the sport's method because Hide adds its null key to the same slot
        // timelines, often at the same time 0.
        ShowAll(a, sport);
        string back = sport + "_back";
        switch (phase)
        {
            case "in":
                Pop(a, back, d);
                break;
            case "play":
                Pulse(a, back, d * 0.5f, d);
                break;
            case "idle" or "out":
                Breathe(a, back, d, 0.04f);
                break;
            default:
                return false;
        }
        // The sports that take any phase here treat whatever isn't "in" or "play" as their idle,
        // through their default case. Lifting, triathlon and ballet name their phases, so an
        // unlisted one fails.
        return (sport, phase) switch
        {
            ("lifting", "idle") => Lifting(a, d),
            ("shooting", _) => Shooting(a, phase, d),
            ("basketball", _) => Basketball(a, phase, d),
            ("boxing", _) => Boxing(a, phase, d),
            ("triathlon", "idle") => Triathlon(a, d),
            ("archery", _) => Archery(a, phase, d),
            ("diving", _) => Diving(a, phase, d),
            ("ballet", "in" or "play" or "out") => Ballet(a, phase, d),
            _ => false,
        };
    }

    /// <summary>
    /// The layer has its own skeleton, whose slots are named after their parts with no sport
    /// prefix, so ShowAll can't serve it and the slots are switched on here.
    /// </summary>
    public static bool WriteBalletLayer(Animation a)
    {
        float d = a.Duration;
        foreach (var slot in new[] { "ribbon_l", "ribbon_r", "sparkles" })
            a.SlotAttachment(slot).Key(0f, slot);
        switch (a.Name)
        {
            case "ballet_in":
                // The side factor mirrors the ribbons: the left one turns from -40 degrees to
                // rest, the right one from 40.
                foreach (var (slot, side) in new[] { ("ribbon_l", -1f), ("ribbon_r", 1f) })
                {
                    a.Scale(slot).Key(0f, 0f, 0f).Key(d * 0.7f, 1.12f, 1.12f, Curve.EaseOut).Key(d, 1f, 1f);
                    a.Rotate(slot).Key(0f, side * 40f).Key(d, 0f, Curve.EaseOut);
                }
                a.Scale("sparkles").Key(0f, 0f, 0f).Key(d, 0.6f, 0.6f);
                return true;
            case "ballet_play":
                foreach (var (slot, side) in new[] { ("ribbon_l", -1f), ("ribbon_r", 1f) })
                    a.Rotate(slot).Key(0f, 0f).Key(d * 0.25f, side * 14f, Curve.EaseInOut).Key(d * 0.75f, -side * 10f, Curve.EaseInOut).Key(d, 0f, Curve.EaseInOut);
                // Starts at 0.6, the scale "ballet_in" ends on, so the sparkles don't jump when
                // play follows it.
                a.Scale("sparkles").Key(0f, 0.6f, 0.6f).Key(d * 0.5f, 1.15f, 1.15f, Curve.EaseOut).Key(d, 1f, 1f);
                a.Rotate("sparkles").Key(0f, 0f).Key(d, 30f);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// One name serves as both slot and bone, since the rig creates the pair together; that is why
    /// the same string can later be passed to Scale, Rotate or Translate.
    /// </summary>
    private static void ShowAll(Animation a, string sport)
    {
        foreach (var (slot, part) in EmblemRig.SlotsOf(sport))
            a.SlotAttachment(slot).Key(0f, part);
    }

    /// <summary>
    /// Empties the slot at one time and puts the part back at another. With the default negative
    /// end it stays empty, so Hide(a, "shooting", "shards", 0f, hit) reveals the shards at the hit,
    /// while leaving out the last argument hides them for good.
    /// </summary>
    private static void Hide(Animation a, string sport, string part, float from, float until = -1f)
    {
        var slot = EmblemRig.Slot(sport, part);
        var t = a.SlotAttachment(slot);
        t.Key(from, null);
        if (until >= 0f) t.Key(until, part);
    }

    /// <summary>
    /// Holds the bone at zero scale through the delay, then overshoots at 65% of the time left.
    /// With d = 1 and delay = 0.2 the peak of 1.15 falls at 0.2 + 0.8 * 0.65 = 0.72.
    /// </summary>
    private static void Pop(Animation a, string bone, float d, float delay = 0f)
    {
        a.Scale(bone).Key(0f, 0f, 0f).Key(delay, 0f, 0f).Key(delay + (d - delay) * 0.65f, 1.15f, 1.15f, Curve.EaseOut).Key(d, 1f, 1f, Curve.EaseInOut);
    }

    /// <summary>
    /// The swell peaks 0.12 after its start and settles 0.4 after it, or at the end if that comes
    /// sooner. The start must lie more than 0.12 before d, or the last key would not follow the
    /// peak.
    /// </summary>
    private static void Pulse(Animation a, string bone, float at, float d, float amount = 0.12f)
    {
        a.Scale(bone).Key(0f, 1f, 1f).Key(at, 1f, 1f).Key(at + 0.12f, 1f + amount, 1f + amount, Curve.EaseOut).Key(MathF.Min(d, at + 0.4f), 1f, 1f, Curve.EaseInOut);
    }

    /// <summary>
    /// First and last keys are equal, so the motion can repeat without a jump; Bob and Sway keep
    /// the same rule.
    /// </summary>
    private static void Breathe(Animation a, string bone, float d, float amount)
    {
        a.Scale(bone).Key(0f, 1f, 1f).Key(d * 0.5f, 1f + amount, 1f + amount, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
    }

    private static void Bob(Animation a, string bone, float d, float dy)
    {
        a.Translate(bone).Key(0f, 0f, 0f).Key(d * 0.5f, 0f, dy, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
    }

    private static void Sway(Animation a, string bone, float d, float degrees)
    {
        a.Rotate(bone).Key(0f, 0f).Key(d * 0.25f, degrees, Curve.EaseInOut).Key(d * 0.75f, -degrees, Curve.EaseInOut).Key(d, 0f, Curve.EaseInOut);
    }

    /// <summary>
    /// The bar is squashed wide and flat at its lowest point and stretched slightly at the top, and
    /// both timelines end where they began.
    /// </summary>
    private static bool Lifting(Animation a, float d)
    {
        var bar = EmblemRig.Slot("lifting", "barbell");
        a.Translate(bar).Key(0f, 0f, -0.1f).Key(d * 0.5f, 0f, 0.22f, Curve.EaseOut).Key(d, 0f, -0.1f, Curve.EaseIn);
        a.Scale(bar).Key(0f, 1.06f, 0.94f).Key(d * 0.5f, 0.97f, 1.04f).Key(d, 1.06f, 0.94f);
        var fx = EmblemRig.Slot("lifting", "sparkles");
        a.Scale(fx).Key(0f, 0.8f, 0.8f).Key(d * 0.5f, 1.1f, 1.1f, Curve.EaseInOut).Key(d, 0.8f, 0.8f, Curve.EaseInOut);
        a.Rotate(fx).Key(0f, 0f).Key(d, 12f);
        return true;
    }

    private static bool Shooting(Animation a, string phase, float d)
    {
        string sight = EmblemRig.Slot("shooting", "sight"), clay = EmblemRig.Slot("shooting", "clay"), shards = EmblemRig.Slot("shooting", "shards");
        switch (phase)
        {
            case "in":
                Hide(a, "shooting", "clay", 0f);
                Hide(a, "shooting", "shards", 0f);
                Pop(a, sight, d, d * 0.2f);
                a.Rotate(sight).Key(0f, -120f).Key(d, 0f, Curve.EaseOut);
                break;
            case "play":
                // Clay and sight share one resting place, so an offset of zero at the hit puts the
                // clay in the sight. At that moment the clay's slot empties, the shards' slot
                // fills and the sight pulses; these must keep the same time.
                float hit = d * 0.5f;
                a.Translate(clay).Key(0f, -2.6f, -1.4f).Key(hit, 0f, 0f, Curve.EaseOut);
                a.Rotate(clay).Key(0f, -30f).Key(hit, 10f);
                Hide(a, "shooting", "clay", hit);
                Hide(a, "shooting", "shards", 0f, hit);
                a.Scale(shards).Key(0f, 0.3f, 0.3f).Key(hit, 0.3f, 0.3f).Key(d, 1.4f, 1.4f, Curve.EaseOut);
                // The fade begins 0.2 after the hit, which is at half the duration, so d has to be
                // above 0.4 for the keys to stay in order.
                a.SlotColor(shards).Key(0f, Color.White).Key(hit + 0.2f, Color.White).Key(d, Color.White.WithAlpha(0f));
                Pulse(a, sight, hit, d, 0.25f);
                break;
            default:
                Hide(a, "shooting", "shards", 0f);
                Sway(a, sight, d, 8f);
                Bob(a, clay, d, 0.12f);
                a.Scale(clay).Key(0f, 0.8f, 0.8f);
                break;
        }
        return true;
    }

    private static bool Basketball(Animation a, string phase, float d)
    {
        string ball = EmblemRig.Slot("basketball", "ball"), hoop = EmblemRig.Slot("basketball", "hoop");
        switch (phase)
        {
            case "in":
                Hide(a, "basketball", "ball", 0f);
                Pop(a, hoop, d, d * 0.15f);
                break;
            case "play":
                // The ball rests at 0.25, so it goes from above the hoop (0.25 + 0.9 = 1.15) to
                // below it (0.25 - 1.25 = -1). It is drawn before the hoop and so passes behind
                // it. The hoop's squash below peaks at the same 60%.
                a.Translate(ball).Key(0f, -1.2f, 2.4f).Key(d * 0.35f, 0f, 0.9f, Curve.EaseOut).Key(d * 0.6f, 0f, -1.25f, Curve.EaseIn)
                    .Key(d, 0f, 0f, Curve.EaseOut);
                a.Rotate(ball).Key(0f, 0f).Key(d, -300f);
                a.Scale(hoop).Key(0f, 1f, 1f).Key(d * 0.5f, 1f, 1f).Key(d * 0.6f, 1.04f, 0.92f, Curve.EaseOut).Key(d * 0.8f, 1f, 1f);
                break;
            default:
                a.Translate(ball).Key(0f, 0f, 0f).Key(d * 0.5f, 0f, 0.45f, Curve.EaseOut).Key(d, 0f, 0f, Curve.EaseIn);
                // Flattened only near the start and end, when the ball is at the bottom of its
                // bounce.
                a.Scale(ball).Key(0f, 1.08f, 0.92f).Key(d * 0.15f, 1f, 1f).Key(d * 0.85f, 1f, 1f).Key(d, 1.08f, 0.92f);
                break;
        }
        return true;
    }

    private static bool Boxing(Animation a, string phase, float d)
    {
        string left = EmblemRig.Slot("boxing", "glove_l"), right = EmblemRig.Slot("boxing", "glove_r"), impact = EmblemRig.Slot("boxing", "impact");
        switch (phase)
        {
            case "in":
                Hide(a, "boxing", "impact", 0f);
                a.Translate(left).Key(0f, -2.4f, -0.4f).Key(d, 0f, 0f, Curve.EaseOut);
                a.Translate(right).Key(0f, 2.4f, -0.4f).Key(d, 0f, 0f, Curve.EaseOut);
                a.Rotate(left).Key(0f, 60f).Key(d, -20f, Curve.EaseOut);
                a.Rotate(right).Key(0f, -60f).Key(d, 20f, Curve.EaseOut);
                break;
            case "play":
                // Fixed times, not shares of d: the impact's last swell comes at 0.9 + 0.12 =
                // 1.02, so the row's duration must be longer than that.
                float hit = 0.45f, second = 0.9f;
                // A negative side is the left glove. Resting at -0.5, it draws back to -0.85,
                // bumps at -0.3, draws back to -0.7, bumps more softly at -0.38 and returns.
                foreach (var (bone, side) in new[] { (left, -1f), (right, 1f) })
                {
                    a.Translate(bone).Key(0f, 0f, 0f).Key(0.25f, side * 0.35f, 0f, Curve.EaseOut).Key(hit, -side * 0.2f, 0f, Curve.EaseIn)
                        .Key(0.7f, side * 0.2f, 0f).Key(second, -side * 0.12f, 0f, Curve.EaseIn).Key(d, 0f, 0f, Curve.EaseOut);
                    // Holds the tilt that "in" ends on and idle starts from; without this key the
                    // gloves would fall back to their resting angle.
                    a.Rotate(bone).Key(0f, side * 20f).Key(d, side * 20f);
                }
                Hide(a, "boxing", "impact", 0f, hit);
                Hide(a, "boxing", "impact", d * 0.95f);
                a.Scale(impact).Key(0f, 0.2f, 0.2f).Key(hit, 0.2f, 0.2f).Key(hit + 0.15f, 1.2f, 1.2f, Curve.EaseOut).Key(second, 0.8f, 0.8f)
                    .Key(second + 0.12f, 1.1f, 1.1f).Key(d, 0.6f, 0.6f);
                a.Rotate(impact).Key(0f, 0f).Key(d, 45f);
                break;
            default:
                Hide(a, "boxing", "impact", 0f);
                a.Rotate(left).Key(0f, -20f).Key(d * 0.5f, -28f, Curve.EaseInOut).Key(d, -20f, Curve.EaseInOut);
                a.Rotate(right).Key(0f, 20f).Key(d * 0.5f, 28f, Curve.EaseInOut).Key(d, 20f, Curve.EaseInOut);
                Bob(a, left, d, 0.08f);
                Bob(a, right, d, -0.08f);
                break;
        }
        return true;
    }

    private static bool Triathlon(Animation a, float d)
    {
        string wheel = EmblemRig.Slot("triathlon", "wheel"), wave = EmblemRig.Slot("triathlon", "wave");
        // A full turn ends in the pose it began with, so the wheel can roll on when the animation
        // repeats.
        a.Rotate(wheel).Key(0f, 0f).Key(d * 0.5f, -180f).Key(d, -360f);
        a.Translate(wave).Key(0f, -0.12f, 0f).Key(d * 0.5f, 0.12f, 0.05f, Curve.EaseInOut).Key(d, -0.12f, 0f, Curve.EaseInOut);
        return true;
    }

    private static bool Archery(Animation a, string phase, float d)
    {
        string target = EmblemRig.Slot("archery", "target"), arrow = EmblemRig.Slot("archery", "arrow");
        switch (phase)
        {
            case "in":
                Hide(a, "archery", "arrow", 0f);
                Pop(a, target, d, d * 0.15f);
                break;
            case "play":
                // The strike time is fixed and the target's wobble runs to 0.35 after it, so d
                // must exceed 0.9.
                float hit = 0.55f;
                a.Translate(arrow).Key(0f, -2.6f, 0.5f).Key(hit, 0f, 0f, Curve.EaseIn);
                a.Rotate(arrow).Key(0f, 10f).Key(hit, 0f);
                a.Rotate(target).Key(0f, 0f).Key(hit, 0f).Key(hit + 0.15f, 9f, Curve.EaseOut).Key(hit + 0.35f, -5f, Curve.EaseInOut).Key(d, 0f, Curve.EaseInOut);
                Pulse(a, target, hit, d, 0.08f);
                break;
            default:
                // Arrow and target are separate bones under the sport's bone, so the arrow doesn't
                // follow the target by itself; both get the same sway to move together.
                Sway(a, target, d, 3f);
                Sway(a, arrow, d, 3f);
                break;
        }
        return true;
    }

    private static bool Diving(Animation a, string phase, float d)
    {
        string board = EmblemRig.Slot("diving", "springboard"), drop = EmblemRig.Slot("diving", "drop"), splash = EmblemRig.Slot("diving", "splash");
        switch (phase)
        {
            case "in":
                Hide(a, "diving", "drop", 0f);
                Hide(a, "diving", "splash", 0f);
                Pop(a, board, d, d * 0.15f);
                break;
            case "play":
                // The drop rests at 0.9 and falls by 1.3 to -0.4, just above where the splash
                // rests at -0.5. Drop and splash swap at this time, and the splash then rises from
                // zero height. Its peak at 0.85 must come before d.
                float hit = 0.6f;
                a.Rotate(board).Key(0f, 0f).Key(0.1f, -10f).Key(0.3f, 6f, Curve.EaseOut).Key(0.5f, 0f);
                a.Translate(drop).Key(0f, 0.2f, -0.45f).Key(0.25f, 0.1f, 0.2f, Curve.EaseOut).Key(hit, 0f, -1.3f, Curve.EaseIn);
                a.Rotate(drop).Key(0f, -40f).Key(hit, 0f);
                Hide(a, "diving", "drop", hit);
                Hide(a, "diving", "splash", 0f, hit);
                a.Scale(splash).Key(0f, 0.2f, 0f).Key(hit, 0.2f, 0f).Key(hit + 0.25f, 1.1f, 1.25f, Curve.EaseOut).Key(d, 1f, 1f, Curve.EaseInOut);
                break;
            default:
                Hide(a, "diving", "drop", 0f);
                a.Scale(splash).Key(0f, 1f, 1f).Key(d * 0.5f, 1.04f, 1.12f, Curve.EaseInOut).Key(d, 1f, 1f, Curve.EaseInOut);
                break;
        }
        return true;
    }

    private static bool Ballet(Animation a, string phase, float d)
    {
        string shoe = EmblemRig.Slot("ballet", "shoe"), ribbon = EmblemRig.Slot("ballet", "ribbon");
        switch (phase)
        {
            case "in":
                Pop(a, shoe, d, d * 0.1f);
                a.Rotate(shoe).Key(0f, -40f).Key(d, 0f, Curve.EaseOut);
                // Only the width grows, so the ribbon unrolls sideways at its full height.
                a.Scale(ribbon).Key(0f, 0f, 1f).Key(d, 1f, 1f, Curve.EaseOut);
                break;
            case "play":
                a.Rotate(shoe).Key(0f, 0f).Key(d * 0.5f, 180f, Curve.EaseIn).Key(d, 360f, Curve.EaseOut);
                a.Translate(shoe).Key(0f, 0f, 0f).Key(d * 0.5f, 0f, 0.3f, Curve.EaseOut).Key(d, 0f, 0f, Curve.EaseIn);
                Sway(a, ribbon, d, 6f);
                break;
            // Write lets only "in", "play" and "out" through for ballet, so this case is "out"; it
            // starts and ends at rest.
            default:
                Sway(a, shoe, d, 8f);
                Bob(a, ribbon, d, 0.06f);
                break;
        }
        return true;
    }
}
