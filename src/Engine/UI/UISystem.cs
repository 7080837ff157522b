/*
 * Turns the registered canvases into a sorted list of passes, each holding its graphics and mask
 * brackets in drawing order. Refresh lays out the root canvases, then BuildPass and Walk record
 * items with the alpha, clip and blocking state inherited from their ancestors. RaycastAll reads
 * that list backwards to find hits, and Emit reads it forwards to fill the draw list. Both use
 * what the last Refresh recorded, so changes to the tree's order show up only after another one.
 * Passes and clip nodes come from pools that Refresh rewinds, so references to them must not be
 * kept across refreshes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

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
    /// <summary>
    /// Canvases with their own sorting met during a walk, with the state inherited at that point;
    /// Refresh gives each its own pass afterwards.
    /// </summary>
    private readonly List<(Canvas Canvas, WalkState State)> _pendingNested = new();
    private readonly UIMesh _mesh = new();
    // Reused every refresh so a steady frame allocates nothing.
    private readonly List<Canvas> _canvasScratch = new();
    private readonly List<CanvasPass> _passPool = new();
    private readonly List<ClipNode> _clipPool = new();
    private readonly List<(Graphic Graphic, Mask Mask)> _emitMasks = new();
    /// <summary>
    /// How many pool entries this refresh has handed out. Resetting the count to zero makes the
    /// pooled objects available again without freeing them.
    /// </summary>
    private int _passCount;
    private int _clipCount;
    private int _discovery;

    public UISystem()
    {
        var rt = Runtime.Current;
        // The same refresh runs at two stages: early, so that events see current positions, and at
        // drawing, so that changes made in between are shown.
        rt.AddSystem(new FrameStep(this, FrameStage.EarlyUpdate, -100));
        rt.AddSystem(new FrameStep(this, FrameStage.Draw, -100));
        rt.GetService<EventSystem>();
        rt.GetService<RenderSystem>().AddOverlay(new Overlay(this));
    }

    public static UISystem Current => Runtime.Current.GetService<UISystem>();

    internal IReadOnlyList<CanvasPass> Passes => _passes;

    internal void Register(Canvas c)
    {
        // A canvas listed twice would get two passes, and so be drawn and hit twice.
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Fits canvases, rebuilds layouts and the draw order now (the frame does this before events and drawing).</summary>
    public void Refresh()
    {
        _passes.Clear();
        _passCount = 0;
        _clipCount = 0;
        _pendingNested.Clear();
        _discovery = 0;
        _canvases.RemoveAll(c => c.IsDestroyed);
        // A copy, so a canvas that registers or leaves while layouts run does not disturb the walk.
        _canvasScratch.Clear();
        _canvasScratch.AddRange(_canvases);
        foreach (var c in _canvasScratch)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            c.UpdateRoot();
            // The root is updated before its tree is rebuilt, so layouts work from the canvas's
            // current size.
            LayoutRebuilder.RebuildTree(c.RectTransform);
        }
        // Passes are built only after the layout loop has finished, because the walk computes clip
        // rectangles from the final positions.
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            BuildPass(c, new WalkState { Alpha = 1f, Blocks = true });
        }
        // Indexed because BuildPass can append canvases nested deeper still; they are picked up by
        // this same loop, where a foreach would throw.
        for (int i = 0; i < _pendingNested.Count; i++) BuildPass(_pendingNested[i].Canvas, _pendingNested[i].State);
        // Camera canvases sort before overlay ones whatever their order: a camera canvas at 5 is
        // drawn before an overlay at 0. List.Sort is not stable, so the discovery number settles
        // ties and keeps equal canvases from swapping between frames.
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
        if (_passCount == _passPool.Count) _passPool.Add(new CanvasPass());
        var pass = _passPool[_passCount++];
        pass.Reset(canvas, canvas.EventCamera, canvas.SortingOrder, _discovery++);
        _passes.Add(pass);
        // Marked as the pass root so that a nested canvas is walked here; otherwise Walk would
        // queue it again and the pending loop would never end.
        Walk(canvas.Transform, pass, state, true);
    }

    /// <summary>
    /// Records one object and then its children, depth first, so children draw over their parent
    /// and later siblings over earlier ones. The state is a struct passed by value: changes made
    /// here reach the descendants but not the siblings. An inactive object ends the branch.
    /// </summary>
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
            // Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25, or 0.5 when the inner
            // group ignores its parents. Blocking needs each contributing group to allow it.
            s.Alpha = group.IgnoreParentGroups ? group.Alpha : s.Alpha * group.Alpha;
            s.Blocks = (group.IgnoreParentGroups || s.Blocks) && group.BlocksRaycasts;
        }
        var rectMask = go.GetComponent<RectMask2D>();
        if (rectMask is not null && rectMask.IsActiveAndEnabled)
        {
            // A rect mask is recorded twice: as a clip node for hit tests and as a scissor for
            // drawing. Both are set before the object's own graphic is recorded, so that graphic
            // is clipped too.
            s.Clip = NewClip(rectMask, null, s.Clip);
            var screen = rectMask.ScreenClip(pass.Camera);
            s.Scissor = s.Scissor is { } prev ? Intersect(prev, screen) : screen;
        }

        Graphic? graphic = null;
        var components = go.Components;
        // Only the first enabled graphic on an object is recorded. A mask takes its shape from it,
        // so a mask without an enabled graphic does nothing.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) { graphic = g; break; }
        var mask = go.GetComponent<Mask>();
        bool masking = graphic is not null && mask is not null && mask.IsActiveAndEnabled;
        var beginState = s;
        if (graphic is not null)
        {
            if (masking) pass.Items.Add(new UIItem(UIItemKind.BeginMask, graphic, mask, s, true));
            // A hidden mask graphic is still recorded, with Visible false: Emit skips it, but
            // raycasts can hit it.
            pass.Items.Add(new UIItem(UIItemKind.Graphic, graphic, null, s, !masking || mask!.ShowMaskGraphic));
        }
        // Added after the graphic's own item, so hit tests apply this mask to the children and not
        // to the graphic that shapes it.
        if (masking) s.Clip = NewClip(null, mask, s.Clip);
        // The walk only reads the tree, so the children are visited in place.
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], pass, s, false);
        // Closing after the children keeps the begin and end items properly nested, which Emit's
        // mask stack relies on.
        if (masking) pass.Items.Add(new UIItem(UIItemKind.EndMask, graphic!, mask, beginState, true));
    }

    /// <summary>
    /// Links a pooled node to the enclosing clip, forming a chain from innermost to outermost. The
    /// three fields are overwritten because a reused node still holds values from an earlier
    /// refresh.
    /// </summary>
    private ClipNode NewClip(RectMask2D? rect, Mask? mask, ClipNode? parent)
    {
        if (_clipCount == _clipPool.Count) _clipPool.Add(new ClipNode());
        var node = _clipPool[_clipCount++];
        node.Rect = rect;
        node.Mask = mask;
        node.Parent = parent;
        return node;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Rectangles that do not meet give an empty one instead of a negative size: 0 to 10
        // against 20 to 30 gives 20 to 20.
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
        // Passes and items are stored in drawing order, so going backwards yields the topmost
        // graphic first.
        for (int p = _passes.Count - 1; p >= 0; p--)
        {
            var pass = _passes[p];
            if (!HasRaycaster(pass.Canvas)) continue;
            for (int i = pass.Items.Count - 1; i >= 0; i--)
            {
                var item = pass.Items[i];
                if (item.Kind != UIItemKind.Graphic || !item.State.Blocks) continue;
                var g = item.Graphic;
                // Enabled state is checked again because a graphic may have been switched off
                // since the last refresh.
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
        // One enabled raycaster on this canvas or on a canvas above it is enough.
        for (Canvas? c = canvas; c is not null; c = c.ParentCanvas)
        {
            var r = c.GameObject.GetComponent<GraphicRaycaster>();
            if (r is not null && r.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>
    /// The point has to lie within each clip on the chain; the first that hides it ends the test.
    /// An empty chain reveals everything.
    /// </summary>
    private static bool Revealed(ClipNode? clip, Vector2 screen, Camera? camera)
    {
        for (var n = clip; n is not null; n = n.Parent)
        {
            if (n.Rect is not null && !n.Rect.Contains(screen, camera)) return false;
            if (n.Mask is not null && !n.Mask.Reveals(screen, camera)) return false;
        }
        return true;
    }

    /// <summary>
    /// Asks the filters on the graphic's object and on its ancestors up to the top of the
    /// hierarchy, beyond the canvas if it has parents. One refusal rejects the hit.
    /// </summary>
    private static bool PassesFilters(Transform t, Vector2 screen, Camera? camera)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var components = p.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is ICanvasRaycastFilter f && c.IsActiveAndEnabled && !f.IsRaycastLocationValid(screen, camera)) return false;
            }
        }
        return true;
    }

    /// <summary>Adds the UI passes to the draw list: camera canvases, then overlay canvases, each by sorting order.</summary>
    private void Emit(DrawList list)
    {
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        foreach (var pass in _passes)
        {
            var cam = pass.Camera;
            // Without a camera, positions are already screen pixels, so the identity matrix and
            // the full screen are used.
            var state = new EmitState(list, pass, cam is null ? screen : cam.PixelRect,
                cam is null ? Matrix3x2.Identity : cam.WorldToScreenMatrix);
            state.Begin();
            var masks = _emitMasks;
            masks.Clear();
            foreach (var item in pass.Items)
            {
                switch (item.Kind)
                {
                    case UIItemKind.BeginMask:
                        masks.Add((item.Graphic, item.Mask!));
                        // The stack changes before the restart, because the new pass takes its
                        // mask from the top of the stack. On closing, that brings the enclosing
                        // mask back, or none.
                        state.Restart(masks);
                        break;
                    case UIItemKind.EndMask:
                        if (masks.Count > 0) masks.RemoveAt(masks.Count - 1);
                        state.Restart(masks);
                        break;
                    default:
                        // The state goes by reference so that the scissor change made for one
                        // graphic is remembered for the next.
                        if (item.Visible) EmitGraphic(list, item, ref state, masks);
                        break;
                }
            }
            list.EndPass();
        }
    }

    private void EmitGraphic(DrawList list, UIItem item, ref EmitState state, List<(Graphic Graphic, Mask Mask)> masks)
    {
        var g = item.Graphic;
        _mesh.Clear();
        try
        {
            g.OnPopulateMesh(_mesh);
        }
        catch (Exception e)
        {
            // A graphic that fails to build its mesh is reported and left out; the rest of the UI
            // is still drawn.
            Runtime.Current.ReportException(e, $"{g.GetType().Name} '{g.Name}' mesh");
            return;
        }
        if (_mesh.Indices.Count == 0) return;
        state.SetScissor(item.State.Scissor);
        // The mask's own graphic shows inside its shape, also for an inverted mask.
        var interaction = MaskInteraction.None;
        if (masks.Count > 0)
        {
            var inner = masks[^1];
            interaction = ReferenceEquals(inner.Graphic, g) || !inner.Mask.Inverted
                ? MaskInteraction.VisibleInsideMask : MaskInteraction.VisibleOutsideMask;
        }
        var tint = g.TransitionTint;
        // The group alpha collected by the walk fades the tint here, and EmitTriangles multiplies
        // it into each vertex colour.
        tint.A *= item.State.Alpha;
        list.BeginItem(state.Pass.SortingOrder, interaction, g.Material?.ToState(), g.Material?.Tint);
        var m = g.Transform.LocalToWorld;
        var segments = _mesh.TextureSegments;
        // Triangles before the first texture switch use the main texture. With 12 indices and one
        // switch at 6, the main texture draws 0 to 5 and the segment draws 6 to 11. A switch at 0
        // leaves the main range empty, and EmitTriangles skips it.
        int first = segments.Count > 0 ? segments[0].IndexStart : _mesh.Indices.Count;
        EmitTriangles(list, g.MainTexture, 0, first, g.Name, m, tint);
        for (int s = 0; s < segments.Count; s++)
        {
            int end = s + 1 < segments.Count ? segments[s + 1].IndexStart : _mesh.Indices.Count;
            EmitTriangles(list, segments[s].Texture, segments[s].IndexStart, end, g.Name, m, tint);
        }
    }

    /// <summary>
    /// Writes one vertex per index, so shared corners are repeated: a quad with 4 vertices and 6
    /// indices becomes 6 draw vertices. Positions go from the graphic's local space to the canvas's
    /// space through the matrix.
    /// </summary>
    private void EmitTriangles(DrawList list, Texture? texture, int start, int end, string name, Matrix3x2 m, Color tint)
    {
        if (end <= start) return;
        var verts = list.AddTriangles(texture, end - start, name);
        for (int i = 0; i < verts.Length; i++)
        {
            var src = _mesh.Vertices[_mesh.Indices[start + i]];
            verts[i] = new DrawVertex(Vector2.Transform(src.Position, m), src.Uv, src.Color * tint);
        }
    }

    /// <summary>A plain white texture for shapes without one (mask shapes need a texture).</summary>
    internal static Texture WhiteTexture => s_white ??= MakeWhite();

    private static Texture? s_white;

    private static Texture MakeWhite()
    {
        var t = new Texture(1, 1, "ui-white");
        t.LoadRawData(new byte[] { 255, 255, 255, 255 });
        return t;
    }

    /// <summary>
    /// Follows one canvas pass while it is emitted and remembers the current scissor, so that it
    /// can be restored when a mask splits the pass.
    /// </summary>
    private struct EmitState(DrawList list, CanvasPass pass, Rect pixelRect, Matrix3x2 worldToScreen)
    {
        public readonly CanvasPass Pass = pass;
        private Rect? _scissor;
        private bool _pushed;

        public readonly void Begin() => list.BeginPass(Pass.Camera, pixelRect, worldToScreen, false, Color.Clear);

        /// <summary>A mask opens or closes: a new pass whose mask is the innermost open one.</summary>
        public void Restart(List<(Graphic Graphic, Mask Mask)> masks)
        {
            list.EndPass();
            _pushed = false;
            Begin();
            if (masks.Count > 0) AddMask(masks[^1].Graphic);
            // The new pass starts with no scissor pushed, so the remembered one is cleared and
            // then set again to force a fresh push.
            var s = _scissor;
            _scissor = null;
            SetScissor(s);
        }

        private readonly void AddMask(Graphic g)
        {
            var r = g.RectTransform.Rect;
            // Maps the unit square onto the graphic's rect and then into the canvas's space. For a
            // rect starting at -50 and 100 wide, 0 lands on -50 and 1 on 50.
            var m = Matrix3x2.CreateScale(r.Width, r.Height) * Matrix3x2.CreateTranslation(r.X, r.Y) * g.Transform.LocalToWorld;
            var (texture, source) = g.MaskShape;
            list.AddMask(null, texture ?? WhiteTexture, texture is null ? new Rect(0, 0, 1, 1) : source, m, 0.01f);
        }

        /// <summary>
        /// Keeps at most one scissor pushed, replacing the old one instead of stacking. That is
        /// enough because the walk has already intersected nested rectangles. An unchanged value
        /// costs nothing.
        /// </summary>
        public void SetScissor(Rect? scissor)
        {
            if (_scissor == scissor && _pushed == scissor.HasValue) return;
            if (_pushed) list.PopScissor();
            _pushed = false;
            _scissor = scissor;
            if (scissor is { } r)
            {
                list.PushScissor(r);
                _pushed = true;
            }
        }
    }

    /// <summary>
    /// What an object inherits from its ancestors. Clip serves hit tests and Scissor serves
    /// drawing; null in either means unclipped.
    /// </summary>
    internal struct WalkState
    {
        public float Alpha;
        public bool Blocks;
        public ClipNode? Clip;
        public Rect? Scissor;
    }

    /// <summary>One clipping ancestor of a graphic; nodes are pooled and live until the next refresh.</summary>
    internal sealed class ClipNode
    {
        public RectMask2D? Rect;
        public Mask? Mask;
        public ClipNode? Parent;
    }

    internal enum UIItemKind
    {
        Graphic,
        BeginMask,
        EndMask,
    }

    /// <summary>
    /// One step of a pass, with a copy of the walk state as it stood there. Mask is null for plain
    /// graphic items.
    /// </summary>
    internal readonly record struct UIItem(UIItemKind Kind, Graphic Graphic, Mask? Mask, WalkState State, bool Visible);

    /// <summary>One canvas's graphics in drawing order; passes are pooled and refilled on every refresh.</summary>
    internal sealed class CanvasPass
    {
        public Canvas Canvas { get; private set; } = null!;
        public Camera? Camera { get; private set; }
        public int SortingOrder { get; private set; }
        public int Discovery { get; private set; }
        public List<UIItem> Items { get; } = new();

        /// <summary>
        /// Must set every property, since a reused pass may have belonged to another canvas.
        /// Clearing the items keeps the list's capacity for the next frame.
        /// </summary>
        public void Reset(Canvas canvas, Camera? camera, int sortingOrder, int discovery)
        {
            Canvas = canvas;
            Camera = camera;
            SortingOrder = sortingOrder;
            Discovery = discovery;
            Items.Clear();
        }
    }

    private sealed class FrameStep(UISystem ui, FrameStage stage, int order) : IFrameSystem
    {
        public FrameStage Stage => stage;
        public int Order => order;

        void IFrameSystem.Step(FrameStage s) => ui.Refresh();
    }

    private sealed class Overlay(UISystem ui) : IDrawListOverlay
    {
        public int OverlayOrder => 0;

        public void Emit(DrawList list) => ui.Emit(list);
    }
}
