/*
 * Assembles the scenery and the three course sections as object trees, and hands each component
 * the references it works with. Backdrop builds layers bound to the camera, and strips, signs and
 * crowds that stand in the world; the hurdle, cycle and swim builders each make a ground strip,
 * lanes and a closing zone. Props are given to the maps as factory delegates, which build one
 * under the parent they are called with. Lane props take their sorting orders from bands of ten
 * per lane, so a change to one must be checked against the others.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Fendal.Trophelle;
using Game.Art.Triathlon;

namespace Game.Scenes;

// The course: the backdrop with its stands, and the three maps with what stands on them.
public static partial class TriathlonScene
{
    // ---- backdrop

    private static TriathlonBG Backdrop(Transform world, Transform cam, TriathlonCamera triCamera)
    {
        var bg = new GameObject("TriathlonBG").AddComponent<TriathlonBG>();
        bg.Transform.SetParent(world, false);
        bg._camera = triCamera;

        // The panel is a child of the camera, 10 units in front of it, so its layers stay in view
        // wherever the camera goes; the strips further down hang on bg and do not follow it.
        var panel = new GameObject("BGPanel").Transform;
        panel.SetParent(cam, false);
        panel.LocalPosition = new Vector3(0f, 0f, 10f);
        triCamera._bgpanel = panel;
        float[] bottoms = [1.0f, 1.35f, 0.1f];
        for (int i = 0; i < 3; i++)
        {
            var layer = Sprite("Layer" + i, panel, TriathlonArt.Layer(i), new Vector2(0f, bottoms[i]), -190 + i * 5);
            layer.Sprite!.Texture.WrapMode = WrapMode.Repeat;
            var loop = layer.GameObject.AddComponent<DBGLoopMaterial>();
            // Speeds rise with the layer index, 0.02, 0.04 and 0.06, while the sorting orders run
            // -190, -185 and -180, so the layers drawn further forward have the larger speed.
            loop._speed = 0.02f * (i + 1);
            triCamera._dbgLoopList.Add(loop);
        }

        // Half the art's height is added to TRACK_TOP so that the lower edge rests on the track's
        // top line and taller art grows upwards only.
        bg._sky = Strip("Verge", bg.Transform, TriathlonArt.Verge(), VERGE_LEFT, TRACK_TOP + TriathlonArt.VERGE_H / 2f, -150);
        bg._front1 = Strip("Fence1", bg.Transform, TriathlonArt.Fence(0), COURSE_LEFT, TRACK_TOP + TriathlonArt.FENCE_H / 2f + 0.05f, -140);
        bg._front2 = Strip("Fence2", bg.Transform, TriathlonArt.Fence(1), COURSE_LEFT, TRACK_TOP + TriathlonArt.FENCE_H / 2f + 0.05f, -140);
        bg._fg = Strip("Foreground", bg.Transform, TriathlonArt.Foreground(), COURSE_LEFT, -3.72f - TriathlonArt.FG_H / 2f + 0.2f, 200);
        var (pickUp, parking, goal, end) = Landmarks();
        float zoneEnd0 = pickUp + ZONE_END_X, zoneEnd1 = parking + ZONE_END_X;
        bg._cycleSignTransform = Point("CycleSign", bg.Transform, new Vector2(zoneEnd0, 0f));
        bg._swimSignTransform = Point("SwimSign", bg.Transform, new Vector2(zoneEnd1, 0f));
        var hall = Strip("PoolWall", bg.Transform, TriathlonArt.Fence(0), zoneEnd1, TRACK_TOP + TriathlonArt.FENCE_H / 2f + 0.05f, -140);
        // The wall's width is worked out from its start to 20 units past the end: a start of 100
        // and an end of 150 would give 70. The height that Strip chose is kept.
        hall.Size = new Vector2(end + 20f - zoneEnd1, hall.Size.Y);
        hall.Color = new Color(0.85f, 0.95f, 1f, 1f);
        Sprite("StartSign", bg.Transform, TriathlonArt.Sign(0), new Vector2(-1.2f, TRACK_TOP - 0.1f), -120);
        Sprite("BikeSign", bg.Transform, TriathlonArt.Sign(1), new Vector2(pickUp - 1.5f, TRACK_TOP - 0.1f), -120);
        Sprite("SwimSignBoard", bg.Transform, TriathlonArt.Sign(2), new Vector2(parking - 1.5f, TRACK_TOP - 0.1f), -120);
        bg.TrackStart = Point("TrackStart", bg.Transform, new Vector2(0f, LaneY[1]));

        // Spectators: a strip that keeps ahead of the child, and the crowd at the goal.
        var strip = new GameObject("SpectatorStrip");
        strip.Transform.SetParent(bg.Transform, false);
        strip.Transform.LocalPosition = new Vector3(10f, TRACK_TOP + 0.35f, 0f);
        var main = new List<SkeletonAnimation>();
        // Seeds 0 to 2 dress this strip and 3 to 5 the goal crowd, so no two rows share a seed.
        // The offsets here are local to the strip: -3, 0 and 3.
        for (int i = 0; i < 3; i++)
            main.Add(Crowd("Crowd" + i, strip.Transform, i, new Vector2(-3f + i * 3f, 0f)));
        bg._mainSpectators = main.ToArray();
        var leap = strip.AddComponent<TriathlonSpecatorBGPosition>();
        // The strip's end point lies 12 units short of the goal and the goal crowd's first row 3
        // units short, which leaves 9 units between the point and that row.
        leap._endPoint = Point("SpectatorEnd", bg.Transform, new Vector2(goal - 12f, 0f));
        var sub = new List<SkeletonAnimation>();
        for (int i = 0; i < 3; i++)
            sub.Add(Crowd("GoalCrowd" + i, bg.Transform, i + 3, new Vector2(goal - 3f + i * 3.2f, TRACK_TOP + 0.35f)));
        bg._subSpectators = sub.ToArray();
        return bg;
    }

    /// <summary>A row of fans, dressed by its seed, swaying until the race gives them something to cheer.</summary>
    private static SkeletonAnimation Crowd(string name, Transform parent, int seed, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = TriathlonCrowdRig.PATH;
        sk.InitialSkin = TriathlonCrowdRig.Skin(seed);
        sk.InitialAnimation = "triathlon_idle";
        sk.InitialLoop = true;
        sk.SortingOrder = -130;
        return sk;
    }

    // ---- maps

    private static Transform Tracks(Transform map, float x)
    {
        // Lane objects are added in order, so the child index equals the lane number, and their
        // names end in that number. HurdleMap relies on the first and LaneOf on the second.
        var track = new GameObject("Track").Transform;
        track.SetParent(map, false);
        for (int lane = 0; lane < 3; lane++)
        {
            var t = new GameObject("Lane" + lane).Transform;
            t.SetParent(track, false);
            t.LocalPosition = new Vector3(x, LaneY[lane], 0f);
        }
        return track;
    }

    private static TriathlonMapHurdle HurdleMap(Transform world, TriathlonStep step, TriathlonCamera cam, TriathlonGauge gauge, TriathlonBG bg)
    {
        var map = new GameObject("MapHurdle").AddComponent<TriathlonMapHurdle>();
        map.Transform.SetParent(world, false);
        map.Transform.LocalPosition = new Vector3(HURDLE_MAP_X, 0f, 0f);
        map._SportSection = TriathlonMapCreator.SportSection.Hurdle;
        map._ground = Strip("Ground", map.Transform, TriathlonArt.Track(), 0f, TRACK_TOP - TriathlonArt.TRACK_H / 2f, -100);
        // Lanes are local to the map, so the map's own x is taken off; the lanes then stand at
        // HURDLE_TRACK_X in the space of world.
        map._track = Tracks(map.Transform, HURDLE_TRACK_X - HURDLE_MAP_X);
        for (int lane = 0; lane < 3; lane++)
        {
            var grid = map._track.GetChild(lane).GameObject.AddComponent<DGrid>();
            grid.offset = new Vector3(HURDLE_SPACING, 0f, 0f);
        }
        // The lane is read from the parent at each call, not fixed here, so one delegate serves
        // all three lanes.
        map._hurdle = parent => HurdleObject(parent, LaneOf(parent));
        map._item = parent => ItemBox(parent, step, LaneOf(parent));
        var pivot = new GameObject("StartLine").Transform;
        pivot.SetParent(map.Transform, false);
        // The -HURDLE_MAP_X term cancels the map's offset, which puts the chalk at x 1.4 in the
        // space of world.
        for (int lane = 0; lane < 3; lane++)
            Sprite("Chalk" + lane, pivot, TriathlonArt.SpeedLines(), new Vector2(-HURDLE_MAP_X + 1.4f, LaneY[lane]), -90).Color = new Color(1f, 1f, 1f, 0.5f);
        map._hurdlePivot = pivot;
        map._cycleHolderZone = Zone(map.Transform, 0, TriathlonStep.Triathlon_Section.Cycle, step, cam, gauge, bg);
        return map;
    }

    /// <summary>
    /// Walks from t up through its parents to the nearest name made of "Lane" and a whole number: a
    /// box under Lane2 gets 2. A name such as LaneMark fails to parse and the walk goes on; with no
    /// match, or a null t, the middle lane 1 is returned.
    /// </summary>
    private static int LaneOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.Name.StartsWith("Lane") && int.TryParse(p.GameObject.Name[4..], out int lane)) return lane;
        return 1;
    }

    private static TriathlonMapCycle CycleMap(Transform world, TriathlonStep step, TriathlonCamera cam, TriathlonGauge gauge, TriathlonBG bg)
    {
        var map = new GameObject("MapCycle").AddComponent<TriathlonMapCycle>();
        map.Transform.SetParent(world, false);
        map._SportSection = TriathlonMapCreator.SportSection.Cycle;
        map._ground = Strip("Ground", map.Transform, TriathlonArt.Road(), 0f, TRACK_TOP - TriathlonArt.TRACK_H / 2f, -100);
        map._track = Tracks(map.Transform, 0f);
        map._item = parent => ItemBox(parent, step, LaneOf(parent));
        // Hands the map the result of TriathlonColliders.Course, not the object itself. Unlike
        // hurdles and item boxes the patch is left active, and order -80 lays it over the road at
        // -100 but under the runners.
        map._mud = parent =>
        {
            var go = new GameObject("Mud");
            go.Transform.SetParent(parent, false);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = TriathlonArt.MudPatch();
            sr.SortingOrder = -80;
            return TriathlonColliders.Course(go, new Vector2(2.4f, 0.5f), new Vector2(0f, -0.3f), TriathlonColliders.PROP_SCALE);
        };
        map._cycleHolderZone = Zone(map.Transform, 1, TriathlonStep.Triathlon_Section.Swim, step, cam, gauge, bg);
        return map;
    }

    /// <summary>
    /// goalEnd passes the last zone's end point back to the caller; Zone must have set it, since
    /// the null warning is waived here.
    /// </summary>
    private static TriathlonMapSwim SwimMap(Transform world, TriathlonStep step, TriathlonCamera cam, TriathlonGauge gauge, TriathlonBG bg, out Transform goalEnd)
    {
        var map = new GameObject("MapSwim").AddComponent<TriathlonMapSwim>();
        map.Transform.SetParent(world, false);
        map._SportSection = TriathlonMapCreator.SportSection.Swim;
        map._ground = Strip("Deck", map.Transform, TriathlonArt.PoolDeck(), 0f, TRACK_TOP - 2f, -110);
        map._ground.Size = new Vector2(90f, map._ground.Size.Y);
        map._track = Tracks(map.Transform, 0f);
        var maps = new SpriteRenderer[3];
        var pivots = new Transform[3];
        var items = new Transform[3];
        for (int lane = 0; lane < 3; lane++)
        {
            // Each lane's water draws one step over the lane before it, and all of it over the
            // deck at -110, so overlapping strips have a fixed order.
            maps[lane] = Strip("Water" + lane, map.Transform, TriathlonArt.WaterLane(lane), 0f, LaneY[lane] + SWIM_DEPTH + 0.2f, -100 + lane);
            pivots[lane] = Point("WaterPivot" + lane, map.Transform, new Vector2(0f, 0f));
            items[lane] = Point("ItemParent" + lane, map.Transform, new Vector2(0f, LaneY[lane] - 0.5f));
        }
        map._maps = maps;
        map._waterTransforms = pivots;
        map._itemParents = items;
        var waves = Point("Waves", map.Transform, new Vector2(0f, TRACK_TOP - 0.2f));
        map._wavesPivot = waves;
        Sprite("Wave0", waves, TriathlonArt.WaveStrip(), Vector2.Zero, -95);
        map._wavesGo = parent => Sprite("Wave", parent, TriathlonArt.WaveStrip(), Vector2.Zero, -95).GameObject;
        var tornadoes = Point("Tornadoes", map.Transform, Vector2.Zero);
        // Taking off TornadoY means that a child placed at local y TornadoY[lane] ends up on
        // LaneY[lane].
        for (int lane = 0; lane < 3; lane++)
            Point("TornadoLane" + lane, tornadoes, new Vector2(0f, LaneY[lane] - TriathlonMapSwim.TornadoY[lane]));
        map._torandoParent = tornadoes;
        map._tornadoSk = parent => Tornado(parent, LaneOf(parent));
        // These parents are named ItemParent0 to ItemParent2, which LaneOf would not match, so the
        // lane is read from the last character of the name; 1 is used if that is no digit.
        map._item = parent => ItemBox(parent, step, int.TryParse(parent.GameObject.Name[^1..], out int l) ? l : 1);
        map.ItemFocus = Point("ItemFocus", map.Transform, new Vector2(18f, LaneY[1]));
        var zone = Zone(map.Transform, 2, TriathlonStep.Triathlon_Section.Hurdle, step, cam, gauge, bg);
        map._cycleHolderZone = zone;
        goalEnd = zone._endPoint!;
        return map;
    }

    private static TriathlonTornado Tornado(Transform parent, int lane)
    {
        var go = new GameObject("Whirlpool");
        go.Transform.SetParent(parent, false);
        // Within a lane's band the swirl takes 11 and the splash 13, on either side of a runner at
        // 12 with the same index; lane 2 gives 31 and 33.
        var splash = Sprite("Splash", go.Transform, TriathlonArt.Splash(), new Vector2(0f, 0.3f), 13 + lane * 10);
        splash.GameObject.SetActive(false);
        var body = PropRig("Swirl", go.Transform, TriathlonRigs.WHIRLPOOL_PATH, 11 + lane * 10);
        body.Renderer.TintBlack = true;
        var pool = go.AddComponent<TriathlonTornado>();
        pool._skeleton = body;
        pool._col = TriathlonColliders.Course(go, new Vector2(0.8f, 0.6f), Vector2.Zero, TriathlonColliders.PROP_SCALE);
        go.SetActive(false);
        return pool;
    }

    private static TriathlonHurdle HurdleObject(Transform parent, int lane)
    {
        var go = new GameObject("Hurdle");
        go.Transform.SetParent(parent, false);
        var hurdle = go.AddComponent<TriathlonHurdle>();
        hurdle._skeleton = PropRig("Frame", go.Transform, TriathlonRigs.HURDLE_PATH, 10 + lane * 10);
        TriathlonColliders.Hurdle(go.Transform);
        go.SetActive(false);
        return hurdle;
    }

    private static SkeletonAnimation PropRig(string name, Transform parent, string path, int order)
    {
        // One path is checked on behalf of the prop rigs as a group, and this happens before a
        // path is handed to a skeleton.
        if (!SkeletonDataCatalog.IsRegistered(TriathlonRigs.HURDLE_PATH)) TriathlonRigs.Register();
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.SkeletonDataPath = path;
        sk.SortingOrder = order;
        return sk;
    }

    private static TriathlonItem ItemBox(Transform parent, TriathlonStep step, int lane)
    {
        var go = new GameObject("ItemBox");
        go.Transform.SetParent(parent, false);
        var item = go.AddComponent<TriathlonItem>();
        item._step = step;
        // Lane 2 gives 34, with the ring at 35, so the effects at 40 to 42 cover the boxes of all
        // three lanes.
        int order = 14 + lane * 10;
        var box = Point("Box", go.Transform, Vector2.Zero);
        item._boxTransform = box;
        item._boxSR = Sprite("BoxSprite", box, TriathlonArt.Box(false), Vector2.Zero, order);
        item._shadowGo = Sprite("Shadow", go.Transform, TriathlonArt.Shadow(), new Vector2(0f, 0.05f), order - 1).GameObject;
        var ring = Sprite("WaterRing", go.Transform, TriathlonArt.Wave(), Vector2.Zero, order + 1);
        ring.GameObject.SetActive(false);
        item._boxWaterWave = ring;
        var active = new GameObject("Active");
        active.Transform.SetParent(go.Transform, false);
        // Each effect is off on its own as well as under this parent, so both must be switched on
        // to show one.
        active.SetActive(false);
        item._activeGo = active;
        item._halo = Sprite("Halo", active.Transform, TriathlonArt.Halo(), Vector2.Zero, 40);
        item._halo.GameObject.SetActive(false);
        item._thunder = Sprite("Thunder", active.Transform, TriathlonArt.Bolt(), Vector2.Zero, 41);
        item._thunder.GameObject.SetActive(false);
        item._shield = Sprite("Shield", active.Transform, TriathlonArt.ShieldItem(), Vector2.Zero, 41);
        item._shield.GameObject.SetActive(false);
        item._bee = PropRig("Bee", active.Transform, TriathlonRigs.BEE_PATH, 42);
        item._bee.GameObject.SetActive(false);
        item._shark = PropRig("Shark", active.Transform, TriathlonRigs.SHARK_PATH, 42);
        item._shark.GameObject.SetActive(false);
        item._col = TriathlonColliders.Course(go, new Vector2(0.6f, 0.8f), new Vector2(0f, 0.4f), TriathlonColliders.PROP_SCALE);
        go.SetActive(false);
        return item;
    }
}
