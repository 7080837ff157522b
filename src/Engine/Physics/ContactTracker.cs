/*
 * Keeps two tables of touching collider pairs, this step's and the last one's, and compares them
 * to decide who entered, stayed or left. Collect swaps the tables, fills the current one from the
 * solver's contacts and then from a sort-and-sweep pass over triggers, and queues one event per
 * pair. Deliver later takes the queue and calls the components on both sides, then completes
 * pending waits for enters. A pair's record is carried from step to step while it touches and goes
 * back to a spare stack once its exit is delivered.
 */
using System.Numerics;
using Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Engine.Physics;

/// <summary>
/// Finds the pairs of colliders touching in a step (solid contacts from the solver, trigger overlaps from its own
/// pass), turns the difference from the last step into enter, stay and exit events, and delivers them.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Most intermediate poses tested for one pair in one step.</summary>
    private const int MAX_SWEEP_SAMPLES = 64;

    private readonly PhysicsWorld2D _owner;
    /// <summary>
    /// Both tables are keyed by Key and swap roles in each Collect, so neither is allocated again.
    /// </summary>
    private Dictionary<long, PairRecord> _previous = new();
    private Dictionary<long, PairRecord> _current = new();
    private readonly List<ContactEvent> _events = new();
    /// <summary>
    /// Scratch list for the trigger pass, kept as a field so that its capacity is reused.
    /// </summary>
    private readonly List<Entry> _entries = new();
    // Lists lent out while events are delivered; a callback that steps physics again borrows more.
    private readonly Stack<List<ContactEvent>> _spareBatches = new();
    private readonly Stack<List<Component>> _spareReceivers = new();
    // Records of pairs that ended, once their exit was delivered.
    private readonly Stack<PairRecord> _spareRecords = new();

    public ContactTracker(PhysicsWorld2D owner) => _owner = owner;

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// A is the side with the lower Id; both collecting passes order the sides so, which gives the
    /// normal and the velocity a fixed direction.
    /// </summary>
    private sealed class PairRecord
    {
        public ColliderState A = null!;
        public ColliderState B = null!;
        public bool Trigger;

        /// <summary>Contact points with the normal from A to B.</summary>
        public readonly List<(NVector2 Point, NVector2 Normal)> Points = new();

        /// <summary>B's velocity minus A's, before the step.</summary>
        public NVector2 RelativeVelocity;
    }

    /// <summary>
    /// Holds the record by reference, so its points and velocity are read at delivery, not copied
    /// when the event is queued.
    /// </summary>
    private readonly record struct ContactEvent(Phase Phase, PairRecord Pair);

    private struct Entry
    {
        public ColliderState State;
        public AABB Box;
    }

    /// <summary>
    /// Puts the lower id in the high 32 bits, so the order of the arguments doesn't matter: ids 3
    /// and 7 give (3 &lt;&lt; 32) | 7 either way. The uint cast stops sign extension from
    /// overwriting the high half.
    /// </summary>
    private static long Key(ColliderState a, ColliderState b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Reads the table of the latest Collect, which stays in place through delivery until the next
    /// Collect.
    /// </summary>
    public bool AreTouching(ColliderState a, ColliderState b) => _current.ContainsKey(Key(a, b));

    /// <summary>Builds this step's pairs and queues the events; call after the solver step, before poses move on.</summary>
    public void Collect()
    {
        (_previous, _current) = (_current, _previous);
        // After the swap this table holds the pairs from two steps ago, which are no longer needed
        // for the comparison.
        _current.Clear();
        CollectSolidContacts();
        CollectTriggerOverlaps();
        foreach (var (key, pair) in _current)
            _events.Add(new ContactEvent(_previous.ContainsKey(key) ? Phase.Stay : Phase.Enter, pair));
        // Exits are queued after the enters and stays of the same step. An ended pair's record
        // still holds both sides, so the exit can be delivered.
        foreach (var (key, pair) in _previous)
            if (!_current.ContainsKey(key)) _events.Add(new ContactEvent(Phase.Exit, pair));
    }

    /// <summary>
    /// Folds the solver's contacts, which are per fixture, into one record per collider pair. A
    /// capsule lying on a box can touch with several parts, yet yields one event holding the points
    /// of them all.
    /// </summary>
    private void CollectSolidContacts()
    {
        // The world's list is circular from its head; walking it allocates no enumerator.
        var head = _owner.AetherWorld.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            // Only fixtures tagged with a ColliderState belong to a collider that can be reported.
            if (c.FixtureA.Tag is not ColliderState sa || c.FixtureB.Tag is not ColliderState sb) continue;
            if (ReferenceEquals(sa, sb)) continue;
            long key = Key(sa, sb);
            if (!_current.TryGetValue(key, out var pair))
            {
                var (a, b) = sa.Id < sb.Id ? (sa, sb) : (sb, sa);
                pair = Record(key, a, b, false);
                // Taken from the velocities saved before the step, because the solver has already
                // changed the current ones. Computed once, on the pair's first contact.
                pair.RelativeVelocity = VelocityBefore(b) - VelocityBefore(a);
                _current[key] = pair;
            }
            int n = c.Manifold.PointCount;
            // The pair already counts as touching; there are just no points to add.
            if (n == 0) continue;
            c.GetWorldManifold(out var normal, out var points);
            var nrm = normal.ToN();
            // The manifold normal runs from fixture A to fixture B. If sa has id 7 and sb id 3,
            // pair.A is sb, so the normal is turned round to run from pair.A to pair.B.
            if (!ReferenceEquals(pair.A, sa)) nrm = -nrm;
            for (int i = 0; i < n; i++) pair.Points.Add((points[i].ToN(), nrm));
        }
    }

    /// <summary>The last step's record of a pair that still touches, emptied for this step, or a new one.</summary>
    private PairRecord Record(long key, ColliderState a, ColliderState b, bool trigger)
    {
        if (_previous.TryGetValue(key, out var last) && ReferenceEquals(last.A, a) && ReferenceEquals(last.B, b) && last.Trigger == trigger)
        {
            // The record now sits in both tables. That is harmless to the exit pass, which skips
            // keys found in the current one.
            last.Points.Clear();
            last.RelativeVelocity = NVector2.Zero;
            return last;
        }
        // A spare record still holds its former pair, so each field is set again below.
        var record = _spareRecords.Count > 0 ? _spareRecords.Pop() : new PairRecord();
        record.A = a;
        record.B = b;
        record.Trigger = trigger;
        record.Points.Clear();
        record.RelativeVelocity = NVector2.Zero;
        return record;
    }

    /// <summary>
    /// A collider without a rigidbody, or whose rigidbody has no state, counts as standing still.
    /// </summary>
    private static NVector2 VelocityBefore(ColliderState s) =>
        s.Attached?.State is { } bs ? bs.VelocityBeforeStep.ToN() : NVector2.Zero;

    /// <summary>Sorts swept bounds along x, then tests each candidate pair that has a trigger side.</summary>
    private void CollectTriggerOverlaps()
    {
        _entries.Clear();
        bool anyTrigger = false;
        var colliders = _owner.Colliders;
        for (int k = 0; k < colliders.Count; k++)
        {
            var cs = colliders[k];
            // Inactive colliders drop out here, so a pair they were in ends with an exit. The
            // later uses of Body! rely on this check, as an active collider has a body.
            if (!cs.IsActive) continue;
            anyTrigger |= cs.IsTrigger;
            _entries.Add(new Entry { State = cs, Box = SweptBounds(cs) });
        }
        // Without a trigger no pair could pass the tests below, so the sort is skipped.
        if (!anyTrigger) return;
        // The order by left edge is what lets the inner loop stop early.
        _entries.Sort(static (x, y) => x.Box.LowerBound.X.CompareTo(y.Box.LowerBound.X));
        for (int i = 0; i < _entries.Count; i++)
        {
            var ei = _entries[i];
            for (int j = i + 1; j < _entries.Count; j++)
            {
                var ej = _entries[j];
                // Later entries start at least as far right, so none can reach ei: if ei ends at x
                // = 2 and ej starts at 2.5, the rest are out of range too.
                if (ej.Box.LowerBound.X > ei.Box.UpperBound.X) break;
                var a = ei.State;
                var b = ej.State;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                // The sort says nothing about y, so both directions are tested.
                if (ej.Box.LowerBound.Y > ei.Box.UpperBound.Y || ej.Box.UpperBound.Y < ei.Box.LowerBound.Y) continue;
                // Colliders carried by the same body never pair.
                if (ReferenceEquals(a.Body, b.Body)) continue;
                // Two sides that don't move report only when the world asks for static pairs.
                if (!a.IsMoving && !b.IsMoving && !_owner.StaticTriggerPairs) continue;
                if (!_owner.LayersCollide(a.Layer, b.Layer)) continue;
                // The exact test costs the most, so it comes after the cheap filters.
                if (!Overlap(a, b)) continue;
                var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
                long key = Key(a, b);
                _current[key] = Record(key, lo, hi, true);
            }
        }
    }

    /// <summary>
    /// Joins the bounds at the previous pose with those at the current one. Without this, a trigger
    /// that jumps past a collider in one step would be dropped by the bounds tests before Overlap
    /// could sample the path between. A box 1 wide moving from x = 0 to 10 covers -0.5 to 10.5.
    /// </summary>
    private AABB SweptBounds(ColliderState cs)
    {
        var b = cs.Body!;
        var now = b.GetTransform();
        var box = ShapeBounds(cs, ref now);
        if (_owner.SweepTriggers && cs.HasPrevious)
        {
            var before = new ATransform(cs.PreviousPosition, cs.PreviousAngle);
            var old = ShapeBounds(cs, ref before);
            box.Combine(ref old);
        }
        return box;
    }

    private static AABB ShapeBounds(ColliderState cs, ref ATransform xf)
    {
        AABB box = default;
        bool first = true;
        foreach (var f in cs.Fixtures)
        {
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out var a, ref xf, child);
                // The first box is copied, not combined, because combining with the default box
                // would stretch the bounds to the world origin.
                if (first) box = a;
                else box.Combine(ref a);
                first = false;
            }
        }
        return box;
    }

    /// <summary>Exact overlap now, else at evenly spaced poses between the last step and this one.</summary>
    private bool Overlap(ColliderState a, ColliderState b)
    {
        var xa = a.Body!.GetTransform();
        var xb = b.Body!.GetTransform();
        if (Touch(a, ref xa, b, ref xb)) return true;
        // In-between poses need a known start for both sides; a collider with no previous pose is
        // tested only where it is now.
        if (!_owner.SweepTriggers || !a.HasPrevious || !b.HasPrevious) return false;
        var da = xa.p - a.PreviousPosition;
        var db = xb.p - b.PreviousPosition;
        float max = _owner.MaxSweepDistance;
        // A move longer than the limit is not swept, so a far jump doesn't trigger what lies on
        // the way.
        if (da.Length() > max || db.Length() > max) return false;
        // Only motion relative to each other matters: two bodies moving side by side give 0 and
        // need no samples.
        float relative = (db - da).Length();
        // Half the summed thickness is the largest gap between samples; the floor of 0.01 keeps
        // the division below from blowing up on very thin shapes.
        float spacing = MathF.Max(0.5f * (a.Thickness + b.Thickness), 0.01f);
        if (relative <= spacing) return false;
        // Thicknesses of 0.5 each and a relative move of 2 give a spacing of 0.5 and 4 samples,
        // tested at t = 0.25, 0.5 and 0.75. The current pose, t = 1, was tested above, and t = 0
        // is the end of the last step. At the cap of 64 the gaps grow wider than the spacing.
        int samples = Math.Min(MAX_SWEEP_SAMPLES, (int)MathF.Ceiling(relative / spacing));
        float angleA = a.Body.Rotation, angleB = b.Body.Rotation;
        for (int k = 1; k < samples; k++)
        {
            float t = k / (float)samples;
            var pa = new ATransform(a.PreviousPosition + da * t, a.PreviousAngle + (angleA - a.PreviousAngle) * t);
            var pb = new ATransform(b.PreviousPosition + db * t, b.PreviousAngle + (angleB - b.PreviousAngle) * t);
            if (Touch(a, ref pa, b, ref pb)) return true;
        }
        return false;
    }

    /// <summary>
    /// Tries each child shape of one collider against each of the other's and stops at the first
    /// hit.
    /// </summary>
    private static bool Touch(ColliderState a, ref ATransform xa, ColliderState b, ref ATransform xb)
    {
        foreach (var fa in a.Fixtures)
        {
            for (int ca = 0; ca < fa.Shape.ChildCount; ca++)
            {
                foreach (var fb in b.Fixtures)
                {
                    for (int cb = 0; cb < fb.Shape.ChildCount; cb++)
                        if (ShapeDistance.Touch(fa.Shape, ca, ref xa, fb.Shape, cb, ref xb)) return true;
                }
            }
        }
        return false;
    }

    /// <summary>Delivers the queued events; events raised by the callbacks themselves wait for the next step.</summary>
    public void Deliver()
    {
        if (_events.Count == 0) return;
        var batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<ContactEvent>();
        // The queue is moved to a borrowed list first, so a callback that steps physics again can
        // add events without changing the list being walked.
        batch.AddRange(_events);
        _events.Clear();
        try
        {
            Deliver(batch);
        }
        finally
        {
            // Only ended pairs give up their record; those that entered or stayed are still in use
            // by the tables. Being in the finally block, this runs even if delivery throws.
            foreach (var ev in batch)
                if (ev.Phase == Phase.Exit) _spareRecords.Push(ev.Pair);
            batch.Clear();
            _spareBatches.Push(batch);
        }
    }

    private void Deliver(List<ContactEvent> batch)
    {
        foreach (var ev in batch)
        {
            var pair = ev.Pair;
            if (pair.Trigger)
            {
                SendTrigger(ev.Phase, pair.A, pair.B);
                SendTrigger(ev.Phase, pair.B, pair.A);
            }
            else
            {
                // The stored normal runs from A to B, but a receiver expects it to point towards
                // itself: A gets it negated, B as it is.
                SendCollision(ev.Phase, pair, pair.A, pair.B, -1f);
                SendCollision(ev.Phase, pair, pair.B, pair.A, 1f);
            }
        }
    }

    private void SendTrigger(Phase phase, ColliderState self, ColliderState other)
    {
        var otherCollider = other.Collider;
        var receivers = Receivers(self);
        foreach (var c in receivers)
        {
            // Caught per component, so one failing callback doesn't keep the event from the
            // others.
            try
            {
                switch (phase)
                {
                    case Phase.Enter when c is ITriggerEnter2D h: h.OnTriggerEnter2D(otherCollider); break;
                    case Phase.Stay when c is ITriggerStay2D h: h.OnTriggerStay2D(otherCollider); break;
                    case Phase.Exit when c is ITriggerExit2D h: h.OnTriggerExit2D(otherCollider); break;
                }
            }
            catch (Exception e)
            {
                Runtime.Current.ReportException(e, $"{c.GetType().Name}.OnTrigger{phase}2D on '{c.Name}'");
            }
        }
        Return(receivers);
        // Checked after the callbacks, since one of them may have destroyed the collider.
        if (phase == Phase.Enter && !self.Collider.IsDestroyed) _owner.Waits.CompleteTrigger(self.Collider, otherCollider);
    }

    /// <param name="sign">Turns the pair's A-to-B normal into one pointing from the other side towards <paramref name="self"/>.</param>
    private void SendCollision(Phase phase, PairRecord pair, ColliderState self, ColliderState other, float sign)
    {
        // Built when the first interested component is found and then shared by all receivers on
        // this side, so a pair nobody listens to costs no allocation on stay or exit.
        Collision2D? collision = null;
        var receivers = Receivers(self);
        foreach (var c in receivers)
        {
            if (phase switch
            {
                Phase.Enter => c is not ICollisionEnter2D,
                Phase.Stay => c is not ICollisionStay2D,
                _ => c is not ICollisionExit2D,
            }) continue;
            collision ??= Build(phase, pair, self, other, sign);
            try
            {
                switch (phase)
                {
                    case Phase.Enter: ((ICollisionEnter2D)c).OnCollisionEnter2D(collision); break;
                    case Phase.Stay: ((ICollisionStay2D)c).OnCollisionStay2D(collision); break;
                    default: ((ICollisionExit2D)c).OnCollisionExit2D(collision); break;
                }
            }
            catch (Exception e)
            {
                Runtime.Current.ReportException(e, $"{c.GetType().Name}.OnCollision{phase}2D on '{c.Name}'");
            }
        }
        Return(receivers);
        // An enter also completes pending waits, so the collision is built here if no component
        // needed it.
        if (phase == Phase.Enter && !self.Collider.IsDestroyed)
            _owner.Waits.CompleteCollision(self.Collider, collision ?? Build(phase, pair, self, other, sign));
    }

    private static Collision2D Build(Phase phase, PairRecord pair, ColliderState self, ColliderState other, float sign)
    {
        // The record may still hold points from the last step in touch; an exit leaves them out.
        var points = phase == Phase.Exit ? [] : new ContactPoint2D[pair.Points.Count];
        for (int i = 0; i < points.Length; i++)
            points[i] = new ContactPoint2D(pair.Points[i].Point, pair.Points[i].Normal * sign, 0f, other.Collider, self.Collider);
        // Relative velocity is the other's minus our own; the pair keeps B minus A.
        var rel = ReferenceEquals(self, pair.A) ? pair.RelativeVelocity : -pair.RelativeVelocity;
        return new Collision2D(other.Collider, self.Collider, other.Attached, self.Attached, points, rel);
    }

    /// <summary>Components on the collider's object and on its rigidbody's object, while those objects are active.</summary>
    /// <remarks>The list is lent: hand it back with <see cref="Return"/> once the callbacks ran.</remarks>
    private List<Component> Receivers(ColliderState s)
    {
        var list = _spareReceivers.Count > 0 ? _spareReceivers.Pop() : new List<Component>();
        var c = s.Collider;
        // A destroyed collider yields no receivers at all, not even those on its rigidbody's
        // object.
        if (c.IsDestroyed) return list;
        var go = c.GameObject;
        if (go.ActiveInHierarchy) AddAlive(go, list);
        // The same-object check keeps a component from being called twice when the rigidbody sits
        // beside the collider.
        if (s.Attached is { } rb && !rb.IsDestroyed && !ReferenceEquals(rb.GameObject, go) && rb.GameObject.ActiveInHierarchy)
            AddAlive(rb.GameObject, list);
        return list;
    }

    private void Return(List<Component> receivers)
    {
        // Cleared before it is stored, so the spare list keeps no components alive.
        receivers.Clear();
        _spareReceivers.Push(receivers);
    }

    private static void AddAlive(GameObject go, List<Component> into)
    {
        // By index: the list's enumerator would be boxed through the interface on every contact.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) into.Add(components[i]);
    }
}
