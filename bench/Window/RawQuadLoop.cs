using System.Numerics;
using Bench.Scenes;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;

namespace Bench.Window;

/// <summary>
/// The reference frame: a plain Raylib loop drawing the sprite field's quads straight to the window with
/// <c>DrawTexturePro</c>, from the same premultiplied pixels and with the same blend as the engine.
/// </summary>
public sealed unsafe class RawQuadLoop : IDisposable
{
    private readonly SpriteField _field;
    private readonly float[] _angles;
    private readonly RlColor[] _tints;
    private readonly Rectangle _source;
    private readonly RlColor _background;
    private Texture2D _texture;
    private bool _loaded;
    private long _last;

    public RawQuadLoop(SpriteField field)
    {
        _field = field;
        _angles = (float[])field.Angles.Clone();
        _tints = field.Tints.Select(Rl).ToArray();
        var picture = SpriteField.Picture;
        var r = picture.ImageRect;
        _source = new Rectangle(r.X, r.Y, r.Width, r.Height);
        _background = Rl(SpriteField.Background);
        Load(picture.Texture);
    }

    private void Load(EngineTexture texture)
    {
        var src = texture.RawData;
        var pixels = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            pixels[i] = (byte)((src[i] * a + 127) / 255);
            pixels[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            pixels[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            pixels[i + 3] = (byte)a;
        }
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _loaded = true;
        _last = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Spins the quads by the time since the last frame and draws one frame to the window.</summary>
    public void Frame()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        float dt = (float)((now - _last) / (double)System.Diagnostics.Stopwatch.Frequency);
        _last = now;

        const float SIZE = SpriteField.SIZE_PIXELS;
        var origin = new Vector2(SIZE / 2f, SIZE / 2f);
        var positions = _field.Positions;
        var speeds = _field.Speeds;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_background);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < _angles.Length; i++)
        {
            _angles[i] += speeds[i] * dt;
            var p = positions[i];
            // Raylib counts y down and turns clockwise; the field counts y up and turns counter-clockwise.
            var dest = new Rectangle(p.X, SpriteField.SCREEN_HEIGHT - p.Y, SIZE, SIZE);
            Raylib.DrawTexturePro(_texture, _source, dest, origin, -_angles[i], _tints[i]);
        }
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    private static RlColor Rl(Engine.Core.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadTexture(_texture);
        _loaded = false;
    }
}
