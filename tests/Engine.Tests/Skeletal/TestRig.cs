using Engine.Core;
using Engine.Skeletal;

namespace Engine.Tests.Skeletal;

internal sealed record TestVisual(string Name) : IAttachmentVisual;

/// <summary>
/// A small rig: root > body (y 1) > arm (x 0.5, 30 degrees), and slots body, arm, hat. The default skin dresses all
/// three; skin "1" replaces the body and the hat but not the arm.
/// </summary>
internal static class TestRig
{
    public const string PATH = "Test/Rig/hero_SkeletonData";

    public static SkeletonData Build()
    {
        var d = new SkeletonData("hero") { Width = 200, Height = 300 };
        d.AddBone("root");
        d.AddBone("body", "root", y: 1f);
        d.AddBone("arm", "body", x: 0.5f, rotation: 30f);
        d.AddBone("hero_barrier", "root", x: -1f);
        d.AddBone("shield_barrier", "root", x: 1f);
        d.AddSlot("body", "body", "body");
        d.AddSlot("arm", "arm", "arm");
        d.AddSlot("hat", "body", "cap");

        d.DefaultSkin.AddRegion("body", "body", new TestVisual("body0"), 1f, 1f);
        d.DefaultSkin.AddRegion("arm", "arm", new TestVisual("arm0"), 0.4f, 0.1f, x: 0.2f);
        d.DefaultSkin.AddRegion("hat", "cap", new TestVisual("cap"), 0.5f, 0.2f, y: 0.6f);
        d.DefaultSkin.AddRegion("hat", "visor", new TestVisual("visor"), 0.5f, 0.2f, y: 0.6f);
        var kit = d.AddSkin("1");
        kit.AddRegion("body", "body", new TestVisual("body1"), 1f, 1f);
        kit.AddRegion("hat", "cap", new TestVisual("crown"), 0.5f, 0.3f, y: 0.6f);

        // Body turns 0 -> 90 degrees over a second.
        d.AddAnimation("spin").Rotate("body").Key(0f, 0f).Key(1f, 90f);
        // Body turns 0 -> -90 degrees over a second.
        d.AddAnimation("spin_back").Rotate("body").Key(0f, 0f).Key(1f, -90f);
        // Arm rises 0 -> 40 degrees over half a second.
        d.AddAnimation("wave").Rotate("arm").Key(0f, 0f).Key(0.5f, 40f);
        // Body glows red; keys only a slot colour.
        d.AddAnimation("glow").SlotColor("body").Key(0f, Color.White).Key(1f, Color.Red);
        // Four events in a one-second pass.
        d.AddAnimation("steps", duration: 1f)
            .Event(0.1f, "a").Event(0.2f, "b", intValue: 7, floatValue: 1.5f, stringValue: "left").Event(0.5f, "c").Event(1f, "d");
        // Two footsteps and a body bob.
        var walk = d.AddAnimation("walk", duration: 1f).Event(0.25f, "step").Event(0.75f, "step");
        walk.Translate("body").Key(0f, 0f, 0f).Key(0.5f, 0f, 0.2f).Key(1f, 0f, 0f);
        // The hat switches to the visor at 0.5 s; the arm is drawn behind the body meanwhile.
        var swap = d.AddAnimation("swap", duration: 1f);
        swap.SlotAttachment("hat").Key(0f, "cap").Key(0.5f, "visor");
        swap.DrawOrderKey(0.5f, "arm", "body", "hat");
        return d;
    }

    /// <summary>Records every notification of a state, entry handlers included, as "kind:animation" lines.</summary>
    public static List<string> Record(AnimationState state)
    {
        var log = new List<string>();
        state.Start += e => log.Add($"start:{e.Animation.Name}");
        state.Interrupt += e => log.Add($"interrupt:{e.Animation.Name}");
        state.End += e => log.Add($"end:{e.Animation.Name}");
        state.Complete += e => log.Add($"complete:{e.Animation.Name}");
        state.Event += (e, ev) => log.Add($"event:{e.Animation.Name}:{ev.Name}");
        return log;
    }
}
