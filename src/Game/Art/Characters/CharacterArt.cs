/*
 * Turns a rig layout's attachments into pictures, one for each character, view and scale. Get
 * serves sets from a locked cache and calls Paint on a miss. Paint works in three passes: it walks
 * the attachments and turns the ones that need a picture into jobs, runs the jobs in parallel,
 * then adds the parts in layout order. Painting picks the canvas box and the drawing action from
 * the slot and the attachment name, and InHeadSpace shifts that action when the slot's bone has
 * its joint inside the head. The actions run on several threads at once, so they may only read the
 * ink and layout they share.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;

namespace Game.Art.Characters;

/// <summary>
/// Paints every attachment of a character rig at a scale (window pixels per design pixel, 1 at 1280 x 720), so the
/// parts are as crisp as the window shows them. Painted sets are kept per character, view and scale.
/// </summary>
public static class CharacterArt
{
    /// <summary>
    /// Doubles as the lock object. The character enters the key by name only, so two looks with the
    /// same name would share one set. Scales must match exactly, and entries stay for the life of
    /// the process, so each new scale adds a set.
    /// </summary>
    private static readonly Dictionary<(string, RigView, float), CharacterArtSet> _cache = new();

    /// <summary>
    /// The returned set is the cached object itself, shared by all callers that ask for the same
    /// character, view and scale.
    /// </summary>
    public static CharacterArtSet Get(CharacterLook look, RigView view, float scale = 1f)
    {
        // The lock is held during the painting too, so a second caller waits for the finished set
        // instead of painting it again. Painting code must not call Get: on a worker thread it
        // would wait for this lock while the lock's holder waits for that worker.
        lock (_cache)
        {
            // The entry is stored only after Paint returns. If painting throws, nothing is cached
            // and the next call tries again.
            if (!_cache.TryGetValue((look.Name, view, scale), out var set))
                _cache[(look.Name, view, scale)] = set = Paint(look, view, scale);
            return set;
        }
    }

    /// <summary>Paints a fresh set (not cached). The parts are painted side by side on worker threads.</summary>
    public static CharacterArtSet Paint(CharacterLook look, RigView view, float scale = 1f)
    {
        if (scale <= 0) throw new ArgumentOutOfRangeException(nameof(scale));
        var layout = RigLayouts.For(look, view);
        var ink = new Ink(look, view);
        var set = new CharacterArtSet(layout, scale);
        // Which painting each attachment shows: none, its own, or an earlier one's (the default skin's costume is
        // skin "2"'s, painted once). A numbered shirt also gets a picture with its writing turned, for when it is
        // drawn turned over.
        var attachments = layout.Attachments;
        // Holds -1 for no picture, the attachment's own index, or the index of the earlier
        // attachment whose picture it reuses.
        var source = new int[attachments.Count];
        var jobs = new List<(int Index, bool Mirrored, string Name, Rect Box, Action<Painter> Paint)>();
        var shared = new Dictionary<(string, string), int>();
        for (int i = 0; i < attachments.Count; i++)
        {
            var spec = attachments[i];
            source[i] = -1;
            // A blank stays at -1 and ends up as a part without a sprite. It must still be added,
            // because the empty part is what hides the default skin's costume in that slot.
            if (spec.Blank) continue;
            var costume = RigLayouts.CostumeSlots.Contains(spec.Slot);
            // Default and swim costumes both map to the swim key, so whichever comes first in the
            // layout is painted and the other points to it. The key leaves out the attachment's
            // name, so a skin may have only one picture per costume slot.
            var key = (spec.Skin == CharacterSkins.DEFAULT ? CharacterSkins.SWIM : spec.Skin, spec.Slot);
            if (costume && shared.TryGetValue(key, out var done))
            {
                source[i] = done;
                continue;
            }
            var name = $"{look.Name}/{spec.Skin}/{spec.Slot}/{spec.Name}";
            var (box, paint) = Painting(ink, layout, spec);
            source[i] = i;
            if (costume) shared[key] = i;
            jobs.Add((i, false, name, box, paint));
            if (spec.Slot == SHIRT_SLOT && CostumeParts.ShirtHasNumber(spec.Skin, ink.Front))
            {
                // The turned picture needs its own ink, since the flag belongs to the ink and the
                // other jobs use the plain one. It keeps the same box so that both pictures line
                // up on the joint.
                var (_, turnedPaint) = Painting(new Ink(look, view) { MirroredWriting = true }, layout, spec);
                jobs.Add((i, true, name + "/mirrored", box, turnedPaint));
            }
        }
        var painted = new (Sprite Sprite, bool Edge)[attachments.Count];
        var mirrored = new Sprite?[attachments.Count];
        // Each job writes to its own element of one of the two arrays, so no lock is needed. The
        // call returns only when all jobs are done, which lets the loop below read the results.
        Parallel.ForEach(jobs, job =>
        {
            var result = PartCanvas.Paint(job.Name, job.Box, scale, job.Paint, $"{job.Name}/{view}");
            if (job.Mirrored) mirrored[job.Index] = result.Sprite;
            else painted[job.Index] = result;
        });
        for (int i = 0; i < attachments.Count; i++)
        {
            // Sprite, edge flag and mirrored picture are all read through the source index, so a
            // reused costume brings its mirrored shirt along.
            if (source[i] < 0) set.Add(new PartArt(attachments[i], null));
            else set.Add(new PartArt(attachments[i], painted[source[i]].Sprite, painted[source[i]].Edge, mirrored[source[i]]));
        }
        return set;
    }

    private const string SHIRT_SLOT = "shirt";

    /// <summary>
    /// Reaches 170 pixels to either side of the joint, 210 above it and 130 below.
    /// </summary>
    private static readonly Rect DEFAULT_BOX = new(-170f, -210f, 340f, 340f);

    /// <summary>The canvas (joint-relative, y down) and the painting of one attachment.</summary>
    private static (Rect Box, Action<Painter> Paint) Painting(Ink ink, RigLayout layout, AttachmentSpec spec)
    {
        var look = ink.Look;
        var c = look.Name;
        var name = spec.Name;
        // Each attachment's slot must exist in the layout; a missing one fails here, before any
        // picture is painted.
        var slotBone = layout.FindSlot(spec.Slot)!.Bone;
        if (RigLayouts.CostumeSlots.Contains(spec.Slot))
            return (DEFAULT_BOX, InHeadSpace(layout, slotBone, p => CostumeParts.Paint(p, ink, spec.Skin, spec.Slot)));
        if (spec.Slot == "eyes") return (DEFAULT_BOX, p => FaceParts.Eyes(p, ink, name));
        if (spec.Slot == "mouth") return (DEFAULT_BOX, p => FaceParts.Mouth(p, ink, name));
        // These slots must be caught before the switch below, which has no entry for the barbell
        // names and would throw.
        if (spec.Slot == c + "_barbell_back" || spec.Slot == c + "_barbell_front" || spec.Slot.StartsWith(c + "_barbell_middle", StringComparison.Ordinal))
            return (new Rect(-160f, -90f, 320f, 180f), p => Barbell(p, ink, layout, name));
        // An unknown name throws while the jobs are still being collected, so a new attachment in
        // the layout needs an entry here. The front head uses a front-view ink even on the back
        // rig, for the moment that rig turns its face to the viewer.
        Action<Painter> paint = name switch
        {
            "shadow" => p => BodyParts.Shadow(p, ink),
            "body" => p => BodyParts.Body(p, ink),
            "head" => p => BodyParts.Head(p, ink, ink.Front),
            "head_front" => p => BodyParts.Head(p, new Ink(look, RigView.Front), true),
            "arm_l" => p => BodyParts.Arm(p, ink, "l"),
            "arm_r" => p => BodyParts.Arm(p, ink, "r"),
            "hand_l" => p => BodyParts.Hand(p, ink, "l"),
            "hand_r" => p => BodyParts.Hand(p, ink, "r"),
            "leg_l" or "leg_r" => p => BodyParts.Leg(p, ink),
            "fin_l" or "bear_ear_l" or "bunny_ear_l" => p => BodyParts.Ear(p, ink, "l"),
            "fin_r" or "bear_ear_r" or "bunny_ear_r" => p => BodyParts.Ear(p, ink, "r"),
            "leaf" => p => BodyParts.Leaf(p, ink),
            "antenna" => p => BodyParts.Antenna(p, ink),
            "wing_l" => p => BodyParts.Wing(p, ink, "l"),
            "wing_r" => p => BodyParts.Wing(p, ink, "r"),
            "belly_patch" => p => BodyParts.BellyPatch(p, ink),
            "belly_stripes" or "back_stripes" => p => BodyParts.Stripes(p, ink),
            "bear_tail" or "bunny_tail" => p => BodyParts.Tail(p, ink),
            "cheeks" => p => FaceParts.Cheeks(p, ink, false),
            "cheeks_fever" => p => FaceParts.Cheeks(p, ink, true),
            "sweat_drop" => p => FaceParts.SweatDrop(p, ink),
            "dizzy_stars" => p => FaceParts.DizzyStars(p, ink),
            "joy_sparkles" => p => FaceParts.JoySparkles(p, ink),
            "fever_glow" => p => FaceParts.FeverGlow(p, ink),
            "fever_sparks" => p => FaceParts.FeverSparks(p, ink),
            "glove_l_0" => p => PropParts.Glove(p, ink, "l", false),
            "glove_l_1" => p => PropParts.Glove(p, ink, "l", true),
            "glove_r_0" => p => PropParts.Glove(p, ink, "r", false),
            "glove_r_1" => p => PropParts.Glove(p, ink, "r", true),
            "bow" => p => PropParts.Bow(p, ink, 0f),
            "bow_drawn_1" => p => PropParts.Bow(p, ink, 0.5f),
            "bow_drawn_2" => p => PropParts.Bow(p, ink, 1f),
            "arrow_0" => p => PropParts.Arrow(p, false),
            "arrow_1" => p => PropParts.Arrow(p, true),
            "cycle_wheel_l" or "cycle_wheel_r" => PropParts.Wheel,
            "cycle_pedal_front" => p => PropParts.Pedal(p, new Vector2(-BikeGeometry.CRANK_ARM * 0.7f, -BikeGeometry.CRANK_ARM * 0.7f)),
            "cycle_pedal_back" => p => PropParts.Pedal(p, new Vector2(BikeGeometry.CRANK_ARM * 0.7f, BikeGeometry.CRANK_ARM * 0.7f)),
            "gun" => p => PropParts.Gun(p, ink),
            "basketball" => PropParts.Basketball,
            "mosquito_spit" => p => PropParts.Splat(p, ink, false),
            "octopus_ink" => p => PropParts.Splat(p, ink, true),
            _ when name == c + "_cycle_back" => p => PropParts.CycleBack(p, ink),
            _ when name == c + "_cycle_front" => p => PropParts.CycleFront(p, ink),
            _ => throw new InvalidOperationException($"No painting for attachment '{name}' of slot '{spec.Slot}' ({c})."),
        };
        // The fever effects spread wider than the body parts, so they get a larger canvas: 260
        // pixels to either side, 340 up and 180 down.
        var box = spec.Slot is "fever_aura" or "fever_spark" ? new Rect(-260f, -340f, 520f, 520f) : DEFAULT_BOX;
        return (box, InHeadSpace(layout, slotBone, paint));
    }

    /// <summary>
    /// Parts round the head are drawn in the head bone's space; those whose slot sits on a bone inside the head
    /// (hat, sweat, effects) are shifted so that bone's joint is the picture's origin.
    /// </summary>
    private static Action<Painter> InHeadSpace(RigLayout layout, string bone, Action<Painter> paint)
    {
        var look = layout.Look;
        var head = look.Bone("head");
        if (bone != look.Bone("hat") && bone != look.Bone("sweat") && bone != look.Bone("fx")) return paint;
        // World units are y up with 100 pixels each, while pictures are y down, so only X changes
        // sign in the shift below. With a hat joint 0.5 units above the head joint, d is (0, 50)
        // and the picture moves down 50 pixels; a point drawn at y = -50 in head space then lands
        // on the hat joint.
        var d = (layout.WorldPosition(bone) - layout.WorldPosition(head)) * 100f;
        return p =>
        {
            p.Save();
            p.Translate(-d.X, d.Y);
            paint(p);
            p.Restore();
        };
    }

    /// <summary>
    /// Names other than the four numbered ones are taken as a half of the bar, and those not ending
    /// in "_l" count as the right hand's.
    /// </summary>
    private static void Barbell(Painter p, Ink ink, RigLayout layout, string name)
    {
        switch (name)
        {
            case "barbell_back_0": PropParts.BarbellBack(p, 0); break;
            case "barbell_back_1": PropParts.BarbellBack(p, 1); break;
            case "barbell_front_0": PropParts.BarbellFront(p, 0); break;
            case "barbell_front_1": PropParts.BarbellFront(p, 1); break;
            default:
                {
                    // Each half of the bar carries the grip where that hand holds it in the setup pose.
                    var side = name.EndsWith("_l", StringComparison.Ordinal) ? "l" : "r";
                    // The side comes from where the hand lies relative to the bar, not from the
                    // letter in its name. A hand at x = -0.25 units gives side -1 and a grip 25
                    // pixels from the middle.
                    var hand = layout.WorldPosition(ink.Look.Bone("hand_" + side)) - layout.WorldPosition(ink.Look.Bone("barbell"));
                    PropParts.BarbellMiddle(p, MathF.Sign(hand.X), MathF.Abs(hand.X) * 100f);
                    break;
                }
        }
    }
}
