using Engine.Core;
using Engine.Input;
using Fendal.Trophelle;
using Game.Tests.Flow;
using Game.Tests.Support;
using Tests.Shared;
using Xunit.Abstractions;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Hostile;

/// <summary>
/// Escape at every moment of a sport's opening: each press must lead back to the lobby with the loader free, so that
/// the next scene opens. The long form presses every 1/16 s, the short one every half second; both on a first play
/// and on a later one.
/// </summary>
public class EscapeSweepTests(ITestOutputHelper output)
{
    private const int SECOND = 64;

    /// <summary>Simulated seconds after the sport opens over which Escape is pressed.</summary>
    private const double SWEEP_SECONDS = 12;

    /// <summary>Longest the way back to the lobby and the next change may take.</summary>
    private const int CHANGE_FRAMES = SECOND * 15;

    public static TheoryData<Sports, bool> Plays()
    {
        var data = new TheoryData<Sports, bool>();
        foreach (var sport in Enum.GetValues<Sports>().Where(s => s != Sports.none))
        {
            data.Add(sport, false);
            data.Add(sport, true);
        }
        return data;
    }

    /// <summary>The frames after the opening at which Escape is pressed.</summary>
    private static IEnumerable<int> Moments()
    {
        int every = LongRuns.IsLong ? SECOND / 16 : SECOND / 2;
        for (int f = 0; f <= SWEEP_SECONDS * SECOND; f += every) yield return f;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void Escape_at_any_moment_of_the_opening_returns_to_a_lobby_that_opens_the_next_scene(Sports sport, bool playedBefore)
    {
        using var f = SportMatch.BootHome(5);
        string scene = GetSportsSceneName(sport)!;
        var failures = new List<string>();
        foreach (int at in Moments())
        {
            SportMatch.Open(f, sport, scene, playedBefore, Character.tuka);
            Assert.Equal(scene, SceneManager.ActiveSceneName);
            for (int i = 0; i < at && SceneManager.ActiveSceneName == scene; i++) f.Host.Step();
            if (SceneManager.ActiveSceneName != scene) continue;
            f.Host.RawInput.KeysTapped.Add(KeyCode.Escape);
            f.Host.Step();
            // A press during an in-scene cover does nothing; the child presses again.
            for (int frames = 1; frames < CHANGE_FRAMES && !InLobby(f); frames++)
            {
                if (frames % (SECOND / 2) == 0 && !f.Loader.IsSceneLoading) f.Host.RawInput.KeysTapped.Add(KeyCode.Escape);
                f.Host.Step();
            }
            if (!InLobby(f))
            {
                string where = $"{sport}, {(playedBefore ? "played before" : "first play")}, Escape at {at / (double)SECOND:0.###} s";
                failures.Add($"{where}: in \"{SceneManager.ActiveSceneName}\" the loader refuses requests (change running: {f.Loader.IsChanging}, in-scene cover: {f.Loader.IsInSceneCover})");
                break;
            }
        }
        // The lobby still leads somewhere.
        if (failures.Count == 0)
        {
            f.Loader.SceneLoad(Scene_Reward, D.Trophelle.DSceneLoadManager.ScreenEffectType.ObjectRotation2, false, true);
            f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_Reward && !f.Loader.IsSceneLoading, CHANGE_FRAMES, "the medal collection");
        }
        output.WriteLine($"{sport} {(playedBefore ? "again" : "first")}: {Moments().Count()} moments");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static bool InLobby(FlowFixture f) => SceneManager.ActiveSceneName == Scene_ContentSelect && !f.Loader.IsSceneLoading;
}
