using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>Uploads textures to the GPU with their alpha premultiplied, so soft edges blend without dark fringes.</summary>
internal sealed unsafe class RaylibTextureBackend : ITextureBackend<Texture2D>
{
    private byte[] _scratch = Array.Empty<byte>();

    /// <summary>Up to this many texels a texture is looked through for rows or all of one colour when uploaded.</summary>
    private const int CLASSIFIED_TEXELS = 256 * 1024;

    /// <summary>The layout of each uploaded texture's texels as last uploaded; the drawer forgets released ones.</summary>
    public readonly Dictionary<Rendering.Texture, TexelLayout> Layouts = new(ReferenceEqualityComparer.Instance);

    public Texture2D Upload(Rendering.Texture texture)
    {
        var pixels = Premultiplied(texture, first: true);
        Texture2D gpu;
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
            gpu = Raylib.LoadTextureFromImage(image);
        }
        ApplyModes(gpu, texture);
        return gpu;
    }

    public void Update(Texture2D handle, Rendering.Texture texture)
    {
        var pixels = Premultiplied(texture);
        fixed (byte* p = pixels) Raylib.UpdateTexture(handle, p);
        ApplyModes(handle, texture);
    }

    public void Release(Texture2D handle) => Raylib.UnloadTexture(handle);

    private static void ApplyModes(Texture2D gpu, Rendering.Texture texture)
    {
        Raylib.SetTextureFilter(gpu, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.WrapMode == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private const int CHUNK = 256 * 1024;

    /// <summary>The texture's pixels premultiplied; a first upload of a large picture is done in pieces side by side.</summary>
    private byte[] Premultiplied(Rendering.Texture texture, bool first = false)
    {
        var data = texture.UploadArray;
        Layouts[texture] = texture.Width * texture.Height <= CLASSIFIED_TEXELS
            ? TexelGrid.Classify(data, texture.Width, texture.Height) : TexelLayout.Varied;
        if (_scratch.Length < data.Length) _scratch = new byte[data.Length];
        var dst = _scratch;
        if (!first || data.Length <= CHUNK)
        {
            PremultipliedAlpha.Apply(data, dst);
            return dst;
        }
        Parallel.For(0, (data.Length + CHUNK - 1) / CHUNK, i =>
        {
            int start = i * CHUNK;
            int length = Math.Min(CHUNK, data.Length - start);
            PremultipliedAlpha.Apply(data.AsSpan(start, length), dst.AsSpan(start, length));
        });
        return dst;
    }
}
