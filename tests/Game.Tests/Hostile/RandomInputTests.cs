using Engine.Core;
using Engine.Hosting;
using Game.Boot;
using Game.Tests.Support;
using Tests.Shared;
using Xunit.Abstractions;

namespace Game.Tests.Hostile;

/// <summary>
/// Seeded random input through every registered scene and through the whole route from the start. A scene registered
/// later is in the run without anything added here. Failures name the scene and the seed to replay.
/// </summary>
public class RandomInputTests(ITestOutputHelper output)
{
    private const double STEP = 1.0 / 64.0;

    /// <summary>Simulated seconds per scene in the short form.</summary>
    private const int SCENE_SECONDS = 12;

    /// <summary>Simulated seconds of the walk from the start in the short form.</summary>
    private const int ROUTE_SECONDS = 90;

    public static IReadOnlyList<string> SceneNames()
    {
        using var host = new HeadlessHost();
        GameBoot.RegisterScenes();
        return SceneManager.RegisteredNames.Order(StringComparer.Ordinal).ToArray();
    }

    private static RandomInput Run(string? scene, int seed, int seconds)
    {
        using var host = new HeadlessHost(seed, STEP);
        using var prefs = new TempPrefs();
        // No server address is set, as on a fresh machine: requests take the local-data road on the next frame, so
        // a run does not hang on network timing; cache files go with the prefs.
        Zarvo.Module.Core.AppDataFolder.Use(prefs.Folder);
        var run = new RandomInput(host, seed);
        var bootError = GameBoot.Boot(new LaunchOptions { Scene = scene, Seed = seed });
        Assert.Null(bootError);
        run.Run((int)(seconds / STEP) * LongRuns.Factor);
        return run;
    }

    [Fact]
    public void Every_registered_scene_takes_random_input_without_an_exception_an_error_or_a_stuck_cover()
    {
        var failures = new List<string>();
        var names = SceneNames();
        Assert.NotEmpty(names);
        foreach (var (name, index) in names.Select((n, i) => (n, i)))
        {
            var seed = LongRuns.ReplaySeed ?? 1000 + index;
            var run = Run(name, seed, SCENE_SECONDS);
            output.WriteLine($"{name} (seed {seed}): {(run.Failure is null ? "clean" : "FAILED")}, visited {string.Join(" > ", run.Visited)}");
            if (run.Failure is not null) failures.Add($"started in \"{name}\": {run.Failure}");
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    [Fact]
    public void The_route_from_the_start_takes_random_input_and_walks_its_exits()
    {
        var failures = new List<string>();
        var visited = new HashSet<string>();
        foreach (var seed in LongRuns.Seeds(7, 2))
        {
            // From home: before it the consent panel wants two toggles and its OK, which random taps seldom give.
            var run = Run(Fendal.Trophelle.GameData.Scene_Home, seed, ROUTE_SECONDS);
            output.WriteLine($"route (seed {seed}): {(run.Failure is null ? "clean" : "FAILED")}, visited {string.Join(" > ", run.Visited)}");
            visited.UnionWith(run.Visited);
            if (run.Failure is not null) failures.Add(run.Failure);
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
        // The exits lead somewhere: the walk gets past the first scenes.
        Assert.Contains(Fendal.Trophelle.GameData.Scene_ContentSelect, visited);
    }

    /// <summary>Breaks the way it is told to once the run has gone on for a while.</summary>
    private sealed class Saboteur : Component
    {
        public string How = "";
        private int _frames;

        protected override void Update()
        {
            if (++_frames != 200) return;
            if (How == "throw") throw new InvalidOperationException("the saboteur broke");
            if (How == "log") Log.Error("saboteur", "something went wrong");
            // A cover put up and never lifted.
            if (How == "cover") _ = D.Trophelle.DSceneLoadManager.Instance.CFadeIn(0.5f);
            // A half-second sound whose end never comes.
            if (How == "sound") D.Trophelle.DSoundPort.Current.Play("stuck", () => { });
        }
    }

    [Theory]
    [InlineData("throw", "an exception")]
    [InlineData("log", "an error line: [saboteur] something went wrong")]
    [InlineData("cover", "the scene loader has refused requests for more than 10 s with no change running (in-scene cover up: True)")]
    [InlineData("sound", "a wait on the sound \"stuck\"")]
    public void A_failing_scene_is_reported_with_its_name_and_the_seed_to_replay(string how, string expected)
    {
        using var host = new HeadlessHost(42, STEP);
        using var prefs = new TempPrefs();
        global::Game.Art.Toolkit.ToolkitArt.Register();
        SceneManager.Register("Saboteur", _ =>
        {
            new GameObject("Main Camera").AddComponent<Engine.Rendering.Camera>();
            new GameObject("Saboteur").AddComponent<Saboteur>().How = how;
        });
        host.LoadScene("Saboteur");
        Zarvo.Module.Sound.SoundManager.Instance.InitSoundSourceData(
            Module.Sound.SoundFixture.Table(Module.Sound.SoundFixture.Row("stuck", Zarvo.Module.Sound.ESoundType.Effect)));
        D.Trophelle.DSoundPort.Current.Player = (_, _) => { };
        var run = new RandomInput(host, 42);

        run.Run(64 * 30);

        output.WriteLine(run.Failure ?? "(clean)");
        Assert.NotNull(run.Failure);
        Assert.Contains("seed 42", run.Failure);
        Assert.Contains(expected, run.Failure);
        Assert.Contains(LongRuns.SEED_VARIABLE + "=42", run.Failure);
    }
}
