/*
 * Builds one runner per call, either the player or a computer opponent, and links its components
 * to each other. The root object holds a body with the character skeleton, and bone followers that
 * carry the thunder, shield and wave effects, which start switched off. The player alone gets the
 * fever effects, while opponents alone get the AI component and the look-ahead option of the
 * colliders. A bubble with a second skeleton of the same character stands for the runner at the
 * screen edge.
 */
using System.Numerics;
using Engine.Core;
using Engine.Skeletal;
using Fendal.Trophelle;
using Game.Art.Characters;
using Game.Art.Triathlon;

namespace Game.Scenes;

// The three runners with their rigs, effects, sensors and edge bubbles.
public static partial class TriathlonScene
{
    // ---- runners

    private static TriathlonPlayerV2 Runner(Transform lane, int index, bool isPlayer, TriathlonStep step, TriathlonBG bg, Transform cam)
    {
        var go = new GameObject(isPlayer ? "Player" : "AI" + index);
        go.Transform.SetParent(lane, false);
        var runner = go.AddComponent<TriathlonPlayerV2>();
        runner._step = step;
        runner._triathlonBg = bg;
        // Runners are 10 apart: 12, 22 and 32 for index 0 to 2. The offsets below run from -4 to
        // 6, so index 0 spans 8 to 18; a wider offset would reach into the neighbour's range.
        int order = 12 + index * 10;

        // The movement component gets this body as well as the runner, so the character can be
        // shifted while objects on the root stay where they are.
        var body = Point("Body", go.Transform, Vector2.Zero);
        var movement = go.AddComponent<TriathlonPlayerMovement>();
        movement._player = runner;
        movement._bodyTransform = body;
        runner._movement = movement;

        var skGo = new GameObject("Character");
        skGo.Transform.SetParent(body, false);
        var sk = skGo.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        sk.InitialSkin = CharacterSkins.SPORT;
        sk.InitialAnimation = "05_triathlon/idle_01";
        sk.InitialLoop = true;
        sk.SortingOrder = order;
        var anim = go.AddComponent<TriathlonPlayerAnimation>();
        anim._player = runner;
        anim._characterSK = sk;
        runner._animation = anim;

        TriathlonColliders.Runner(runner, body, lookAhead: !isPlayer);

        anim._boneFollower_thunder = Follower("ThunderFollower", go.Transform, sk);
        // The effect hangs on the follower rather than in the skeleton, so it moves with the bone
        // but is switched on and off by itself.
        var storm = PropRig("Thunder", anim._boneFollower_thunder.Transform, TriathlonRigs.THUNDER_PATH, order + 6);
        storm.Renderer.TintBlack = true;
        storm.GameObject.SetActive(false);
        anim._thunderSk = storm;
        anim._shieldBoneFollower = Follower("ShieldFollower", go.Transform, sk);
        var shield = Sprite("Shield", anim._shieldBoneFollower.Transform, TriathlonArt.Barrier(false), Vector2.Zero, order + 4);
        shield.GameObject.SetActive(false);
        anim._shield = shield;
        anim._waveFollower = Follower("WaveFollower", go.Transform, sk);
        var wave = PropRig("Wave", anim._waveFollower.Transform, TriathlonRigs.WAVE_PATH, order + 3);
        wave.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        wave.GameObject.SetActive(false);
        anim._swimwaveSk = wave;
        // Opponents are not given the flame here nor the fever objects further down, so code that
        // uses those fields must allow for them being unset.
        if (isPlayer)
        {
            anim._flameFollower = Follower("FlameFollower", go.Transform, sk);
            var flame = PropRig("FeverFlame", anim._flameFollower.Transform, TriathlonRigs.FLAME_PATH, order - 1);
            flame.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            flame.GameObject.SetActive(false);
            anim._feverFrameSk = flame;
        }

        // Tails take negative offsets and draw behind the character; splash and mud take positive
        // ones and draw in front.
        runner._tailGo = Off(Sprite("Tail", go.Transform, TriathlonArt.SpeedLines(), new Vector2(-0.6f, 0.5f), order - 2).GameObject);
        runner.rideTail = Off(Sprite("RideTail", go.Transform, TriathlonArt.SpeedLines(), new Vector2(-0.8f, 0.35f), order - 2).GameObject);
        runner.swimEffect = Off(Sprite("SwimEffect", go.Transform, TriathlonArt.Splash(), new Vector2(-0.5f, 0.05f), order + 3).GameObject);
        runner.mudParticle = Off(Sprite("MudSpray", go.Transform, TriathlonArt.MudSpray(), new Vector2(-0.55f, 0.15f), order + 1).GameObject);
        if (isPlayer)
        {
            runner._feverTail = Off(Sprite("FeverTail", go.Transform, TriathlonArt.Flame(), new Vector2(-0.7f, 0.45f), order - 3).GameObject);
            runner._feverTail.Transform.LocalRotationZ = 90f;
            runner._feverParticle = Off(Sprite("FeverGlow", go.Transform, TriathlonArt.Halo(), new Vector2(0f, 0.5f), order - 4).GameObject);
            // This glow hangs on the camera rather than the runner, so it fills the view wherever
            // the runner is; order 150 puts it above runners and bubbles.
            var screen = Sprite("FeverScreen", cam, TriathlonArt.Halo(), Vector2.Zero, 150);
            screen.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            screen.Transform.LocalScale = new Vector3(14f, 8f, 1f);
            screen.Color = new Color(1f, 0.85f, 0.4f, 0.25f);
            runner._feverScreenEffect = Off(screen.GameObject);
        }

        // The edge bubble: a head in a round frame, placed at the screen edge while the runner is off screen.
        var bubbleGo = new GameObject("Bubble");
        bubbleGo.Transform.SetParent(go.Transform, false);
        bubbleGo.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        var bubble = bubbleGo.AddComponent<TriathlonPlayerBubble>();
        bubble._camPoint = cam;
        var panel = Point("Panel", bubbleGo.Transform, Vector2.Zero);
        bubble._panel = panel;
        // Orders 70, 71 and 72 put the head between the back and the front of the frame. They do
        // not depend on index and lie above the runners' range, which ends at 38.
        bubble._bubble_backSR = Sprite("BubbleBack", panel, TriathlonArt.BubbleBack(), Vector2.Zero, 70);
        bubble._bubble_frontSR = Sprite("BubbleFront", panel, TriathlonArt.BubbleFront(), new Vector2(-0.086f, 0f), 72);
        var mask = Point("Mask", panel, Vector2.Zero);
        bubble._maskTransform = mask;
        var headGo = new GameObject("Head");
        headGo.Transform.SetParent(mask, false);
        var head = headGo.AddComponent<SkeletonAnimation>();
        head.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        head.InitialSkin = CharacterSkins.SPORT;
        head.InitialAnimation = "bubble_idle";
        head.InitialLoop = true;
        head.SortingOrder = 71;
        bubble._characterSk = head;
        runner._triathlonPlayerBubble = bubble;

        if (!isPlayer)
        {
            var ai = go.AddComponent<TriathlonPlayerAI>();
            ai._player = runner;
            runner._playerAI = ai;
        }
        return runner;
    }

    /// <summary>
    /// Returns the object it was given, so that creating, hiding and assigning an effect fit in one
    /// expression.
    /// </summary>
    private static GameObject Off(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static BoneFollower Follower(string name, Transform parent, SkeletonAnimation sk)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var f = go.AddComponent<BoneFollower>();
        f.SkeletonComponent = sk;
        // Only the bone's position is followed, so effects stay upright when the bone turns. No
        // bone is chosen here; that is left to the code that uses the follower.
        f.FollowBoneRotation = false;
        return f;
    }
}
