using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

/// <summary>
/// Draws the runtime's draw list into the current Raylib target (the window or a render texture): a black letterbox,
/// then each pass clipped to its camera viewport and cleared to its background, its sprite masks rendered into a
/// mask texture, and its commands as premultiplied-alpha quads and triangles: plain tinted ones through a minimal
/// shader, the others through one that also does the fill phase, the flash and the mask test.
/// </summary>
internal sealed unsafe class FrameDrawer : IDisposable
{
    private const int QUADS = 7;     // RL_QUADS
    private const int TRIANGLES = 4; // RL_TRIANGLES

    private readonly RaylibTextureBackend _backend;
    private readonly TextureUploadCache<Texture2D> _textures;
    private Shader _sprite;
    private Shader _plain;
    private Shader _mask;
    private bool _loaded;
    private int _locFillPhase, _locFillColor, _locFlashAmount, _locFlashColor, _locMaskMode, _locMaskTexture, _locCutoff, _locTwoColor, _locDarkColor;
    private RenderTexture2D _maskTarget;
    private bool _hasMaskTarget;

    // Per-frame drawing state.
    private int _width, _height, _fbWidth, _fbHeight;
    private float _scaleX, _scaleY;
    private Matrix3x2 _toPixels;
    private MaterialState _shading;
    private int _maskMode;
    private bool _plainSet;
    private int _releases;
    private readonly List<Rendering.Texture> _unpack = new();
    private readonly HashSet<Rendering.Texture> _nearest = new(ReferenceEqualityComparer.Instance);
    private readonly Predicate<Rendering.Texture> _released;
    private bool _stateSet;

    public FrameDrawer()
    {
        _backend = new RaylibTextureBackend();
        _textures = new TextureUploadCache<Texture2D>(_backend);
        _released = t => !_textures.IsUploaded(t);
    }

    /// <summary>Draws one frame of the given size in pixels. Called between begin and end of drawing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        EnsureLoaded();
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _fbWidth = Rlgl.GetFramebufferWidth() > 0 ? Rlgl.GetFramebufferWidth() : _width;
        _fbHeight = Rlgl.GetFramebufferHeight() > 0 ? Rlgl.GetFramebufferHeight() : _height;

        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        var list = runtime.GetService<RenderSystem>().DrawList;
        UnpackAhead(list);
        var screen = runtime.GetService<ScreenState>();
        // The list is built for the screen size the game knows; a target of another size gets it scaled.
        _scaleX = _width / (float)screen.Width;
        _scaleY = _height / (float)screen.Height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // flips and negative scales turn quads over
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginShaderMode(_sprite);
        _stateSet = false;
        try
        {
            var passes = list.Passes;
            for (int p = 0; p < passes.Length; p++) DrawPass(list, passes[p]);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            Raylib.EndShaderMode();
            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            if (_releases != SceneRelease.Changes)
            {
                // A scene was left: what it alone drew goes from the GPU too, and the freed memory back to the system.
                _releases = SceneRelease.Changes;
                Rlgl.DrawRenderBatchActive();
                _textures.ReleaseUndrawn();
                SceneRelease.TrimNative();
            }
            _textures.EndFrame();
            ForgetReleased();
        }
    }

    /// <summary>
    /// Unpacks the packed textures this frame uploads side by side, rather than one by one as they upload (a packed
    /// texture with a GPU copy stays packed).
    /// </summary>
    private void UnpackAhead(DrawList list)
    {
        foreach (ref readonly var c in list.Commands)
            if (c.Texture is { IsPacked: true } t && !_textures.IsUploaded(t) && !_unpack.Contains(t)) _unpack.Add(t);
        foreach (ref readonly var m in list.Masks)
            if (m.Texture is { IsPacked: true } t && !_textures.IsUploaded(t) && !_unpack.Contains(t)) _unpack.Add(t);
        if (_unpack.Count == 0) return;
        if (_unpack.Count == 1) _ = _unpack[0].UploadData;
        else Parallel.ForEach(_unpack, t => _ = t.UploadData);
        _unpack.Clear();
    }

    private void DrawPass(DrawList list, in DrawPass pass)
    {
        var clip = Scaled(pass.PixelRect);
        _toPixels = pass.WorldToScreen * Matrix3x2.CreateScale(_scaleX, _scaleY);
        var commands = list.CommandsOf(pass);
        bool masked = false;
        foreach (ref readonly var c in commands)
            if (c.Mask != MaskInteraction.None) { masked = true; break; }
        if (masked) RenderMasks(list.MasksOf(pass));

        Rlgl.DrawRenderBatchActive();
        SetScissor(clip);
        if (pass.Clear)
        {
            var bg = pass.Background;
            Rlgl.ClearColor(Byte(bg.R), Byte(bg.G), Byte(bg.B), 255);
            Rlgl.ClearScreenBuffers();
        }

        var vertices = list.Vertices;
        foreach (ref readonly var c in commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.Quad:
                    SetState(c.Material, c.Mask);
                    DrawQuad(c);
                    break;
                case DrawCommandKind.Triangles:
                    SetState(c.Material, c.Mask);
                    DrawTriangles(c, vertices.Slice(c.VertexStart, c.VertexCount));
                    break;
                case DrawCommandKind.ScissorBegin:
                    Rlgl.DrawRenderBatchActive();
                    SetScissor(DrawList.Intersect(clip, Scaled(c.Scissor)));
                    break;
                case DrawCommandKind.ScissorEnd:
                    Rlgl.DrawRenderBatchActive();
                    SetScissor(c.Scissor.Width > 0f ? DrawList.Intersect(clip, Scaled(c.Scissor)) : clip);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private Rect Scaled(Rect r) => new(r.X * _scaleX, r.Y * _scaleY, r.Width * _scaleX, r.Height * _scaleY);

    /// <summary>Scissor takes framebuffer pixels from the bottom-left, the same corner screen points count from.</summary>
    private void SetScissor(Rect r)
    {
        float kx = _fbWidth / (float)_width, ky = _fbHeight / (float)_height;
        int x0 = (int)MathF.Floor(r.XMin * kx), y0 = (int)MathF.Floor(r.YMin * ky);
        int x1 = (int)MathF.Ceiling(r.XMax * kx), y1 = (int)MathF.Ceiling(r.YMax * ky);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void SetState(in MaterialState m, MaskInteraction mask)
    {
        int mode = (int)mask;
        bool plain = mode == 0 && !m.HasEffects;
        if (_stateSet && plain && _plainSet) return;
        if (_stateSet && !plain && !_plainSet && mode == _maskMode && m.SameShading(_shading)) return;
        Rlgl.DrawRenderBatchActive();
        _shading = m;
        _maskMode = mode;
        _stateSet = true;
        _plainSet = plain;
        if (plain)
        {
            Raylib.BeginShaderMode(_plain);
            return;
        }
        Raylib.BeginShaderMode(_sprite);
        float fill = m.FillPhase, flash = m.FlashAmount;
        Raylib.SetShaderValue(_sprite, _locFillPhase, fill, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_sprite, _locFillColor, new Vector3(m.FillColor.R, m.FillColor.G, m.FillColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sprite, _locFlashAmount, flash, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_sprite, _locFlashColor, new Vector3(m.FlashColor.R, m.FlashColor.G, m.FlashColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sprite, _locMaskMode, mode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_sprite, _locTwoColor, m.TwoColor ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_sprite, _locDarkColor, new Vector3(m.DarkColor.R, m.DarkColor.G, m.DarkColor.B), ShaderUniformDataType.Vec3);
    }

    /// <summary>A flush forgets extra samplers, so the mask texture is bound again before each masked draw.</summary>
    private void BindMaskIfNeeded()
    {
        if (_maskMode != 0 && _hasMaskTarget) Raylib.SetShaderValueTexture(_sprite, _locMaskTexture, _maskTarget.Texture);
    }

    private uint TextureId(Rendering.Texture? t) => t is null ? Rlgl.GetTextureIdDefault() : _textures.Get(t).Id;

    private Vector2 ToTarget(Vector2 world)
    {
        var p = Vector2.Transform(world, _toPixels);
        return new Vector2(p.X, _height - p.Y);
    }

    private void DrawQuad(in DrawCommand c)
    {
        var m = c.Transform;
        var a = ToTarget(Vector2.Transform(Vector2.Zero, m));
        var b = ToTarget(Vector2.Transform(Vector2.UnitX, m));
        var cc = ToTarget(Vector2.Transform(Vector2.One, m));
        var d = ToTarget(Vector2.Transform(Vector2.UnitY, m));

        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (c.Texture is { } t)
        {
            var s = c.Source;
            var mat = c.Material;
            u0 = s.XMin / t.Width * mat.UvScale.X + mat.UvOffset.X;
            u1 = s.XMax / t.Width * mat.UvScale.X + mat.UvOffset.X;
            // Texture rows are uploaded top first, so GL's v runs downwards from the top of the image.
            v0 = 1f - (s.YMin / t.Height * mat.UvScale.Y + mat.UvOffset.Y);
            v1 = 1f - (s.YMax / t.Height * mat.UvScale.Y + mat.UvOffset.Y);
            if (t.FilterMode == FilterMode.Bilinear) SampleNearest(t, NearestAlike(t, a, b, cc, d, u0, v0, u1, v1));
        }

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(TextureId(c.Texture));
        BindMaskIfNeeded();
        Rlgl.Begin(QUADS);
        var col = c.Color;
        Rlgl.Color4ub(Byte(col.R), Byte(col.G), Byte(col.B), Byte(col.A));
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(cc.X, cc.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }

    private bool NearestAlike(Rendering.Texture t, Vector2 a, Vector2 b, Vector2 c, Vector2 d, float u0, float v0, float u1, float v1)
    {
        _textures.Get(t);
        var layout = _backend.Layouts.GetValueOrDefault(t);
        if (layout != TexelLayout.Uniform && (_fbWidth != _width || _fbHeight != _height)) return false;
        return TexelGrid.SamplesAlike(layout, a, b, c, d, u0, v0, u1, v1, t.Width, t.Height);
    }

    /// <summary>
    /// A smooth picture drawn texel for pixel samples nearest, the same colours at less cost per pixel in software GL;
    /// drawn any other way it filters again.
    /// </summary>
    private void SampleNearest(Rendering.Texture texture, bool nearest)
    {
        if (nearest == _nearest.Contains(texture)) return;
        var gpu = _textures.Get(texture);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(gpu, nearest ? TextureFilter.Point : TextureFilter.Bilinear);
        if (nearest) _nearest.Add(texture);
        else _nearest.Remove(texture);
    }

    /// <summary>Forgets the released textures: a new upload filters as its texture says.</summary>
    private void ForgetReleased()
    {
        _nearest.RemoveWhere(_released);
        if (_backend.Layouts.Count == _textures.Count) return;
        foreach (var t in _backend.Layouts.Keys)
            if (!_textures.IsUploaded(t)) _backend.Layouts.Remove(t);
    }

    private void DrawTriangles(in DrawCommand c, ReadOnlySpan<DrawVertex> vertices)
    {
        var tint = c.Color;
        // Triangles go anywhere: what a quad switched to nearest filters again, but for a picture of one colour.
        if (c.Texture is { } t && _nearest.Count > 0 && _backend.Layouts.GetValueOrDefault(t) != TexelLayout.Uniform) SampleNearest(t, false);
        int i = 0;
        while (i + 2 < vertices.Length)
        {
            // Each triangle goes in as a quad with its last corner twice: the batch stays in quad mode, whose
            // texture switches keep their vertices aligned (mixing modes mid-batch lost the texture and the order).
            int n = Math.Min(vertices.Length - i, 300) / 3 * 3;
            Rlgl.CheckRenderBatchLimit(n / 3 * 4);
            Rlgl.SetTexture(TextureId(c.Texture));
            BindMaskIfNeeded();
            Rlgl.Begin(QUADS);
            for (int k = i; k < i + n; k += 3)
            {
                Vertex(vertices[k], tint);
                Vertex(vertices[k + 1], tint);
                Vertex(vertices[k + 2], tint);
                Vertex(vertices[k + 2], tint);
            }
            Rlgl.End();
            i += n;
        }
    }

    private void Vertex(in DrawVertex v, Color tint)
    {
        var col = v.Color * tint;
        Rlgl.Color4ub(Byte(col.R), Byte(col.G), Byte(col.B), Byte(col.A));
        Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
        var p = ToTarget(v.Position);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Draws the pass's masks as white into the mask texture, then returns to the target being drawn.
    /// Both share the projection, so a fragment's clip position finds its mask texel.
    /// </summary>
    private void RenderMasks(ReadOnlySpan<DrawMask> masks)
    {
        Rlgl.DrawRenderBatchActive();
        EnsureMaskTarget();
        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(_maskTarget.Id);
        Rlgl.Viewport(0, 0, _fbWidth, _fbHeight);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginShaderMode(_mask);
        float cutoff = float.NaN;
        foreach (ref readonly var m in masks)
        {
            if (m.AlphaCutoff != cutoff)
            {
                Rlgl.DrawRenderBatchActive();
                cutoff = m.AlphaCutoff;
                Raylib.SetShaderValue(_mask, _locCutoff, cutoff, ShaderUniformDataType.Float);
            }
            var cmd = new DrawCommand
            {
                Kind = DrawCommandKind.Quad, Texture = m.Texture, Source = m.Source, Transform = m.Transform,
                Color = Color.White, Material = MaterialState.Default,
            };
            int saved = _maskMode;
            _maskMode = 0;
            DrawQuad(cmd);
            _maskMode = saved;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_sprite);
        if (previous == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(previous);
        Rlgl.Viewport(0, 0, _fbWidth, _fbHeight);
        _stateSet = false;
    }

    private void EnsureMaskTarget()
    {
        if (_hasMaskTarget && _maskTarget.Texture.Width == _fbWidth && _maskTarget.Texture.Height == _fbHeight) return;
        if (_hasMaskTarget) Raylib.UnloadRenderTexture(_maskTarget);
        _maskTarget = Raylib.LoadRenderTexture(_fbWidth, _fbHeight);
        _hasMaskTarget = true;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _sprite = Raylib.LoadShaderFromMemory(Shaders.VERTEX, Shaders.SPRITE_FRAGMENT);
        _plain = Raylib.LoadShaderFromMemory(Shaders.PLAIN_VERTEX, Shaders.PLAIN_FRAGMENT);
        _mask = Raylib.LoadShaderFromMemory(Shaders.VERTEX, Shaders.MASK_FRAGMENT);
        _locFillPhase = Raylib.GetShaderLocation(_sprite, "fillPhase");
        _locFillColor = Raylib.GetShaderLocation(_sprite, "fillColor");
        _locFlashAmount = Raylib.GetShaderLocation(_sprite, "flashAmount");
        _locFlashColor = Raylib.GetShaderLocation(_sprite, "flashColor");
        _locMaskMode = Raylib.GetShaderLocation(_sprite, "maskMode");
        _locMaskTexture = Raylib.GetShaderLocation(_sprite, "maskTexture");
        _locCutoff = Raylib.GetShaderLocation(_mask, "alphaCutoff");
        _locTwoColor = Raylib.GetShaderLocation(_sprite, "twoColor");
        _locDarkColor = Raylib.GetShaderLocation(_sprite, "darkColor");
        _loaded = true;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        _textures.Clear();
        _nearest.Clear();
        _backend.Layouts.Clear();
        if (_hasMaskTarget) Raylib.UnloadRenderTexture(_maskTarget);
        _hasMaskTarget = false;
        if (_loaded)
        {
            Raylib.UnloadShader(_sprite);
            Raylib.UnloadShader(_plain);
            Raylib.UnloadShader(_mask);
            _loaded = false;
        }
    }
}
