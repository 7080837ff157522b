/*
 * Resolves piece names to screen rects and tests them against the rules of their roles. Faults
 * takes a table in order, asks Locate for the object and rect behind each name, and gathers
 * messages instead of stopping at the first, so one run reports everything wrong with a frame.
 * Locate tries the computed Areas, then the Regions of larger pictures, then plain scene objects.
 * Rects are read from the scene as it stands, so the caller must have let it settle first.
 */
using System.Numerics;
using Engine.Core;
using Game.Art.Boxing;
using Game.Art.Shooting;
using Game.Art.Stickers;

namespace Game.Tests.Layout;

/// <summary>Checks one frame against a table of pieces and their roles; each fault names the scene and the pieces.</summary>
internal static class LayoutCheck
{
    /// <summary>Pixels of overlap or overhang let pass (outlines, shadows, rounding).</summary>
    public const float SLACK = 2f;

    /// <summary>Pieces painted into a bigger picture: the object drawing it, where in it (pixels from top-left), its size.</summary>
    public static readonly Dictionary<string, (string Path, Rect Area, Vector2 Size)> Regions = new()
    {
        ["boxing banner"] = ("World/BoxingBG/Hall", BoxingArt.BANNER, new Vector2(BoxingArt.BACK_W, BoxingArt.BACK_H)),
        ["left launcher"] = ("World/ShootingBG/Back", ShootingArt.LauncherArea(false), new Vector2(ShootingArt.BACK_W, ShootingArt.BACK_H)),
        ["beach sand"] = ("Map/BG", new Rect(0f, StickerArt.BEACH_SAND_TOP, StickerArt.MAP_WIDTH, 50f), new Vector2(StickerArt.MAP_WIDTH, StickerArt.MAP_HEIGHT)),
        ["right launcher"] = ("World/ShootingBG/Back", ShootingArt.LauncherArea(true), new Vector2(ShootingArt.BACK_W, ShootingArt.BACK_H)),
    };

    /// <summary>Triathlon: the child's and the front lane from the child's runner to the right edge.</summary>
    public const string LANES_AHEAD = "lanes 1 and 2 ahead";

    /// <summary>Areas of the scene found by what stands in them rather than by one object.</summary>
    public static readonly Dictionary<string, Func<Rect?>> Areas = new()
    {
        [LANES_AHEAD] = () =>
        {
            // The list pattern wants exactly two opponents and takes the second as the front
            // runner. Any other count, or a missing step or child, gives no area.
            if (ScreenPieces.Find("TriathlonStep")?.GetComponent<Fendal.Trophelle.TriathlonStep>() is not { _player: { } child, _ai: [_, var front] }) return null;
            if (ScreenPieces.RectOf(child.GameObject) is not { } c || ScreenPieces.RectOf(front.GameObject) is not { } f) return null;
            var visible = ScreenPieces.Visible();
            // The area starts 40 pixels right of the child's position, so the runner does not
            // count as standing in its own way.
            float x0 = Engine.Rendering.Camera.Main!.WorldToScreenPoint(child.Transform.Position).X + 40f;
            return Rect.MinMax(x0, MathF.Min(c.YMin, f.YMin), visible.XMax, MathF.Max(c.YMax, f.YMax));
        },
    };

    private static (GameObject?, Rect?) Locate(string name)
    {
        // Only a rect comes back for an area, with no object, so an area name cannot serve as a
        // Hand piece, whose check needs the object.
        if (Areas.TryGetValue(name, out var area)) return (null, area());
        if (Regions.TryGetValue(name, out var region))
        {
            var picture = ScreenPieces.Find(region.Path);
            // A picture that is missing or not drawn gives a null rect, which the caller treats as
            // a piece not drawn.
            return (picture, picture is not null && ScreenPieces.RectOf(picture) is { } drawn
                ? ScreenPieces.Region(drawn, region.Area, region.Size) : null);
        }
        var go = ScreenPieces.Find(name);
        return (go, go is null ? null : ScreenPieces.RectOf(go));
    }

    public static List<string> Faults(string where, IEnumerable<(string Piece, Role Role)> pieces)
    {
        var faults = new List<string>();
        var visible = ScreenPieces.Visible();
        var shown = new List<(string Name, Rect Rect)>();
        var under = new List<(string Name, Rect Rect)>();
        // Each piece is compared with those accepted before it, so every pair of shown pieces is
        // tested once.
        foreach (var (name, role) in pieces)
        {
            var (go, rect) = Locate(name);
            switch (role)
            {
                case Role.Hidden:
                    if (rect is { } hr) faults.Add($"{where}: {name} is drawn at {hr}; it should not show yet");
                    break;
                case Role.Under:
                    // An Under piece that is not drawn is skipped without a fault.
                    if (rect is { } ur) under.Add((name, ur));
                    break;
                case Role.Parked:
                    if (rect is { } pr && ScreenPieces.Cover(pr, visible, 0f))
                        faults.Add($"{where}: parked {name} at {pr} peeks into the visible {visible}");
                    break;
                default:
                    if (rect is not { } r)
                    {
                        faults.Add($"{where}: {name} is not drawn");
                        break;
                    }
                    // A strip is given its own left edge and width as bounds, so it may run past
                    // the sides and only overhang at top or bottom counts. Against a visible width
                    // of 800, a strip from -50 to 850 passes.
                    var area = role == Role.Strip ? new Rect(r.XMin, visible.YMin, r.Width, visible.Height) : visible;
                    if (ScreenPieces.Outside(r, area) > SLACK) faults.Add($"{where}: {name} at {r} is cut by the edge of {visible}");
                    if (role == Role.Hand)
                    {
                        // A hand may lie over other pieces, so it is tested by what is topmost at
                        // its centre, itself or a child of it, and stays out of the overlap list.
                        var top = ScreenPieces.TopmostAt(r.Center);
                        if (top is not { Owner: { } owner } || !owner.Transform.IsChildOf(go!.Transform))
                            faults.Add($"{where}: {name} is covered by {top?.Name ?? "nothing"} at its centre {r.Center}");
                        break;
                    }
                    foreach (var (other, or) in shown)
                        if (ScreenPieces.Cover(r, or, SLACK)) faults.Add($"{where}: {name} at {r} and {other} at {or} cover each other");
                    shown.Add((name, r));
                    break;
            }
        }
        // Done after the loop, so an Under piece is checked against shown pieces listed after it
        // too. Under pieces may overlap one another.
        foreach (var (name, r) in under)
            foreach (var (other, or) in shown)
                if (ScreenPieces.Cover(r, or, SLACK)) faults.Add($"{where}: {other} at {or} covers {name} at {r}");
        return faults;
    }
}
