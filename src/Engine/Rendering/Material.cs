using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a renderer's pixels are shaded: a tint, a "fill" that blends towards <see cref="FillColor"/> (the grey locked
/// look), a lit flash that adds light of <see cref="FlashColor"/>, and a texture offset and scale for scrolling.
/// </summary>
/// <remarks>
/// The named properties <c>_Color</c>, <c>_FillPhase</c>, <c>_FillColor</c>, <c>_FlashAmount</c>, <c>_FlashColor</c>
/// and <c>_MainTex</c> (offset and scale) map onto these; other names are kept and ignored when drawing.
/// A renderer's <see cref="Renderer.Material"/> is its own copy; <see cref="Renderer.SharedMaterial"/> may be shared.
/// </remarks>
public sealed class Material
{
    public const string COLOR = "_Color";
    public const string FILL_PHASE = "_FillPhase";
    public const string FILL_COLOR = "_FillColor";
    public const string FLASH_AMOUNT = "_FlashAmount";
    public const string FLASH_COLOR = "_FlashColor";
    public const string MAIN_TEX = "_MainTex";

    /// <summary>The grey the fill phase blends towards unless a material says otherwise.</summary>
    public static readonly Color DEFAULT_FILL_COLOR = new(0.55f, 0.55f, 0.55f, 1f);

    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Vector4>? _vectors;

    public Material(string name = "Sprite")
    {
        Name = name;
    }

    /// <summary>A copy with the same values, owned by nobody.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Tint = source.Tint;
        FillPhase = source.FillPhase;
        FillColor = source.FillColor;
        FlashAmount = source.FlashAmount;
        FlashColor = source.FlashColor;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        if (source._floats is not null) _floats = new Dictionary<string, float>(source._floats);
        if (source._colors is not null) _colors = new Dictionary<string, Color>(source._colors);
        if (source._vectors is not null) _vectors = new Dictionary<string, Vector4>(source._vectors);
    }

    public string Name { get; set; }

    /// <summary>Multiplies the renderer's colour.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>0 shows the normal colours, 1 the fill colour (alpha kept).</summary>
    public float FillPhase { get; set; }

    public Color FillColor { get; set; } = DEFAULT_FILL_COLOR;

    /// <summary>0 none, 1 the flash colour added in full.</summary>
    public float FlashAmount { get; set; }

    public Color FlashColor { get; set; } = Color.White;

    /// <summary>Shift of the texture coordinates in texture sizes (1 = one whole texture).</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>The renderer this copy belongs to, when it is a renderer's own material.</summary>
    internal Renderer? Owner { get; set; }

    public bool HasProperty(string name) => name is COLOR or FILL_PHASE or FILL_COLOR or FLASH_AMOUNT or FLASH_COLOR or MAIN_TEX
                                             || (_floats?.ContainsKey(name) ?? false) || (_colors?.ContainsKey(name) ?? false)
                                             || (_vectors?.ContainsKey(name) ?? false);

    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case FILL_PHASE: FillPhase = value; break;
            case FLASH_AMOUNT: FlashAmount = value; break;
            default: (_floats ??= new())[name] = value; break;
        }
    }

    public float GetFloat(string name) => name switch
    {
        FILL_PHASE => FillPhase,
        FLASH_AMOUNT => FlashAmount,
        _ => _floats is not null && _floats.TryGetValue(name, out var v) ? v : 0f,
    };

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case COLOR: Tint = value; break;
            case FILL_COLOR: FillColor = value; break;
            case FLASH_COLOR: FlashColor = value; break;
            default: (_colors ??= new())[name] = value; break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        COLOR => Tint,
        FILL_COLOR => FillColor,
        FLASH_COLOR => FlashColor,
        _ => _colors is not null && _colors.TryGetValue(name, out var v) ? v : Color.White,
    };

    /// <summary>Keeps a named four-component value; vectors take no part in drawing.</summary>
    public void SetVector(string name, Vector4 value) => (_vectors ??= new())[name] = value;

    /// <summary>The named vector, or zero when none was set.</summary>
    public Vector4 GetVector(string name) => _vectors is not null && _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MAIN_TEX) TextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string name) => name == MAIN_TEX ? TextureOffset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name == MAIN_TEX) TextureScale = scale;
    }

    public Vector2 GetTextureScale(string name) => name == MAIN_TEX ? TextureScale : Vector2.One;

    internal MaterialState ToState() => new()
    {
        FillPhase = Mathf.Clamp01(FillPhase),
        FillColor = FillColor,
        FlashAmount = Mathf.Clamp01(FlashAmount),
        FlashColor = FlashColor,
        UvOffset = TextureOffset,
        UvScale = TextureScale,
    };

    public override string ToString() => $"Material '{Name}'";
}
