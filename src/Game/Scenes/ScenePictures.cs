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
    /// <param name="scene">The scene asked for.</param>
    /// <param name="behindCard">Whether the rotating card comes up before it (not on a start straight into the scene).</param>
    public static Task Prepare(string scene, bool behindCard = true) => PaintAhead(PicturesOf(scene, behindCard));

    /// <summary>Runs the calls on worker threads, side by side; a call that throws is noted for <see cref="ReportFailures"/>.</summary>
    public static Task PaintAhead(IList<Func<object?>> work)
    {
        if (work.Count == 0) return Task.CompletedTask;
        // Taken in list order, one picture at a time, by a few workers: each holds a canvas of its picture, so more at
        // once would raise the peak memory more than they shorten the wait.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) };
        return Task.Run(() => Parallel.ForEach(Partitioner.Create(work, loadBalance: true), options, Paint));
    }

    /// <summary>The calls that paint the scene's pictures ahead, in the order they are wanted; empty for scenes other than the sports.</summary>
    public static List<Func<object?>> PicturesOf(string scene, bool behindCard = true)
    {
        var work = new List<Func<object?>>();
        if (Game.Boot.GameBoot.SportOf(scene) is not { } sport) return work;
        var match = new List<Func<object?>>();
        // The boards' pictures of this match's characters, when a match is set up (a start straight into a sport sets
        // its own later). Those in the sport's own atlas are painted where that atlas is built.
        var inOwnAtlas = new List<string>();
        if (GameManager.Exist && GameManager.Instance.GameSportsData is { Player: not Character.none } data
            && DResourceControl.GetAtlas(BoardSprites.IN_GAME_ATLAS) is { } inGame)
        {
            var characters = new List<string> { data.Player.ToString() };
            foreach (var ai in data.AI ?? []) characters.Add(ai.ToString());
            foreach (var (atlasName, name) in BoardSprites.MatchPictures(sport.ToString(), characters))
            {
                if (atlasName == BoardSprites.IN_GAME_ATLAS) match.Add(() => inGame.GetSprite(name));
                else if (atlasName == AtlasOf(sport)) inOwnAtlas.Add(name);
            }
            foreach (var name in GaugeAtlasArt.PortraitNames(characters)) match.Add(() => inGame.GetSprite(name));
        }
        // The rotating card's frames first: the card comes up first, a second after a pick in character select.
        if (behindCard) work.AddRange(CommonAtlasArt.PaintAhead());
        // Then the sport's own pictures, the largest.
        if (sport == Sports.lifting) work.AddRange(LiftingArt.PaintAhead());
        else if (AtlasOf(sport) is { } own)
        {
            // A copy of the atlas: its sprites land in its painters' caches, where the scene's own build finds them.
            work.Add(() =>
            {
                var atlas = SharedAtlases.Build(own);
                foreach (var name in inOwnAtlas) atlas.GetSprite(name);
                return atlas;
            });
        }
        work.AddRange(match);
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

    private static string? AtlasOf(Sports sport) => sport switch
    {
        Sports.shooting => Game.Art.Shooting.ShootingArt.ATLAS,
        Sports.basketball => Game.Art.Basketball.BasketballArt.ATLAS,
        Sports.boxing => Game.Art.Boxing.BoxingArt.ATLAS,
        Sports.triathlon => Game.Art.Triathlon.TriathlonArt.ATLAS,
        Sports.archery => Game.Art.Archery.ArcheryArt.ATLAS,
        Sports.diving => Game.Art.Diving.DivingArt.ATLAS,
        Sports.ballet => Game.Art.Ballet.BalletArt.ATLAS,
        _ => null,
    };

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
