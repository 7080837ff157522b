using System.Numerics;
using System.Text;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The frame as plain commands, grouped in passes (one per camera, in drawing order) and sorted back to front
/// inside each pass. Built once per frame by the <see cref="RenderSystem"/>; the window host draws it and tests read it.
/// </summary>
/// <remarks>
/// The storage is reused from frame to frame, so a steady scene builds it without allocating. Commands read from it
/// stay valid until the next frame is built.
/// </remarks>
public sealed class DrawList
{
    private const int MAX_SCISSOR_DEPTH = 32;

    private DrawCommand[] _commands = new DrawCommand[256];
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private DrawMask[] _masks = new DrawMask[16];
    private DrawPass[] _passes = new DrawPass[4];
    private readonly Rect[] _scissors = new Rect[MAX_SCISSOR_DEPTH];
    private int _commandCount, _vertexCount, _maskCount, _passCount, _scissorDepth;
    private bool _inPass;

    // What the renderer being emitted stamps on its commands.
    private Renderer? _renderer;
    private int _layer, _order;
    private MaskInteraction _mask;
    private MaterialState _material = MaterialState.Default;
    private Color _tint = Color.White;

    /// <summary>The frame number this list was built in.</summary>
    public int Frame { get; internal set; } = -1;

    public int Count => _commandCount;

    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, _commandCount);

    public ReadOnlySpan<DrawVertex> Vertices => new(_vertices, 0, _vertexCount);

    public ReadOnlySpan<DrawMask> Masks => new(_masks, 0, _maskCount);

    public ReadOnlySpan<DrawPass> Passes => new(_passes, 0, _passCount);

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_commandCount) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _commands[index];
        }
    }

    /// <summary>The commands of one pass.</summary>
    public ReadOnlySpan<DrawCommand> CommandsOf(in DrawPass pass) => new(_commands, pass.CommandStart, pass.CommandCount);

    public ReadOnlySpan<DrawMask> MasksOf(in DrawPass pass) => new(_masks, pass.MaskStart, pass.MaskCount);

    // ---- building ----

    internal void Reset()
    {
        Array.Clear(_commands, 0, _commandCount);
        Array.Clear(_masks, 0, _maskCount);
        Array.Clear(_passes, 0, _passCount);
        _commandCount = _vertexCount = _maskCount = _passCount = _scissorDepth = 0;
        _inPass = false;
        _renderer = null;
    }

    /// <summary>Starts a pass; commands added until <see cref="EndPass"/> belong to it.</summary>
    public void BeginPass(Camera? camera, Rect pixelRect, Matrix3x2 worldToScreen, bool clear, Color background)
    {
        if (_inPass) EndPass();
        Grow(ref _passes, _passCount + 1);
        _passes[_passCount] = new DrawPass
        {
            Camera = camera,
            PixelRect = pixelRect,
            WorldToScreen = worldToScreen,
            Clear = clear,
            Background = background,
            CommandStart = _commandCount,
            MaskStart = _maskCount,
        };
        _inPass = true;
        _scissorDepth = 0;
    }

    public void EndPass()
    {
        if (!_inPass) return;
        while (_scissorDepth > 0) PopScissor();
        ref var p = ref _passes[_passCount];
        p.CommandCount = _commandCount - p.CommandStart;
        p.MaskCount = _maskCount - p.MaskStart;
        _passCount++;
        _inPass = false;
        _renderer = null;
    }

    /// <summary>Sets what the next commands are stamped with: renderer, sorting, mask and material.</summary>
    internal void BeginRenderer(Renderer renderer, int layerValue)
    {
        _renderer = renderer;
        _layer = layerValue;
        _order = renderer.SortingOrder;
        _mask = renderer.MaskInteraction;
        _material = renderer.MaterialState;
        _tint = renderer.MaterialTint;
    }

    /// <summary>
    /// Stamps the next commands for an emitter that is not a renderer (an overlay such as the UI): no renderer, the
    /// given order, mask interaction with the pass's masks, material and tint.
    /// </summary>
    public void BeginItem(int sortingOrder, MaskInteraction mask = MaskInteraction.None, MaterialState? material = null, Color? tint = null)
    {
        _renderer = null;
        _layer = 0;
        _order = sortingOrder;
        _mask = mask;
        _material = material ?? MaterialState.Default;
        _tint = tint ?? Color.White;
    }

    /// <summary>
    /// Adds a textured quad. <paramref name="transform"/> maps the unit square onto the world, <paramref name="source"/>
    /// is the texture region in pixels (origin bottom-left); the colour is multiplied by the material tint.
    /// </summary>
    public ref DrawCommand AddQuad(Texture? texture, Sprite? sprite, Rect source, Matrix3x2 transform, Color color)
    {
        ref var c = ref Next(DrawCommandKind.Quad);
        c.Texture = texture;
        c.Sprite = sprite;
        c.Name = sprite?.Name ?? texture?.Name ?? _renderer?.Name ?? "";
        c.Source = source;
        c.Transform = transform;
        c.Color = color * _tint;
        return ref c;
    }

    /// <summary>Adds a triangle list; fill the returned span with world-space vertices (three per triangle).</summary>
    public Span<DrawVertex> AddTriangles(Texture? texture, int vertexCount, string? name = null)
    {
        Grow(ref _vertices, _vertexCount + vertexCount);
        ref var c = ref Next(DrawCommandKind.Triangles);
        c.Texture = texture;
        c.Name = name ?? _renderer?.Name ?? "";
        c.Transform = Matrix3x2.Identity;
        c.Color = _tint;
        c.VertexStart = _vertexCount;
        c.VertexCount = vertexCount;
        var span = new Span<DrawVertex>(_vertices, _vertexCount, vertexCount);
        _vertexCount += vertexCount;
        return span;
    }

    /// <summary>Adds a sprite mask to the current pass.</summary>
    public void AddMask(SpriteMask? mask, Texture texture, Rect source, Matrix3x2 transform, float alphaCutoff)
    {
        Grow(ref _masks, _maskCount + 1);
        _masks[_maskCount++] = new DrawMask
        {
            Mask = mask, Texture = texture, Source = source, Transform = transform, AlphaCutoff = alphaCutoff,
        };
    }

    /// <summary>Clips the following commands to a screen rectangle (inside any clip already set).</summary>
    public void PushScissor(Rect screenRect)
    {
        var current = _scissorDepth > 0 ? _scissors[_scissorDepth - 1] : _inPass ? _passes[_passCount].PixelRect : screenRect;
        var clipped = Intersect(current, screenRect);
        if (_scissorDepth < MAX_SCISSOR_DEPTH) _scissors[_scissorDepth] = clipped;
        _scissorDepth++;
        ref var c = ref Next(DrawCommandKind.ScissorBegin);
        c.Scissor = clipped;
        c.Name = "";
    }

    public void PopScissor()
    {
        if (_scissorDepth == 0) return;
        _scissorDepth--;
        ref var c = ref Next(DrawCommandKind.ScissorEnd);
        c.Scissor = _scissorDepth > 0 ? _scissors[Math.Min(_scissorDepth, MAX_SCISSOR_DEPTH) - 1] : default;
        c.Name = "";
    }

    private ref DrawCommand Next(DrawCommandKind kind)
    {
        if (!_inPass) throw new InvalidOperationException("Draw commands are added inside a pass");
        Grow(ref _commands, _commandCount + 1);
        ref var c = ref _commands[_commandCount++];
        c.Kind = kind;
        c.Renderer = _renderer;
        c.SortingLayer = _layer;
        c.SortingOrder = _order;
        c.Mask = _mask;
        c.Material = _material;
        c.Color = Color.White;
        c.Pass = _passCount;
        return ref c;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.XMin, b.XMin), y0 = Math.Max(a.YMin, b.YMin);
        float x1 = Math.Min(a.XMax, b.XMax), y1 = Math.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    // ---- queries ----

    /// <summary>Index of the first command (from <paramref name="start"/>) whose name is <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name, int start = 0)
    {
        for (int i = Math.Max(0, start); i < _commandCount; i++)
            if (_commands[i].Name == name && _commands[i].Kind is DrawCommandKind.Quad or DrawCommandKind.Triangles) return i;
        return -1;
    }

    /// <summary>The first command drawing a sprite (or texture, or object) of that name.</summary>
    public DrawCommand? Find(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : _commands[i];
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public List<DrawCommand> FindAll(string name)
    {
        var list = new List<DrawCommand>();
        for (int i = IndexOf(name); i >= 0; i = IndexOf(name, i + 1)) list.Add(_commands[i]);
        return list;
    }

    /// <summary>Index of the first command made by that renderer, or -1.</summary>
    public int IndexOf(Renderer renderer)
    {
        for (int i = 0; i < _commandCount; i++)
            if (ReferenceEquals(_commands[i].Renderer, renderer)) return i;
        return -1;
    }

    /// <summary>The commands made by one renderer.</summary>
    public List<DrawCommand> Of(Renderer renderer)
    {
        var list = new List<DrawCommand>();
        for (int i = 0; i < _commandCount; i++)
            if (ReferenceEquals(_commands[i].Renderer, renderer)) list.Add(_commands[i]);
        return list;
    }

    /// <summary>The first command made by a renderer on an object of that name.</summary>
    public DrawCommand? FindByObject(string objectName)
    {
        for (int i = 0; i < _commandCount; i++)
            if (_commands[i].Renderer is { } r && !r.IsDestroyed && r.GameObject.Name == objectName) return _commands[i];
        return null;
    }

    /// <summary>Whether a world point of a pass lies where at least one of its masks lets pixels through.</summary>
    public bool IsInsideMask(int pass, Vector2 world)
    {
        if ((uint)pass >= (uint)_passCount) return false;
        ref var p = ref _passes[pass];
        for (int i = p.MaskStart; i < p.MaskStart + p.MaskCount; i++)
        {
            ref var m = ref _masks[i];
            if (!Matrix3x2.Invert(m.Transform, out var inv)) continue;
            var uv = Vector2.Transform(world, inv);
            if (uv.X < 0f || uv.X > 1f || uv.Y < 0f || uv.Y > 1f) continue;
            if (SampleAlpha(m.Texture, m.Source, uv, default, Vector2.One) >= m.AlphaCutoff) return true;
        }
        return false;
    }

    /// <summary>Whether the mask interaction of a command lets it show at a world point.</summary>
    public bool PassesMask(in DrawCommand c, Vector2 world) => c.Mask switch
    {
        MaskInteraction.VisibleInsideMask => IsInsideMask(c.Pass, world),
        MaskInteraction.VisibleOutsideMask => !IsInsideMask(c.Pass, world),
        _ => true,
    };

    /// <summary>
    /// The command that shows on top at a screen point (pixels, bottom-left origin): the last drawn one whose pixel
    /// there has at least <paramref name="minAlpha"/> opacity after its colour, masks and clips. Null when none.
    /// </summary>
    public DrawCommand? TopmostAt(Vector2 screen, float minAlpha = 0.01f)
    {
        int hit = -1;
        for (int p = 0; p < _passCount; p++)
        {
            ref var pass = ref _passes[p];
            if (!pass.PixelRect.Contains(screen)) continue;
            if (!Matrix3x2.Invert(pass.WorldToScreen, out var toWorld)) continue;
            var world = Vector2.Transform(screen, toWorld);
            bool clipped = false;
            for (int i = pass.CommandStart; i < pass.CommandStart + pass.CommandCount; i++)
            {
                ref var c = ref _commands[i];
                switch (c.Kind)
                {
                    case DrawCommandKind.ScissorBegin:
                        clipped = !c.Scissor.Contains(screen);
                        break;
                    case DrawCommandKind.ScissorEnd:
                        clipped = c.Scissor.Width > 0f && !c.Scissor.Contains(screen);
                        break;
                    default:
                        if (!clipped && AlphaAt(c, world) >= minAlpha && PassesMask(c, world)) hit = i;
                        break;
                }
            }
        }
        return hit < 0 ? null : _commands[hit];
    }

    /// <summary>The opacity a command draws with at a world point (0 outside it).</summary>
    public float AlphaAt(in DrawCommand c, Vector2 world)
    {
        if (c.Kind == DrawCommandKind.Quad)
        {
            if (!Matrix3x2.Invert(c.Transform, out var inv)) return 0f;
            var uv = Vector2.Transform(world, inv);
            if (uv.X < 0f || uv.X > 1f || uv.Y < 0f || uv.Y > 1f) return 0f;
            float a = c.Texture is null ? 1f : SampleAlpha(c.Texture, c.Source, uv, c.Material.UvOffset, c.Material.UvScale);
            return a * c.Color.A;
        }
        if (c.Kind == DrawCommandKind.Triangles)
        {
            for (int v = c.VertexStart; v + 2 < c.VertexStart + c.VertexCount; v += 3)
            {
                if (Barycentric(world, _vertices[v].Position, _vertices[v + 1].Position, _vertices[v + 2].Position, out var w))
                    return (w.X * _vertices[v].Color.A + w.Y * _vertices[v + 1].Color.A + w.Z * _vertices[v + 2].Color.A) * c.Color.A;
            }
        }
        return 0f;
    }

    private static float SampleAlpha(Texture texture, Rect source, Vector2 uv, Vector2 uvOffset, Vector2 uvScale)
    {
        float tu = (source.X + uv.X * source.Width) / texture.Width * uvScale.X + uvOffset.X;
        float tv = (source.Y + uv.Y * source.Height) / texture.Height * uvScale.Y + uvOffset.Y;
        int x = (int)MathF.Floor(tu * texture.Width);
        int y = (int)MathF.Floor(tv * texture.Height);
        if (texture.WrapMode != WrapMode.Repeat)
        {
            x = Math.Clamp(x, 0, texture.Width - 1);
            y = Math.Clamp(y, 0, texture.Height - 1);
        }
        return texture.GetPixel32(x, y).A / 255f;
    }

    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out Vector3 w)
    {
        w = default;
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        if (MathF.Abs(d) < 1e-12f) return false;
        float l1 = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        float l2 = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        float l3 = 1f - l1 - l2;
        w = new Vector3(l1, l2, l3);
        const float E = -1e-5f;
        return l1 >= E && l2 >= E && l3 >= E;
    }

    /// <summary>One line per command, for failure messages.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        for (int p = 0; p < _passCount; p++)
        {
            ref var pass = ref _passes[p];
            sb.Append("pass ").Append(p).Append(' ').Append(pass.Camera?.Name ?? "(none)").Append(' ').Append(pass.PixelRect).AppendLine();
            for (int i = pass.CommandStart; i < pass.CommandStart + pass.CommandCount; i++)
                sb.Append("  ").Append(i).Append(": ").Append(_commands[i].ToString()).AppendLine();
        }
        return sb.ToString();
    }

    public override string ToString() => $"DrawList frame {Frame}: {_passCount} passes, {_commandCount} commands";
}
