using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Zarvo.Module.Input;

namespace Fendal.Trophelle;

/// <summary>
/// A tap on a lobby item that a scroll cancels: the press grows the item, a camera shift of more than half a unit
/// while held cancels it, and only a release inside the item's touch area counts.
/// </summary>
public sealed class ContentSelectPress
{
    public const float CANCEL_DISTANCE = 0.5f;
    public const float PRESS_SCALE = 1.1f;
    public const float SCALE_SECONDS = 0.3f;

    public Vector3 _pressCameraPoint;
    public Vector3 _deltaCameraPoint;
    public bool _isCancel;
    public bool _isPress;

    private static Vector3 CameraPoint => Camera.Main is { } cam ? cam.Transform.Position : Vector3.Zero;

    public void Press(Transform scaled)
    {
        _isCancel = false;
        _isPress = true;
        _pressCameraPoint = CameraPoint;
        DCommon.SetScale(scaled, PRESS_SCALE, SCALE_SECONDS);
    }

    /// <summary>Cancels the press once the lobby has scrolled away under the finger.</summary>
    public void Drag(Transform own)
    {
        if (!_isPress) return;
        _deltaCameraPoint = _pressCameraPoint - CameraPoint;
        if (_deltaCameraPoint.Length() > CANCEL_DISTANCE) Cancel(own);
    }

    public void Cancel(Transform own)
    {
        _isCancel = true;
        _isPress = false;
        DCommon.SetScale(own, 1f, SCALE_SECONDS);
    }

    /// <summary>Whether the release completes the tap (not cancelled, finger still on the item).</summary>
    public bool Release(Transform scaled, UserInput input)
    {
        _isPress = false;
        if (_isCancel) return false;
        DCommon.SetScale(scaled, 1f, SCALE_SECONDS);
        return input.TouchCollider is { } c && DCommon.ContainsHandPosition(c);
    }
}
