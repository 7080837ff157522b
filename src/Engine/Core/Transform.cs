using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation about z (degrees, unbounded) and scale of an object, and its place in the hierarchy.
/// World values compose parent then local: translate, rotate, scale. World rotation is the sum of the
/// rotations along the chain (scale does not bend it), and world scale the product of the scales.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private List<Transform> _children = new();
    private bool _dirty = true;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> ChildList => _children;

    public IEnumerable<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation about z relative to the parent, in degrees (any value, not wrapped).</summary>
    public float LocalRotationZ
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }
            // Under a parent scaled to zero no world position can be reached: the local position stays.
            if (!Matrix3x2.Invert(_parent.LocalToWorld, out _)) return;
            var p = _parent.InverseTransformPoint(value);
            LocalPosition = p;
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float RotationZ
    {
        get => (_parent?.RotationZ ?? 0f) + _localRotation;
        set => LocalRotationZ = value - (_parent?.RotationZ ?? 0f);
    }

    /// <summary>World scale as the product of the scales along the chain.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector2 Right => Mathf.Rotate(Vector2.UnitX, RotationZ);
    public Vector2 Up => Mathf.Rotate(Vector2.UnitY, RotationZ);

    /// <summary>Local to world matrix on the xy plane (includes mirroring by negative scale).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            Matrix3x2.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale.X, _localScale.Y) *
        Matrix3x2.CreateRotation(_localRotation * Mathf.DEG2RAD) *
        Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant");

        Vector3 worldPos = default;
        float worldRot = 0f;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = RotationZ;
            worldScale = LossyScale;
        }

        bool wasActive = GameObject.ActiveInHierarchy;
        var oldParent = _parent;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        GameObject.OnParentChanged(oldParent);

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localRotation = worldRot - (parent?.RotationZ ?? 0f);
            MarkDirty();
            Position = worldPos;
        }
        else
        {
            MarkDirty();
        }
        ParentChangeKeptWorld = worldPositionStays;
        OnTransformParentChanged();
        GameObject.RefreshActiveAfterReparent(wasActive);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Whether the last parent change kept the world pose (true) or the local values (false).</summary>
    protected bool ParentChangeKeptWorld { get; private set; }

    /// <summary>Called after the parent changed (RectTransform recomputes its rect here).</summary>
    protected virtual void OnTransformParentChanged() { }

    public int GetSiblingIndex() => _parent is null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene?.SetRootIndex(GameObject, index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.OnChildrenReordered();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Called when the order of the children changed.</summary>
    protected virtual void OnChildrenReordered() { }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, parent)) return true;
        return false;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World)
        {
            Position += delta;
            return;
        }
        var d = Mathf.Rotate(new Vector2(delta.X, delta.Y), RotationZ);
        Position += new Vector3(d, delta.Z);
    }

    public void Translate(float x, float y, float z = 0f, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    public void Rotate(float degreesZ) => LocalRotationZ += degreesZ;

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(p, _worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToLocal);
        Refresh();
        return new Vector3(p, world.Z - _worldZ);
    }

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => new(Mathf.Rotate(new Vector2(d.X, d.Y), RotationZ), d.Z);

    public Vector3 InverseTransformDirection(Vector3 d) => new(Mathf.Rotate(new Vector2(d.X, d.Y), -RotationZ), d.Z);

    /// <summary>Transforms a vector with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => new(Vector2.TransformNormal(new Vector2(v.X, v.Y), LocalToWorld), v.Z);

    public Vector3 InverseTransformVector(Vector3 v) => new(Vector2.TransformNormal(new Vector2(v.X, v.Y), WorldToLocal), v.Z);

    /// <summary>A detached copy of this transform's own values (same type), for cloning object trees.</summary>
    internal Transform CopyDetached()
    {
        var t = (Transform)MemberwiseClone();
        t._children = new List<Transform>();
        t._parent = null;
        t._dirty = true;
        t.ResetEngineState();
        return t;
    }

    /// <summary>Takes over parent, children and local values of another transform (used when a transform is replaced).</summary>
    internal void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _parent = other._parent;
        if (_parent is not null)
        {
            int i = _parent._children.IndexOf(other);
            if (i >= 0) _parent._children[i] = this;
        }
        _children.AddRange(other._children);
        foreach (var c in _children) c._parent = this;
        other._children.Clear();
        other._parent = null;
        MarkDirty();
    }

    /// <summary>Marks this and every descendant for a world-matrix refresh.</summary>
    protected void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirtyFromParent();
        OnTransformChanged();
    }

    private void MarkDirtyFromParent()
    {
        _dirty = true;
        foreach (var c in _children) c.MarkDirtyFromParent();
        OnTransformChanged();
    }

    /// <summary>Called when this transform or an ancestor moved.</summary>
    protected virtual void OnTransformChanged() { }

    private void Refresh()
    {
        if (!_dirty && (_parent is null || !_parent._dirty)) return;
        if (_parent is null)
        {
            _world = LocalMatrix;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _parent.Refresh();
            _world = LocalMatrix * _parent._world;
            _worldZ = _parent._worldZ + _localPosition.Z;
        }
        _dirty = false;
    }
}
