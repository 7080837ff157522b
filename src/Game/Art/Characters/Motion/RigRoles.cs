/*
 * Turns a rig layout into a fixed set of bone names, so motion code can ask for a role instead of
 * building names itself. The constructor does the work: it derives the names from the layout's
 * look, checks the common ones against the layout, then reads the arm position to learn which way
 * the sides lie. Nothing changes afterwards, and the later lookups go back to the same layout.
 */
namespace Game.Art.Characters.Motion;

/// <summary>
/// The bones a motion moves, by role, for one character rig, and which way the character's sides lie on screen.
/// The six rigs share one bone tree, so a motion written by role fits every character.
/// </summary>
public sealed class RigRoles
{
    public RigRoles(RigLayout layout)
    {
        Layout = layout;
        var look = layout.Look;
        var c = look.Name;
        string P(string part) => look.Bone(part);
        Front = layout.View == RigView.Front;
        Height = P("height");
        Hip = P("hip");
        Body = look.BodyBone;
        Head = P("head");
        Face = P("face");
        Mouth = P("mouth");
        Top = P("top");
        Hat = P("hat");
        Sweat = P("sweat");
        Fx = P("fx");
        Tail = P("tail");
        EarL = P("ear_l");
        EarR = P("ear_r");
        WingL = P("wing_l");
        WingR = P("wing_r");
        ArmL = P("arm_l");
        ArmR = P("arm_r");
        HandL = P("hand_l");
        HandR = P("hand_r");
        LegL = P("leg_l");
        LegR = P("leg_r");
        FootL = P("foot_l");
        FootR = P("foot_r");
        Wave = c + "_wave";
        // The prop bones depend on the view: a front rig leaves Gun and Ball null, and any other
        // view leaves Barbell, Crank, the wheels and Arrow null. Check Front or the name before
        // using one.
        if (Front)
        {
            Barbell = P("barbell");
            Crank = P("crank");
            WheelL = P("wheel_l");
            WheelR = P("wheel_r");
            Arrow = c + "_arrow";
        }
        else
        {
            Gun = c + "_gun";
            Ball = c + "_basketball";
        }
        // Fails at load time with the layout's path rather than midway through a motion. Ears,
        // wings, Wave and the prop bones are not in this list, so their names may be set without a
        // matching bone.
        foreach (var name in new[] { Height, Hip, Body, Head, Face, Mouth, Top, Hat, Sweat, Fx, Tail, ArmL, ArmR, HandL, HandR, LegL, LegR, FootL, FootR })
            if (layout.FindBone(name) is null) throw new InvalidOperationException($"{layout.Path} has no bone '{name}'");
        // Must follow the loop above, which proves that ArmR exists. An arm at x = -30 gives -1,
        // so LeftSign is +1; an arm at exactly 0 would make both signs 0.
        RightSign = MathF.Sign(layout.FindBone(ArmR)!.X);
    }

    public RigLayout Layout { get; }
    public bool Front { get; }
    public string Height { get; }
    public string Hip { get; }
    public string Body { get; }
    public string Head { get; }
    public string Face { get; }
    public string Mouth { get; }
    public string Top { get; }
    public string Hat { get; }
    public string Sweat { get; }
    public string Fx { get; }
    public string Tail { get; }
    public string EarL { get; }
    public string EarR { get; }
    public string WingL { get; }
    public string WingR { get; }
    public string ArmL { get; }
    public string ArmR { get; }
    public string HandL { get; }
    public string HandR { get; }
    public string LegL { get; }
    public string LegR { get; }
    public string FootL { get; }
    public string FootR { get; }
    public string Wave { get; }
    public string? Barbell { get; }
    public string? Crank { get; }
    public string? WheelL { get; }
    public string? WheelR { get; }
    public string? Arrow { get; }
    public string? Gun { get; }
    public string? Ball { get; }

    /// <summary>Screen side of the character's right: -1 (left) in front, +1 from behind.</summary>
    public float RightSign { get; }

    public float LeftSign => -RightSign;

    public CharacterGeometry Geometry => Layout.Geometry;

    public bool HasSlot(string slot) => Layout.FindSlot(slot) is not null;
}
