using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;
using Zarvo.Module.Core;
using Zarvo.Module.Input;
using Zarvo.Module.Resolution;

namespace D.Trophelle;

// Small stateless helpers: ratios, draws and shuffles, preference saves, transforms, hit tests, 2D clamps and the
// texture copies of the scratch-off surface.
public static partial class DCommon
{
    /// <summary>Directions a drag can be limited to.</summary>
    public enum Direction
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    private const float RAD_TO_DEG = 57.29578f;
    private const float DIRECTION_EPSILON = 0.00001f;

    // ---- ratios and random

    /// <summary>a / b x standard; with standard 1 a fill fraction. b = 0 gives 0, never an infinite fill.</summary>
    public static float GetPercent(float a, float b, float standard) => b == 0f ? 0f : a / b * standard;

    /// <summary>value x percent, or with <paramref name="reverse"/> its reflection about value.</summary>
    public static float GetPercent(float value, float percent, bool reverse) =>
        reverse ? value - (value * percent - value) : value * percent;

    public static float GetRatePercent(float min, float max, float value) => (value - min) / (max - min);

    public static float GetRateValue(float min, float max, float percent) => (max - min) * percent + min;

    /// <summary>A draw in [min, max] outside the band [exMin, exMax); a band that excludes nothing gives a plain draw.</summary>
    public static float GetRandomExcludingRange(float min, float max, float exMin, float exMax)
    {
        if (exMin < min) exMin = min;
        if (exMax > max) exMax = max;
        if (exMin >= exMax) return Engine.Core.Random.Range(min, max);
        float left = exMin - min;
        float right = max - exMax;
        float r = Engine.Core.Random.Range(0f, left + right);
        return r < left ? min + r : exMax + (r - left);
    }

    public static List<int> GetIndexList(int count)
    {
        var list = new List<int>(Math.Max(0, count));
        for (int i = 0; i < count; i++)
            list.Add(i);
        return list;
    }

    /// <summary>
    /// Shuffles in place, each element swapped with one strictly before it: every element leaves its place, so two
    /// elements always swap.
    /// </summary>
    public static void ShuffleList<T>(List<T> list) => Shuffle(list);

    public static void ShuffleArray<T>(T[] array) => Shuffle(array);

    public static void Swap<T>(IList<T> list, int from, int to) => (list[from], list[to]) = (list[to], list[from]);

    public static bool IsValidIndex<T>(IList<T> list, int index) => index >= 0 && index < list.Count;

    // ---- time

    /// <summary>"mm:ss" of the span's minutes and seconds components (hours dropped); "00:00" for a negative span.</summary>
    public static string ToStringShotTime(TimeSpan span) =>
        span.TotalSeconds < 0 ? "00:00" : $"{span.Minutes:00}:{span.Seconds:00}";

    /// <summary>-1, 0 or 1 as the calendar date of <paramref name="a"/> is before, on or after that of <paramref name="b"/>.</summary>
    public static int CompareDay(DateTime a, DateTime b) => Math.Sign(a.Date.CompareTo(b.Date));

    // ---- preference saves

    /// <summary>Stores the integer and writes the store to disk at once.</summary>
    public static void SaveToInt(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    /// <summary>The stored integer; 0 when the key is absent.</summary>
    public static int LoadToInt(string key) => PlayerPrefs.GetInt(key, 0);

    /// <summary>
    /// Stores the record as compact JSON with the shared options (public fields and properties under their declared
    /// names, nulls written) and writes the store to disk at once.
    /// </summary>
    public static void SaveToJson<T>(string key, T record)
    {
        PlayerPrefs.SetString(key, Json.Serialize(record));
        PlayerPrefs.Save();
    }

    // ---- objects, transforms and colours

    /// <summary>Destroys every direct child (gone at the end of the frame).</summary>
    public static void DestroyChild(Transform obj)
    {
        foreach (var child in obj.Children.ToList())
            EngineObject.Destroy(child.GameObject);
    }

    public static void LocalReset(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotationZ = 0f;
    }

    /// <summary>Replaces only the given coordinates of the world position.</summary>
    public static void SetTransformPositionAxis(Transform t, float? x = null, float? y = null, float? z = null)
    {
        var p = t.Position;
        t.Position = new Vector3(x ?? p.X, y ?? p.Y, z ?? p.Z);
    }

    public static void SetTransformLocalPositionAxis(Transform t, float? x = null, float? y = null, float? z = null)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(x ?? p.X, y ?? p.Y, z ?? p.Z);
    }

    /// <summary>Numbers the sprite orders from <paramref name="first"/>: the object itself, then its direct children in order.</summary>
    public static void SpriteZOrder(Transform t, int first)
    {
        int order = first;
        if (t.GetComponent<SpriteRenderer>() is { } own) own.SortingOrder = order++;
        foreach (var child in t.Children)
            if (child.GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = order++;
    }

    /// <summary>Makes the rect fill its parent.</summary>
    public static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.LocalScale = Vector3.One;
    }

    /// <summary>"RRGGBB" (alpha 1) or "RRGGBBAA" without the '#'; transparent black when the text is no hex colour.</summary>
    public static Color GetHTMLColor(string? hex) => Color.TryParseHex("#" + hex, out var c) ? c : Color.Clear;

    public static Vector2 GetSpriteSize(Sprite sprite) => sprite.Bounds.Size;

    public static Vector2 GetComponentSpriteSize(Transform obj) =>
        GetSpriteSize(obj.GetComponent<SpriteRenderer>()!.Sprite!);

    // ---- input

    /// <summary>Whether the finger's world position lies in the collider's world bounds box.</summary>
    public static bool ContainsHandPosition(Collider2D collider) =>
        ContainsHandPosition(collider, InputManager.Instance.GetInputWorldPosition2d());

    public static bool ContainsHandPosition(Collider2D collider, Vector2 point) => collider.Bounds.Contains(point);

    /// <summary>The finger's world position plus <paramref name="offset"/>, in <paramref name="parent"/>'s local space.</summary>
    public static Vector3 GetTouchLocalPosition(Transform parent, Vector3 offset) =>
        parent.InverseTransformPoint(InputManager.Instance.GetInputWorldPosition() + offset);

    public static Vector3 GetTouchLocalPosition(Transform parent) => GetTouchLocalPosition(parent, Vector3.Zero);

    public static void AllRelease(UserInput input) => input.RemoveAllListeners();

    /// <summary>Lets the object be dragged one way only; the flags of the other axis's directions keep their values.</summary>
    public static void UserInputOnlyDirection(UserInput input, Direction direction)
    {
        switch (direction)
        {
            case Direction.Left:
                (input.allowXAxis, input.allowLeft, input.allowRight, input.allowYAxis) = (true, true, false, false);
                break;
            case Direction.Right:
                (input.allowXAxis, input.allowLeft, input.allowRight, input.allowYAxis) = (true, false, true, false);
                break;
            case Direction.Top:
                (input.allowXAxis, input.allowYAxis, input.allowUp, input.allowDown) = (false, true, true, false);
                break;
            case Direction.Bottom:
                (input.allowXAxis, input.allowYAxis, input.allowUp, input.allowDown) = (false, true, false, true);
                break;
        }
    }

    // ---- geometry

    /// <summary>
    /// Progress of c from a towards b as a ratio of distances: 0 behind a, 1 past the distance of b (in any direction).
    /// </summary>
    public static float CenterPointPercent(Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Dot(c - a, b - a) < 0f) return 0f;
        float ac = Vector3.Distance(a, c);
        float ab = Vector3.Distance(a, b);
        return ac > ab ? 1f : ac / ab;
    }

    /// <summary>
    /// Clamps into the collider's world bounds grown by the offsets (negative offsets shrink it). Left then right, top
    /// then bottom, so crossed limits end on the right and the bottom one.
    /// </summary>
    public static Vector3 GetPositionInBoundary(BoxCollider2D box, Vector3 next, float offsetX, float offsetY)
    {
        var b = box.Bounds;
        float halfW = (b.Size.X + offsetX) / 2f;
        float halfH = (b.Size.Y + offsetY) / 2f;
        var c = b.Center;
        if (next.X < c.X - halfW) next.X = c.X - halfW;
        if (next.X > c.X + halfW) next.X = c.X + halfW;
        if (next.Y > c.Y + halfH) next.Y = c.Y + halfH;
        if (next.Y < c.Y - halfH) next.Y = c.Y - halfH;
        return next;
    }

    /// <summary>Clamps a local position so that the target box stays inside the boundary box (sizes and y offsets of both boxes).</summary>
    public static Vector3 GetBoxBoundaryMovePosition(BoxCollider2D target, BoxCollider2D boundary, Vector3 next)
    {
        float halfX = (boundary.Size.X - target.Size.X) / 2f;
        float halfY = (boundary.Size.Y - target.Size.Y) / 2f;
        float shiftY = boundary.Offset.Y - target.Offset.Y;
        if (next.X > halfX) next.X = halfX;
        if (next.X < -halfX) next.X = -halfX;
        if (next.Y > halfY + shiftY) next.Y = halfY + shiftY;
        if (next.Y < -halfY + shiftY) next.Y = -halfY + shiftY;
        return next;
    }

    /// <summary>A point drawn within the half extents of the collider's world bounds, taken in the collider object's local space, in world x and y.</summary>
    public static Vector2 BoundRandomPoint(Collider2D collider)
    {
        var half = collider.Bounds.Extents;
        float x = Engine.Core.Random.Range(-half.X, half.X);
        float y = Engine.Core.Random.Range(-half.Y, half.Y);
        var world = collider.Transform.TransformPoint(new Vector3(x, y, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>A point drawn inside the box, in the box's local space.</summary>
    public static Vector2 BoxColliderRandomPoint(BoxCollider2D box)
    {
        var o = box.Offset;
        var h = box.Size / 2f;
        return new Vector2(Engine.Core.Random.Range(o.X - h.X, o.X + h.X), Engine.Core.Random.Range(o.Y - h.Y, o.Y + h.Y));
    }

    /// <summary>-1 left of the visible area around the camera, 1 right of it, else 0.</summary>
    public static int GetVisibleIndex(Transform camera, Transform target)
    {
        float half = ResolutionManager.Instance.GameRealSize.X;
        float x = target.Position.X;
        if (x < camera.Position.X - half) return -1;
        if (x > camera.Position.X + half) return 1;
        return 0;
    }

    /// <summary>Whether the shifted position lies inside the camera's view (edges included); the view has no depth limits.</summary>
    public static bool IsVisible(Camera camera, Transform obj, float offsetX, float offsetY)
    {
        var p = obj.Position;
        var view = camera.WorldViewBounds;
        float x = p.X + offsetX;
        float y = p.Y + offsetY;
        return x >= view.XMin && x <= view.XMax && y >= view.YMin && y <= view.YMax;
    }

    public static void LookTarget2D(Transform t, Vector3 point, float extraAngle)
    {
        var d = point - t.Position;
        t.RotationZ = MathF.Atan2(d.Y, d.X) * RAD_TO_DEG + extraAngle;
    }

    public static Vector3 DirectionToTarget(Vector3 start, Vector3 target, bool normalize)
    {
        var d = target - start;
        if (!normalize) return d;
        float length = d.Length();
        return length > DIRECTION_EPSILON ? d / length : Vector3.Zero;
    }

    public static Vector2 DirectionToTarget2D(Vector3 start, Vector3 target, bool normalize)
    {
        var d = DirectionToTarget(start, target, normalize);
        return new Vector2(d.X, d.Y);
    }

    /// <summary>The quadratic Bezier point at <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static Vector3 GetCurve(Vector3 start, Vector3 centre, Vector3 end, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var a = Vector3.Lerp(start, centre, t);
        var b = Vector3.Lerp(centre, end, t);
        return Vector3.Lerp(a, b, t);
    }

    /// <summary><paramref name="count"/> (at least 2) points of the curve from start to end bent through (end x, start y, 0).</summary>
    public static Vector3[] GetDoPath(Vector3 start, Vector3 end, int count)
    {
        var centre = new Vector3(end.X, start.Y, 0f);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
            points[i] = GetCurve(start, centre, end, i / (float)(count - 1));
        return points;
    }

    /// <summary>Kept for callers that draw boundaries while debugging; draws nothing.</summary>
    public static void DebugLineForBoundray(Vector3 centre, float left, float right, float top, float bottom, float duration)
    {
    }

    /// <summary>The design area, 1280 x 720.</summary>
    public static Vector2 GetDesignSize()
    {
        var resolution = ResolutionManager.Instance;
        return new Vector2(resolution.DEFAULT_SAFETY_AREA_WIDTH, resolution.DEFAULT_SAFETY_AREA_HEIGHT);
    }

    /// <summary>The main camera's viewport position of the point, relative to the canvas centre in canvas units.</summary>
    public static Vector2 WorldToViewportPoint(Vector3 world, RectTransform canvas)
    {
        var v = Camera.Main!.WorldToViewportPoint(new Vector3(world.X, world.Y, 0f));
        var size = canvas.Rect;
        return new Vector2(v.X * size.Width - size.Width / 2f, v.Y * size.Height - size.Height / 2f);
    }

    // ---- textures

    /// <summary>A copy where every pixel with alpha 0 or less is transparent black; always uploaded.</summary>
    public static Texture GetClone(Texture source, bool apply)
    {
        var pixels = source.GetPixels();
        for (int i = 0; i < pixels.Length; i++)
            if (pixels[i].A <= 0f) pixels[i] = Color.Clear;
        var clone = new Texture(source.Width, source.Height, source.Name);
        clone.SetPixels(pixels);
        // Uploaded whatever the flag says: the scratch surface draws the copy at once.
        clone.Apply();
        return clone;
    }

    /// <summary>Copies the rectangle (truncated to whole pixels) of the source into the destination at (0, 0).</summary>
    public static void CopyTexture(Texture source, Rect rect, Texture destination)
    {
        int x = (int)rect.X, y = (int)rect.Y, w = (int)rect.Width, h = (int)rect.Height;
        destination.SetPixels(0, 0, w, h, source.GetPixels(x, y, w, h));
        destination.Apply();
    }

    public static Sprite ToSprite(Texture texture, float pixelsPerUnit) =>
        Sprite.Create(texture, new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>A new texture of the size's whole width and height, each pixel the plain mean of the source block it covers.</summary>
    public static Texture ResizeTexture(Texture source, Vector2 size)
    {
        int sw = source.Width, sh = source.Height;
        int w = (int)size.X, h = (int)size.Y;
        var src = source.GetPixels();
        float ex = sw / size.X / 2f;
        float ey = sh / size.Y / 2f;
        var result = new Color[w * h];
        for (int k = 0; k < result.Length; k++)
        {
            float u = k % w;
            float v = MathF.Floor(k / (float)w);
            float cx = u / w * sw;
            float cy = v / h * sh;
            int row0 = Math.Max((int)MathF.Floor(cy - ey), 0), row1 = Math.Min((int)MathF.Ceiling(cy + ey), sh);
            int col0 = Math.Max((int)MathF.Floor(cx - ex), 0), col1 = Math.Min((int)MathF.Ceiling(cx + ex), sw);
            float r = 0f, g = 0f, b = 0f, a = 0f;
            int n = 0;
            for (int row = row0; row < row1; row++)
            {
                for (int col = col0; col < col1; col++)
                {
                    var p = src[row * sw + col];
                    r += p.R;
                    g += p.G;
                    b += p.B;
                    a += p.A;
                    n++;
                }
            }
            result[k] = n == 0 ? Color.Clear : new Color(r / n, g / n, b / n, a / n);
        }
        var resized = new Texture(w, h, source.Name);
        resized.SetPixels(result);
        resized.Apply();
        return resized;
    }

    // ---- sound

    /// <summary>Plays the key and completes at the first frame check after it has played out; pending until the waits are cleared when it never ends.</summary>
    public static Task SoundPlayAsyncWaitForCompletion(string soundKey) =>
        DFramewaitManager.Instance.SoundPlayWaitForCompletion(soundKey);

    // ---- helpers

    private static void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i >= 1; i--)
        {
            int j = Engine.Core.Random.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
