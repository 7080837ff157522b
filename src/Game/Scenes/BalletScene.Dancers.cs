/*
 * Builds a riding dancer as a small tree: an unscaled root, the character rig, and a holder that
 * follows one bone of that rig and carries the dolphins and their waves. Dancer makes the root and
 * rig, then Ride hangs the rest on the bone, so the rig has to exist first. Rig and SideRig only
 * fill in paths and start values, which lets a caller add more before the skeleton is initialized.
 * The drawing order passed in is the character's own, and the water pieces take the four orders
 * below it.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Ballet;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Gauges;
using Game.Art.Lifting;
using Game.Art.Toolkit;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>A dancer of the show: its character rig, its dolphin and wave on the wave bone, and the side dolphins.</summary>
public static partial class BalletScene
{
    /// <summary>
    /// The scale goes to the rig and the dolphin pivot, not to the root, so positions measured in
    /// the root's space stay in plain units. With order 20 the pieces use 16 to 20, and with order
    /// 15 they use 11 to 15, so the two ranges don't mix.
    /// </summary>
    private static BalletPlayer Dancer(string name, Transform parent, Vector2 at, Character character, float scale, BalletGameEngine engine, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var dancer = go.AddComponent<BalletPlayer>();
        dancer._engine = engine;
        dancer._character = character;
        dancer._characterSK = Rig(go.Transform, character, scale, order, new Vector2(0f, 0.35f * scale));
        // The idle start is set before Ride, because Ride initializes this rig.
        dancer._characterSK.InitialAnimation = BalletPlayer.AnimationName("idle");
        dancer._characterSK.InitialLoop = true;
        Ride(dancer, go.Transform, character, scale, order);
        return dancer;
    }

    // The dancer's dolphin and wave, and the side dolphins, on a holder that keeps to the dancer's wave bone: the
    // holder is offset so that with the bone at rest they stand where the dancer's feet meet the dolphin's back.
    private static void Ride(BalletPlayer dancer, Transform parent, Character character, float scale, int order)
    {
        var follow = new GameObject("WaveFollower");
        follow.Transform.SetParent(parent, false);
        var follower = follow.AddComponent<BoneFollower>();
        // Only the bone's position is taken over. A turned or flipped holder would swing the
        // pivot's offset around the bone and carry the dolphins away from the feet.
        follower.FollowBoneRotation = false;
        follower.FollowSkeletonFlip = false;
        dancer._waveBoneFollower = follower;
        var body = dancer._characterSK!;
        // The bone can only be looked up, and its resting place read, once the skeleton exists.
        body.Initialize();
        var bone = body.Skeleton?.FindBone(character + "_wave");
        // The bone's place is brought into the dancer's own space. A rig without the bone gives
        // zero, which leaves the pivot on the holder with no offset.
        var rest = bone != null ? parent.InverseTransformPoint(body.GetBoneWorldPosition(bone)) : Vector3.Zero;
        var dolphinPivot = new GameObject("DolphinPivot").Transform;
        dolphinPivot.SetParent(follow.Transform, false);
        // With the bone resting at (0.2, 0.5), the pivot sits at (-0.2, -0.5) and the two cancel
        // out at the dancer's origin; a bone that then rises by 0.1 lifts the dolphins by 0.1.
        dolphinPivot.LocalPosition = new Vector3(-rest.X, -rest.Y, 0f);
        dolphinPivot.LocalScale = new Vector3(scale, scale, 1f);
        // Index 0 is the left dolphin and index 1 the right one.
        dancer._sideDolphin = [SideDolphin("SideDolphinL", dolphinPivot, -1, order - 4), SideDolphin("SideDolphinR", dolphinPivot, 1, order - 4)];
        dancer._dolphin = SideRig("Dolphin", dolphinPivot, Vector3.Zero, Vector3.One, BalletDolphinRigs.RIDE_DOLPHIN_PATH, "idle", order - 2, 0);
        dancer._waveSK = SideRig("Wave", dolphinPivot, new Vector3(0f, -0.55f, 0f), Vector3.One, BalletDolphinRigs.RIDE_WAVE_PATH, "idle", order - 1, 0);
        dancer._waveSK.Renderer.TintBlack = true;
        // Called last, when the follower, the rig and the dolphins are all in place.
        dancer.FollowWave(character);
    }

    // A small dolphin beside the dancer's, facing outwards, with its foam in front of it.
    private static BalletPlayer.Dolphin SideDolphin(string name, Transform parent, int side, int order)
    {
        // The place is in the pivot's scaled space: 1.6 becomes 1.36 for a dancer of scale 0.85.
        // Only the dolphin is mirrored by the sign of side, its foam keeps a positive scale.
        var at = new Vector3(side * SIDE_DOLPHIN_X, SIDE_DOLPHIN_Y, 0f);
        return new BalletPlayer.Dolphin
        {
            dolphinSK = SideRig(name, parent, at, new Vector3(side * SIDE_DOLPHIN_SCALE, SIDE_DOLPHIN_SCALE, 1f), BalletDolphinRigs.DOLPHIN_PATH, "idle", order, side),
            waveSK = SideRig(name + "Wave", parent, at + new Vector3(0f, -0.55f * SIDE_DOLPHIN_SCALE, 0f), new Vector3(SIDE_DOLPHIN_SCALE, SIDE_DOLPHIN_SCALE, 1f), BalletDolphinRigs.WAVE_PATH, "idle_dolphin", order + 1, side),
        };
    }

    private static SkeletonAnimation SideRig(string name, Transform parent, Vector3 at, Vector3 scale, string path, string idle, int order, int side)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = path;
        sk.InitialAnimation = idle;
        sk.InitialLoop = true;
        sk.SortingOrder = order;
        // The two sides bob out of step; the dancer's own (side 0) at the table's pace.
        sk.TimeScale = side < 0 ? 0.9f : side > 0 ? 1.1f : 1f;
        return sk;
    }

    /// <summary>
    /// No start animation is set here: Dancer adds idle itself, while the opening's dancers go
    /// without one. Without a place given, the rig stands at its parent's origin.
    /// </summary>
    private static SkeletonAnimation Rig(Transform parent, Character character, float scale, int order, Vector2? at = null)
    {
        var go = new GameObject("Character");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at ?? Vector2.Zero, 0f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = CharacterRigPaths.Front(character.ToString());
        sk.InitialSkin = CharacterSkins.SWIM;
        sk.SortingOrder = order;
        return sk;
    }
}
