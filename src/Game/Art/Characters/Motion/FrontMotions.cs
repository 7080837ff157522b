/*
 * Keys the front character's animations through a map from animation name to a function that
 * writes onto a MotionBuilder. CharacterAnimations.AddTo fetches the map through MotionsFor, walks
 * the timing table's front rows and calls the function of each row's name with a builder made for
 * that row. Short motions are written in place as chains; longer or shared ones go through the
 * private helpers, many of which return the builder so that an entry can layer a face, lean or
 * shake on top. Times are written as fractions of b.D, as plain numbers, or relative to an event
 * time from the table. The helpers keep no state between calls, so what one motion shares with the
 * next is only the pose values repeated in both.
 */
using Engine.Core;

namespace Game.Art.Characters.Motion;

/// <summary>The motions of the front rig, by animation name; the timing table gives each its duration and events.</summary>
public static class FrontMotions
{
    /// <summary>
    /// Filled once, when the class is first used; only functions are stored, and no key is made
    /// until AddTo calls one. AddTo compares these names with the table's front rows in both
    /// directions and throws on a mismatch, so adding, renaming or removing an entry needs the same
    /// change in the table.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<MotionBuilder>> All = Build();

    /// <summary>
    /// Entries that follow each other share poses. In lifting, grab and the holds sit at crouch
    /// 0.09 and arms 15, where lift_01 starts; it ends at 0 and 95, which lift_02, lift_03 and
    /// breath hold and liftup_01 starts from. liftup_01 ends at 0.02 and 125, exactly where
    /// liftup_02 begins. AddTo sets a zero mix between those two, so changing one end without the
    /// other would show as a jump.
    /// </summary>
    private static Dictionary<string, Action<MotionBuilder>> Build()
    {
        // Names are matched by exact case. The entries use the indexer form, so a name written
        // twice does not throw: the later entry replaces the earlier one.
        var m = new Dictionary<string, Action<MotionBuilder>>(StringComparer.Ordinal)
        {
            ["joy"] = b => b.Joy(),
            ["awkward"] = b => b.Awkward(),
            ["fever"] = b => b.FeverGlow(),
            ["fever_return"] = b => b.FeverOff(),
            ["bubble_idle"] = b => b.Face(0f, "eyes_open", "mouth_smile").Blink(b.D * 0.7f)
                .Rot(b.R.Head, (0f, 0f), (b.D * 0.5f, 3f), (b.D, 0f)),
            ["bubble_giggle"] = b => b.Face(0f, "eyes_joy", "mouth_giggle").Shake(b.R.Head, 0f, b.D, 5f, 2)
                .Move(b.R.Head, (0f, 0f, 0f), (b.D * 0.25f, 0f, 0.02f), (b.D * 0.5f, 0f, 0f), (b.D * 0.75f, 0f, 0.02f), (b.D, 0f, 0f)),
            ["bubble_dizzy"] = b => b.Dizzy(),
            ["award_01"] = b => b.Joy(2),
            ["award_02"] = Wave,
            ["award_03"] = Clap,
            ["intro/run"] = b => b.Run(),
            ["intro/idle"] = b => Wave(b),
            ["intro/joy"] = b => b.Joy(),

            ["01_lifting/idle"] = b => b.Idle(),
            ["01_lifting/walk"] = b => b.Walk(),
            ["01_lifting/grab"] = b => BarPose(b, 0.09f, 15f).Face(0f, "eyes_open", "mouth_grit").Breathe(1f, 0.02f),
            ["01_lifting/hold_01"] = b => BarPose(b, 0.09f, 15f).Face(0f, "eyes_strain", "mouth_grit").SweatDrop()
                .Shake(b.R.Body, 0f, b.D, 2f, 2),
            ["01_lifting/hold_02"] = b => BarPose(b, 0.09f, 15f).Face(0f, "eyes_open", "mouth_smile").Blink(b.D * 0.6f)
                .Lean(b.R.Head, (0f, 0f), (b.D * 0.3f, 8f), (b.D * 0.7f, 8f), (b.D, 0f)),
            ["01_lifting/lift_01"] = b => BarMove(b, (0f, 0.09f, 15f), (b.D * 0.4f, 0.12f, 20f), (b.D, 0f, 95f))
                .Face(0f, "eyes_strain", "mouth_grit"),
            ["01_lifting/lift_02"] = b => BarPose(b, 0f, 95f).Face(0f, "eyes_strain", "mouth_grit").Shake(b.R.Body, 0f, b.D, 1.5f, 3),
            ["01_lifting/lift_03"] = b => BarPose(b, 0f, 95f).Face(0f, "eyes_open", "mouth_wavy").Blink(b.D * 0.6f)
                .Lean(b.R.Head, (0f, 0f), (b.D * 0.3f, 7f), (b.D * 0.7f, 7f), (b.D, 0f)),
            ["01_lifting/breath"] = b => BarPose(b, 0f, 95f).Face(0f, "eyes_closed", "mouth_o").Face(b.D * 0.8f, "eyes_strain", "mouth_grit")
                .Size(b.R.Body, (0f, 1f, 1f), (b.D * 0.45f, 1.05f, 1.07f), (b.D, 1f, 1f)),
            ["01_lifting/liftup_01"] = b => BarMove(b, (0f, 0f, 95f), (b.D * 0.5f, 0.06f, 100f), (b.D, 0.02f, 125f))
                .Face(0f, "eyes_strain", "mouth_grit"),
            ["01_lifting/liftup_02"] = b => BarMove(b, (0f, 0.02f, 125f), (b.D * 0.6f, 0f, 160f), (b.D, 0f, 160f))
                .Face(0f, "eyes_strain", "mouth_grit").Face(b.D * 0.6f, "eyes_joy", "mouth_open"),
            ["01_lifting/success"] = Success,
            ["01_lifting/fail"] = Fail,

            ["02_shooting/joy"] = b => b.Joy(),
            ["02_shooting/awkward"] = b => b.Awkward(),

            ["04_boxing/idle"] = b => Guard(b, -125f, -115f).Bounce(2, 0.03f, 0.04f).Face(0f, "eyes_open", "mouth_grit"),
            ["04_boxing/walk"] = b => b.Walk(armSwing: 6f, armBase: -120f).Hands((0f, -20f, -20f), (b.D, -20f, -20f)),
            ["04_boxing/attack_01"] = b => Punch(b, right: true),
            ["04_boxing/attack_02"] = b => Punch(b, right: false),
            ["04_boxing/guard"] = b => Guard(b, -150f, -145f).Crouch((0f, 0.05f), (b.D, 0.05f))
                .Move(b.R.Head, (0f, 0f, -0.04f), (b.D, 0f, -0.04f)).Face(0f, "eyes_strain", "mouth_grit")
                .Shake(b.R.Body, 0f, b.D, 1f, 1),
            ["04_boxing/skill"] = Skill,
            ["04_boxing/pain"] = b => b.HitFlash(b.D * 0.2f).Face(0f, "eyes_closed", "mouth_ouch").Face(b.D * 0.8f, "eyes_open", "mouth_grit")
                .Lean(b.R.Body, (0f, 0f), (b.D * 0.15f, -12f), (b.D, 0f)).Lean(b.R.Head, (0f, 0f), (b.D * 0.15f, -15f), (b.D, 0f))
                .Arms((0f, -120f, -110f), (b.D * 0.15f, 40f, 40f), (b.D, -120f, -110f)).Squash((0f, 0f), (b.D * 0.15f, 0.08f), (b.D, 0f)),
            ["04_boxing/fall"] = b => b.Face(0f, "eyes_surprise", "mouth_ouch").Face(b.D * 0.7f, "eyes_dizzy", "mouth_wavy")
                .Rot(b.R.Height, (0f, 0f), (b.D * 0.3f, -12f * b.R.RightSign), (b.D * 0.7f, -85f * b.R.RightSign), (b.D * 0.8f, -80f * b.R.RightSign), (b.D, -85f * b.R.RightSign))
                .Arms((0f, 20f, 20f), (b.D * 0.5f, 120f, 120f), (b.D, 25f, 25f)).Legs((0f, 0f, 0f), (b.D * 0.7f, 20f, -10f), (b.D, 10f, 0f))
                .Rise((0f, 0f), (b.D * 0.3f, 0f), (b.D * 0.7f, LyingLift(b)), (b.D, LyingLift(b))),
            ["04_boxing/defeat"] = b => b.Dizzy().Rot(b.R.Height, (0f, -85f * b.R.RightSign), (b.D, -85f * b.R.RightSign))
                .Arms((0f, 25f, 25f), (b.D * 0.5f, 35f, 25f), (b.D, 25f, 25f)).Legs((0f, 10f, 0f), (b.D * 0.5f, 16f, 0f), (b.D, 10f, 0f))
                .Rise((0f, LyingLift(b)), (b.D, LyingLift(b))),
            ["04_boxing/wakeup"] = b => b.Face(0f, "eyes_dizzy", "mouth_wavy").Face(b.D * 0.6f, "eyes_blink", "mouth_wavy").Face(b.D * 0.8f, "eyes_open", null)
                .Rot(b.R.Height, (0f, -85f * b.R.RightSign), (b.D * 0.4f, -50f * b.R.RightSign), (b.D * 0.8f, 0f), (b.D, 0f))
                .Arms((0f, 25f, 25f), (b.D * 0.4f, 10f, 30f), (b.D, 0f, 0f)).Squash((0f, 0f), (b.D * 0.8f, 0.1f), (b.D, 0f))
                .Rise((0f, LyingLift(b)), (b.D * 0.4f, LyingLift(b) * 0.6f), (b.D * 0.8f, 0f), (b.D, 0f)),
            ["04_boxing/joy"] = b => b.Joy(),
            ["04_boxing/awkward"] = b => b.Awkward(),

            ["05_triathlon/warmup"] = Warmup,
            ["05_triathlon/ready"] = b => b.Crouch((0f, 0.05f), (b.D * 0.5f, 0.07f), (b.D, 0.05f)).Lean(b.R.Body, (0f, 4f), (b.D, 4f))
                .Arms((0f, 35f, -25f), (b.D, 35f, -25f)).Face(0f, "eyes_open", "mouth_grit").Blink(b.D * 0.5f),
            ["05_triathlon/run_01"] = b => b.Run(),
            ["05_triathlon/run_02"] = b => b.Run(1.25f).Face(0f, "eyes_strain", "mouth_open"),
            ["05_triathlon/walk"] = b => b.Walk(armSwing: 4f, armBase: -35f),
            ["05_triathlon/ride_01"] = b => Ride(b, 1f),
            ["05_triathlon/ride_02"] = b => Ride(b, 1f).Lean(b.R.Body, (0f, 8f), (b.D, 8f)).Face(0f, "eyes_strain", "mouth_open"),
            ["05_triathlon/mud"] = b => Ride(b, 0.5f).Face(0f, "eyes_strain", "mouth_grit").SweatDrop()
                .Lean(b.R.Body, (0f, 6f), (b.D * 0.5f, -6f), (b.D, 6f)),
            ["05_triathlon/stop"] = b => OnSaddle(b, 0f)
                .Lean(b.R.Body, (0f, 0f), (b.D * 0.3f, -10f), (b.D * 0.6f, 6f), (b.D, 0f))
                .Face(0f, "eyes_surprise", "mouth_o").Face(b.D * 0.7f, "eyes_open", "mouth_smile"),
            ["05_triathlon/swim_01"] = b => Swim(b),
            ["05_triathlon/swim_02"] = b => Swim(b).Face(0f, "eyes_strain", "mouth_open"),
            ["05_triathlon/idle_01"] = b => b.Idle(),
            ["05_triathlon/idle_02"] = b => OnSaddle(b.Idle(), 0f),
            ["05_triathlon/idle_03"] = Tread,
            ["05_triathlon/hit_01"] = b => Hit(b, 0f),
            ["05_triathlon/hit_02"] = b => OnSaddle(Hit(b, 10f), 0f, arms: false),
            ["05_triathlon/hit_03"] = b => Hit(b, 60f),
            ["05_triathlon/jump"] = b => b.Legs((0f, 35f, 30f), (b.D * 0.5f, 40f, 35f), (b.D, 35f, 30f))
                .Arms((0f, 110f, 100f), (b.D * 0.5f, 130f, 120f), (b.D, 110f, 100f))
                .Squash((0f, -0.08f), (b.D * 0.5f, -0.12f), (b.D, -0.08f)).Face(0f, "eyes_strain", "mouth_open"),
            ["05_triathlon/fallover"] = b => b.Tilt((0f, 0f), (b.D * 0.3f, -80f), (b.D * 0.65f, -80f), (b.D, 0f))
                .Face(0f, "eyes_surprise", "mouth_ouch").Face(b.D * 0.35f, "eyes_dizzy", "mouth_wavy").Face(b.D * 0.8f, "eyes_open", "mouth_sad")
                .Arms((0f, 0f, 0f), (b.D * 0.25f, 120f, 110f), (b.D * 0.65f, 90f, 90f), (b.D, 0f, 0f)),
            ["05_triathlon/think"] = b => b.Arms((0f, -150f, -10f), (b.D, -150f, -10f)).Hands((0f, -20f, 0f), (b.D, -20f, 0f))
                .Lean(b.R.Head, (0f, 5f), (b.D * 0.5f, 10f), (b.D, 5f)).Face(0f, "eyes_side", "mouth_wavy").Blink(b.D * 0.8f),
            ["05_triathlon/nope"] = b => b.Shake(b.R.Head, 0.1f, 0.9f, 12f, 3).Face(0f, "eyes_closed", "mouth_sad").Face(0.9f, "eyes_open", null)
                .Arms((0f, 0f, 0f), (0.3f, 20f, 20f), (b.D, 0f, 0f)),
            ["05_triathlon/tornado"] = b => b.Spin(0f, b.D, 1f).Face(0f, "eyes_dizzy", "mouth_o")
                .Arms((0f, 130f, 130f), (b.D * 0.5f, 160f, 100f), (b.D, 130f, 130f)).Legs((0f, 20f, 20f), (b.D, 20f, 20f)),
            ["05_triathlon/getout"] = b => b.Rise((0f, -0.35f), (0.4f, -0.3f), (0.8f, 0.08f), (b.D, 0f))
                .Arms((0f, 150f, 150f), (0.4f, 160f, 160f), (0.8f, 40f, 40f), (b.D, 0f, 0f))
                .Squash((0f, 0f), (0.4f, -0.08f), (0.8f, -0.04f), (1.0f, 0.1f), (b.D, 0f)).Face(0f, "eyes_strain", "mouth_grit").Face(0.9f, "eyes_open", "mouth_smile"),
            ["05_triathlon/dive"] = Dive,
            ["05_triathlon/giggle"] = b => b.Face(0f, "eyes_joy", "mouth_giggle").Shake(b.R.Head, 0f, b.D, 6f, 3),

            ["06_archery/cutscene_01"] = b => b.Walk(armSwing: 14f),
            ["06_archery/cutscene_02"] = b => b.Jump(0f, b.D, 0.25f, armsUp: false).Arms((0f, 0f, 0f), (b.D * 0.55f, 50f, 50f), (b.D, 30f, 30f)),
            ["06_archery/cutscene_03"] = b => b.Idle().Arms((0f, 10f, 30f), (b.D * 0.5f, 12f, 32f), (b.D, 10f, 30f)),
            ["06_archery/idle_01"] = b => Bow(b, -60f).Show("bow", (0f, "bow")).Breathe().Blink(b.D * 0.8f),
            // The draw is scrubbed by how far the bow is drawn, so the bow bends with it.
            ["06_archery/shoot_01"] = b => Bow(b, -60f, 70f).Show("bow", (0f, "bow"), (b.D * 0.3f, "bow_drawn_1"), (b.D * 0.65f, "bow_drawn_2"))
                .Face(0f, "eyes_open", "mouth_smile").Face(b.D * 0.5f, "eyes_strain", "mouth_grit").Lean(b.R.Head, (0f, 0f), (b.D, -6f)),
            ["06_archery/shoot_02"] = b => Bow(b, 70f, 100f, b.D * 0.1f, b.D * 0.6f, -60f, b.D).Show("bow", (0f, "bow_drawn_1"), (b.D * 0.1f, "bow"))
                .Face(0f, "eyes_surprise", "mouth_o").Face(0.4f, "eyes_open", "mouth_smile"),

            ["07_diving/cutscene_01"] = b => b.Bounce(1, 0.12f, 0.15f).Arms((0f, 0f, 0f), (b.D * 0.5f, 60f, 60f), (b.D, 0f, 0f)),
            ["07_diving/cutscene_02"] = b => b.Jump(0f, b.D, 0.6f).Face(0f, "eyes_strain", "mouth_grit").Face(b.EventTime("takeoff", 0.3f), "eyes_joy", "mouth_open"),
            ["07_diving/roll"] = b => b.Spin(0f, b.D, -1f).Arms((0f, -60f, -60f), (b.D, -60f, -60f)).Legs((0f, -10f, -10f), (b.D, -10f, -10f))
                .Face(0f, "eyes_closed", "mouth_o"),
            ["07_diving/surprise"] = b => b.Face(0f, "eyes_surprise", "mouth_o").Arms((0f, 110f, 110f), (b.D * 0.5f, 120f, 120f), (b.D, 110f, 110f))
                .Legs((0f, 20f, 20f), (b.D, 20f, 20f)).Shake(b.R.Body, 0f, b.D, 4f, 2),
            ["07_diving/up"] = b => b.Spin(0f, b.D, 1f).Arms((0f, 165f, 165f), (b.D, 165f, 165f)).Face(0f, "eyes_joy", "mouth_open"),
            ["07_diving/down"] = b => b.Spin(0f, b.D, -1f).Arms((0f, 90f, 90f), (b.D, 90f, 90f)).Face(0f, "eyes_strain", "mouth_o"),
            ["07_diving/fall_01"] = b => b.Tilt((0f, 178f), (b.D * 0.5f, 182f), (b.D, 178f)).Arms((0f, 165f, 165f), (b.D, 165f, 165f))
                .Legs((0f, -3f, -3f), (b.D, -3f, -3f)).Face(0f, "eyes_strain", "mouth_smile"),
            ["07_diving/fall_02"] = b => b.Tilt((0f, 140f), (b.D * 0.5f, 165f), (b.D, 140f)).Face(0f, "eyes_surprise", "mouth_ouch")
                .Arms((0f, 80f, 160f), (b.D * 0.5f, 160f, 80f), (b.D, 80f, 160f)).Legs((0f, 25f, -10f), (b.D * 0.5f, -10f, 25f), (b.D, 25f, -10f)),
            ["07_diving/swim"] = b => b.Rise((0f, -0.45f), (b.D * 0.5f, -0.05f), (b.D * 0.75f, 0.03f), (b.D, 0f))
                .Arms((0f, 60f, 60f), (b.D * 0.6f, 40f, 40f), (b.D, 110f, 110f)).Shake(b.R.Head, b.D * 0.3f, b.D * 0.7f, 8f, 2)
                .Face(0f, "eyes_closed", "mouth_o").Face(b.D * 0.7f, "eyes_joy", "mouth_open"),
            ["07_diving/joy"] = b => b.Face(0f, "eyes_joy", "mouth_open").Sparkles().Bounce(1, 0.08f, 0.05f)
                .Arms((0f, 120f, 120f), (b.D * 0.5f, 150f, 150f), (b.D, 120f, 120f)),

            ["08_ballet/idle"] = b => b.LiftLegs((0f, 0.06f, 0f), (b.D, 0.06f, 0f)).Legs((0f, 35f, 0f), (b.D, 35f, 0f))
                .Arms((0f, 90f, 90f), (b.D * 0.5f, 100f, 82f), (b.D, 90f, 90f)).Lean(b.R.Body, (0f, -3f), (b.D * 0.5f, 3f), (b.D, -3f))
                .Face(0f, "eyes_closed", "mouth_smile").Face(b.D * 0.5f, "eyes_open", null),
            ["08_ballet/dance_01"] = b => b.Size(b.R.Hip, (0f, 1f, 1f), (b.D * 0.5f, -1f, 1f), (b.D, 1f, 1f))
                .Arms((0f, 90f, 90f), (b.D * 0.3f, 160f, 160f), (b.D * 0.8f, 160f, 160f), (b.D, 90f, 90f)).Face(0f, "eyes_closed", "mouth_smile"),
            ["08_ballet/dance_02"] = b => b.Lean(b.R.Body, (0f, 0f), (b.D * 0.4f, 18f), (b.D * 0.7f, 18f), (b.D, 0f))
                .Legs((0f, 0f, 0f), (b.D * 0.4f, 0f, 70f), (b.D * 0.7f, 0f, 70f), (b.D, 0f, 0f))
                .Arms((0f, 90f, 90f), (b.D * 0.4f, 140f, 80f), (b.D * 0.7f, 140f, 80f), (b.D, 90f, 90f)).Face(0f, "eyes_joy", "mouth_smile"),
            ["08_ballet/dance_03"] = b => b.Crouch((0f, 0f), (b.D * 0.4f, 0.07f), (b.D, 0f)).Legs((0f, 0f, 0f), (b.D * 0.4f, 15f, 15f), (b.D, 0f, 0f))
                .Arms((0f, 90f, 90f), (b.D * 0.4f, 30f, 30f), (b.D * 0.75f, 165f, 165f), (b.D, 90f, 90f)).Face(0f, "eyes_closed", "mouth_smile"),
            ["08_ballet/dance_04"] = b => b.Bounce(2, 0.12f, 0.1f).Arms((0f, 90f, 90f), (b.D * 0.25f, 150f, 60f), (b.D * 0.75f, 60f, 150f), (b.D, 90f, 90f))
                .Face(0f, "eyes_joy", "mouth_open"),
            ["08_ballet/jump_ready"] = b => b.Crouch((0f, 0f), (b.D, 0.08f)).Arms((0f, 90f, 90f), (b.D, 20f, 20f)).Face(0f, "eyes_strain", "mouth_smile"),
            ["08_ballet/jump_01"] = b => Leap(b, 60f, 150f),
            ["08_ballet/jump_02"] = b => Leap(b, -5f, 170f).Size(b.R.Hip, (0f, 1f, 1f), (b.D * 0.55f, -1f, 1f), (b.D * 0.8f, 1f, 1f)),
            ["08_ballet/miss"] = b => b.Lean(b.R.Body, (0f, 0f), (b.D * 0.2f, -15f), (b.D * 0.45f, 12f), (b.D * 0.7f, -6f), (b.D, 0f))
                .Arms((0f, 90f, 90f), (b.D * 0.2f, 150f, 40f), (b.D * 0.45f, 40f, 150f), (b.D, 90f, 90f))
                .Face(0f, "eyes_surprise", "mouth_ouch").Face(b.D * 0.7f, "eyes_side", "mouth_wavy"),
            ["08_ballet/joy"] = b => b.Joy(),
            ["08_ballet/cutscene_01"] = b => b.Walk(0.05f, 0.03f, 8f, 70f),
            ["08_ballet/cutscene_02"] = b => b.Idle().Arms((0f, 150f, 150f), (b.D * 0.5f, 155f, 155f), (b.D, 150f, 150f)).Hands((0f, -40f, -40f), (b.D, -40f, -40f)),
            ["08_ballet/cutscene_03_01"] = b => b.Arms((0f, 172f, 172f), (b.D, 172f, 172f)).Bounce(2, 0.03f, 0.04f).Face(0f, "eyes_closed", "mouth_smile").Blink(b.D * 0.6f),
            ["08_ballet/cutscene_03_02"] = b => b.Crouch((0f, 0.06f), (b.D * 0.5f, 0.09f), (b.D, 0.06f)).Lean(b.R.Body, (0f, 10f), (b.D, 10f))
                .Arms((0f, -15f, -15f), (b.D * 0.5f, 20f, 20f), (b.D, -15f, -15f)).Face(0f, "eyes_strain", "mouth_smile"),
            ["08_ballet/cutscene_03_03"] = b => b.Lean(b.R.Body, (0f, 12f), (b.D * 0.5f, 15f), (b.D, 12f)).Arms((0f, 95f, 95f), (b.D * 0.5f, 105f, 105f), (b.D, 95f, 95f))
                .Face(0f, "eyes_open", "mouth_smile").Blink(b.D * 0.7f),
            ["08_ballet/cutscene_04_01"] = b => DiveOff(b, b.EventTime("dive", 0.5f)),
            ["08_ballet/cutscene_04_02"] = b => DiveOff(b, b.EventTime("dive", 0.5f)),
            ["08_ballet/cutscene_04_03"] = b => DiveOff(b, 0.35f),
            ["08_ballet/fever"] = b => b.FeverGlow(),
            ["08_ballet/fever_return"] = b => b.FeverOff(),
        };
        return m;
    }

    /// <summary>How far a figure laid on its side must rise so its big head rests on the floor rather than in it.</summary>
    private static float LyingLift(MotionBuilder b) => b.R.Layout.Look.Build.HeadRadiusY / 100f;

    /// <summary>
    /// Used by both award_02 and intro/idle, so a change here shows in both.
    /// </summary>
    private static void Wave(MotionBuilder b)
    {
        b.Breathe().Face(0f, "eyes_joy", "mouth_open").Face(b.D * 0.5f, "eyes_open", "mouth_smile").Blink(b.D * 0.85f);
        var wave = new List<(float, float, float)>();
        // Nine keys, an eighth of b.D apart, swing the right arm between 135 on even steps and 160
        // on odd ones while the left stays at 5. Steps 0 and 8 are both even, so the motion ends
        // on the angle it began with and can repeat without a jump; an odd number of steps would
        // break that. With b.D at 2 the keys fall at 0, 0.25, 0.5 and so on up to 2.
        for (int i = 0; i <= 8; i++) wave.Add((b.D * i / 8f, i % 2 == 0 ? 135f : 160f, 5f));
        b.Arms(wave.ToArray()).Hands((0f, 10f, 0f), (b.D, 10f, 0f));
    }

    /// <summary>
    /// Built like the wave, but both arms take the same angle at each key so that they move
    /// together.
    /// </summary>
    private static void Clap(MotionBuilder b)
    {
        b.Breathe().Face(0f, "eyes_joy", "mouth_smile").Blink(b.D * 0.85f);
        var clap = new List<(float, float, float)>();
        // Even steps put both arms at -60 and odd ones at -40, which makes four full swings over
        // the eight steps. The count is even, so the last key equals the first.
        for (int i = 0; i <= 8; i++) clap.Add((b.D * i / 8f, i % 2 == 0 ? -60f : -40f, i % 2 == 0 ? -60f : -40f));
        b.Arms(clap.ToArray());
    }

    /// <summary>Holds the barbell at a crouch depth with the arms turned out, the bar riding with the hands.</summary>
    private static MotionBuilder BarPose(MotionBuilder b, float crouch, float arms) =>
        BarMove(b, (0f, crouch, arms), (b.D, crouch, arms));

    /// <summary>
    /// Turns each (time, crouch, arm angle) tuple into matching keys for the body, arms, hands and
    /// barbell, which keeps the bar in the grip. BarPose calls it with two equal tuples to hold
    /// still. Keys are added one call at a time, in the order given, so callers list them by rising
    /// time.
    /// </summary>
    private static MotionBuilder BarMove(MotionBuilder b, params (float T, float Crouch, float Arms)[] keys)
    {
        foreach (var k in keys)
        {
            b.Crouch((k.T, k.Crouch));
            b.Arms((k.T, k.Arms, k.Arms));
            // The hands turn back by the arm's own angle, for example -95 against 95, so the two
            // cancel and the grip keeps its direction while the arms rise.
            b.Hands((k.T, -k.Arms, -k.Arms));
            // The bar has its own bone and must be carried along by hand: up by the lift HandLift
            // gives for the arm angle, down by the crouch. In the middle key of lift_01 that is
            // HandLift(20) less 0.12. Without the subtraction the bar would stay up while the
            // hands sink with the body. The match is worked out at the keys only, so a large
            // change of angle may need a key in between.
            b.Move(b.R.Barbell, (k.T, 0f, b.HandLift(k.Arms) - k.Crouch));
        }
        return b;
    }

    /// <summary>
    /// Follows liftup_02, so it starts from that motion's last pose: crouch 0, arms 160, hands -160
    /// and the bar at HandLift(160).
    /// </summary>
    private static void Success(MotionBuilder b)
    {
        // Plain time, not a share of b.D. The latest key built on it is the landing at drop + 0.7,
        // which is 0.95, so the row's duration must be longer than that for the keys to stay in
        // order before b.D.
        float drop = 0.25f;
        // The bar comes down from overhead and lands on the platform at the drop.
        b.Crouch((0f, 0f), (drop, 0.04f), (drop + 0.1f, 0f), (b.D, 0f));
        b.Arms((0f, 160f, 160f), (drop, 120f, 120f), (drop + 0.15f, 150f, 150f), (b.D, 140f, 140f));
        // The hands cancel the arm angle only while they hold the bar; they reach 0 at the drop,
        // when the bar is on the platform and no longer needs a level grip.
        b.Hands((0f, -160f, -160f), (drop, 0f, 0f), (b.D, 20f, 20f));
        // Moves are offsets from the bone's setup place, so taking away its setup height brings
        // the bar to zero and adding 0.08 leaves its centre that far above. A bar set up at a
        // height of 0.9 would get -0.82. The rig must have a barbell bone for this.
        float ground = -(b.R.Layout.WorldPosition(b.R.Barbell!).Y) + 0.08f;
        b.Move(b.R.Barbell, (0f, 0f, b.HandLift(160f)), (drop, 0f, ground), (b.D, 0f, ground));
        b.Face(0f, "eyes_joy", "mouth_open").Sparkles();
        // The hop waits until the body has straightened from the catch at 0.35, peaks at 0.65 with
        // a height of 0.15 and lands at 0.95.
        b.Rise((0f, 0f), (drop + 0.1f, 0f), (drop + 0.4f, 0.15f), (drop + 0.7f, 0f), (b.D, 0f));
    }

    /// <summary>
    /// Starts from the held pose at arm angle 95, not from overhead, so it fits after lift_02,
    /// lift_03 or breath. Its inner keys are plain times up to 0.8, which the row's duration must
    /// exceed.
    /// </summary>
    private static void Fail(MotionBuilder b)
    {
        float ground = -(b.R.Layout.WorldPosition(b.R.Barbell!).Y) + 0.08f;
        // The bar sags by 0.05 until 0.3 while the arms give way from 95 to 85, then drops to the
        // platform by 0.55, the same moment the arms and hands reach 0. Those times have to move
        // together or the bar leaves the hands early.
        b.Move(b.R.Barbell, (0f, 0f, b.HandLift(95f)), (0.3f, 0f, b.HandLift(95f) - 0.05f), (0.55f, 0f, ground), (b.D, 0f, ground));
        b.Arms((0f, 95f, 95f), (0.3f, 85f, 85f), (0.55f, 0f, 0f), (b.D, -10f, -10f));
        b.Hands((0f, -95f, -95f), (0.55f, 0f, 0f), (b.D, 0f, 0f));
        b.Crouch((0f, 0f), (0.3f, 0.06f), (0.7f, 0.02f), (b.D, 0.02f));
        b.Face(0f, "eyes_strain", "mouth_grit").Face(0.4f, "eyes_surprise", "mouth_ouch").Face(0.8f, "eyes_side", "mouth_sad");
        // The second zero key holds the head straight until 0.8; without it the lean would start
        // at once and spread over the whole motion. It begins together with the sad face.
        b.Lean(b.R.Head, (0f, 0f), (0.8f, 0f), (b.D, 8f));
    }

    /// <summary>
    /// Holds one still pose, the hands at a fixed 30. The idle's angles, -125 for the right arm and
    /// -115 for the left, are also where Punch and Skill begin and end, so change them together.
    /// </summary>
    private static MotionBuilder Guard(MotionBuilder b, float right, float left) =>
        b.Arms((0f, right, left), (b.D, right, left)).Hands((0f, 30f, 30f), (b.D, 30f, 30f));

    /// <summary>
    /// One routine for both fists: the arm tuples give the right angle first and the left second in
    /// either branch, and only the punching side's hand is scaled.
    /// </summary>
    private static void Punch(MotionBuilder b, bool right)
    {
        // Wind-up ends at a fifth of b.D and the blow lands at two fifths; the fist is then held
        // out until 0.7 of it and drawn back. With b.D at 0.5 these are 0.1, 0.2, 0.35 and 0.5.
        float wind = b.D * 0.2f, hit = b.D * 0.4f, back = b.D;
        var arm = right ? b.R.HandR : b.R.HandL;
        b.Arms(right
            ? [(0f, -125f, -115f), (wind, -80f, -125f), (hit, -100f, -130f), (b.D * 0.7f, -100f, -130f), (back, -125f, -115f)]
            : [(0f, -125f, -115f), (wind, -130f, -70f), (hit, -135f, -100f), (b.D * 0.7f, -135f, -100f), (back, -125f, -115f)]);
        // Thrown at the camera: the fist grows as it comes near.
        b.Size(arm, (0f, 1f, 1f), (wind, 0.9f, 0.9f), (hit, 1.45f, 1.45f), (b.D * 0.7f, 1.35f, 1.35f), (back, 1f, 1f));
        // The body leans one way for the wind-up and swings past upright to the other side for the
        // blow; the signs flip with the fist, so a right punch goes from 8 to -10 and a left one
        // from -8 to 10.
        b.Lean(b.R.Body, (0f, 0f), (wind, right ? 8f : -8f), (hit, right ? -10f : 10f), (back, 0f));
        b.Face(0f, "eyes_strain", "mouth_grit").Face(hit, "eyes_strain", "mouth_open").Face(b.D * 0.8f, "eyes_open", "mouth_grit");
    }

    /// <summary>
    /// The right fist is drawn far out, then shot forward on the event, while the left arm stays up
    /// in guard.
    /// </summary>
    private static void Skill(MotionBuilder b)
    {
        // The blow is tied to the table's event, so moving the event there moves the whole strike
        // with it. The keys stay in order only if fire * 0.7 comes before fire - 0.05, that is for
        // a time above about 0.17, and if b.D lies beyond fire + 0.3. At 0.7 the wind-up key falls
        // at 0.49, the last held key at 0.65 and the strike at 0.7.
        float fire = b.EventTime("shot", 0.7f);
        // Between fire - 0.05 and fire the right arm turns from 110 to -95, a swing of 205 in
        // 0.05. The fist's growth from 1.1 to 1.6 uses the same two keys, so the snap and the
        // growth read as one move.
        b.Arms((0f, -125f, -115f), (fire * 0.7f, 100f, -130f), (fire - 0.05f, 110f, -130f), (fire, -95f, -120f), (fire + 0.25f, -95f, -120f), (b.D, -125f, -115f));
        b.Size(b.R.HandR, (0f, 1f, 1f), (fire - 0.05f, 1.1f, 1.1f), (fire, 1.6f, 1.6f), (fire + 0.25f, 1.5f, 1.5f), (b.D, 1f, 1f));
        b.Lean(b.R.Body, (0f, 0f), (fire * 0.7f, 14f), (fire, -12f), (b.D, 0f));
        b.Crouch((0f, 0f), (fire * 0.7f, 0.06f), (fire, 0f), (b.D, 0f));
        b.Face(0f, "eyes_strain", "mouth_grit").Face(fire, "eyes_fever", "mouth_open").Face(fire + 0.3f, "eyes_open", "mouth_grit");
    }

    /// <summary>
    /// The arms stay at 165 from 0.2 to 0.7 of d, and both side bends, 14 at 0.35 and -14 at 0.55,
    /// fall inside that span. The squash keeps the body stretched for just as long and turns
    /// positive at 0.85 as the arms come down.
    /// </summary>
    private static void Warmup(MotionBuilder b)
    {
        float d = b.D;
        b.Arms((0f, 0f, 0f), (d * 0.2f, 165f, 165f), (d * 0.45f, 165f, 165f), (d * 0.7f, 165f, 165f), (d * 0.85f, 60f, 60f), (d, 0f, 0f));
        b.Lean(b.R.Body, (0f, 0f), (d * 0.2f, 0f), (d * 0.35f, 14f), (d * 0.55f, -14f), (d * 0.7f, 0f), (d, 0f));
        b.Squash((0f, 0f), (d * 0.2f, -0.06f), (d * 0.7f, -0.06f), (d * 0.85f, 0.06f), (d, 0f));
        b.Face(0f, "eyes_closed", "mouth_smile").Face(d * 0.7f, "eyes_open", "mouth_open").Face(d * 0.9f, null, "mouth_smile");
    }

    /// <summary>
    /// Shared by both rides and the mud; the callers add the lean and the face afterwards.
    /// </summary>
    private static MotionBuilder Ride(MotionBuilder b, float effort)
    {
        // Pedals go round once a pass; the wheels twice.
        b.RotLinear(b.R.Crank, (0f, 0f), (b.D, -360f));
        // Effort slows only the wheels, not the pedals: 1 gives two turns, and the mud's 0.5 gives
        // -360, one turn. Multiples of 0.5 end on a whole turn, so the wheels meet their starting
        // angle when the motion repeats; another value would make them jump.
        b.RotLinear(b.R.WheelL, (0f, 0f), (b.D, -720f * effort));
        b.RotLinear(b.R.WheelR, (0f, 0f), (b.D, -720f * effort));
        // The feet swap height at half of b.D, when the crank has made half a turn, so one up and
        // down of each leg goes with one turn of the pedals.
        b.LiftLegs((0f, 0.05f, -0.03f), (b.D * 0.5f, -0.03f, 0.05f), (b.D, 0.05f, -0.03f));
        return OnSaddle(b, 0.015f);
    }

    /// <summary>Sits the figure on the bike's saddle with the hands on the bars, bobbing a little with each stroke.</summary>
    private static MotionBuilder OnSaddle(MotionBuilder b, float bob, bool arms = true)
    {
        // The saddle stands above and behind the hips; the bars ahead on the character's left (screen right).
        float x = (BikeGeometry.SEAT_X + 4f) / 100f;
        // The bike and body measures are divided by 100 to reach skeleton units. The hips' own
        // height is taken off because the move is added to a figure that already stands on its
        // legs: a seat at 120 with hips at 80 would give 0.36.
        float y = (BikeGeometry.SEAT_Y - b.R.Geometry.HipY - 4f) / 100f;
        // The bob peaks twice, at a quarter and at three quarters of b.D, once for each leg's
        // stroke. With a bob of 0 all five keys are equal and the figure sits still.
        b.Move(b.R.Height, (0f, x, y), (b.D * 0.25f, x, y + bob), (b.D * 0.5f, x, y), (b.D * 0.75f, x, y + bob), (b.D, x, y));
        // hit_02 passes false because Hit has already keyed its flailing arms; the grip keys below
        // would otherwise mix with them at the first and last times.
        if (!arms) return b;
        return b.Arms((0f, -30f, 50f), (b.D, -30f, 50f)).Hands((0f, 0f, -40f), (b.D, 0f, -40f));
    }

    private static MotionBuilder Swim(MotionBuilder b)
    {
        // Crawl: each arm goes right round, half a pass apart, while the legs flutter.
        b.RotLinear(b.R.ArmR, (0f, 0f), (b.D, 360f * b.R.RightSign));
        // From -180 to 180 is one full turn, like the right arm's 0 to 360, but half a turn
        // behind: at half of b.D the left arm is at 0 while the right is at 180. Both ends show
        // the same angle, so the stroke repeats without a jump.
        b.RotLinear(b.R.ArmL, (0f, -180f * b.R.LeftSign), (b.D, 180f * b.R.LeftSign));
        // Five keys with swapped signs give two kicks for each arm turn; the last equals the
        // first.
        b.Legs((0f, 10f, -10f), (b.D * 0.25f, -10f, 10f), (b.D * 0.5f, 10f, -10f), (b.D * 0.75f, -10f, 10f), (b.D, 10f, -10f));
        b.Lean(b.R.Head, (0f, 6f), (b.D * 0.5f, -6f), (b.D, 6f));
        b.Rise((0f, 0f), (b.D * 0.25f, 0.03f), (b.D * 0.5f, 0f), (b.D * 0.75f, 0.03f), (b.D, 0f));
        return b.Face(0f, "eyes_closed", "mouth_o").Face(b.D * 0.5f, "eyes_open", null);
    }

    /// <summary>
    /// The arms scull twice while the body bobs and the legs swap once, and every track ends on its
    /// first value.
    /// </summary>
    private static void Tread(MotionBuilder b)
    {
        b.Rise((0f, 0f), (b.D * 0.5f, 0.05f), (b.D, 0f));
        b.Arms((0f, 50f, 50f), (b.D * 0.25f, 30f, 30f), (b.D * 0.5f, 50f, 50f), (b.D * 0.75f, 30f, 30f), (b.D, 50f, 50f));
        b.Legs((0f, 12f, -8f), (b.D * 0.5f, -8f, 12f), (b.D, 12f, -8f));
        b.Blink(b.D * 0.6f);
    }

    /// <summary>
    /// Shared by the hits on foot, on the bike and at a raised arm angle; it returns the builder so
    /// that OnSaddle can be laid on top.
    /// </summary>
    private static MotionBuilder Hit(MotionBuilder b, float arms)
    {
        b.Face(0f, "eyes_surprise", "mouth_ouch").Face(b.D * 0.5f, "eyes_closed", "mouth_ouch");
        b.Shake(b.R.Body, 0f, b.D, 6f, 2).Shake(b.R.Head, 0f, b.D, 8f, 3);
        // The given angle shifts the whole flail. With 0 the arms go 40/40, 70/20, 20/70 and back
        // to 40/40; with 60 they start at 100/100 and see-saw between 130/80 and 80/130.
        b.Arms((0f, arms + 40f, arms + 40f), (b.D * 0.25f, arms + 70f, arms + 20f), (b.D * 0.75f, arms + 20f, arms + 70f), (b.D, arms + 40f, arms + 40f));
        return b.Squash((0f, 0.05f), (b.D * 0.5f, -0.03f), (b.D, 0.05f));
    }

    /// <summary>
    /// Crouch, take-off and flight are all measured from the moment of entering the water, so the
    /// table's event sets the pace of the whole dive.
    /// </summary>
    private static void Dive(MotionBuilder b)
    {
        float enter = b.EventTime("triathlon_swim", 0.85f);
        // An entry at 0.85 puts the deepest crouch at about 0.30 and the take-off at about 0.43,
        // which leaves half of the time for the flight.
        float crouch = enter * 0.35f, off = enter * 0.5f;
        b.Squash((0f, 0f), (crouch, 0.15f), (off, -0.1f), (enter, 0f), (b.D, 0f));
        b.Arms((0f, 0f, 0f), (crouch, -20f, -20f), (off, 170f, 170f), (b.D, 172f, 172f));
        // Head first towards the water: tipped over the character's left, the side it dives to.
        b.Tilt((0f, 0f), (off, 20f), (enter, 100f), (b.D, 95f));
        // The flight peaks at three quarters of the entry time and is back at 0 on entry, just as
        // the tilt reaches 100. The row's duration must lie beyond the entry time for the closing
        // keys to come last.
        b.Rise((0f, 0f), (off, 0.05f), (enter * 0.75f, 0.3f), (enter, 0f), (b.D, 0f));
        b.Face(0f, "eyes_strain", "mouth_grit").Face(off, "eyes_closed", "mouth_o");
    }

    /// <summary>
    /// Keys three cases by which arguments are given: only drawFrom holds the pose, as in idle_01;
    /// drawTo without times moves from one angle to the other over b.D, as in shoot_01; and with
    /// times it goes to drawTo at t1, holds until t2 and reaches settle at t3, as in shoot_02. The
    /// last case needs t2, t3 and settle as well. NaN and -1 mark what was left out, since 0 is a
    /// usable angle and time.
    /// </summary>
    private static MotionBuilder Bow(MotionBuilder b, float drawFrom, float drawTo = float.NaN, float t1 = -1f, float t2 = -1f, float settle = float.NaN, float t3 = -1f)
    {
        // The bow arm points ahead (screen-side of the character's left) with the arrow level; the right hand draws.
        const float BOW = 67f;
        b.Arms((0f, drawFrom, BOW), (b.D, drawFrom, BOW));
        // The left hand turns back by the bow arm's angle, so the two cancel and the arrow stays
        // level.
        b.Hands((0f, 0f, -BOW), (b.D, 0f, -BOW));
        // These keys come after the base pose and reuse the time b.D, so the later value has to be
        // the one that counts. For shoot_01 the right arm then runs from -60 to 70, the angle
        // shoot_02 starts from; that one goes on to 100 at the release and is back at -60 by the
        // end.
        if (!float.IsNaN(drawTo) && t1 < 0f)
            b.Arms((b.D, drawTo, BOW));
        else if (!float.IsNaN(drawTo))
            b.Arms((t1, drawTo, BOW), (t2, drawTo, BOW), (t3, settle, BOW));
        return b;
    }

    /// <summary>
    /// The two angles are those at the top of the jump: jump_01 spreads the legs to 60, jump_02
    /// closes them to -5. The first keys, crouch 0.08 and arms 20, match the last pose of
    /// jump_ready, and the arms end at 90, where the idle and the dances start.
    /// </summary>
    private static MotionBuilder Leap(MotionBuilder b, float legs, float arms)
    {
        b.Crouch((0f, 0.08f), (b.D * 0.2f, 0f), (b.D * 0.8f, 0.06f), (b.D, 0f));
        // The height is 0 again at 0.8 of b.D, the same time the crouch dips to 0.06 and the
        // squash reaches 0.12, so the landing is absorbed as the feet touch. Move these three
        // together.
        b.Rise((0f, 0f), (b.D * 0.2f, 0.05f), (b.D * 0.5f, 0.5f), (b.D * 0.8f, 0f), (b.D, 0f));
        b.Legs((0f, 0f, 0f), (b.D * 0.5f, legs, legs), (b.D * 0.8f, 0f, 0f), (b.D, 0f, 0f));
        b.Arms((0f, 20f, 20f), (b.D * 0.5f, arms, arms), (b.D * 0.8f, 110f, 110f), (b.D, 90f, 90f));
        b.Squash((0f, 0.1f), (b.D * 0.25f, -0.12f), (b.D * 0.5f, -0.04f), (b.D * 0.8f, 0.12f), (b.D, 0f));
        return b.Face(0f, "eyes_strain", "mouth_smile").Face(b.D * 0.3f, "eyes_joy", "mouth_open");
    }

    /// <summary>
    /// Starts with the arms at 172, the pose held in cutscene_03_01. Two callers take the take-off
    /// time from the table's event and the third fixes it at 0.35; it must lie between 0 and b.D.
    /// </summary>
    private static void DiveOff(MotionBuilder b, float off)
    {
        b.Squash((0f, 0f), (off * 0.7f, 0.14f), (off, -0.1f), (b.D, 0f));
        b.Arms((0f, 172f, 172f), (off * 0.7f, 160f, 160f), (off, 172f, 172f), (b.D, 172f, 172f));
        b.Tilt((0f, 0f), (off, 15f), (b.D, 160f));
        // The top comes at 40% of the time left after take-off: with off at 0.5 and b.D at 1.5
        // that is 0.9. The figure then falls to 0.6 below its starting height, so unlike the leap
        // this motion does not end where it began.
        b.Rise((0f, 0f), (off, 0f), (off + (b.D - off) * 0.4f, 0.35f), (b.D, -0.6f));
        b.Face(0f, "eyes_closed", "mouth_smile").Face(off, "eyes_joy", "mouth_open");
    }
}
