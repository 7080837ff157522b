using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The material values one draw command carries to the host.</summary>
public struct MaterialState : IEquatable<MaterialState>
{
    public float FillPhase;
    public Color FillColor;
    public float FlashAmount;
    public Color FlashColor;
    /// <summary>Two-colour tint: the texture's black turns to <see cref="DarkColor"/> as its white turns to the tint.</summary>
    public bool TwoColor;
    public Color DarkColor;
    public Vector2 UvOffset;
    public Vector2 UvScale;

    public static MaterialState Default => new()
    {
        FillColor = Material.DEFAULT_FILL_COLOR,
        FlashColor = Color.White,
        UvScale = Vector2.One,
    };

    /// <summary>Whether the shading differs from plain tinted texturing (offset and scale aside).</summary>
    public readonly bool HasEffects => FillPhase > 0f || FlashAmount > 0f || TwoColor;

    /// <summary>Whether two commands can share one set of shading values.</summary>
    public readonly bool SameShading(in MaterialState o) =>
        FillPhase == o.FillPhase && FlashAmount == o.FlashAmount &&
        (FillPhase == 0f || FillColor == o.FillColor) && (FlashAmount == 0f || FlashColor == o.FlashColor) &&
        TwoColor == o.TwoColor && (!TwoColor || DarkColor == o.DarkColor);

    public readonly bool Equals(MaterialState o) =>
        FillPhase == o.FillPhase && FillColor == o.FillColor && FlashAmount == o.FlashAmount &&
        FlashColor == o.FlashColor && TwoColor == o.TwoColor && DarkColor == o.DarkColor && UvOffset == o.UvOffset && UvScale == o.UvScale;

    public override readonly bool Equals(object? obj) => obj is MaterialState m && Equals(m);
    public override readonly int GetHashCode() => HashCode.Combine(FillPhase, FlashAmount, UvOffset, UvScale);
}
