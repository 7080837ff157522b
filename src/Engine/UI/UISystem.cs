using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// The per-runtime UI: the enabled canvases, and each frame (before the event system, and again when drawing) the
/// canvases fitted to the screen, layouts rebuilt and the draw order of every graphic with its clips, masks and
/// group state. Raycasts and the UI draw pass both read that order, so what is hit is what is seen on top.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<CanvasPass> _passes = new();
    private readonly List<(Canvas Canvas, WalkState State)> _pendingNested = new();
    private readonly List<UIDrawCommand> _commands = new();
    private readonly UIMesh _mesh = new();
    private int _discovery;

    public UISystem()
    {
        var rt = Runtime.Current;
        rt.AddSystem(new FrameStep(this, FrameStage.EarlyUpdate, -100));
        rt.AddSystem(new FrameStep(this, FrameStage.Draw, 100));
        rt.GetService<EventSystem>();
    }

    public static UISystem Current => Runtime.Current.GetService<UISystem>();

    /// <summary>Conversions for screen-space-camera canvases; set by the rendering module.</summary>
    public IUICameraProjection? CameraProjection { get; set; }

    /// <summary>Commands of the last UI pass, in drawing order (overlay canvases last).</summary>
    public IReadOnlyList<UIDrawCommand> DrawCommands => _commands;

    /// <summary>Called after the UI pass is built each frame, for the host to take the commands.</summary>
    public event Action<IReadOnlyList<UIDrawCommand>>? CommandsBuilt;

    internal IReadOnlyList<CanvasPass> Passes => _passes;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Fits canvases, rebuilds layouts and the draw order now (the frame does this before events and drawing).</summary>
    public void Refresh()
    {
        _passes.Clear();
        _pendingNested.Clear();
        _discovery = 0;
        _canvases.RemoveAll(c => c.IsDestroyed);
        foreach (var c in _canvases.ToArray())
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            c.UpdateRoot();
            LayoutRebuilder.RebuildTree(c.RectTransform);
        }
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            BuildPass(c, new WalkState { Alpha = 1f, Blocks = true });
        }
        for (int i = 0; i < _pendingNested.Count; i++) BuildPass(_pendingNested[i].Canvas, _pendingNested[i].State);
        _passes.Sort(static (a, b) =>
        {
            int ma = a.Camera is null ? 1 : 0, mb = b.Camera is null ? 1 : 0;
            if (ma != mb) return ma.CompareTo(mb);
            int o = a.SortingOrder.CompareTo(b.SortingOrder);
            return o != 0 ? o : a.Discovery.CompareTo(b.Discovery);
        });
    }

    private void BuildPass(Canvas canvas, WalkState state)
    {
        var pass = new CanvasPass(canvas, canvas.EventCamera, canvas.SortingOrder, _discovery++);
        _passes.Add(pass);
        Walk(canvas.Transform, pass, state, true);
    }

    private void Walk(Transform t, CanvasPass pass, WalkState s, bool passRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (!passRoot)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is { IsActiveAndEnabled: true, OverrideSorting: true })
            {
                _pendingNested.Add((nested, s));
                return;
            }
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            s.Alpha = group.IgnoreParentGroups ? group.Alpha : s.Alpha * group.Alpha;
            s.Blocks = (group.IgnoreParentGroups || s.Blocks) && group.BlocksRaycasts;
        }
        var rectMask = go.GetComponent<RectMask2D>();
        if (rectMask is not null && rectMask.IsActiveAndEnabled)
        {
            s.Clip = new ClipNode(rectMask, null, s.Clip);
            var screen = rectMask.ScreenClip(pass.Camera);
            s.Scissor = s.Scissor is { } prev ? Intersect(prev, screen) : screen;
        }

        Graphic? graphic = null;
        foreach (var c in go.Components)
            if (c is Graphic g && g.IsActiveAndEnabled) { graphic = g; break; }
        var mask = go.GetComponent<Mask>();
        bool masking = graphic is not null && mask is not null && mask.IsActiveAndEnabled;
        UIItem? begin = null;
        if (graphic is not null)
        {
            if (masking)
            {
                begin = new UIItem(UIItemKind.BeginMask, graphic, mask, s);
                pass.Items.Add(begin);
            }
            pass.Items.Add(new UIItem(UIItemKind.Graphic, graphic, null, s) { Visible = !masking || mask!.ShowMaskGraphic });
        }
        if (masking)
        {
            s.Clip = new ClipNode(null, mask, s.Clip);
            s.StencilDepth++;
        }
        foreach (var child in t.Children.ToArray()) Walk(child, pass, s, false);
        if (begin is not null) pass.Items.Add(new UIItem(UIItemKind.EndMask, graphic!, mask, begin.State));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>
    /// Every raycast-target graphic under a screen point, topmost first, skipping graphics clipped or masked away
    /// there and those under a canvas group that does not block raycasts. Only canvases with a
    /// <see cref="GraphicRaycaster"/> (on them or their root) take part.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        for (int p = _passes.Count - 1; p >= 0; p--)
        {
            var pass = _passes[p];
            if (!HasRaycaster(pass.Canvas)) continue;
            for (int i = pass.Items.Count - 1; i >= 0; i--)
            {
                var item = pass.Items[i];
                if (item.Kind != UIItemKind.Graphic || !item.State.Blocks) continue;
                var g = item.Graphic;
                if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                if (!g.IsRaycastLocationValid(screenPoint, pass.Camera)) continue;
                if (!Revealed(item.State.Clip, screenPoint, pass.Camera)) continue;
                if (!PassesFilters(g.Transform, screenPoint, pass.Camera)) continue;
                results.Add(g);
            }
        }
    }

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var list = new List<Graphic>();
        RaycastAll(screenPoint, list);
        return list.Count > 0 ? list[0] : null;
    }

    private static bool HasRaycaster(Canvas canvas)
    {
        for (Canvas? c = canvas; c is not null; c = c.ParentCanvas)
        {
            var r = c.GameObject.GetComponent<GraphicRaycaster>();
            if (r is not null && r.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private static bool Revealed(ClipNode? clip, Vector2 screen, object? camera)
    {
        for (var n = clip; n is not null; n = n.Parent)
        {
            if (n.Rect is not null && !n.Rect.Contains(screen, camera)) return false;
            if (n.Mask is not null && !n.Mask.Reveals(screen, camera)) return false;
        }
        return true;
    }

    private static bool PassesFilters(Transform t, Vector2 screen, object? camera)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            foreach (var c in p.GameObject.Components)
                if (c is ICanvasRaycastFilter f && c.IsActiveAndEnabled && !f.IsRaycastLocationValid(screen, camera)) return false;
        }
        return true;
    }

    private void BuildCommands()
    {
        _commands.Clear();
        foreach (var pass in _passes)
        {
            foreach (var item in pass.Items)
            {
                if (item.Kind == UIItemKind.Graphic && !item.Visible) continue;
                var g = item.Graphic;
                _mesh.Clear();
                try
                {
                    g.OnPopulateMesh(_mesh);
                }
                catch (Exception e)
                {
                    Runtime.Current.ReportException(e, $"{g.GetType().Name} '{g.Name}' mesh");
                    continue;
                }
                if (_mesh.Indices.Count == 0) continue;
                var tint = g.TransitionTint;
                tint.A *= item.State.Alpha;
                var m = g.Transform.LocalToWorld;
                var verts = new UIVertex[_mesh.Vertices.Count];
                for (int v = 0; v < verts.Length; v++)
                {
                    var src = _mesh.Vertices[v];
                    verts[v] = new UIVertex(Vector2.Transform(src.Position, m), src.Uv, src.Color * tint);
                }
                var cmd = new UIDrawCommand
                {
                    Kind = item.Kind switch
                    {
                        UIItemKind.BeginMask => UIDrawCommandKind.BeginMask,
                        UIItemKind.EndMask => UIDrawCommandKind.EndMask,
                        _ => UIDrawCommandKind.Mesh,
                    },
                    Source = g,
                    Texture = g.MainTexture,
                    Vertices = verts,
                    Indices = _mesh.Indices.ToArray(),
                    Scissor = item.State.Scissor,
                    StencilRef = item.Kind == UIItemKind.Graphic ? StencilTest(item.State) : item.State.StencilDepth + 1,
                    Camera = pass.Camera,
                    Canvas = pass.Canvas,
                    SortingOrder = pass.SortingOrder,
                    Material = g.Material,
                };
                _commands.Add(cmd);
            }
        }
        CommandsBuilt?.Invoke(_commands);
    }

    /// <summary>The stencil level a graphic draws at: its mask depth, one less below an inverted mask (outside its hole).</summary>
    private static int StencilTest(WalkState s)
    {
        for (var n = s.Clip; n is not null; n = n.Parent)
            if (n.Mask is not null) return n.Mask.Inverted ? s.StencilDepth - 1 : s.StencilDepth;
        return 0;
    }

    internal struct WalkState
    {
        public float Alpha;
        public bool Blocks;
        public ClipNode? Clip;
        public Rect? Scissor;
        public int StencilDepth;
    }

    internal sealed record ClipNode(RectMask2D? Rect, Mask? Mask, ClipNode? Parent);

    internal enum UIItemKind
    {
        Graphic,
        BeginMask,
        EndMask,
    }

    internal sealed class UIItem(UIItemKind kind, Graphic graphic, Mask? mask, WalkState state)
    {
        public UIItemKind Kind { get; } = kind;
        public Graphic Graphic { get; } = graphic;
        public Mask? Mask { get; } = mask;
        public WalkState State { get; } = state;
        public bool Visible { get; init; } = true;
    }

    internal sealed class CanvasPass(Canvas canvas, object? camera, int sortingOrder, int discovery)
    {
        public Canvas Canvas { get; } = canvas;
        public object? Camera { get; } = camera;
        public int SortingOrder { get; } = sortingOrder;
        public int Discovery { get; } = discovery;
        public List<UIItem> Items { get; } = new();
    }

    private sealed class FrameStep(UISystem ui, FrameStage stage, int order) : IFrameSystem
    {
        public FrameStage Stage => stage;
        public int Order => order;

        void IFrameSystem.Step(FrameStage s)
        {
            ui.Refresh();
            if (s == FrameStage.Draw) ui.BuildCommands();
        }
    }
}
