using Engine.Core;
using Engine.Skeletal;

namespace Game.Art.Characters.Motion;

/// <summary>
/// Keyframe helpers that write one animation of a character rig by bone role. Times are seconds within the pass,
/// rotations degrees; limbs are turned "outward" (positive: away from the body, whichever side of the screen that is)
/// so one motion fits the front and the back view. Helpers for slots the rig lacks, and face keys on the back view,
/// do nothing.
/// </summary>
public sealed class MotionBuilder
{
    private static readonly Curve EASE = Curve.EaseInOut;

    public MotionBuilder(Animation animation, RigRoles roles, AnimationSpec spec)
    {
        Animation = animation;
        R = roles;
        Spec = spec;
        D = spec.Duration;
    }

    /// <summary>The table row of this animation: its duration and event times.</summary>
    public AnimationSpec Spec { get; }

    public Animation Animation { get; }
    public RigRoles R { get; }

    /// <summary>Length of the pass in seconds.</summary>
    public float D { get; }

    public bool Front => R.Front;

    // ---- plain keys -------------------------------------------------------------------------------------------

    public MotionBuilder Rot(string? bone, params (float T, float Deg)[] keys)
    {
        if (bone is null) return this;
        var t = Animation.Rotate(bone);
        foreach (var k in keys) t.Key(Clamp(k.T), k.Deg, EASE);
        return this;
    }

    /// <summary>Rotation keys joined by straight lines (spins, steady turns).</summary>
    public MotionBuilder RotLinear(string? bone, params (float T, float Deg)[] keys)
    {
        if (bone is null) return this;
        var t = Animation.Rotate(bone);
        foreach (var k in keys) t.Key(Clamp(k.T), k.Deg);
        return this;
    }

    public MotionBuilder Move(string? bone, params (float T, float X, float Y)[] keys)
    {
        if (bone is null) return this;
        var t = Animation.Translate(bone);
        foreach (var k in keys) t.Key(Clamp(k.T), k.X, k.Y, EASE);
        return this;
    }

    public MotionBuilder Size(string? bone, params (float T, float X, float Y)[] keys)
    {
        if (bone is null) return this;
        var t = Animation.Scale(bone);
        foreach (var k in keys) t.Key(Clamp(k.T), k.X, k.Y, EASE);
        return this;
    }

    /// <summary>Attachment keys on a slot (null empties it); nothing when the rig has no such slot.</summary>
    public MotionBuilder Show(string slot, params (float T, string? Name)[] keys)
    {
        if (!R.HasSlot(slot)) return this;
        var t = Animation.SlotAttachment(slot);
        foreach (var k in keys) t.Key(Clamp(k.T), k.Name);
        return this;
    }

    public MotionBuilder Tint(string slot, params (float T, Color C)[] keys)
    {
        if (!R.HasSlot(slot)) return this;
        var t = Animation.SlotColor(slot);
        foreach (var k in keys) t.Key(Clamp(k.T), k.C, EASE);
        return this;
    }

    /// <summary>Two-colour keys on a slot: the light tint and the dark colour the part's black turns to.</summary>
    public MotionBuilder Glow(string slot, params (float T, Color Light, Color Dark)[] keys)
    {
        if (!R.HasSlot(slot)) return this;
        var t = Animation.SlotTwoColor(slot);
        foreach (var k in keys) t.Key(Clamp(k.T), k.Light, k.Dark, EASE);
        return this;
    }

    /// <summary>The figure's parts that flash together.</summary>
    public static readonly string[] FigureSlots = ["head", "body", "arm_l", "arm_r", "hand_l", "hand_r", "leg_l", "leg_r"];

    /// <summary>A white hit flash on the whole figure, fading out by <paramref name="end"/>.</summary>
    public MotionBuilder HitFlash(float end)
    {
        var flash = new Color(1f, 1f, 1f, 1f);
        var glow = new Color(0.85f, 0.85f, 0.85f, 1f);
        foreach (var slot in FigureSlots)
            Glow(slot, (0f, flash, glow), (end * 0.5f, flash, glow), (end, Color.White, Color.Black));
        return this;
    }

    // ---- limbs by side ----------------------------------------------------------------------------------------

    /// <summary>Both arms turned outward (positive) or across the body (negative) from hanging down.</summary>
    public MotionBuilder Arms(params (float T, float Right, float Left)[] keys) => Sided(R.ArmR, R.ArmL, keys);

    /// <summary>The hands turned on their wrists, outward positive.</summary>
    public MotionBuilder Hands(params (float T, float Right, float Left)[] keys) => Sided(R.HandR, R.HandL, keys);

    /// <summary>Both legs swung outward (positive) or inward from straight down.</summary>
    public MotionBuilder Legs(params (float T, float Right, float Left)[] keys) => Sided(R.LegR, R.LegL, keys);

    public MotionBuilder Feet(params (float T, float Right, float Left)[] keys) => Sided(R.FootR, R.FootL, keys);

    public MotionBuilder Ears(params (float T, float Right, float Left)[] keys) => Sided(R.EarR, R.EarL, keys);

    public MotionBuilder Wings(params (float T, float Right, float Left)[] keys) => Sided(R.WingR, R.WingL, keys);

    /// <summary>Lifts each leg (and its foot) by a height in skeleton units, tucking its top under the pants.</summary>
    public MotionBuilder LiftLegs(params (float T, float Right, float Left)[] keys)
    {
        foreach (var k in keys)
        {
            Move(R.LegR, (k.T, 0f, k.Right));
            Move(R.LegL, (k.T, 0f, k.Left));
        }
        return this;
    }

    /// <summary>A bone tilted towards the character's right side (negative: its left).</summary>
    public MotionBuilder Lean(string bone, params (float T, float Deg)[] keys) =>
        Rot(bone, keys.Select(k => (k.T, -R.RightSign * k.Deg)).ToArray());

    private MotionBuilder Sided(string right, string left, (float T, float Right, float Left)[] keys)
    {
        var r = Animation.Rotate(right);
        var l = Animation.Rotate(left);
        foreach (var k in keys)
        {
            r.Key(Clamp(k.T), R.RightSign * k.Right, EASE);
            l.Key(Clamp(k.T), R.LeftSign * k.Left, EASE);
        }
        return this;
    }

    // ---- face -------------------------------------------------------------------------------------------------

    /// <summary>Eye and mouth states from a time on (null keeps the slot as it is); front view only.</summary>
    public MotionBuilder Face(float t, string? eyes, string? mouth = null) => Front ? FaceAlways(t, eyes, mouth) : this;

    /// <summary>Face keys on either view (the back view shows a face only while turning round).</summary>
    public MotionBuilder FaceAlways(float t, string? eyes, string? mouth = null)
    {
        if (eyes != null) Show("eyes", (t, eyes));
        if (mouth != null) Show("mouth", (t, mouth));
        return this;
    }

    /// <summary>Quick blinks at the given times, back to the eyes shown before each; front view only.</summary>
    public MotionBuilder Blink(params float[] times)
    {
        if (!Front) return this;
        var t = Animation.SlotAttachment("eyes");
        if (t.KeyCount == 0) t.Key(0f, "eyes_open");
        foreach (var at in times)
        {
            var before = t.TryGetValue(at, out var name) && name != null ? name : "eyes_open";
            t.Key(Clamp(at), "eyes_blink");
            t.Key(Clamp(at + 0.06f), "eyes_closed");
            t.Key(Clamp(at + 0.12f), "eyes_blink");
            t.Key(Clamp(at + 0.18f), before);
        }
        return this;
    }

    // ---- whole-body motions -----------------------------------------------------------------------------------

    /// <summary>Breathing: the chest swells and the head rides up on each breath, <paramref name="period"/> seconds each.</summary>
    public MotionBuilder Breathe(float period = 2f, float amount = 0.03f)
    {
        int n = Math.Max(1, (int)MathF.Round(D / period));
        float p = D / n;
        var body = new List<(float, float, float)>();
        var head = new List<(float, float, float)>();
        for (int i = 0; i <= n; i++)
        {
            body.Add((i * p, 1f, 1f));
            head.Add((i * p, 0f, 0f));
            if (i == n) break;
            body.Add((i * p + p * 0.5f, 1f + amount * 0.4f, 1f + amount));
            head.Add((i * p + p * 0.5f, 0f, amount * 0.5f));
        }
        Size(R.Body, body.ToArray());
        return Move(R.Head, head.ToArray());
    }

    /// <summary>The standing loop: breathing every 2 s, a blink near the end of the pass, the signature parts alive.</summary>
    public MotionBuilder Idle(float blinkAt = -1f)
    {
        Breathe();
        Alive();
        return Blink(blinkAt >= 0f ? blinkAt : Math.Max(0f, D * 0.8f - 0.1f));
    }

    /// <summary>Wings buzzing, ears swaying and the tail wagging over the pass (bones without pictures move nothing).</summary>
    public MotionBuilder Alive()
    {
        int n = Math.Max(1, (int)MathF.Round(D / 0.2f));
        float p = D / n;
        var wings = new List<(float, float, float)>();
        for (int i = 0; i < n; i++)
        {
            wings.Add((i * p, 0f, 0f));
            wings.Add((i * p + p * 0.5f, 14f, 14f));
        }
        wings.Add((D, 0f, 0f));
        Wings(wings.ToArray());
        Ears((0f, 0f, 0f), (D * 0.5f, 5f, 8f), (D, 0f, 0f));
        return Rot(R.Tail, (0f, -10f), (D * 0.5f, 10f), (D, -10f));
    }

    /// <summary>Squash and stretch of the whole figure from the ground: positive widens and flattens.</summary>
    public MotionBuilder Squash(params (float T, float Amount)[] keys) =>
        Size(R.Height, keys.Select(k => (k.T, 1f + k.Amount * 0.6f, 1f - k.Amount)).ToArray());

    /// <summary>The whole figure lifted off the ground.</summary>
    public MotionBuilder Rise(params (float T, float Y)[] keys) => Move(R.Height, keys.Select(k => (k.T, 0f, k.Y)).ToArray());

    /// <summary>Hops on the spot: <paramref name="count"/> per pass, squashing on each landing and stretching on the way up.</summary>
    public MotionBuilder Bounce(int count, float height, float squash = 0.12f, float from = 0f, float to = -1f)
    {
        if (to < 0f) to = D;
        float p = (to - from) / count;
        var rise = new List<(float, float)>();
        var sq = new List<(float, float)>();
        for (int i = 0; i < count; i++)
        {
            float t = from + i * p;
            rise.Add((t, 0f));
            rise.Add((t + p * 0.5f, height));
            sq.Add((t, squash));
            sq.Add((t + p * 0.2f, -squash * 0.6f));
            sq.Add((t + p * 0.5f, 0f));
            sq.Add((t + p * 0.85f, -squash * 0.3f));
        }
        rise.Add((to, 0f));
        sq.Add((to, squash));
        Rise(rise.ToArray());
        return Squash(sq.ToArray());
    }

    /// <summary>
    /// A walk (or, with bigger numbers, a run) of two steps per pass: the right foot lands at 0, the left at half the
    /// pass, each lifted high at a quarter, with the body bobbing and the arms swinging against the legs.
    /// </summary>
    public MotionBuilder Walk(float lift = 0.07f, float bob = 0.03f, float armSwing = 18f, float armBase = 0f, float lean = 0f)
    {
        float h = D / 2f, q = D / 4f;
        LiftLegs((0f, 0f, 0f), (q, lift, 0f), (h, 0f, 0f), (h + q, 0f, lift), (D, 0f, 0f));
        Legs((0f, 4f, -6f), (q, -6f, 2f), (h, -6f, 4f), (h + q, 2f, -6f), (D, 4f, -6f));
        Feet((0f, 0f, 0f), (q, 15f, 0f), (h, 0f, 0f), (h + q, 0f, 15f), (D, 0f, 0f));
        Rise((0f, 0f), (q, bob), (h, 0f), (h + q, bob), (D, 0f));
        Squash((0f, 0.04f), (q, -0.02f), (h, 0.04f), (h + q, -0.02f), (D, 0.04f));
        Arms((0f, armBase, armBase), (q, armBase - armSwing, armBase + armSwing), (h, armBase, armBase),
            (h + q, armBase + armSwing, armBase - armSwing), (D, armBase, armBase));
        Lean(R.Body, (0f, lean), (q, lean + 3f), (h, lean), (h + q, lean - 3f), (D, lean));
        Alive();
        return Lean(R.Head, (0f, 0f), (q, -2f), (h, 0f), (h + q, 2f), (D, 0f));
    }

    /// <summary>A run: the walk with high knees, a flight phase, pumping bent arms and an open mouth.</summary>
    public MotionBuilder Run(float speed = 1f)
    {
        Walk(0.1f * speed, 0.07f * speed, 32f * speed, 40f, 0f);
        Hands((0f, -60f, -60f), (D, -60f, -60f));
        return Face(0f, "eyes_open", "mouth_open");
    }

    /// <summary>A jump between two times: crouch in anticipation, stretch up and away, arms up at the top, squash on landing.</summary>
    public MotionBuilder Jump(float t0, float t1, float height, bool armsUp = true)
    {
        float d = t1 - t0;
        float crouch = t0 + d * 0.2f, off = t0 + d * 0.3f, apex = t0 + d * 0.55f, land = t0 + d * 0.8f;
        Rise((t0, 0f), (crouch, -0.04f), (off, 0.02f), (apex, height), (land, 0f), (t1, 0f));
        Squash((t0, 0f), (crouch, 0.18f), (off, -0.15f), (apex, -0.05f), (land, 0.16f), (t1, 0f));
        if (armsUp) Arms((t0, 0f, 0f), (crouch, -20f, -20f), (apex, 140f, 140f), (land, 40f, 40f), (t1, 0f, 0f));
        return Legs((t0, 0f, 0f), (crouch, 8f, 8f), (apex, -4f, -4f), (land, 10f, 10f), (t1, 0f, 0f));
    }

    /// <summary>Turns the body round its middle <paramref name="turns"/> times (negative: the other way), from the hip.</summary>
    public MotionBuilder Spin(float t0, float t1, float turns, float centerHeight = 0.55f)
    {
        int steps = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(turns) * 8f));
        var rot = Animation.Rotate(R.Hip);
        var move = Animation.Translate(R.Hip);
        for (int i = 0; i <= steps; i++)
        {
            float t = t0 + (t1 - t0) * i / steps;
            float deg = 360f * turns * i / steps;
            float a = deg * MathF.PI / 180f;
            rot.Key(Clamp(t), deg);
            // Keeps the middle of the figure in place while the hip turns round it.
            move.Key(Clamp(t), centerHeight * MathF.Sin(a), centerHeight * (1f - MathF.Cos(a)));
        }
        return this;
    }

    /// <summary>A bone rocking between +deg and -deg <paramref name="count"/> times between two times, ending straight.</summary>
    public MotionBuilder Shake(string bone, float t0, float t1, float deg, int count)
    {
        var keys = new List<(float, float)> { (t0, 0f) };
        float p = (t1 - t0) / (count * 2);
        for (int i = 0; i < count * 2; i++)
            keys.Add((t0 + p * (i + 0.5f), i % 2 == 0 ? deg : -deg));
        keys.Add((t1, 0f));
        return Rot(bone, keys.ToArray());
    }

    /// <summary>Sparkles over the head, twinkling; with arms-up cheering this is the joy look.</summary>
    public MotionBuilder Sparkles()
    {
        Show("fx", (0f, "joy_sparkles"));
        Size(R.Fx, (0f, 0.9f, 0.9f), (D * 0.5f, 1.1f, 1.1f), (D, 0.9f, 0.9f));
        return Rot(R.Fx, (0f, -6f), (D * 0.5f, 6f), (D, -6f));
    }

    /// <summary>A sweat drop sliding down the side of the head on every pass.</summary>
    public MotionBuilder SweatDrop()
    {
        Show("sweat", (0f, "sweat_drop"));
        Move(R.Sweat, (0f, 0f, 0.02f), (D * 0.7f, 0f, -0.08f), (D, 0f, 0.02f));
        return Tint("sweat", (0f, Color.White), (D * 0.7f, Color.White), (D, new Color(1f, 1f, 1f, 0.3f)));
    }

    /// <summary>Spinning eyes and stars circling over the head, with a wobbling head.</summary>
    public MotionBuilder Dizzy()
    {
        Face(0f, "eyes_dizzy", "mouth_wavy");
        Show("fx", (0f, "dizzy_stars"));
        RotLinear(R.Fx, (0f, 0f), (D, -360f));
        return Rot(R.Head, (0f, 6f), (D * 0.5f, -6f), (D, 6f));
    }

    /// <summary>The embarrassed loop: shoulders up, eyes sideways, a sweat drop, a little shuffle.</summary>
    public MotionBuilder Awkward()
    {
        Face(0f, "eyes_side", "mouth_wavy");
        SweatDrop();
        Arms((0f, -10f, -10f), (D * 0.5f, -14f, -14f), (D, -10f, -10f));
        Hands((0f, -30f, -30f), (D, -30f, -30f));
        // Shoulders up: the head sinks into them.
        Move(R.Head, (0f, 0f, -0.04f), (D * 0.5f, 0f, -0.05f), (D, 0f, -0.04f));
        Lean(R.Head, (0f, 6f), (D * 0.5f, 9f), (D, 6f));
        Lean(R.Body, (0f, -2f), (D * 0.5f, 2f), (D, -2f));
        return Legs((0f, 0f, 0f), (D * 0.25f, -6f, 0f), (D * 0.5f, 0f, 0f), (D * 0.75f, 0f, -6f), (D, 0f, 0f));
    }

    /// <summary>The cheering loop: jumps with arms up, joyful eyes, open mouth and sparkles.</summary>
    public MotionBuilder Joy(int jumps = 1)
    {
        Face(0f, "eyes_joy", "mouth_open");
        Sparkles();
        Bounce(jumps, 0.22f, 0.14f);
        float p = D / jumps;
        var arms = new List<(float, float, float)>();
        for (int i = 0; i < jumps; i++)
        {
            // Short arms: held out wide so the hands clear the big head.
            arms.Add((i * p, 100f, 100f));
            arms.Add((i * p + p * 0.5f, 130f, 130f));
        }
        arms.Add((D, 100f, 100f));
        Arms(arms.ToArray());
        Hands((0f, 20f, 20f), (D, 20f, 20f));
        Ears((0f, 0f, 0f), (D * 0.5f, 10f, 10f), (D, 0f, 0f));
        return Wings((0f, 0f, 0f), (D * 0.25f, 25f, 25f), (D * 0.5f, 0f, 0f), (D * 0.75f, 25f, 25f), (D, 0f, 0f));
    }

    /// <summary>
    /// The fever overlay: a pulsing warm aura and sparks and flushed cheeks. It keys only those slots, so it lies
    /// over any body motion on a lower track.
    /// </summary>
    public MotionBuilder FeverGlow()
    {
        Show("fever_aura", (0f, "fever_glow"));
        Show("fever_spark", (0f, "fever_sparks"));
        var warm = new Color(1f, 0.85f, 0.45f, 0.75f);
        var hot = new Color(1f, 0.6f, 0.3f, 1f);
        Tint("fever_aura", (0f, warm), (D * 0.5f, hot), (D, warm));
        Tint("fever_spark", (0f, Color.White), (D * 0.5f, new Color(1f, 1f, 1f, 0.5f)), (D, Color.White));
        if (Front) Show("cheeks", (0f, "cheeks_fever"));
        return this;
    }

    /// <summary>Back to neutral: fades and empties every slot <see cref="FeverGlow"/> keys, cheeks as in the setup pose.</summary>
    public MotionBuilder FeverOff()
    {
        var clear = new Color(1f, 1f, 1f, 0f);
        Tint("fever_aura", (0f, new Color(1f, 0.85f, 0.45f, 0.75f)), (D, clear));
        Tint("fever_spark", (0f, Color.White), (D, clear));
        Show("fever_aura", (0f, "fever_glow"), (D, null));
        Show("fever_spark", (0f, "fever_sparks"), (D, null));
        if (Front) Show("cheeks", (0f, "cheeks"));
        return this;
    }

    /// <summary>The time of the first event of that name in the table row, else <paramref name="fallback"/>.</summary>
    public float EventTime(string name, float fallback)
    {
        foreach (var e in Spec.Events)
            if (e.Name == name) return e.Time;
        return fallback;
    }

    /// <summary>How far a hand rises when its arm turns outward by <paramref name="outwardDeg"/> from hanging.</summary>
    public float HandLift(float outwardDeg)
    {
        var hand = R.Geometry.Hand / 100f;
        float a = outwardDeg * MathF.PI / 180f;
        // Outward is the same turn on either side once the side is mirrored to +x.
        float y = hand.X * MathF.Sin(a) + hand.Y * MathF.Cos(a);
        return y - hand.Y;
    }

    /// <summary>Knees bend: the hips sink by a depth while the feet stay planted.</summary>
    public MotionBuilder Crouch(params (float T, float Depth)[] keys)
    {
        foreach (var k in keys)
        {
            Move(R.Hip, (k.T, 0f, -k.Depth));
            Move(R.LegR, (k.T, 0f, k.Depth));
            Move(R.LegL, (k.T, 0f, k.Depth));
        }
        return this;
    }

    /// <summary>The whole figure tipped over (positive: head towards the character's left) round its middle.</summary>
    public MotionBuilder Tilt(params (float T, float Deg)[] keys)
    {
        const float CENTER = 0.55f;
        var rot = Animation.Rotate(R.Hip);
        var move = Animation.Translate(R.Hip);
        foreach (var k in keys)
        {
            float deg = R.RightSign * k.Deg;
            float a = deg * MathF.PI / 180f;
            rot.Key(Clamp(k.T), deg, EASE);
            move.Key(Clamp(k.T), CENTER * MathF.Sin(a), CENTER * (1f - MathF.Cos(a)), EASE);
        }
        return this;
    }

    private float Clamp(float t) => Math.Clamp(t, 0f, D);
}
