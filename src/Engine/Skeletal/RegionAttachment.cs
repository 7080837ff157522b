using System.Numerics;
using Engine.Core;

namespace Engine.Skeletal;

/// <summary>
/// A rectangle of <see cref="Width"/> by <see cref="Height"/> centred at (<see cref="X"/>, <see cref="Y"/>) in its bone's
/// space, rotated and scaled about its centre, showing a <see cref="Visual"/>.
/// </summary>
public sealed class RegionAttachment : Attachment
{
    public RegionAttachment(string name, IAttachmentVisual? visual = null) : base(name)
    {
        Visual = visual;
    }

    public IAttachmentVisual? Visual;

    /// <summary>
    /// Drawn instead of <see cref="Visual"/> while the region shows turned over (its world transform mirrors it): the
    /// same picture with its writing painted mirror-wise, so that numbers and letters still read the right way round.
    /// </summary>
    public IAttachmentVisual? MirroredVisual;
    public float X;
    public float Y;
    public float Rotation;
    public float ScaleX = 1f;
    public float ScaleY = 1f;
    public float Width;
    public float Height;

    /// <summary>Tint multiplied with the slot and skeleton colours.</summary>
    public Color Color = Color.White;

    /// <summary>Maps the rectangle's own space (origin at its centre, unscaled) into the bone's space.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(ScaleX, ScaleY) *
        Matrix3x2.CreateRotation(Rotation * Mathf.DEG2RAD) *
        Matrix3x2.CreateTranslation(X, Y);
}
