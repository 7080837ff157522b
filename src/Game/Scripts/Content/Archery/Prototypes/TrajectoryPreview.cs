using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Fendal.Trophelle;

/// <summary>The path trial driven by the mouse: while the button is held it aims from the launch point at the pointer.</summary>
public sealed class TrajectoryPreview : MissileTrajectoryPreviewPhysics
{
    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0))
        {
            ClearSimulated();
            return;
        }
        if (!Input.GetMouseButton(0) || Camera.Main is not { } cam) return;
        var m = cam.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f));
        var from = launchPoint?.Position ?? Transform.Position;
        var d = new Vector2(m.X - from.X, m.Y - from.Y);
        if (d.LengthSquared() < 1e-8f) return;
        SimulateTrajectoryPhysics(Vector2.Normalize(d));
    }
}
