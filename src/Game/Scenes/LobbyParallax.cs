using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>Moves a far layer of the lobby's park with a fraction of the camera's sideways movement.</summary>
public sealed class LobbyParallax : Component
{
    /// <summary>0 stays with the world, 1 stays with the camera.</summary>
    public float Factor = 0.5f;

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } cam) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(cam.Transform.Position.X * Factor, p.Y, p.Z);
    }
}
