using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

/// <summary>
/// Counts circles drawn with one finger or the mouse. Poll <see cref="isGestureDone"/> once a frame: it samples the
/// pointer and answers true once <see cref="numOfCircleToShow"/> circles have been drawn without lifting.
/// </summary>
/// <remarks>
/// A stroke is a circle when its path is longer than a quarter of the screen's width plus height, it ends within an
/// eighth of that from where it began, and it never turns by more than 90 degrees between samples.
/// </remarks>
public sealed class RotationCounter : Component
{
    private const float MIN_SAMPLE_DISTANCE = 10f;
    private const int MIN_SAMPLES = 10;

    public bool On;

    /// <summary>Circles needed before <see cref="isGestureDone"/> answers true.</summary>
    public int numOfCircleToShow;

    /// <summary>Read fingers (as on a phone) instead of mouse button 0.</summary>
    public bool useTouches;

    /// <summary>Screen samples of the stroke in progress.</summary>
    public List<Vector2> gestureDetector = new();

    /// <summary>Net displacement of the stroke at the last evaluation, pixels.</summary>
    public Vector2 gestureSum;

    /// <summary>Path length of the stroke at the last evaluation, pixels.</summary>
    public float gestureLength;

    public int gestureCount;

    protected override void Start() => On = true;

    public void SetOn(bool value) => On = value;

    public bool isGestureDone()
    {
        if (!On) return false;
        Sample();
        if (gestureDetector.Count < MIN_SAMPLES) return false;

        gestureLength = 0f;
        gestureSum = Vector2.Zero;
        var previous = Vector2.Zero;
        // The segment into the newest sample is left out.
        for (int i = 0; i < gestureDetector.Count - 2; i++)
        {
            var segment = gestureDetector[i + 1] - gestureDetector[i];
            gestureSum += segment;
            gestureLength += segment.Length();
            if (Vector2.Dot(previous, segment) < 0f)
            {
                gestureDetector.Clear();
                gestureCount = 0;
                return false;
            }
            previous = segment;
        }

        int span = Screen.Width + Screen.Height;
        if (!(gestureLength > span / 4)) return false;
        if (!(gestureSum.Length() < span / 8)) return false;

        gestureDetector.Clear();
        gestureCount++;
        return gestureCount >= numOfCircleToShow;
    }

    private void Sample()
    {
        Vector2? candidate = null;
        if (useTouches)
        {
            if (Input.TouchCount != 1)
            {
                gestureDetector.Clear();
                gestureCount = 0;
                return;
            }
            var touch = Input.GetTouch(0);
            if (touch.Phase is TouchPhase.Canceled or TouchPhase.Ended) gestureDetector.Clear();
            else if (touch.Phase == TouchPhase.Moved) candidate = touch.Position;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            gestureDetector.Clear();
            gestureCount = 0;
        }
        else if (Input.GetMouseButton(0))
        {
            candidate = Input.MousePosition;
        }

        if (candidate is { } c && (gestureDetector.Count == 0 || Vector2.Distance(c, gestureDetector[^1]) > MIN_SAMPLE_DISTANCE))
            gestureDetector.Add(c);
    }
}
