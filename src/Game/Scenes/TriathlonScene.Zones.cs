/*
 * Builds one transition zone of the triathlon course: index 0 and 1 get three bike racks each,
 * index 2 gets the goal arch and fireworks. Zone wires the shared step, camera, gauge and
 * background into the zone component, then adds its start, end and centre points and an entry
 * collider. For the first two zones it calls Rack three times; Rack assembles the layered sprites,
 * the point and the click area of a single rack. Point and Sprite, the small builders in the other
 * part of the class, do the placing.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Fendal.Trophelle;
using Game.Art.Triathlon;
using Zarvo.Module.Input;

namespace Game.Scenes;

// The bike zones with their racks, and the goal.
public static partial class TriathlonScene
{
    private static TriathlonCycleHolderZone Zone(Transform map, int index, TriathlonStep.Triathlon_Section next, TriathlonStep step, TriathlonCamera cam,
        TriathlonGauge gauge, TriathlonBG bg)
    {
        var go = new GameObject("Zone" + index);
        go.Transform.SetParent(map, false);
        var zone = go.AddComponent<TriathlonCycleHolderZone>();
        zone.ZoneIndex = index;
        zone.camera = cam;
        // The caller supplies the section that follows this zone; it is not derived from the
        // index.
        zone._section = next;
        zone._triathlonStep = step;
        zone._triathlonGauge = gauge;
        zone._triathlonBg = bg;
        // The zone stands 0.36 up; its children are placed from the lanes' world heights.
        float up = -0.36f;
        zone._startPoint = Point("Start", go.Transform, new Vector2(1.2f, up));
        zone._endPoint = Point("End", go.Transform, new Vector2(index == 2 ? GOAL_END_X : ZONE_END_X, up + LaneY[1]));
        // At the goal the centre and end points coincide at x 2; in a bike zone the centre is at
        // 4.5 and the end at 10.
        zone._centerPoint = Point("Center", go.Transform, new Vector2(index == 2 ? GOAL_END_X : 4.5f, up + LaneY[1]));
        var col = new GameObject("Entry");
        col.Transform.SetParent(go.Transform, false);
        // Centred on the middle lane's height, with the outer lanes 1.05 above and below it.
        col.Transform.LocalPosition = new Vector3(0.3f, up + LaneY[1], 0f);
        zone._checkcol = TriathlonColliders.Course(col, new Vector2(0.6f, 3.4f), Vector2.Zero);
        // A zone gets either racks or fireworks here, so code that reads _cycleHolder or _firework
        // has to go by the index.
        if (index < 2)
        {
            var racks = new TriathlonCycleHolder[3];
            // The racks stand at x 3.2, 5.3 and 7.4, all before the end point at 10.
            for (int i = 0; i < 3; i++) racks[i] = Rack(go.Transform, index, new Vector2(3.2f + i * 2.1f, up - 0.45f));
            zone._cycleHolder = racks;
            Sprite("ZoneMat", go.Transform, TriathlonArt.Verge(), new Vector2(2.2f, up - 0.35f), -95).Transform.LocalScale = new Vector3(100f, 0.5f, 1f);
        }
        else
        {
            Sprite("GoalArch", go.Transform, TriathlonArt.GoalArch(), new Vector2(GOAL_END_X, up + LaneY[2] - 0.5f), 60);
            var fireworks = new List<GameObject>();
            for (int i = 0; i < 3; i++)
            {
                var fw = new GameObject("Firework" + i);
                fw.Transform.SetParent(go.Transform, false);
                // The three stand at x -0.5, 2 and 4.5 around the arch, the middle one 0.5 higher.
                fw.Transform.LocalPosition = new Vector3(GOAL_END_X - 2.5f + i * 2.5f, up + 2.2f + (i % 2) * 0.5f, 0f);
                var holder = new GameObject("Holder");
                holder.Transform.SetParent(fw.Transform, false);
                var launcher = Sprite("Launcher", holder.Transform, TriathlonArt.Firework(i), Vector2.Zero, 70).GameObject;
                var burst = TriathlonEffects.Build("triathlon/03_mini_spread_burst");
                // The burst stays as a child of the launcher, so DDestroyer is taken off it.
                EngineObject.Destroy(burst.GetComponent<DDestroyer>());
                burst.Transform.SetParent(launcher.Transform, false);
                burst.SetActive(true);
                // The burst is active under an inactive launcher, so switching the launcher on is
                // enough to show it.
                launcher.SetActive(false);
                fireworks.Add(fw);
            }
            zone._firework = fireworks.ToArray();
        }
        // The pick-up and the parking are shown by their maps; the goal stands from the start.
        go.SetActive(index == 2);
        return zone;
    }

    private static TriathlonCycleHolder Rack(Transform zone, int index, Vector2 at)
    {
        var go = new GameObject("Rack");
        go.Transform.SetParent(zone, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var rack = go.AddComponent<TriathlonCycleHolder>();
        rack._triathlon_back = Sprite("Back", go.Transform, TriathlonArt.RackBack(), new Vector2(0f, 0.1f), 2);
        // Middle, cycle, front and balloon start without a sprite; their orders 3 to 6 keep the
        // bike between the middle and front pieces.
        rack._triathlon_middle = Sprite("Middle", go.Transform, null, Vector2.Zero, 3);
        rack._cycle = Sprite("Cycle", go.Transform, null, new Vector2(0f, 0.05f), 4);
        rack._triathlon_front = Sprite("Front", go.Transform, null, new Vector2(0f, -0.05f), 5);
        rack._balloon = Sprite("Balloon", go.Transform, null, new Vector2(0f, 1.7f), 6);
        rack._balloon.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        rack._point = Point("Point", go.Transform, new Vector2(0f, -0.1f));
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.6f, 2.4f);
        // The click area reaches from 0.3 below the rack's origin to 2.1 above it, so it takes in
        // the balloon's centre at 1.7. At 1.6 wide it leaves a gap of 0.5 to the next rack, 2.1
        // away.
        box.Offset = new Vector2(0f, 0.9f);
        box.IsTrigger = true;
        var input = go.AddComponent<UserInput>();
        input.useClick = true;
        input.colliderType = UserInput.EColliderType.Box;
        input.touchCollider = box;
        // Called last, once the collider kind and the collider itself are set.
        input.FindColliderType();
        rack._userInput = input;
        return rack;
    }
}
