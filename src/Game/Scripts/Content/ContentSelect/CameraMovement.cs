using System.Numerics;
using D.Trophelle;

namespace Fendal.Trophelle;

/// <summary>The lobby's scroller, with the camera tour shown on entry from the intro.</summary>
public sealed class CameraMovement : ScrollMovement
{
    public static readonly (float X, float Seconds)[] TourStops = [(6f, 1.32f), (-6f, 1.32f), (0f, 1f)];
    public const int TOUR_PAUSE_MS = 200;

    public void OnPress(Vector3 position)
    {
        if (_enable) CameraPositionMoveStart(position);
    }

    public void OnDrag(Vector3 position)
    {
        if (_enable) CameraPositionMoveProgress(position);
    }

    public void OnRelease(Vector3 position)
    {
        if (_enable) CameraPositionMoveEnd();
    }

    /// <summary>Right, left, then back to the middle, each stop clamped to the boundary; about 4 s.</summary>
    public async Task WorldView()
    {
        for (int i = 0; i < TourStops.Length; i++)
        {
            var (x, seconds) = TourStops[i];
            await SetCameraMoveAsync(new Vector3(x, 0f, 0f), seconds);
            if (!this) return;
            if (i < TourStops.Length - 1) await DFramewaitManager.Instance.Delay(TOUR_PAUSE_MS);
        }
    }
}
