/*
 * Builds and shares the bone, slot and attachment tables for one character seen from one side. A
 * request goes through For, which returns the cached layout or has Build fill a new one in three
 * passes: bones, then slots, then attachments. The passes must run in that order, because
 * RigLayout throws when a slot names an unknown bone or an attachment an unknown slot. Small
 * helpers turn the character's signature into optional names, and the slot and attachment passes
 * ask the same helpers so that their answers match. The cache is the only state that changes here,
 * and a lock guards it.
 */
using System.Numerics;

namespace Game.Art.Characters;

/// <summary>
/// The setup-pose tables of the twelve character rigs (six characters, front and back), laid out from each
/// character's proportions. One bone tree for all six; each character's own bones carry its prefix, and the bones the
/// game follows carry the names it asks for.
/// </summary>
/// <remarks>
/// Front view: the character's right side is on the screen's left (x negative) and nearer the camera, so the right
/// limbs are drawn in front of the body. Back view: the right side is on the screen's right and the arms go behind.
/// </remarks>
public static class RigLayouts
{
    /// <summary>The fever meter's bone in rig pixels from the root: up and to the screen left of the body.</summary>
    public static readonly Vector2 FEVER_REVERSE = new(-282f, 99f);

    /// <summary>The slots that change with the skin; every named skin fills each of them, blank where it shows nothing.</summary>
    public static readonly IReadOnlyList<string> CostumeSlots = ["sleeve_l", "sleeve_r", "shirt", "pants", "hat", "foot_l", "foot_r"];

    /// <summary>
    /// A name added here becomes one more attachment of the eyes slot in both views, as
    /// AddAttachments walks the list. The front view's setup pose names eyes_open by its own
    /// literal, so that entry has to stay.
    /// </summary>
    public static readonly IReadOnlyList<string> EyeStates =
        ["eyes_open", "eyes_blink", "eyes_closed", "eyes_joy", "eyes_side", "eyes_dizzy", "eyes_strain", "eyes_surprise", "eyes_fever"];

    /// <summary>
    /// Works like the eye list for the mouth slot; mouth_smile has to stay because the front view's
    /// setup pose shows it.
    /// </summary>
    public static readonly IReadOnlyList<string> MouthShapes =
        ["mouth_smile", "mouth_open", "mouth_o", "mouth_wavy", "mouth_giggle", "mouth_grit", "mouth_ouch", "mouth_sad"];

    /// <summary>
    /// Keyed by the look's name and not the look itself, so two looks that share a name get
    /// whichever layout was built first. Entries are never removed.
    /// </summary>
    private static readonly Dictionary<(string, RigView), RigLayout> _cache = new();

    /// <summary>The layout of a character's rig (built once and shared; treat it as read-only).</summary>
    public static RigLayout For(CharacterLook look, RigView view)
    {
        // Held through the whole build, so two threads asking for the same rig can't build it
        // twice and both receive the same instance.
        lock (_cache)
        {
            // If Build throws, nothing is stored and the next call tries again.
            if (!_cache.TryGetValue((look.Name, view), out var layout))
                _cache[(look.Name, view)] = layout = Build(look, view);
            return layout;
        }
    }

    private static RigLayout Build(CharacterLook look, RigView view)
    {
        var layout = new RigLayout(look, view);
        AddBones(layout);
        // Either method has to create all of CostumeSlots, because AddAttachments fills those in
        // both views and an unknown slot throws.
        if (view == RigView.Front) AddFrontSlots(layout);
        else AddBackSlots(layout);
        AddAttachments(layout);
        return layout;
    }

    /// <summary>
    /// Positions are in rig pixels, y up, each relative to the parent bone. A parent has to be
    /// added before its children or AddBone throws, so lines can't be reordered freely.
    /// </summary>
    private static void AddBones(RigLayout l)
    {
        var look = l.Look;
        var g = l.Geometry;
        var b = look.Build;
        var c = look.Name;
        // Side sign of the character's right: screen left in front, screen right from behind.
        var right = l.View == RigView.Front ? -1f : 1f;
        var front = l.View == RigView.Front;
        string P(string part) => look.Bone(part);
        // Converts rig pixels to skeleton units at 100 to 1, so fever_reverse at (-282, 99) is
        // stored as (-2.82, 0.99).
        void Bone(string name, string? parent, float x, float y, float length = 0f) =>
            l.AddBone(new BoneSpec(name, parent, x / 100f, y / 100f, length / 100f));

        Bone("root", null, 0, 0);
        // Has no offset from the root, but the hip and so the whole body hang from it: moving it
        // lifts the figure while bones parented to the root, such as the wave and the cycle, stay
        // put.
        Bone(P("height"), "root", 0, 0);
        Bone(P("hip"), P("height"), 0, g.HipY, g.HipY);
        // The two sides take opposite signs: in front r gets -1 and l gets 1, from behind the
        // reverse. The ear, wing and arm loops below mirror the same way.
        foreach (var (side, sign) in new[] { ("r", right), ("l", -right) })
        {
            Bone(P("leg_" + side), P("hip"), sign * b.HipHalf, 0, b.LegLength);
            Bone(P("foot_" + side), P("leg_" + side), 0, -b.LegLength);
        }
        Bone(P("tail"), P("hip"), 0, 2);
        Bone(look.BodyBone, P("hip"), 0, g.BodyY, g.NeckY);
        Bone(P("head"), look.BodyBone, 0, g.NeckY, g.HeadTop);
        // Only the front view shifts the face sideways; from behind it stays on the head's middle
        // line. The mouth hangs from this bone and shifts with it.
        Bone(P("face"), P("head"), front ? g.Face.X : 0, g.Face.Y);
        Bone(P("mouth"), P("face"), 0, -g.MouthDrop);
        Bone(P("top"), P("head"), 0, g.HeadTop - 4);
        foreach (var (side, sign) in new[] { ("r", right), ("l", -right) })
            Bone(P("ear_" + side), P("head"), sign * g.Ear.X, g.Ear.Y);
        Bone(P("hat"), P("head"), 0, g.HeadCenterY + b.HeadRadiusY * 0.55f);
        // Multiplied by the side sign, so the drop stays on the character's own right in both
        // views.
        Bone(P("sweat"), P("head"), right * b.HeadRadiusX * 0.86f, g.HeadCenterY + b.HeadRadiusY * 0.42f);
        Bone(P("fx"), P("head"), 0, g.HeadTop);
        Bone("heart", P("head"), 0, g.HeadTop);
        Bone("awards_arrow", P("head"), 0, g.HeadTop + g.FeatureRise + 18);
        foreach (var (side, sign) in new[] { ("r", right), ("l", -right) })
            Bone(P("wing_" + side), look.BodyBone, sign * g.Wing.X, g.Wing.Y);
        foreach (var (side, sign) in new[] { ("r", right), ("l", -right) })
        {
            Bone(P("arm_" + side), look.BodyBone, sign * g.Shoulder.X, g.Shoulder.Y, b.ArmLength);
            // The offset is relative to the arm, so it adds to the shoulder's: with sign -1, a
            // shoulder at 20 and a hand at 5 would end 25 left of the body's middle.
            Bone(P("hand_" + side), P("arm_" + side), sign * g.Hand.X, g.Hand.Y);
        }
        Bone("fever", look.BodyBone, 0, g.NeckY * 0.5f);
        Bone(c + "_barrier", P("height"), 0, g.HipY + g.NeckY * 0.75f);
        Bone(c + "_wave", "root", 0, g.HipY);
        Bone(c + "_thunder", P("height"), 0, g.Top + 40);
        // Sums the hand's parent chain (hip, body, arm, hand) up from the height bone. The barbell
        // hangs from that bone and not from a hand, so it needs the sum to rest level with the
        // hands.
        var handY = g.HipY + g.BodyY + g.Shoulder.Y + g.Hand.Y;
        if (front)
        {
            Bone("punch", P("hand_r"), 0, 0);
            Bone(c + "_arrow", P("hand_l"), 0, 0);
            Bone(c + "_boxing_shield", look.BodyBone, 72, g.NeckY * 0.6f);
            Bone(c + "_feverflame", P("height"), 0, g.HipY + g.NeckY * 0.5f);
            // Where a sport stands its fever meter: beside the dancer, clear of the body.
            Bone("fever_reverse", "root", FEVER_REVERSE.X, FEVER_REVERSE.Y);
            Bone(P("barbell"), P("height"), 0, handY);
            Bone(P("cycle"), "root", 0, 0);
            Bone(P("wheel_l"), P("cycle"), BikeGeometry.REAR_X, BikeGeometry.WHEEL_RADIUS);
            Bone(P("wheel_r"), P("cycle"), BikeGeometry.FRONT_X, BikeGeometry.WHEEL_RADIUS);
            Bone(P("crank"), P("cycle"), BikeGeometry.CRANK_X, BikeGeometry.CRANK_Y);
            // 0.7 is close to the cosine of 45 degrees, so each pedal starts almost one crank arm
            // from the centre, on opposite sides: an arm of 10 gives (7, -7) and (-7, 7), each
            // about 9.9 away. Turning the crank bone carries both round.
            Bone(P("pedal_front"), P("crank"), BikeGeometry.CRANK_ARM * 0.7f, -BikeGeometry.CRANK_ARM * 0.7f);
            Bone(P("pedal_back"), P("crank"), -BikeGeometry.CRANK_ARM * 0.7f, BikeGeometry.CRANK_ARM * 0.7f);
        }
        else
        {
            Bone(c + "_gun", P("hand_r"), 0, 4);
            Bone(c + "_basketball", P("hand_r"), 0, 30);
        }
    }

    /// <summary>
    /// Call order is draw order, so moving a line changes what covers what. A slot given no setup
    /// name starts empty and shows nothing until an attachment is chosen for it.
    /// </summary>
    private static void AddFrontSlots(RigLayout l)
    {
        var look = l.Look;
        var c = look.Name;
        string P(string part) => look.Bone(part);
        void Slot(string name, string bone, string? setup = null, SlotBlend blend = SlotBlend.Normal) =>
            l.AddSlot(new SlotSpec(name, bone, setup, blend));

        Slot("shadow", "root", "shadow");
        Slot("fever_aura", look.BodyBone, null, SlotBlend.Additive);
        // The barbell's pieces share one bone but take separate slots, so that one lies behind the
        // body, two over the head and torso, and one over the right hand.
        Slot(c + "_barbell_back", P("barbell"));
        Slot("cycle_back", P("cycle"));
        Slot("cycle_wheel_l", P("wheel_l"));
        Slot("cycle_pedal_back", P("pedal_back"));
        if (look.Signature == Signature.Wings)
        {
            Slot("wing_l", P("wing_l"), "wing_l");
            Slot("wing_r", P("wing_r"), "wing_r");
        }
        Slot("arm_l", P("arm_l"), "arm_l");
        Slot("sleeve_l", P("arm_l"), "sleeve_l");
        Slot("hand_l", P("hand_l"), "hand_l");
        Slot("glove_l", P("hand_l"));
        Slot("bow", P("hand_l"));
        Slot("leg_l", P("leg_l"), "leg_l");
        Slot("foot_l", P("foot_l"), "foot_l");
        Slot("leg_r", P("leg_r"), "leg_r");
        Slot("foot_r", P("foot_r"), "foot_r");
        Slot("body", look.BodyBone, "body");
        // AddAttachments makes the same BellyName test; the two must agree, or adding the
        // attachment for a missing slot throws.
        if (BellyName(look, RigView.Front) is { } belly) Slot("belly", look.BodyBone, belly);
        Slot("pants", P("hip"), "pants");
        Slot("shirt", look.BodyBone, "shirt");
        AddEarSlots(l);
        // Placed before the head, so the head covers any overlap with the leaf or antenna. The
        // back view places it after the head.
        if (FeatureName(look) is { } feature) Slot("feature", P("top"), feature);
        Slot("head", P("head"), "head");
        Slot("cheeks", P("face"), "cheeks");
        Slot("eyes", P("face"), "eyes_open");
        Slot("mouth", P("mouth"), "mouth_smile");
        Slot("hat", P("hat"), "hat");
        Slot("sweat", P("sweat"));
        Slot(c + "_barbell_middle_l", P("barbell"));
        Slot(c + "_barbell_middle_r", P("barbell"));
        Slot("cycle_front", P("cycle"));
        Slot("cycle_wheel_r", P("wheel_r"));
        Slot("cycle_pedal_front", P("pedal_front"));
        Slot("arm_r", P("arm_r"), "arm_r");
        Slot("sleeve_r", P("arm_r"), "sleeve_r");
        Slot("hand_r", P("hand_r"), "hand_r");
        Slot("glove_r", P("hand_r"));
        Slot(c + "_arrow", c + "_arrow");
        Slot(c + "_barbell_front", P("barbell"));
        Slot("fx", P("fx"));
        Slot("fever_spark", look.BodyBone, null, SlotBlend.Additive);
    }

    /// <summary>
    /// Follows the same draw-order rule with a different stack: held props and arms come first and
    /// lie behind the body, while ears and feature come after the head and hat.
    /// </summary>
    private static void AddBackSlots(RigLayout l)
    {
        var look = l.Look;
        var c = look.Name;
        string P(string part) => look.Bone(part);
        void Slot(string name, string bone, string? setup = null, SlotBlend blend = SlotBlend.Normal) =>
            l.AddSlot(new SlotSpec(name, bone, setup, blend));

        Slot("shadow", "root", "shadow");
        Slot("fever_aura", look.BodyBone, null, SlotBlend.Additive);
        // Held out in front of the character, so beyond the hands as the camera sees it.
        Slot("gun", c + "_gun");
        Slot("basketball", c + "_basketball");
        foreach (var side in new[] { "l", "r" })
        {
            Slot("arm_" + side, P("arm_" + side), "arm_" + side);
            Slot("sleeve_" + side, P("arm_" + side), "sleeve_" + side);
            Slot("hand_" + side, P("hand_" + side), "hand_" + side);
        }
        foreach (var side in new[] { "l", "r" })
        {
            Slot("leg_" + side, P("leg_" + side), "leg_" + side);
            Slot("foot_" + side, P("foot_" + side), "foot_" + side);
        }
        Slot("body", look.BodyBone, "body");
        if (BellyName(look, RigView.Back) is { } belly) Slot("belly", look.BodyBone, belly);
        Slot("pants", P("hip"), "pants");
        Slot("shirt", look.BodyBone, "shirt");
        // TailName doesn't look at the view, and only this method makes a tail slot, so
        // AddAttachments has to test for the back view before it adds the tail.
        if (TailName(look) is { } tail) Slot("tail", P("tail"), tail);
        if (look.Signature == Signature.Wings)
        {
            Slot("wing_l", P("wing_l"), "wing_l");
            Slot("wing_r", P("wing_r"), "wing_r");
        }
        Slot("head", P("head"), "head");
        // The face shows only while the character turns round to the camera.
        Slot("cheeks", P("face"));
        Slot("eyes", P("face"));
        Slot("mouth", P("mouth"));
        Slot("splat", P("hat"));
        Slot("hat", P("hat"), "hat");
        AddEarSlots(l);
        if (FeatureName(look) is { } feature) Slot("feature", P("top"), feature);
        Slot("sweat", P("sweat"));
        Slot("fx", P("fx"));
        Slot("fever_spark", look.BodyBone, null, SlotBlend.Additive);
    }

    /// <summary>
    /// Where the caller places this call decides whether the ears lie under the head (front) or
    /// over it and the hat (back). Slot names are the same for each eared character while the
    /// attachment differs, for example fin_l in ear_l.
    /// </summary>
    private static void AddEarSlots(RigLayout l)
    {
        if (EarName(l.Look) is not { } ear) return;
        l.AddSlot(new SlotSpec("ear_l", l.Look.Bone("ear_l"), ear + "_l"));
        l.AddSlot(new SlotSpec("ear_r", l.Look.Bone("ear_r"), ear + "_r"));
    }

    /// <summary>
    /// Each setup name used by the slot methods needs an entry here. RigLayout checks that an
    /// attachment's slot exists, but not that a slot's setup name has an attachment, so a mismatch
    /// raises no error while building.
    /// </summary>
    private static void AddAttachments(RigLayout l)
    {
        var look = l.Look;
        var c = look.Name;
        var front = l.View == RigView.Front;
        void A(string slot, string name, string skin = CharacterSkins.DEFAULT, bool blank = false) =>
            l.AddAttachment(new AttachmentSpec(skin, slot, name, blank));

        // Body parts, the same under every skin.
        A("shadow", "shadow");
        A("fever_aura", "fever_glow");
        A("fever_spark", "fever_sparks");
        foreach (var side in new[] { "l", "r" })
        {
            A("arm_" + side, "arm_" + side);
            A("hand_" + side, "hand_" + side);
            A("leg_" + side, "leg_" + side);
        }
        A("body", "body");
        if (BellyName(look, l.View) is { } belly) A("belly", belly);
        if (TailName(look) is { } tail && !front) A("tail", tail);
        if (look.Signature == Signature.Wings)
        {
            A("wing_l", "wing_l");
            A("wing_r", "wing_r");
        }
        if (EarName(look) is { } ear)
        {
            A("ear_l", ear + "_l");
            A("ear_r", ear + "_r");
        }
        if (FeatureName(look) is { } feature) A("feature", feature);
        A("head", "head");
        // A second picture for the same slot: the back rig starts with head, and head_front is
        // there to switch to when the face slots are filled.
        if (!front) A("head", "head_front");
        A("cheeks", "cheeks");
        A("cheeks", "cheeks_fever");
        foreach (var e in EyeStates) A("eyes", e);
        foreach (var m in MouthShapes) A("mouth", m);
        A("sweat", "sweat_drop");
        A("fx", "dizzy_stars");
        A("fx", "joy_sparkles");

        // Props the game switches on by slot.
        if (front)
        {
            foreach (var r in new[] { "0", "1" })
            {
                A("glove_l", "glove_l_" + r);
                A("glove_r", "glove_r_" + r);
            }
            A("bow", "bow");
            A("bow", "bow_drawn_1");
            A("bow", "bow_drawn_2");
            A(c + "_arrow", "arrow_0");
            A(c + "_arrow", "arrow_1");
            foreach (var r in new[] { "0", "1" })
            {
                A(c + "_barbell_back", "barbell_back_" + r);
                A(c + "_barbell_front", "barbell_front_" + r);
            }
            A(c + "_barbell_middle_l", "barbell_middle_l");
            A(c + "_barbell_middle_r", "barbell_middle_r");
            A("cycle_back", c + "_cycle_back");
            A("cycle_front", c + "_cycle_front");
            A("cycle_wheel_l", "cycle_wheel_l");
            A("cycle_wheel_r", "cycle_wheel_r");
            A("cycle_pedal_front", "cycle_pedal_front");
            A("cycle_pedal_back", "cycle_pedal_back");
        }
        else
        {
            A("gun", "gun");
            A("basketball", "basketball");
            A("splat", "mosquito_spit");
            A("splat", "octopus_ink");
        }

        // Costumes: the default skin is dressed like skin "2", and every named skin fills every costume slot.
        foreach (var skin in (string[])[CharacterSkins.DEFAULT, .. CharacterSkins.Named])
            foreach (var slot in CostumeSlots)
                A(slot, slot, skin, !Wears(skin, slot));
    }

    /// <summary>Whether a skin puts something in a costume slot (else its entry is blank).</summary>
    public static bool Wears(string skin, string slot)
    {
        // Mapping the default skin to the swim skin keeps the two dressed alike with one set of
        // rules below.
        var s = skin == CharacterSkins.DEFAULT ? CharacterSkins.SWIM : skin;
        // A false answer still yields an entry, and that matters because Resolve falls back to the
        // default skin when a skin has none. The default wears a hat, so the sport skin's blank
        // hat entry is what hides it. Any slot not listed counts as not worn.
        return slot switch
        {
            "sleeve_l" or "sleeve_r" => s == CharacterSkins.SPORT,
            "shirt" => s != CharacterSkins.SWIM,
            // Bare feet in the water, shoes on land.
            "hat" => s != CharacterSkins.SPORT,
            "foot_l" or "foot_r" or "pants" => true,
            _ => false,
        };
    }

    /// <summary>
    /// The answer is both the attachment's name and the test for having the slot at all; null
    /// leaves out both, in either view.
    /// </summary>
    private static string? FeatureName(CharacterLook look) => look.Signature switch
    {
        Signature.Leaf => "leaf",
        Signature.StarAntenna => "antenna",
        _ => null,
    };

    /// <summary>
    /// Gives only a stem; callers append the side, so BearEars yields bear_ear_l and bear_ear_r.
    /// </summary>
    private static string? EarName(CharacterLook look) => look.Signature switch
    {
        Signature.DropTip => "fin",
        Signature.BearEars => "bear_ear",
        Signature.BunnyEars => "bunny_ear",
        _ => null,
    };

    /// <summary>
    /// Depends on the view: BearEars has a patch in front and null behind, while Wings has stripes
    /// on both sides under two names.
    /// </summary>
    private static string? BellyName(CharacterLook look, RigView view) => look.Signature switch
    {
        Signature.BearEars when view == RigView.Front => "belly_patch",
        Signature.Wings => view == RigView.Front ? "belly_stripes" : "back_stripes",
        _ => null,
    };

    /// <summary>
    /// Null means no tail slot or attachment; the tail bone itself is added to every rig
    /// regardless.
    /// </summary>
    private static string? TailName(CharacterLook look) => look.Signature switch
    {
        Signature.BearEars => "bear_tail",
        Signature.BunnyEars => "bunny_tail",
        _ => null,
    };

    /// <summary>Where a bone sits in the setup pose, in skeleton units.</summary>
    public static Vector2 SetupPosition(CharacterLook look, RigView view, string bone) => For(look, view).WorldPosition(bone);
}
