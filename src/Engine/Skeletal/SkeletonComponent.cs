using System.Numerics;
using Engine.Core;

namespace Engine.Skeletal;

/// <summary>
/// What the world and UI skeleton components share: the skeleton data (given directly or by a catalogue path), the
/// posed <see cref="Skeleton"/>, its <see cref="AnimationState"/>, and the per-frame step on the game clock.
/// </summary>
/// <remarks>
/// <para>The skeleton is built from the fields on first need (awake, start, the first update, or the first read of
/// <see cref="Skeleton"/> or <see cref="AnimationState"/>), so a builder may set the fields after adding the component.
/// A copied component builds its own skeleton instead of sharing the original's.</para>
/// <para>Each <see cref="Component.Update"/>: the state advances by the game's delta time times <see cref="TimeScale"/>
/// (its notifications run here), the pose is applied, <see cref="UpdateLocal"/> runs (the place for code that
/// overrides bones), world transforms are computed, then <see cref="UpdateWorld"/> runs.</para>
/// </remarks>
public abstract class SkeletonComponent : Component
{
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private Color _color = Color.White;
    private string? _failedPath;

    /// <summary>Catalogue path of the data, used when <see cref="SkeletonData"/> is not set.</summary>
    public string? SkeletonDataPath;

    public SkeletonData? SkeletonData;

    /// <summary>Skin set when the skeleton is built; null or empty for the default skin only.</summary>
    public string? InitialSkin;

    /// <summary>Animation set on track 0 when the skeleton is built.</summary>
    public string? InitialAnimation;

    public bool InitialLoop;

    /// <summary>Speed of this component's clock; kept when the skeleton is rebuilt (the state's own time scale is not).</summary>
    public float TimeScale = 1f;

    /// <summary>The pose; null when no data could be found.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            EnsureInitialized();
            return _skeleton;
        }
    }

    public AnimationState? AnimationState
    {
        get
        {
            EnsureInitialized();
            return _state;
        }
    }

    public bool IsValid => Skeleton is not null;

    /// <summary>Overall tint and alpha of the skeleton.</summary>
    public Color Color
    {
        get => Skeleton?.Color ?? _color;
        set
        {
            _color = value;
            if (Skeleton is { } s) s.Color = value;
        }
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>After animations set the local pose, before world transforms: override bones here.</summary>
    public event Action<SkeletonComponent>? UpdateLocal;

    /// <summary>After world transforms were computed.</summary>
    public event Action<SkeletonComponent>? UpdateWorld;

    /// <summary>After a new skeleton and state were built (first build and every data change).</summary>
    public event Action<SkeletonComponent>? Rebuilt;

    /// <summary>Skeleton space to world (or canvas) space.</summary>
    public abstract Matrix3x2 SkeletonToWorld { get; }

    protected internal override void Awake() => EnsureInitialized();

    protected internal override void Start() => EnsureInitialized();

    protected internal override void Update()
    {
        if (Skeleton is null) return;
        Step(Time.DeltaTime * TimeScale);
    }

    /// <summary>Builds the skeleton and state from the fields; with <paramref name="overwrite"/> also when one exists.</summary>
    public void Initialize(bool overwrite = false)
    {
        if (!overwrite && OwnsSkeleton) return;
        var data = SkeletonData;
        if (data is null && !string.IsNullOrEmpty(SkeletonDataPath))
        {
            if (!SkeletonDataCatalog.TryLoad(SkeletonDataPath, out var loaded))
            {
                if (_failedPath != SkeletonDataPath) SkeletalLog.Error($"Skeleton data '{SkeletonDataPath}' not found for '{Name}'");
                _failedPath = SkeletonDataPath;
            }
            else data = loaded;
        }
        if (data is null)
        {
            _skeleton = null;
            _state = null;
            return;
        }
        SkeletonData = data;
        var skeleton = new Skeleton(data) { Owner = this, Color = _color };
        if (!string.IsNullOrEmpty(InitialSkin)) skeleton.SetSkin(InitialSkin);
        var state = new AnimationState(new AnimationStateData(data));
        if (!string.IsNullOrEmpty(InitialAnimation)) state.SetAnimation(0, InitialAnimation, InitialLoop);
        _skeleton = skeleton;
        _state = state;
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        Raise(Rebuilt, "Rebuilt");
    }

    /// <summary>
    /// Loads the data at a catalogue path and rebuilds from scratch (skin, animations and handlers on the old state are
    /// gone). When the path has no data nothing changes and false is returned, silently.
    /// </summary>
    public bool ChangeSkeletonData(string? path)
    {
        if (!SkeletonDataCatalog.TryLoad(path, out var data)) return false;
        SkeletonDataPath = path;
        ChangeSkeletonData(data);
        return true;
    }

    public void ChangeSkeletonData(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SkeletonData = data;
        Initialize(true);
    }

    /// <summary>Advances the animations by <paramref name="delta"/> seconds and poses the skeleton.</summary>
    public void Step(float delta)
    {
        var state = AnimationState;
        if (state is null) return;
        state.Update(delta);
        Refresh();
    }

    /// <summary>Poses the skeleton from the animations at their current times, without advancing them.</summary>
    public void Refresh()
    {
        // Handlers run by the state's update may have rebuilt this component; pose whatever is current now.
        var skeleton = _skeleton;
        var state = _state;
        if (skeleton is null || state is null) return;
        state.Apply(skeleton);
        Raise(UpdateLocal, "UpdateLocal");
        skeleton.UpdateWorldTransform();
        Raise(UpdateWorld, "UpdateWorld");
    }

    /// <summary>Appends one item per visible region attachment, back to front. Nothing is drawn here.</summary>
    public void CollectDrawItems(List<SkeletonDrawItem> items)
    {
        var skeleton = Skeleton;
        if (skeleton is null) return;
        var toWorld = SkeletonToWorld;
        var order = skeleton.DrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var slot = order[i];
            if (slot.Attachment is not RegionAttachment region || region.Visual is null) continue;
            var color = skeleton.Color * slot.Color * region.Color;
            if (color.A <= 0f) continue;
            var world = region.LocalMatrix * slot.Bone.WorldMatrix * toWorld;
            var visual = region.MirroredVisual is { } turned && world.GetDeterminant() < 0f ? turned : region.Visual;
            items.Add(new SkeletonDrawItem(visual, world, region.Width, region.Height, color, i, slot.Data.BlendMode, slot, region));
        }
    }

    /// <summary>A bone's origin in world (or canvas) space; z from this object.</summary>
    public Vector3 GetBoneWorldPosition(Bone bone)
    {
        var p = Vector2.Transform(bone.WorldPosition, SkeletonToWorld);
        return new Vector3(p, Transform.Position.Z);
    }

    /// <summary>Direction of a bone's x axis in world (or canvas) space, in degrees.</summary>
    public float GetBoneWorldRotation(Bone bone)
    {
        var m = bone.WorldMatrix * SkeletonToWorld;
        return MathF.Atan2(m.M12, m.M11) * Mathf.RAD2DEG;
    }

    // Shortcuts to the state that log an error when there is no skeleton.

    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop) =>
        RequireState()?.SetAnimation(trackIndex, animationName, loop);

    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        RequireState()?.AddAnimation(trackIndex, animationName, loop, delay);

    private AnimationState? RequireState()
    {
        var s = AnimationState;
        if (s is null) SkeletalLog.Error($"'{Name}' has no skeleton data");
        return s;
    }

    private bool OwnsSkeleton => _skeleton is not null && ReferenceEquals(_skeleton.Owner, this);

    private void EnsureInitialized()
    {
        if (OwnsSkeleton) return;
        if (SkeletonData is null && (string.IsNullOrEmpty(SkeletonDataPath) || SkeletonDataPath == _failedPath))
        {
            _skeleton = null;
            _state = null;
            return;
        }
        Initialize(true);
    }

    private void Raise(Action<SkeletonComponent>? handler, string what)
    {
        if (handler is null) return;
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            SkeletalLog.HandlerFailed(e, $"{what} handler of '{Name}'");
        }
    }
}
