/*
 * Assembles the ascent's world and wires its components together before play starts. GameWorld
 * makes the game component first, then the clouds, the diver with its magnet and trails, the item
 * creator and the drag hint. References run both ways: the game holds the player and the creator,
 * and each of them holds the game. The moving parts hang under one world transform, which the game
 * and the step share, while the fever gauge sits beside it under the root. ItemTemplate makes the
 * single hidden item that the creator's pool is built from.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tweening;
using Engine.UI;
using Fendal.Trophelle;
using Game.Art;
using Game.Art.Boards;
using Game.Art.Characters;
using Game.Art.Diving;
using Game.Art.Gauges;
using Game.Art.Hands;
using Game.Art.Toolkit;
using M.Gravomotor;
using Zarvo.Module.Resolution;
using Zarvo.Module.Sound;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>World 1: the sky of the ascent with its clouds, the diver, the items and their spawner, and the drag hint.</summary>
public static partial class DivingScene
{
    // ---- world 1: the sky

    private static DivingGame GameWorld(Transform root, Transform canvas, DivingStep step)
    {
        // The game comes first because the player, the creator and the item template are all
        // handed a reference to it. It sits under the root, not under the world transform it is
        // given, so moving that transform leaves the game's own object in place.
        var game = new GameObject("DivingGame").AddComponent<DivingGame>();
        game.Transform.SetParent(root, false);
        var world = new GameObject("GameWorld").Transform;
        world.SetParent(root, false);
        game._worldTransform = world;
        step._worldTransform = world;

        var clouds = new List<DivingCloud>();
        for (int i = 0; i < 7; i++)
        {
            // Clouds climb in a diagonal, from (-7, -5) for the first to (6.8, 4.6) for the
            // seventh, and cycle through three pictures. The first two are drawn behind the rest
            // at order -65, smaller and partly transparent, which makes them look farther away.
            var cloud = Sprite("Cloud" + i, world, DivingArt.Cloud(i % 3), new Vector2(-7f + i * 2.3f, -5f + i * 1.6f), -60 + (i < 2 ? -5 : 0));
            // From the third cloud on, the size follows the picture: 1.3, 1, 1.15, 1.3, 1.
            float size = i < 2 ? 0.7f : 1f + (i % 3) * 0.15f;
            cloud.Transform.LocalScale = new Vector3(size, size, 1f);
            if (i < 2) cloud.Color = new Color(1f, 1f, 1f, 0.7f);
            var c = cloud.GameObject.AddComponent<DivingCloud>();
            c.endPoint = 6.5f;
            clouds.Add(c);
        }
        game._clouds = [.. clouds];

        // The diver, with its body circle, magnet and trails.
        var diverGo = new GameObject("DivingPlayer");
        diverGo.Transform.SetParent(world, false);
        diverGo.Transform.LocalPosition = new Vector3(0f, DIVER_Y, 0f);
        var player = diverGo.AddComponent<DivingPlayer>();
        player._divingGame = game;
        // Kinematic, so the physics step does not pull the diver down; its position is left to
        // code.
        diverGo.AddComponent<Rigidbody2D>().IsKinematic = true;
        var body = diverGo.AddComponent<CircleCollider2D>();
        body.Radius = 0.6f;
        player._col = body;
        var skGo = new GameObject("Skeleton");
        skGo.Transform.SetParent(diverGo.Transform, false);
        // The skeleton hangs 0.8 below the diver's pivot, so the body circle, which stays on the
        // pivot, is centred above the rig's origin.
        skGo.Transform.LocalPosition = new Vector3(0f, -0.8f, 0f);
        skGo.Transform.LocalScale = new Vector3(DIVER_SCALE, DIVER_SCALE, 1f);
        var sk = skGo.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = CharacterRigPaths.Front("tuka");
        sk.InitialSkin = CharacterSkins.SWIM;
        sk.SortingOrder = 10;
        player._characterSk = sk;
        var magnetGo = new GameObject("Magnet");
        // The magnet is a child of the world, not of the diver, so only its bone follower can
        // carry it along.
        magnetGo.Transform.SetParent(world, false);
        var magnetFollower = magnetGo.AddComponent<BoneFollower>();
        magnetFollower.FollowBoneRotation = false;
        magnetGo.AddComponent<Rigidbody2D>().IsKinematic = true;
        var magnet = magnetGo.AddComponent<CircleCollider2D>();
        magnet.IsTrigger = true;
        // With a zero radius and its object inactive, the magnet attracts nothing at first. It
        // needs both a radius and activation before it can work; the glow is its child and appears
        // with it.
        magnet.Radius = 0f;
        Sprite("Glow", magnetGo.Transform, DivingArt.Trail(Palette.Gold.Light.WithAlpha(0.35f)), Vector2.Zero, 5).Transform.LocalScale = new Vector3(4f, 4f, 1f);
        magnetGo.SetActive(false);
        player._magnetCol = magnet;
        player._magnetFollower = magnetFollower;
        var fever = GaugeBuilder.FeverMeter("GaugeFever", null, new Vector3(-5.55f, 0.2f, 0f));
        // The gauge is built without a parent at its final place, and passing true keeps that
        // place when it moves under the root. Being outside the world transform, it does not shift
        // with the world.
        fever.Transform.SetParent(root, true);
        player._gaugeFever = fever;
        player._feverPivot = Follower("FeverPivot", world);
        var feverParticle = CommonEffectsStream("FeverParticle", player._feverPivot.Transform, Palette.Gold.Main);
        feverParticle.SetActive(false);
        player._feverParticle = feverParticle;
        player._tailParticle = Trail("RollTrail", diverGo.Transform, Color.White);
        // This trail is a child of the diver, so it already moves along; following a bone's
        // position as well would override the fixed offset of 0.6 below the pivot set next. The
        // two fall trails hang in the world and keep their following on.
        player._tailParticle.FollowXYPosition = false;
        player._tailParticle.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        player._downTailParticle1 = Trail("GoodFallTrail", world, Palette.Gold.Light);
        player._downTailParticle2 = Trail("BadFallTrail", world, Color.FromHex("cfd8e3"));
        game._divingPlayer = player;

        // The items, their columns and the eagle's warning.
        var creator = new GameObject("DivingItemCreator").AddComponent<DivingItemCreator>();
        creator.Transform.SetParent(world, false);
        creator._divingGame = game;
        // One pivot per entry of COLUMNS, in the same order, so an index into _balloonPivot is
        // also the column's index: 0 is x -3.6, 2 is the middle, 4 is x 3.6. They all stand at
        // height 4.6.
        var columns = new Transform[COLUMNS.Length];
        for (int i = 0; i < COLUMNS.Length; i++)
        {
            var column = new GameObject("Column" + i).Transform;
            column.SetParent(creator.Transform, false);
            column.LocalPosition = new Vector3(COLUMNS[i], 4.6f, 0f);
            columns[i] = column;
        }
        creator._balloonPivot = columns;
        var eagles = new GameObject("EaglePivot").Transform;
        eagles.SetParent(creator.Transform, false);
        eagles.LocalPosition = new Vector3(0f, 0.2f, 0f);
        creator._eaglePivot = eagles;
        var warningGo = new GameObject("Warning").Transform;
        warningGo.SetParent(creator.Transform, false);
        // The picture sits left of its pivot, so that at the right edge's stand (0.5 in) it is not cut.
        var sign = Sprite("Sign", warningGo, DivingArt.WarningSign(), new Vector2(WARNING_SIGN_X, 0f), 40);
        creator._warning = sign;
        creator._warningTransform = warningGo;
        warningGo.GameObject.SetActive(false);
        var line = Sprite("WarningLine", warningGo, DivingArt.WarningLine(), new Vector2(0f, -1f), 39);
        // The line leaves the sign's pivot for the creator, so neither moving nor hiding the sign
        // affects it. Its local scale and position are set after the move because they are meant
        // relative to the creator.
        line.Transform.SetParent(creator.Transform, true);
        line.Transform.LocalScale = new Vector3(30f, 1f, 1f);
        line.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        // The line is hidden twice, by zero alpha and by being inactive, so whoever shows it must
        // activate it and also raise its alpha.
        line.Color = new Color(1f, 1f, 1f, 0f);
        line.GameObject.SetActive(false);
        creator._warningLine = line;
        creator._instanceItem = ItemTemplate(creator, game);
        game._divingItemCreator = creator;

        var hand = new GameObject("HandDrag");
        hand.Transform.SetParent(world, false);
        hand.Transform.LocalPosition = new Vector3(0f, DIVER_Y - 1.2f, 0f);
        var handSprite = Sprite("Hand", hand.Transform, HandArt.Open, Vector2.Zero, 60);
        // The start must be set before the tween, which takes the current x as its other end. The
        // hand then sweeps between -1 and 1, 0.9 seconds each way, without end.
        handSprite.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        handSprite.Transform.DoLocalMoveX(1f, 0.9f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetPersistent();
        hand.SetActive(false);
        game._handDrag = hand;

        game._countdown = CountdownArt.Build().GetComponent<DGameCountdown>();
        game._divingUI = HeadUp(canvas, game, player);
        return game;
    }

    /// <summary>
    /// Builds one item that carries all three looks, star, balloon and eagle, on a single trigger
    /// circle, so a pooled copy can serve as any of them.
    /// </summary>
    private static DivingItem ItemTemplate(DivingItemCreator creator, DivingGame game)
    {
        var templates = new GameObject("Templates");
        // Only the parent is inactive. The template is thereby kept from drawing and running,
        // while its own active flag stays on, so a copy placed under an active parent is live.
        templates.SetActive(false);
        templates.Transform.SetParent(creator.Transform, false);
        var go = new GameObject("DivingItem");
        go.Transform.SetParent(templates.Transform, false);
        var item = go.AddComponent<DivingItem>();
        item._divingGame = game;
        item._itemCreator = creator;
        // The items' triggers have no body of their own: they meet the diver's and the magnet's, never each other.
        item._col = go.AddComponent<CircleCollider2D>();
        item._col.IsTrigger = true;
        item._star = Sprite("Star", go.Transform, DivingArt.Star(), Vector2.Zero, 20);
        item._balloonSk = ItemRig("Balloon", go.Transform, DivingRigs.BALLOON_PATH, "idle", 21);
        item._eagleSk = ItemRig("Eagle", go.Transform, DivingRigs.EAGLE_PATH, "idle_01", 22);
        // Must stay last: the pool is made from this item, so its references, collider and looks
        // have to be in place by then.
        item.CreatePool(24);
        return item;
    }
}
