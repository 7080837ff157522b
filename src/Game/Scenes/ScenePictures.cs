using System.Collections.Concurrent;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Art.Boards;
using Game.Art.Gauges;
using Game.Art.Lifting;
using Game.Art.Toolkit;
using static Fendal.Trophelle.GameData;

namespace Game.Scenes;

/// <summary>
/// The pictures a sport's scene paints while it is built, painted ahead on worker threads from the moment the scene is
/// asked for, so that the build finds them made (or waits for the one a worker is still painting) instead of painting
/// them one after another itself. The pictures are the same ones the build would paint, made by the same calls.
/// </summary>
/// <remarks>
/// A picture a worker fails to paint is left to the build, which paints it as it always did; the failure is logged
/// once, on the frame thread, by <see cref="ReportFailures"/>.
/// </remarks>
public static class ScenePictures
{
    private static readonly ConcurrentQueue<string> s_failures = new();
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    /// <summary>Starts painting the pictures of the scene on worker threads; nothing for scenes other than the sports.</summary>
    /// <remarks>Call on the frame thread (it reads the match and the atlases); returns at once.</remarks>
    public static Task Prepare(string scene)
    {
        var work = PicturesOf(scene);
        if (work.Count == 0) return Task.CompletedTask;
        return Task.Run(() => Parallel.ForEach(work, Paint));
    }

    /// <summary>The calls that paint the scene's pictures ahead; empty for scenes other than the sports.</summary>
    public static List<Func<object?>> PicturesOf(string scene)
    {
        var work = new List<Func<object?>>();
        if (SportOf(scene) is not { } sport) return work;
        // Sprites of the sport's own atlas first: they are the largest.
        if (sport == Sports.lifting) work.AddRange(LiftingArt.PaintAhead());
        // The boards' pictures of this match's characters, when a match is set up (a start straight into a sport sets
        // its own later).
        if (GameManager.Exist && GameManager.Instance.GameSportsData is { Player: not Character.none } match
            && DResourceControl.GetAtlas(BoardSprites.IN_GAME_ATLAS) is { } inGame)
        {
            var archery = sport == Sports.archery ? DResourceControl.GetAtlas(BoardSprites.ARCHERY_ATLAS) : null;
            var characters = new List<string> { match.Player.ToString() };
            foreach (var ai in match.AI ?? []) characters.Add(ai.ToString());
            foreach (var (atlasName, name) in BoardSprites.MatchPictures(sport.ToString(), characters))
                if ((atlasName == BoardSprites.ARCHERY_ATLAS ? archery : inGame) is { } atlas)
                    work.Add(() => atlas.GetSprite(name));
            foreach (var name in GaugeAtlasArt.PortraitNames(characters)) work.Add(() => inGame.GetSprite(name));
        }
        work.AddRange(BoardSprites.VersusPictures());
        foreach (var step in CountdownArt.STEP_NAMES) work.Add(() => CountdownArt.Get(step));
        return work;
    }

    /// <summary>Logs, once each, the pictures workers failed to paint since the last call. Frame thread.</summary>
    public static void ReportFailures()
    {
        while (s_failures.TryDequeue(out var failure))
            if (s_reported.Add(failure))
                Log.Warning("pictures", failure + "; painted on the frame thread instead");
    }

    private static Sports? SportOf(string scene)
    {
        foreach (var sport in Enum.GetValues<Sports>())
            if (sport != Sports.none && GameData.GetSportsSceneName(sport) == scene) return sport;
        return null;
    }

    private static void Paint(Func<object?> picture)
    {
        try
        {
            picture();
        }
        catch (Exception e)
        {
            s_failures.Enqueue($"painting ahead failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
