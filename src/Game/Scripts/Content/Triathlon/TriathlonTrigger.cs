using System.Numerics;
using Engine.Core;

namespace Fendal.Trophelle;

/// <summary>
/// An axis-aligned trigger box of the triathlon course, on a named layer ("Default" for runners' pick-up bodies,
/// "Layer_9" for hurdles). Runners' sensors test the course's boxes once per frame after moving and report each
/// pair's first frame of overlap to both sides, and its first frame apart to <see cref="OnExit"/>.
/// </summary>
/// <remarks>A disabled box or one on an inactive object overlaps nothing. Allocation-free once warmed up.</remarks>
public sealed class TriathlonTrigger : Component
{
    public const string DEFAULT_LAYER = "Default";
    public const string HURDLE_LAYER = "Layer_9";

    private static readonly List<TriathlonTrigger> s_course = new();

    /// <summary>The box's size and its centre's offset from the object, in world units (the lossy scale is ignored).</summary>
    public Vector2 Size = Vector2.One;
    public Vector2 Offset;

    public string LayerName = DEFAULT_LAYER;

    /// <summary>A sensor tests the course; a course box waits to be tested.</summary>
    public bool IsSensor;


    /// <summary>Called with the other box on the first frame of an overlap, and on the first frame apart.</summary>
    public Action<TriathlonTrigger>? OnEnter;
    public Action<TriathlonTrigger>? OnExit;

    private readonly List<TriathlonTrigger> _touching = new();

    /// <summary>The course boxes now registered.</summary>
    public static IReadOnlyList<TriathlonTrigger> Course => s_course;

    public bool Live => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X + Offset.X, p.Y + Offset.Y);
        }
    }

    public bool Overlaps(TriathlonTrigger other)
    {
        var a = Center;
        var b = other.Center;
        return MathF.Abs(a.X - b.X) * 2f < Size.X + other.Size.X && MathF.Abs(a.Y - b.Y) * 2f < Size.Y + other.Size.Y;
    }

    protected override void OnEnable()
    {
        if (!IsSensor && !s_course.Contains(this)) s_course.Add(this);
    }

    protected override void OnDisable() => s_course.Remove(this);

    protected override void OnDestroy() => s_course.Remove(this);

    /// <summary>Tests this sensor against every course box on <paramref name="layer"/> and reports the changes.</summary>
    public void Sense(string layer)
    {
        bool live = Live;
        for (int i = _touching.Count - 1; i >= 0; i--)
        {
            var other = _touching[i];
            if (live && other.Live && other.Overlaps(this)) continue;
            _touching.RemoveAt(i);
            other.OnExit?.Invoke(this);
            OnExit?.Invoke(other);
        }
        if (!live) return;
        for (int i = 0; i < s_course.Count; i++)
        {
            var other = s_course[i];
            if (other.LayerName != layer || !other.Live || _touching.Contains(other) || !other.Overlaps(this)) continue;
            // Boxes of another scene (one left behind by a host that never unloaded it) are not this course.
            if (!ReferenceEquals(other.GameObject.Scene, GameObject.Scene)) continue;
            _touching.Add(other);
            OnEnter?.Invoke(other);
            other.OnEnter?.Invoke(this);
            // A handler may have changed the course.
            if (i >= s_course.Count || s_course[i] != other) i = s_course.IndexOf(other);
            if (i < 0) i = -1;
        }
    }
}
