using Engine.Core;

namespace Game.Tests.Layout;

/// <summary>Checks one frame against a table of pieces and their roles; each fault names the scene and the pieces.</summary>
internal static class LayoutCheck
{
    /// <summary>Pixels of overlap or overhang let pass (outlines, shadows, rounding).</summary>
    public const float SLACK = 2f;

    public static List<string> Faults(string where, IEnumerable<(string Piece, Role Role)> pieces)
    {
        var faults = new List<string>();
        var visible = ScreenPieces.Visible();
        var shown = new List<(string Name, Rect Rect)>();
        foreach (var (name, role) in pieces)
        {
            var go = ScreenPieces.Find(name);
            var rect = go is null ? null : ScreenPieces.RectOf(go);
            switch (role)
            {
                case Role.Hidden:
                    if (rect is { } hr) faults.Add($"{where}: {name} is drawn at {hr}; it should not show yet");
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
                    if (ScreenPieces.Outside(r, visible) > SLACK) faults.Add($"{where}: {name} at {r} is cut by the edge of {visible}");
                    if (role == Role.Hand)
                    {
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
        return faults;
    }
}
