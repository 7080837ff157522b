using Engine.Core;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Builds the <see cref="DrawList"/> at the draw stage of every frame: for each enabled camera in increasing
/// depth, every enabled renderer on an active object whose layer the camera draws and whose bounds it sees.
/// </summary>
/// <remarks>
/// Inside a camera the renderers are sorted by the position of their sorting layer, then their sorting order, then
/// hierarchy order: a depth-first walk of the active scene's roots and then the kept-across-loads roots, parents
/// before children, children and components in their order. The last key is unique, so the order is total and
/// the same from frame to frame. Overlays (screen-space UI) add their passes after the cameras.
/// </remarks>
public sealed class RenderSystem : IFrameSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _sortedCameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<IDrawListOverlay> _overlays = new();
    private DrawKey[] _keys = new DrawKey[256];
    private Renderer[] _sorted = new Renderer[256];
    private int _registrations;

    public FrameStage Stage => FrameStage.Draw;

    /// <summary>The list built last; the host draws it and tests read it.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The frame number of the last build, -1 before the first.</summary>
    public int BuiltFrame { get; private set; } = -1;

    /// <summary>Enabled cameras in drawing order.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return _sortedCameras;
        }
    }

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (c.IsMain && !c.IsDestroyed && (best is null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

    internal void AddCamera(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        camera.RegistrationOrder = _registrations++;
        _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera)
    {
        _cameras.Remove(camera);
    }

    public void AddOverlay(IDrawListOverlay overlay)
    {
        if (!_overlays.Contains(overlay)) _overlays.Add(overlay);
    }

    public void RemoveOverlay(IDrawListOverlay overlay) => _overlays.Remove(overlay);

    public void Step(FrameStage stage) => Build();

    /// <summary>Builds the draw list from the scene as it stands.</summary>
    public void Build()
    {
        var rt = Runtime.Current;
        var list = DrawList;
        list.Reset();
        BuiltFrame = rt.Time.FrameCount;
        list.Frame = BuiltFrame;

        CollectRenderers(rt);
        SortCameras();
        var layers = rt.GetService<SortingLayerRegistry>();
        var screen = rt.GetService<ScreenState>();

        foreach (var camera in _sortedCameras)
        {
            if (camera.IsDestroyed || !camera.IsActiveAndEnabled) continue;
            var cr = camera.Rect;
            var pixelRect = new Rect(cr.X * screen.Width, cr.Y * screen.Height, cr.Width * screen.Width, cr.Height * screen.Height);
            if (pixelRect.Width <= 0f || pixelRect.Height <= 0f) continue;
            var worldToScreen = camera.BuildWorldToScreen(pixelRect);
            System.Numerics.Matrix3x2.Invert(worldToScreen, out var screenToWorld);
            var view = Camera.BoundsOf(screenToWorld, pixelRect);

            int n = 0;
            foreach (var r in _renderers)
            {
                if (!camera.CullingMask.Contains(r.GameObject.Layer)) continue;
                if (!r.TryGetBounds(out var b) || !view.Overlaps(b)) continue;
                if (n == _keys.Length)
                {
                    Array.Resize(ref _keys, n * 2);
                    Array.Resize(ref _sorted, n * 2);
                }
                _keys[n] = KeyOf(r, layers);
                _sorted[n++] = r;
            }
            var keys = _keys.AsSpan(0, n);
            var sorted = _sorted.AsSpan(0, n);
            keys.Sort(sorted);

            list.BeginPass(camera, pixelRect, worldToScreen, camera.ClearFlags == CameraClearFlags.SolidColor, camera.BackgroundColor);
            for (int i = 0; i < n; i++)
            {
                var r = sorted[i];
                r.VisibleFrame = BuiltFrame;
                list.BeginRenderer(r, (int)(keys[i].Outer >> LAYER_SHIFT));
                try
                {
                    r.Emit(list);
                }
                catch (Exception e)
                {
                    rt.ReportException(e, $"{r.GetType().Name} drawing '{r.Name}'");
                }
            }
            list.EndPass();
            sorted.Clear();
        }

        if (_overlays.Count > 0)
        {
            if (_overlays.Count > 1) _overlays.Sort(OverlayOrder.Instance);
            foreach (var o in _overlays)
            {
                try
                {
                    o.Emit(list);
                    list.EndPass();
                }
                catch (Exception e)
                {
                    rt.ReportException(e, $"{o.GetType().Name} overlay");
                }
            }
        }
        _renderers.Clear();
    }

    private void SortCameras()
    {
        _sortedCameras.Clear();
        _sortedCameras.AddRange(_cameras);
        // An insertion sort: stable, and unlike List.Sort with a comparer it makes no delegate every frame.
        for (int i = 1; i < _sortedCameras.Count; i++)
        {
            var camera = _sortedCameras[i];
            int j = i - 1;
            while (j >= 0 && CameraOrder.Instance.Compare(_sortedCameras[j], camera) > 0)
            {
                _sortedCameras[j + 1] = _sortedCameras[j];
                j--;
            }
            _sortedCameras[j + 1] = camera;
        }
    }

    private void CollectRenderers(Runtime rt)
    {
        _renderers.Clear();
        int index = 0;
        var scenes = rt.Scenes;
        var roots = scenes.Active.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], null, ref index);
        if (ReferenceEquals(scenes.Persistent, scenes.Active)) return;
        roots = scenes.Persistent.RootObjects;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], null, ref index);
    }

    private void Walk(GameObject go, SortingGroup? group, ref int index)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is SortingGroup g && g.Enabled && !g.IsDestroyed)
            {
                g.HierarchyIndex = index++;
                group = g;
                break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r && r.Enabled && !r.IsDestroyed)
            {
                r.HierarchyIndex = index++;
                r.Group = group;
                _renderers.Add(r);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, group, ref index);
    }

    /// <summary>A grouped renderer sorts first as its group, then by its own keys inside it.</summary>
    private static DrawKey KeyOf(Renderer r, SortingLayerRegistry layers)
    {
        ulong own = SortKey(r.SortingLayerValue(layers), r.SortingOrder, r.HierarchyIndex);
        var g = r.Group;
        if (g is null) return new DrawKey(own, 0UL);
        return new DrawKey(SortKey(layers.ValueOf(g.SortingLayerName), g.SortingOrder, g.HierarchyIndex), own);
    }

    private readonly record struct DrawKey(ulong Outer, ulong Inner) : IComparable<DrawKey>
    {
        public int CompareTo(DrawKey other)
        {
            int c = Outer.CompareTo(other.Outer);
            return c != 0 ? c : Inner.CompareTo(other.Inner);
        }
    }

    private sealed class CameraOrder : IComparer<Camera>
    {
        public static readonly CameraOrder Instance = new();

        public int Compare(Camera? a, Camera? b)
        {
            int c = a!.Depth.CompareTo(b!.Depth);
            return c != 0 ? c : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
        }
    }

    private sealed class OverlayOrder : IComparer<IDrawListOverlay>
    {
        public static readonly OverlayOrder Instance = new();

        public int Compare(IDrawListOverlay? a, IDrawListOverlay? b) => a!.OverlayOrder.CompareTo(b!.OverlayOrder);
    }

    private const int HIERARCHY_BITS = 20;
    private const int LAYER_SHIFT = HIERARCHY_BITS + 32;

    /// <summary>Layer (12 bits), order (32 bits, offset to unsigned), hierarchy index (20 bits) in one sortable number.</summary>
    internal static ulong SortKey(int layer, int order, int hierarchy) =>
        ((ulong)Math.Clamp(layer, 0, 4095) << LAYER_SHIFT)
        | ((ulong)(uint)(order ^ int.MinValue) << HIERARCHY_BITS)
        | (uint)Math.Clamp(hierarchy, 0, (1 << HIERARCHY_BITS) - 1);
}
