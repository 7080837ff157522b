namespace Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>What a texture shows outside 0..1 texture coordinates.</summary>
public enum WrapMode
{
    Clamp,
    Repeat,
}
