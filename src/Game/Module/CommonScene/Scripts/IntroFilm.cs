/*
 * Builds an overlay canvas with a backdrop, badge, ball and two sparkles, then animates them as a
 * pure function of time. Play creates the pieces and sets the opening pose, Start takes the
 * clock's zero, and Update turns elapsed time into a fraction for Pose. Pose works out positions
 * and scales from that fraction alone, so skipped frames do not build up errors. Its phases meet
 * at 0.45 and 0.6, and the values on both sides must agree there or the picture jumps.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Zarvo.Module.CommonScene;

/// <summary>
/// The desktop's intro film: over everything, on a cream backdrop, a ball bounces in, opens into the maker's star
/// badge and a sparkle turns over it. Wordless, silent and blind to input; it runs on real time for its length and
/// then removes itself.
/// </summary>
public sealed class IntroFilm : Component
{
    public const string NAME = "IntroFilm";
    public const int SORTING_ORDER = 32000;

    /// <summary>The film's length in seconds.</summary>
    public float Duration = 3f;

    private RectTransform? _ball, _badge, _sparkleA, _sparkleB;
    private Image? _sparkleImageA, _sparkleImageB;
    private CanvasGroup? _group;
    /// <summary>
    /// A negative value means Start has not run yet, and Elapsed then reads 0.
    /// </summary>
    private float _start = -1f;

    /// <summary>Seconds since the film started.</summary>
    public float Elapsed => _start < 0f ? 0f : Time.UnscaledTime - _start;

    /// <summary>Builds the film under <paramref name="parent"/> (a kept object) and starts it.</summary>
    public static IntroFilm Play(Transform parent, float duration)
    {
        var go = new GameObject(NAME, new RectTransform());
        go.Transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SORTING_ORDER;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        var film = go.AddComponent<IntroFilm>();
        film.Duration = duration;
        film._group = go.AddComponent<CanvasGroup>();
        // Lets pointer input through to whatever lies under the film.
        film._group.BlocksRaycasts = false;
        var root = (RectTransform)go.Transform;

        // Creation order is drawing order: the backdrop lies behind, the ball covers the badge
        // that grows beneath it, and the sparkles come on top.
        var backdrop = Picture("Backdrop", root, ShellArt.White(), Vector2.Zero);
        backdrop.RectTransform.Stretch(-8f);
        backdrop.Color = Palette.Cream;
        film._badge = Picture("Badge", root, ShellArt.Badge(), new Vector2(300, 300)).RectTransform;
        film._ball = Picture("Ball", root, ShellArt.Ball(), new Vector2(150, 150)).RectTransform;
        film._sparkleImageA = Picture("SparkleA", root, ShellArt.Sparkle(), new Vector2(90, 90));
        film._sparkleImageB = Picture("SparkleB", root, ShellArt.Sparkle(), new Vector2(60, 60));
        film._sparkleA = film._sparkleImageA.RectTransform;
        film._sparkleB = film._sparkleImageB.RectTransform;
        // Sets the opening pose at once; otherwise the pieces could show at full size in the
        // centre before the first Update.
        film.Pose(0f);
        return film;
    }

    private static Image Picture(string name, RectTransform parent, Sprite sprite, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Unscaled time keeps the film running at its own pace when the game's time scale is changed
    /// or zero.
    /// </summary>
    protected override void Start() => _start = Time.UnscaledTime;

    /// <summary>
    /// Halfway through a 3 second film this gives 0.5, inside the opening phase. Later times hold
    /// the final pose, and a length of zero or less goes straight to it without dividing.
    /// </summary>
    protected override void Update() => Pose(Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f);

    /// <summary>Poses the film at a fraction of its length.</summary>
    public void Pose(float t)
    {
        // The pieces exist only when the film was built through Play.
        if (_ball is null || _badge is null || _sparkleA is null || _sparkleB is null) return;
        // 0 - 0.45: three bounces from the left, each lower.
        const float bounceEnd = 0.45f, openEnd = 0.6f;
        if (t < bounceEnd)
        {
            float u = t / bounceEnd;
            float phase = u * 3f;
            // The cap keeps rounding at the very end of the phase from starting a fourth hop.
            int hop = Math.Min(2, (int)phase);
            float inHop = phase - hop;
            // 4h(1 - h) is a parabola that is 0 at both ends of a hop and 1 in its middle, so the
            // peaks are 260, 130 and 65. At t = 0.225, u is 0.5 and phase 1.5: second hop, height
            // 130, x -210.
            float height = 260f * MathF.Pow(0.5f, hop) * 4f * inHop * (1f - inHop);
            // Flattens the ball near the ground, in the first and last 12% of a hop; the width
            // grows to 1.15 as the height drops to 0.85.
            float squash = inHop < 0.12f || inHop > 0.88f ? 0.85f : 1f;
            _ball.AnchoredPosition = new Vector2(-420f * (1f - u), -60f + height);
            _ball.LocalScale = new Vector3(2f - squash, squash, 1f);
            _ball.LocalRotationZ = -u * 540f;
            _badge.LocalScale = Vector3.Zero;
        }
        else if (t < openEnd)
        {
            float u = (t - bounceEnd) / (openEnd - bounceEnd);
            // Starts from the last landing point, (0, -60), and rises to the centre where the
            // badge opens.
            _ball.AnchoredPosition = new Vector2(0, -60f + 60f * u);
            float shrink = 1f - u;
            _ball.LocalScale = new Vector3(shrink * (1f + 0.4f * u), shrink, 1f);
            // Overshoots to 1.15 at u = 0.7, then settles to exactly 1, the size at which the next
            // phase begins.
            float grow = u < 0.7f ? u / 0.7f * 1.15f : 1.15f - (u - 0.7f) / 0.3f * 0.15f;
            _badge.LocalScale = new Vector3(grow, grow, 1f);
            _badge.LocalRotationZ = (1f - u) * 40f;
        }
        else
        {
            float u = (t - openEnd) / (1f - openEnd);
            _ball.LocalScale = Vector3.Zero;
            // One and a half sine waves: 1.04 at u = 1/6, 0.96 at 1/2, 1.04 at 5/6, and 1 at both
            // ends.
            float pulse = 1f + 0.04f * MathF.Sin(u * MathF.PI * 3f);
            _badge.LocalScale = new Vector3(pulse, pulse, 1f);
            _badge.LocalRotationZ = 0f;
        }
        // The sparkles turn and fade over the open badge.
        float s = t < 0.58f ? 0f : MathF.Min(1f, (t - 0.58f) / 0.42f);
        // Zero at both ends, so the sparkle grows from nothing, is largest at t = 0.79 and is gone
        // at the end.
        float bloom = MathF.Sin(s * MathF.PI);
        _sparkleA.AnchoredPosition = new Vector2(110f, 110f);
        _sparkleA.LocalScale = new Vector3(bloom, bloom, 1f);
        _sparkleA.LocalRotationZ = s * 180f;
        // The second sparkle waits for a quarter of the first one's run, starting at t = 0.685,
        // and both end together.
        float late = Math.Clamp((s - 0.25f) / 0.75f, 0f, 1f);
        float bloomB = MathF.Sin(late * MathF.PI);
        _sparkleB.AnchoredPosition = new Vector2(-120f, -90f);
        _sparkleB.LocalScale = new Vector3(bloomB, bloomB, 1f);
        _sparkleB.LocalRotationZ = -late * 180f;
    }
}
