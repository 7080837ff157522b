/*
 * Builds a skeleton in code, with no asset files: bones first, then pictures on slots, then two
 * animations. BusyScene calls Build once per character, loops IDLE as the initial animation and
 * BLINK on track 1, and counts the events named STEP_EVENT.
 */
using Engine.Art;
using Engine.Skeletal;
using Game.Art;

namespace Bench.Scenes;

/// <summary>
/// A stand-in character for the frame benchmarks: a round body with a head, ears, eyes, arms and legs (ten bones, ten
/// painted slots), a two-second breathing loop with two footstep events, and a blink loop meant for track 1.
/// </summary>
public static class BenchRig
{
    public const string IDLE = "idle";
    public const string BLINK = "blink";
    public const string STEP_EVENT = "step";

    public static SkeletonData Build(string name, ColorSet colors)
    {
        var d = new SkeletonData(name) { Width = 160, Height = 180 };
        // Each parent is added before the bones that name it. The root carries no slot; it only
        // holds the body and legs.
        d.AddBone("root");
        d.AddBone("body", "root", y: 0.45f);
        d.AddBone("head", "body", y: 0.55f);
        d.AddBone("ear_l", "head", x: -0.3f, y: 0.35f, rotation: 20f);
        d.AddBone("ear_r", "head", x: 0.3f, y: 0.35f, rotation: -20f);
        d.AddBone("eye_l", "head", x: -0.14f, y: 0.05f);
        d.AddBone("eye_r", "head", x: 0.14f, y: 0.05f);
        d.AddBone("arm_l", "body", x: -0.4f, y: 0.05f, rotation: 30f);
        d.AddBone("arm_r", "body", x: 0.4f, y: 0.05f, rotation: -30f);
        d.AddBone("leg_l", "root", x: -0.18f, y: 0.1f);
        d.AddBone("leg_r", "root", x: 0.18f, y: 0.1f);

        // Slots of the same look share one visual, and the size is given per slot, so one limb
        // picture serves both arms and legs.
        var limb = ShapeArt.Get(ShapeArt.Kind.Block, colors, 0.3f);
        var round = ShapeArt.Get(ShapeArt.Kind.Ball, colors, 0.9f);
        var ear = ShapeArt.Get(ShapeArt.Kind.Heart, colors, 0.3f);
        var eye = ShapeArt.Get(ShapeArt.Kind.Ball, Palette.Silver, 0.15f);
        // AddSlot takes no depth, so the order of these calls is the only layering stated here:
        // limbs, body, ears, head, then eyes.
        Slot(d, "leg_l", limb, 0.22f, 0.3f);
        Slot(d, "leg_r", limb, 0.22f, 0.3f);
        Slot(d, "arm_l", limb, 0.3f, 0.16f);
        Slot(d, "arm_r", limb, 0.3f, 0.16f);
        Slot(d, "body", round, 0.9f, 0.8f);
        Slot(d, "ear_l", ear, 0.25f, 0.3f);
        Slot(d, "ear_r", ear, 0.25f, 0.3f);
        Slot(d, "head", round, 0.75f, 0.7f);
        Slot(d, "eye_l", eye, 0.12f, 0.14f);
        Slot(d, "eye_r", eye, 0.12f, 0.14f);

        // Each looped part ends on the pose it started with, so the loop closes without a jump.
        // The left leg lifts in the first second and the right in the second; the events at 0.5
        // and 1.5 fall on the tops of the lifts.
        var idle = d.AddAnimation(IDLE, duration: 2f);
        idle.Scale("body").Key(0f, 1f, 1f).Key(1f, 1.04f, 0.96f).Key(2f, 1f, 1f);
        idle.Rotate("head").Key(0f, 0f).Key(0.5f, 5f).Key(1.5f, -5f).Key(2f, 0f);
        idle.Rotate("arm_l").Key(0f, 0f).Key(1f, 25f).Key(2f, 0f);
        idle.Rotate("arm_r").Key(0f, 0f).Key(1f, -25f).Key(2f, 0f);
        idle.Rotate("ear_l").Key(0f, 0f).Key(1f, -10f).Key(2f, 0f);
        idle.Rotate("ear_r").Key(0f, 0f).Key(1f, 10f).Key(2f, 0f);
        idle.Translate("leg_l").Key(0f, 0f, 0f).Key(0.5f, 0f, 0.05f).Key(1f, 0f, 0f);
        idle.Translate("leg_r").Key(1f, 0f, 0f).Key(1.5f, 0f, 0.05f).Key(2f, 0f, 0f);
        idle.Event(0.5f, STEP_EVENT).Event(1.5f, STEP_EVENT);

        // Eyes stay open until 3.8 s, are squeezed to a tenth of their height at 3.9 and reopen by
        // 4. Idle has no eye keys, so the two tracks don't compete.
        var blink = d.AddAnimation(BLINK, duration: 4f);
        blink.Scale("eye_l").Key(0f, 1f, 1f).Key(3.8f, 1f, 1f).Key(3.9f, 1f, 0.1f).Key(4f, 1f, 1f);
        blink.Scale("eye_r").Key(0f, 1f, 1f).Key(3.8f, 1f, 1f).Key(3.9f, 1f, 0.1f).Key(4f, 1f, 1f);
        return d;
    }

    /// <summary>
    /// One name serves as slot, bone and region, so it must match a bone added earlier.
    /// </summary>
    private static void Slot(SkeletonData d, string name, IAttachmentVisual visual, float width, float height)
    {
        d.AddSlot(name, name, name);
        d.DefaultSkin.AddRegion(name, name, visual, width, height);
    }
}
