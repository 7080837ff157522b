using Engine.Core;

namespace Game.Art.Characters.Motion;

/// <summary>The motions of the back rig (the character seen from behind), by animation name.</summary>
public static class BackMotions
{
    public static readonly IReadOnlyDictionary<string, Action<MotionBuilder>> All = new Dictionary<string, Action<MotionBuilder>>(StringComparer.Ordinal)
    {
        ["02_shooting/idle"] = b => Aim(b, -115f).Breathe().Alive().Lean(b.R.Body, (0f, 0f), (b.D * 0.5f, 2f), (b.D, 0f)),
        ["02_shooting/burst"] = b => Aim(b, -115f, (0.08f, -135f), (b.D, -115f))
            .Squash((0f, 0f), (0.06f, 0.06f), (b.D, 0f)).Move(b.R.Head, (0f, 0f, 0f), (0.06f, 0f, -0.02f), (b.D, 0f, 0f)),
        ["03_basketball/idle"] = b => Hold(b).Breathe().Alive().Bounce(2, 0.02f, 0.03f),
        ["03_basketball/throw"] = Throw,
        ["thunder"] = Thunder,
        ["hit"] = b => b.Dizzy().Lean(b.R.Body, (0f, 5f), (b.D * 0.5f, -5f), (b.D, 5f))
            .Arms((0f, 15f, 15f), (b.D * 0.5f, 5f, 25f), (b.D, 15f, 15f)).Squash((0f, 0.04f), (b.D, 0.04f)),
        ["02_shooting/mosquito"] = b => Splat(b, "mosquito_spit"),
        ["02_shooting/mosquito_return"] = b => SplatOff(b, "mosquito_spit"),
        ["03_basketball/octopus"] = b => Splat(b, "octopus_ink"),
        ["03_basketball/octopus_return"] = b => SplatOff(b, "octopus_ink"),
        ["turn"] = Turn,
        ["fever"] = b => b.FeverGlow(),
        ["fever_return"] = b => b.FeverOff(),
    };

    /// <summary>Both arms held up in front with the gun; the hands stay upright so the gun does too.</summary>
    private static MotionBuilder Aim(MotionBuilder b, float arms, params (float T, float Arms)[] more)
    {
        b.Arms((0f, arms, arms), (b.D, arms, arms));
        b.Hands((0f, -arms, -arms), (b.D, -arms, -arms));
        foreach (var k in more)
        {
            b.Arms((k.T, k.Arms, k.Arms));
            b.Hands((k.T, -k.Arms, -k.Arms));
        }
        return b;
    }

    /// <summary>The ball held up on the right hand beside the head, the left hand steadying it.</summary>
    private static MotionBuilder Hold(MotionBuilder b) =>
        b.Arms((0f, 35f, -60f), (b.D, 35f, -60f)).Hands((0f, -35f, 60f), (b.D, -35f, 60f));

    private static void Throw(MotionBuilder b)
    {
        float release = b.EventTime("release", 0.55f);
        float dip = release * 0.6f;
        b.Arms((0f, 35f, -60f), (dip, 20f, -40f), (release, 165f, 120f), (release + 0.2f, 170f, 110f), (b.D, 35f, -60f));
        // The hand stays under the ball on the way up, then flicks forward as it lets go.
        b.Hands((0f, -35f, 60f), (dip, -20f, 40f), (release, -165f, -120f), (release + 0.1f, -120f, -120f), (b.D, -35f, 60f));
        b.Squash((0f, 0f), (dip, 0.14f), (release, -0.12f), (release + 0.2f, 0f), (b.D, 0f));
        b.Rise((0f, 0f), (dip, 0f), (release, 0.12f), (release + 0.25f, 0f), (b.D, 0f));
    }

    private static void Thunder(MotionBuilder b)
    {
        // Flashes between a scorched dark and a bright yellow glow (its outlines lit too), stiff with the shock.
        var dark = new Color(0.35f, 0.33f, 0.4f, 1f);
        var flash = new Color(1f, 1f, 0.55f, 1f);
        var lit = new Color(0.75f, 0.7f, 0.2f, 1f);
        foreach (var slot in MotionBuilder.FigureSlots)
        {
            var keys = new List<(float, Color, Color)>();
            for (int i = 0; i < 6; i++) keys.Add((i * 0.08f, i % 2 == 0 ? flash : dark, i % 2 == 0 ? lit : Color.Black));
            keys.Add((0.6f, dark, Color.Black));
            keys.Add((b.D, Color.White, Color.Black));
            b.Glow(slot, keys.ToArray());
        }
        b.Arms((0f, 70f, 70f), (0.6f, 70f, 70f), (b.D, 10f, 10f));
        b.Legs((0f, 12f, 12f), (0.6f, 12f, 12f), (b.D, 0f, 0f));
        b.Shake(b.R.Body, 0f, 0.5f, 4f, 4);
        b.Squash((0f, -0.08f), (0.5f, -0.08f), (0.7f, 0.1f), (b.D, 0f));
    }

    private static void Splat(MotionBuilder b, string splat)
    {
        b.Show("splat", (0f, splat));
        b.Tint("splat", (0f, Color.White), (b.D * 0.5f, new Color(1f, 1f, 1f, 0.85f)), (b.D, Color.White));
    }

    private static void SplatOff(MotionBuilder b, string splat)
    {
        b.Show("splat", (0f, splat), (b.D, null));
        b.Tint("splat", (0f, Color.White), (b.D, new Color(1f, 1f, 1f, 0f)));
    }

    private static void Turn(MotionBuilder b)
    {
        // Narrows to its edge, shows the face as it passes, and widens again facing the camera.
        float half = b.D * 0.5f;
        b.Size(b.R.Hip, (0f, 1f, 1f), (half, 0.05f, 1f), (b.D, 1f, 1f));
        b.Show("head", (0f, "head"), (half, "head_front"));
        b.Show("eyes", (0f, null), (half, "eyes_joy"));
        b.Show("mouth", (0f, null), (half, "mouth_open"));
        b.Show("cheeks", (0f, null), (half, "cheeks"));
        // The tail is behind once the character faces the camera.
        if (b.R.HasSlot("tail")) b.Show("tail", (0f, b.R.Layout.FindSlot("tail")!.SetupAttachment), (half, null));
        b.Squash((0f, 0f), (half, -0.05f), (b.D, 0f));
    }
}
