/*
 * Builds the skeleton of a waving fan in code and places tinted copies of it in a scene. Register
 * ties PATH to Build, which adds bones, slots and painted pictures, then makes one animation per
 * row of the timing table and lets Write fill in its keys. Spawn creates an object that names the
 * same PATH, so Register has to run first; it then colours the fan through Tint. The pictures come
 * from one shared sprite factory, reached through Paint, which locks it and caches by key.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art.Characters.Motion;
using Curve = Engine.Skeletal.Curve;

namespace Game.Art.Lifting;

/// <summary>
/// The lifting crowd: a small round fan waving a pennant, with looping "idle" (a gentle bob, the flag swaying), "glad"
/// (hops with both arms up, flag waving, a big smile) and "shame" (head hung, arms down, a sad face). The body and the
/// pennant are painted white and tinted per fan through their slot colours (<see cref="Tint"/>). Durations come from
/// the timing table's section "lifting_spectator".
/// </summary>
public static class SpectatorRig
{
    public const string PATH = "FendalTrophelle/Rigmo/Lifting/spectator_SkeletonData";
    public const string SECTION = "lifting_spectator";

    /// <summary>
    /// Build checks these names against the timing table and throws if one has no row. A name added
    /// here also needs a case in Write, or its animation gets no keys.
    /// </summary>
    public static readonly string[] Animations = ["idle", "glad", "shame"];

    private static readonly SpriteFactory s_factory = new(2f);

    /// <summary>The fans' shirt and flag colours, one per fan in turn.</summary>
    public static readonly ColorSet[] Colours =
        [Palette.Nilo, Palette.Kesh, Palette.Wizlo, Palette.Tuka, Palette.Pemby, Palette.Zumzum];

    public static void Register() => SkeletonDataCatalog.Register(PATH, Build);

    /// <summary>
    /// Fan number <paramref name="i"/> of a crowd at a local position: every third one faces the other way, each wears
    /// the next colours and starts its loop at its own speed.
    /// </summary>
    public static SkeletonAnimation Spawn(Transform parent, int i, Vector3 at, float size, int order)
    {
        // The index drives name, facing, colour and speed, so the same number gives the same fan
        // again. It must not be negative: the remainder would be negative too and fall outside
        // Colours. No animation is chosen here; that is left to whoever receives the component.
        var go = new GameObject("Spectator" + i);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        // A negative x scale mirrors the fan. Numbers 0, 3, 6 and so on are flipped, while y keeps
        // its sign so they stay upright.
        go.Transform.LocalScale = new Vector3(i % 3 == 0 ? -size : size, size, 1f);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = PATH;
        sk.SortingOrder = order;
        // This has to come before Tint, which looks up slots on the skeleton and quietly does
        // nothing while there is none.
        sk.Initialize();
        Tint(sk, Colours[i % Colours.Length]);
        // Four speeds in turn, 0.9, 0.97, 1.04 and 1.11, keep neighbours from moving in step. Fan
        // 5 gets 0.9 + 1 * 0.07 = 0.97.
        sk.TimeScale = 0.9f + (i % 4) * 0.07f;
        return sk;
    }

    /// <summary>Tints a fan's body and flag.</summary>
    public static void Tint(SkeletonAnimation fan, ColorSet colours)
    {
        var skeleton = fan.Skeleton;
        if (skeleton is null) return;
        // A slot that isn't found is skipped. Head and face are left out on purpose of the tint,
        // so skin, hair and ink keep their painted colours.
        if (skeleton.FindSlot("body") is { } body) body.Color = colours.Main;
        if (skeleton.FindSlot("arm_l") is { } l) l.Color = colours.Main;
        if (skeleton.FindSlot("arm_r") is { } r) r.Color = colours.Main;
        if (skeleton.FindSlot("flag") is { } flag) flag.Color = colours.Light;
    }

    public static SkeletonData Build()
    {
        var data = new SkeletonData(PATH) { Width = 160, Height = 200 };
        // A bone's offset counts from its parent, so the head rests at 0.45 + 0.55 = 1 above the
        // root. The flag hangs from the right arm and follows its swing.
        data.AddBone("root");
        data.AddBone("body", "root", 0f, 0.45f);
        data.AddBone("head", "body", 0f, 0.55f);
        data.AddBone("arm_l", "body", -0.38f, 0.12f);
        data.AddBone("arm_r", "body", 0.38f, 0.12f);
        data.AddBone("flag", "arm_r", 0.12f, 0.3f);
        // Slots run from back to front: the body covers the left arm, and the face must follow the
        // head or it would be hidden. The third argument names the starting attachment and must
        // match a name given to Region below.
        data.AddSlot("flag", "flag", "flag");
        data.AddSlot("arm_l", "arm_l", "arm");
        data.AddSlot("body", "body", "body");
        data.AddSlot("arm_r", "arm_r", "arm");
        data.AddSlot("head", "head", "head");
        data.AddSlot("face", "head", "face_smile");
        var skin = data.DefaultSkin;
        Region(skin, "body", "body", Body(), 0f, 0f);
        // Both arms use the attachment name "arm" and the same cached picture, told apart by their
        // slots. The 0.12 offset moves the picture off the bone, so the arm turns about a point
        // away from its middle.
        Region(skin, "arm_l", "arm", Arm(), 0f, 0.12f);
        Region(skin, "arm_r", "arm", Arm(), 0f, 0.12f);
        Region(skin, "flag", "flag", Flag(), 0.1f, 0.18f);
        Region(skin, "head", "head", Head(), 0f, 0f);
        // Three pictures share the "face" slot, and the animations switch between them by these
        // names.
        foreach (var face in new[] { "face_smile", "face_joy", "face_sad" })
            Region(skin, "face", face, Face(face), 0f, -0.02f);
        data.DefaultMix = 0.15f;
        foreach (var row in AnimationTable.Section(SECTION))
        {
            var a = data.AddAnimation(row.Name, row.Duration);
            // The row's duration also goes to Write, so changing it in the table stretches the
            // movement with it. Event times are taken from the table as they stand.
            Write(a, row.Duration);
            foreach (var e in row.Events) a.Event(e.Time, e.Name, e.Int, e.Float, e.String);
        }
        // Checking after the loop makes a missing row fail while the skeleton is being built, with
        // the name in the message.
        foreach (var name in Animations)
            if (data.FindAnimation(name) is null) throw new InvalidOperationException($"The timing table has no '{name}' in '{SECTION}'");
        return data;
    }

    /// <summary>
    /// Keys are placed at fractions of the duration: with d = 2, the idle bob peaks at 1 and ends
    /// at 2. Moving tracks end on their starting values so the loop closes without a jump; a track
    /// with a single key holds one pose.
    /// </summary>
    private static void Write(Animation a, float d)
    {
        switch (a.Name)
        {
            case "idle":
                a.SlotAttachment("face").Key(0f, "face_smile");
                a.Translate("body").Key(0f, 0f, 0f).Key(d * 0.5f, 0f, 0.05f, Curve.EaseInOut).Key(d, 0f, 0f, Curve.EaseInOut);
                a.Rotate("arm_r").Key(0f, 20f).Key(d * 0.5f, 40f, Curve.EaseInOut).Key(d, 20f, Curve.EaseInOut);
                a.Rotate("arm_l").Key(0f, -10f).Key(d * 0.5f, -18f, Curve.EaseInOut).Key(d, -10f, Curve.EaseInOut);
                a.Rotate("flag").Key(0f, -8f).Key(d * 0.5f, 10f, Curve.EaseInOut).Key(d, -8f, Curve.EaseInOut);
                break;
            case "glad":
                a.SlotAttachment("face").Key(0f, "face_joy");
                // The hop peaks at 0.3 after 40% of the loop, lands at 80% and rests until the
                // end. The body stretches at the top and is squashed at both ends of the loop, so
                // the scale keys below share these times.
                a.Translate("body").Key(0f, 0f, 0f).Key(d * 0.4f, 0f, 0.3f, Curve.EaseOut).Key(d * 0.8f, 0f, 0f, Curve.EaseIn).Key(d, 0f, 0f);
                a.Scale("body").Key(0f, 1.08f, 0.92f).Key(d * 0.4f, 0.96f, 1.05f).Key(d * 0.8f, 1f, 1f).Key(d, 1.08f, 0.92f);
                a.Rotate("arm_r").Key(0f, 130f).Key(d * 0.5f, 160f, Curve.EaseInOut).Key(d, 130f, Curve.EaseInOut);
                a.Rotate("arm_l").Key(0f, -130f).Key(d * 0.5f, -160f, Curve.EaseInOut).Key(d, -130f, Curve.EaseInOut);
                a.Rotate("flag").Key(0f, -25f).Key(d * 0.5f, 25f, Curve.EaseInOut).Key(d, -25f, Curve.EaseInOut);
                break;
            case "shame":
                a.SlotAttachment("face").Key(0f, "face_sad");
                // The head sinks from -0.08 to -0.12 and back while it turns from side to side;
                // arms, flag and body stay fixed.
                a.Translate("head").Key(0f, 0f, -0.08f).Key(d * 0.5f, 0f, -0.12f, Curve.EaseInOut).Key(d, 0f, -0.08f, Curve.EaseInOut);
                a.Rotate("head").Key(0f, -6f).Key(d * 0.5f, 6f, Curve.EaseInOut).Key(d, -6f, Curve.EaseInOut);
                a.Rotate("arm_r").Key(0f, -10f);
                a.Rotate("arm_l").Key(0f, 10f);
                a.Rotate("flag").Key(0f, -70f);
                a.Scale("body").Key(0f, 1.04f, 0.94f);
                break;
        }
    }

    /// <summary>
    /// Takes the region's size from the sprite itself, so resizing a picture in Paint needs no
    /// second change here.
    /// </summary>
    private static void Region(Skin skin, string slot, string name, Sprite sprite, float x, float y) =>
        skin.AddRegion(slot, name, sprite, sprite.Size.X, sprite.Size.Y, x, y);

    private static Sprite Paint(string key, float w, float h, Action<Painter> paint)
    {
        // The key must tell apart whatever changes the drawing, since a cached sprite is returned
        // for a known key. Face therefore passes its own name as the key.
        lock (s_factory) return s_factory.GetOrPaint("spectator/" + key, w, h, paint);
    }

    // White parts are tinted by their slots.
    private static Sprite Body() => Paint("body", 90, 80, p =>
    {
        using var s = Shape.RoundRect(6, 4, 78, 72, 34);
        ArtStyle.Paint(p, s, Color.FromHex("f4f4f4"), new StyleOptions { OutlineColor = Color.FromHex("6b5a80") });
    });

    private static Sprite Arm() => Paint("arm", 26, 44, p =>
    {
        using var s = Shape.Capsule(4, 4, 18, 36);
        ArtStyle.Paint(p, s, Color.FromHex("f4f4f4"), new StyleOptions { Highlight = false, OutlineColor = Color.FromHex("6b5a80") });
    });

    private static Sprite Flag() => Paint("flag", 60, 70, p =>
    {
        // Pole and pennant are one picture, so the slot colour tints both.
        p.Line(new Vector2(8, 66), new Vector2(8, 4), Palette.PanelOutline, 5);
        using var s = Shape.Polygon([new Vector2(10, 6), new Vector2(56, 20), new Vector2(10, 36)], 4);
        ArtStyle.Paint(p, s, Color.White, new StyleOptions { Highlight = false, InnerShade = false, OutlineColor = Color.FromHex("6b5a80") });
    });

    private static Sprite Head() => Paint("head", 84, 80, p =>
    {
        using var s = Shape.Ellipse(42, 42, 36, 33);
        ArtStyle.Paint(p, s, Color.FromHex("ffe2c4"), new StyleOptions { OutlineColor = Color.FromHex("8a5a2b") });
        using var hair = Shape.Arc(42, 40, 36, -70, 140, 26);
        p.Fill(hair, Color.FromHex("6b3f1d"));
    });

    private static Sprite Face(string name) => Paint(name, 60, 40, p =>
    {
        var ink = Color.FromHex("482a14");
        // A name that is neither sad nor joyful falls through to round eyes and a smile.
        bool sad = name == "face_sad", joy = name == "face_joy";
        foreach (var x in new[] { 18f, 42f })
        {
            if (joy) p.Bezier(new Vector2(x - 6, 14), new Vector2(x, 6), new Vector2(x + 6, 14), ink, 3.5f);
            else
            {
                using var eye = Shape.Circle(x, sad ? 14 : 12, 4.5f);
                p.Fill(eye, ink);
            }
        }
        // Y grows downwards, so a middle point at 25, above the ends at 32, bends the mouth into a
        // frown. The smile puts its middle point below the ends.
        if (sad) p.Bezier(new Vector2(22, 32), new Vector2(30, 25), new Vector2(38, 32), ink, 3.5f);
        else if (joy)
        {
            using var mouth = Shape.Polygon([new Vector2(20, 24), new Vector2(40, 24), new Vector2(30, 36)], 6);
            p.Fill(mouth, Color.FromHex("d4407f"));
        }
        else p.Bezier(new Vector2(22, 24), new Vector2(30, 31), new Vector2(38, 24), ink, 3.5f);
    });

}
