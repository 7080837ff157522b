using Engine.Core;

namespace Zarvo.Module.HandsGuide;

/// <summary>The shared set-up of the two circle guides.</summary>
internal static class CircleLayout
{
    /// <summary>Scales the circle uniformly to the radius and puts the hand at the top of it.</summary>
    public static void Apply(Transform? circle, Transform? handle, float radius)
    {
        if (circle != null) circle!.LocalScale = new System.Numerics.Vector3(radius, radius, radius);
        if (handle != null) handle!.LocalPosition = new System.Numerics.Vector3(0f, radius, 0f);
    }

    /// <summary>The hand copies the rim point's position only, so it stays upright while going round.</summary>
    public static void Follow(Transform? handle, Transform? pivot)
    {
        if (handle != null && pivot != null) handle!.Position = pivot!.Position;
    }
}
