/*
 * Lays out the three legs of a triathlon course and runs the whirlpools of the swim. Each map's
 * LoadAsync stretches its ground or water sprites, places obstacles and item boxes through factory
 * delegates, moves the holder zone to the far end, and then calls InitCycleHolder once the zone
 * has its place along the track. A whirlpool starts listening for runners in Init, and from then
 * on a trigger event takes it through catching, holding and releasing a swimmer. Lengths are in
 * world units and grow from the map's own origin towards positive X.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using static Fendal.Trophelle.GameData;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Fendal.Trophelle;

/// <summary>
/// Base of the three course maps: three lane tracks, a ground strip sized at load, the objects of the leg and, at the
/// end, a transition zone whose end point is where the next map starts.
/// </summary>
public class TriathlonMapCreator : Component
{
    public enum SportSection
    {
        Hurdle = 0,
        Cycle = 1,
        Swim = 2,
    }

    public Transform? _track;
    public SpriteRenderer? _ground;
    public TriathlonCycleHolderZone? _cycleHolderZone;
    public SportSection _SportSection;
    public float _cycleHolderWidth = 10.85f;

    /// <summary>Makes an item box under a parent; the scene supplies it.</summary>
    public Func<Transform, TriathlonItem>? _item;

    /// <summary>
    /// Loading moves the zone, so read this after LoadAsync has finished. Without a zone the map's
    /// own X and Y are returned instead.
    /// </summary>
    public Vector2 EndPoint => _cycleHolderZone?.EndPoint ?? new Vector2(Transform.Position.X, Transform.Position.Y);

    public virtual Task LoadAsync() => Task.CompletedTask;

    /// <summary>
    /// Fixes the zone's local height at 0.36 and keeps the X and Z it already has, so a subclass
    /// must place the zone along the track before calling this. Does nothing when the map has no
    /// zone.
    /// </summary>
    public void InitCycleHolder()
    {
        if (_cycleHolderZone == null) return;
        var t = _cycleHolderZone.Transform;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, 0.36f, p.Z);
        _cycleHolderZone.Init();
    }

    public TriathlonItem GetItem(Func<Transform, TriathlonItem> instance, Transform parent) => instance(parent);

    protected Transform Lane(int i) => _track!.GetChild(i);

    /// <summary>
    /// A missing track counts as zero lanes, so loops bounded by this don't reach the unchecked
    /// _track in Lane.
    /// </summary>
    protected int LaneCount => _track?.ChildCount ?? 0;

    /// <summary>Sets a sliced sprite's width, keeping its height.</summary>
    protected static void Width(SpriteRenderer? sr, float width)
    {
        if (sr == null) return;
        sr.Size = new Vector2(width, sr.Size.Y);
    }

    protected static void Scale(Transform t, float s) => t.LocalScale = new Vector3(s, s, 1f);
}

/// <summary>The hurdle run: fifteen hurdles and one item box per lane, then the bike pick-up.</summary>
public sealed class TriathlonMapHurdle : TriathlonMapCreator
{
    public const int HURDLES = 15;
    /// <summary>
    /// Counted from one: the box is made right after the hurdle with index 10, the eleventh, which
    /// leaves four hurdles behind it.
    /// </summary>
    public const int BOX_AFTER = 11;

    public Func<Transform, TriathlonHurdle>? _hurdle;
    public Transform? _hurdlePivot;
    public Vector2 _trackEndPoint;

    /// <summary>
    /// The order matters: CreateHurdle works out _trackEndPoint, GroundExtention uses it to size
    /// the ground and move the zone, and InitCycleHolder then starts the zone where it ended up.
    /// </summary>
    public override async Task LoadAsync()
    {
        await CreateHurdle();
        await GroundExtention();
        InitCycleHolder();
        // Missing user data is treated as a play count of -1, and that value hides the hurdle
        // pivot. A count of 0 leaves it as it was.
        if ((UserControl.UserData?.UserContentData.GetPlayCount(Sports.triathlon) ?? -1) == -1) _hurdlePivot?.GameObject.SetActive(false);
    }

    private async Task CreateHurdle()
    {
        for (int lane = 0; lane < LaneCount; lane++)
        {
            var track = Lane(lane);
            for (int i = 0; i < HURDLES; i++)
            {
                // The factory must be set as soon as there is a lane, because it is called without
                // a null check, unlike _item.
                var hurdle = _hurdle!(track);
                Scale(hurdle.Transform, 0.95f * 1.3f);
                hurdle.GameObject.SetActive(true);
                if (i == BOX_AFTER - 1 && _item != null)
                {
                    var box = GetItem(_item, track);
                    Scale(box.Transform, 0.95f);
                    box.GameObject.SetActive(true);
                    box.Init(Section.Hurdle, 0);
                }
            }
            // Neither hurdles nor box get a position of their own; the grid offsets the lane's
            // children together. It therefore has to run after they have all been created, and an
            // existing grid on the lane is reused.
            var grid = track.GetComponent<DGrid>() ?? track.GameObject.AddComponent<DGrid>();
            grid.Empty_Start = true;
            grid.Empty_End = true;
            grid.ApplyOffsetToChildren();
            // The first lane alone decides where the course ends. Its last child is read after the
            // grid has moved it; read earlier, it would give the position before spacing. With no
            // lanes the end point keeps its previous value.
            if (lane == 0)
            {
                var end = track.GetChild(track.ChildCount - 1).Position;
                _trackEndPoint = new Vector2(end.X, end.Y);
            }
        }
        await FrameTask.NextFrame();
    }

    private async Task GroundExtention()
    {
        // The strip runs from the map's origin to the last object plus room for the holder. With
        // the map at X 100 and the end at X 220 it is 120 + 10.85 = 130.85 wide.
        Width(_ground, _trackEndPoint.X - Transform.Position.X + _cycleHolderWidth);
        if (_cycleHolderZone != null)
        {
            var t = _cycleHolderZone.Transform;
            // The world position brings the zone to the end of the first lane; the local height is
            // then replaced by 0.36, so the Y of the end point has no lasting effect.
            t.Position = new Vector3(_trackEndPoint.X, _trackEndPoint.Y, 0f);
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, 0.36f, p.Z);
            _cycleHolderZone.GameObject.SetActive(true);
        }
        await FrameTask.NextFrame();
    }
}

/// <summary>The bike leg: a mud patch and an item box per lane, then the bike parking and the dive.</summary>
public sealed class TriathlonMapCycle : TriathlonMapCreator
{
    public Func<Transform, BoxCollider2D>? _mud;
    /// <summary>
    /// Length of the leg without the holder. The other distances are shares of it: at 60 the box
    /// lies at 30 and the mud at 42.
    /// </summary>
    public float _trackSize = 60f;

    public override async Task LoadAsync()
    {
        Width(_ground, _trackSize + _cycleHolderWidth);
        if (_cycleHolderZone != null)
        {
            var t = _cycleHolderZone.Transform;
            var me = Transform.Position;
            t.Position = new Vector3(me.X + _trackSize, me.Y, 0f);
            var p = t.Position;
            // Here 0.36 is a world height; InitCycleHolder at the end of loading sets the local
            // height to 0.36, and that one stays.
            t.Position = new Vector3(p.X, 0.36f, p.Z);
            _cycleHolderZone.GameObject.SetActive(true);
        }
        await FrameTask.NextFrame();
        for (int lane = 0; lane < LaneCount; lane++)
        {
            var track = Lane(lane);
            if (_mud != null)
            {
                var mud = _mud(track);
                mud.Transform.LocalPosition = new Vector3(0.7f * _trackSize, 0.35f, 0f);
                Scale(mud.Transform, 0.95f);
                // Entering the mud turns the slowdown on and leaving turns it off, so the two
                // handlers must stay a pair. Colliders that belong to no runner are ignored.
                if (TriathlonColliders.Relay(mud) is { } relay)
                {
                    relay.TriggerEntered += other => TriathlonColliders.RunnerOf(other)?.Slow(true);
                    relay.TriggerExited += other => TriathlonColliders.RunnerOf(other)?.Slow(false);
                }
            }
            if (_item != null)
            {
                var box = GetItem(_item, track);
                box.Transform.LocalPosition = new Vector3(0.5f * _trackSize, 0f, 0f);
                // Boxes grow with the lane index: 0.9, 0.95 and 1.0 for lanes 0, 1 and 2.
                Scale(box.Transform, 0.9f + 0.05f * lane);
                box.GameObject.SetActive(true);
                box.Init(Section.Cycle, 0);
            }
        }
        InitCycleHolder();
    }
}

/// <summary>The swim: water per lane, a whirlpool and an item box per lane, then the goal.</summary>
public sealed class TriathlonMapSwim : TriathlonMapCreator
{
    /// <summary>
    /// Local heights of the whirlpools, matched by index to the children of _torandoParent. A child
    /// beyond the third gets height 0.
    /// </summary>
    public static readonly float[] TornadoY = [0.614f, -0.735f, -2.203f];

    public Transform? _wavesPivot;
    public Func<Transform, GameObject>? _wavesGo;
    public SpriteRenderer[] _maps = [];
    public Transform[] _waterTransforms = [];
    public Func<Transform, TriathlonTornado>? _tornadoSk;
    public Transform[] _itemParents = [];
    public Transform? _torandoParent;
    public Transform? ItemFocus;
    public float _trackSize = 60f;

    /// <summary>How many wave strips lie along water of a width (the first one is in the scene).</summary>
    public static int WaveCount(float width) => (int)Math.Round(width * 0.5f / 7.7f, MidpointRounding.ToEven);

    public override async Task LoadAsync()
    {
        for (int i = 0; i < _maps.Length; i++)
        {
            // The first five sprites span the whole track and later ones are 5 units shorter, so
            // 60 and 55 at the default size.
            float width = i < 5 ? _trackSize : _trackSize - 5f;
            Width(_maps[i], width);
            if (i != 0 || _wavesGo == null || _wavesPivot == null) continue;
            int n = WaveCount(width);
            // Starts at 1 because strip 0 is already in the scene. For width 60, 60 * 0.5 / 7.7 is
            // about 3.9 and rounds to 4, so three strips are added at X 15.4, 30.8 and 46.2.
            for (int j = 1; j < n; j++) _wavesGo(_wavesPivot).Transform.LocalPosition = new Vector3(15.4f * j, 0f, 0f);
        }
        if (_cycleHolderZone != null)
        {
            var t = _cycleHolderZone.Transform;
            var p = t.LocalPosition;
            // The zone sits 2 units before the end of the water, at 58 for a track of 60. The
            // height kept here is replaced later by InitCycleHolder.
            t.LocalPosition = new Vector3(_trackSize - 2f, p.Y, p.Z);
        }
        await FrameTask.NextFrame();
        if (_torandoParent != null && _tornadoSk != null)
            for (int k = 0; k < _torandoParent.ChildCount; k++)
            {
                var pool = _tornadoSk(_torandoParent.GetChild(k));
                pool.GameObject.SetActive(true);
                pool.Transform.LocalPosition = new Vector3(0.5f * _trackSize, k < TornadoY.Length ? TornadoY[k] : 0f, 0f);
                Scale(pool.Transform, 0.95f);
                pool.Init();
            }
        if (_item != null)
            for (int i = 0; i < _itemParents.Length; i++)
            {
                // Boxes follow _itemParents, not the lane count, and pass their index on to Init.
                // At 0.3 of the track they come before the whirlpools at 0.5: 18 against 30.
                var box = GetItem(_item, _itemParents[i]);
                box.Transform.LocalPosition = new Vector3(0.3f * _trackSize, 0.5f, 0f);
                Scale(box.Transform, 0.9f + 0.05f * i);
                box.GameObject.SetActive(true);
                box.Init(Section.Swim, i);
            }
        InitCycleHolder();
    }

    /// <summary>
    /// The index must lie within _waterTransforms; anything else throws.
    /// </summary>
    public Transform GetWaterPivot(int index) => _waterTransforms[index];
}

/// <summary>A whirlpool in the pool: it draws one unprotected swimmer in and holds it for 2 s.</summary>
public sealed class TriathlonTornado : Component
{
    public Engine.Skeletal.SkeletonAnimation? _skeleton;
    public BoxCollider2D? _col;

    /// <summary>
    /// Set by the first catch and not reset afterwards.
    /// </summary>
    public bool Caught { get; private set; }

    /// <summary>
    /// Call it once per whirlpool, since it subscribes OnEnter to the collider's relay.
    /// </summary>
    public void Init()
    {
        _skeleton?.SetAnimation(0, "idle", true);
        if (TriathlonColliders.Relay(_col) is { } relay) relay.TriggerEntered += OnEnter;
    }

    private void OnEnter(Collider2D other)
    {
        var runner = TriathlonColliders.RunnerOf(other);
        if (runner == null) return;
        // A shielded runner isn't caught; the whirlpool just shrinks away.
        if (runner.CheckShield())
        {
            Shrink();
            return;
        }
        Caught = true;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(true);
        // With the collider off, no further swimmer can set off a catch while this one is held.
        if (_col != null) _col.Enabled = false;
        _skeleton?.SetAnimation(0, "attack", true);
        runner.OnTornado();
        // The old parent is remembered because the runner hangs under the whirlpool during the
        // hold, sliding to its centre in half a second, and must go back to the same place in the
        // hierarchy.
        var parent = runner.Transform.Parent;
        runner.Transform.SetParent(Transform, true);
        runner.Transform.DoLocalMoveX(0f, 0.5f);
        DCommon.DelayCallback(2f, () =>
        {
            Shrink();
            // The runner may have been destroyed during the two seconds, so it is checked before
            // use. It gets its old parent back in the same callback that starts the shrinking, so
            // it doesn't shrink along with the whirlpool.
            if (runner == null || runner.IsDestroyed) return;
            runner.Transform.SetParent(parent, true);
            runner.QuitTornado();
        });
    }

    /// <summary>
    /// Used both after a hold and when a shield wins. The scale runs to zero over one second, but
    /// the object itself stays active.
    /// </summary>
    private void Shrink()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
        _skeleton?.SetAnimation(0, "idle", true);
        Transform.DoScale(0f, 1f);
    }
}
