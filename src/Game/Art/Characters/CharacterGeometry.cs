using System.Numerics;

namespace Game.Art.Characters;

/// <summary>
/// The joints of one character's setup pose in design pixels, y up, each relative to its parent joint, derived from
/// its <see cref="CharacterBuild"/>. Side-dependent joints are given for the character's right; the left mirrors them.
/// </summary>
public sealed class CharacterGeometry
{
    public CharacterGeometry(CharacterLook look)
    {
        Look = look;
        var b = look.Build;
        FootY = b.FootRadiusY + 1f;
        HipY = FootY + b.LegLength;
        BodyY = 3f;
        NeckY = b.BodyHeight - 18f;
        HeadCenterY = b.HeadRadiusY * 0.9f;
        Shoulder = new Vector2(b.BodyRadiusX * 0.8f, NeckY - 15f);
        Hand = new Vector2(b.ArmLength * 0.42f, -b.ArmLength);
        Face = new Vector2(b.FaceShift, HeadCenterY);
        HeadTop = HeadCenterY + b.HeadRadiusY;
        EarAngle = look.Signature switch
        {
            Signature.BearEars => 40f,
            Signature.BunnyEars => 20f,
            Signature.DropTip => 84f,
            _ => 60f,
        };
        var a = EarAngle * MathF.PI / 180f;
        Ear = new Vector2(b.HeadRadiusX * MathF.Sin(a) * 0.9f, HeadCenterY + b.HeadRadiusY * MathF.Cos(a) * 0.9f);
        MouthDrop = look.Signature == Signature.BearEars ? 25f : 19f;
        Wing = new Vector2(b.BodyRadiusX * 0.62f, NeckY - 12f);
        // How far the signature feature rises above the top of the head.
        FeatureRise = look.Signature switch
        {
            Signature.Leaf => 40f,
            Signature.DropTip => 30f,
            Signature.StarAntenna => 58f,
            Signature.BearEars => 14f,
            Signature.BunnyEars => 76f,
            _ => 0f,
        };
    }

    public CharacterLook Look { get; }

    /// <summary>Height of the foot joints above the ground.</summary>
    public float FootY { get; }

    /// <summary>Height of the hip above the ground.</summary>
    public float HipY { get; }

    /// <summary>The upper-body joint above the hip.</summary>
    public float BodyY { get; }

    /// <summary>The neck (head joint) above the body joint.</summary>
    public float NeckY { get; }

    /// <summary>The middle of the head above the neck.</summary>
    public float HeadCenterY { get; }

    /// <summary>Top of the head above the neck.</summary>
    public float HeadTop { get; }

    /// <summary>The right shoulder relative to the body joint (x outward).</summary>
    public Vector2 Shoulder { get; }

    /// <summary>The right hand relative to its shoulder (x outward).</summary>
    public Vector2 Hand { get; }

    /// <summary>The middle of the face relative to the neck.</summary>
    public Vector2 Face { get; }

    /// <summary>How far the mouth sits below the face's middle.</summary>
    public float MouthDrop { get; }

    /// <summary>The right ear's root relative to the neck (x outward).</summary>
    public Vector2 Ear { get; }

    /// <summary>Degrees from straight up at which the ears sit on the head.</summary>
    public float EarAngle { get; }

    /// <summary>The right wing's root relative to the body joint (x outward).</summary>
    public Vector2 Wing { get; }

    public float FeatureRise { get; }

    /// <summary>The highest point of the silhouette above the ground.</summary>
    public float Top => HipY + BodyY + NeckY + HeadTop + FeatureRise;
}
