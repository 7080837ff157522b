/*
 * Plays whole sport scenes with scripted steps and checks the order in which the scene driver sets
 * up, plays and releases them, and which scene comes next. Sport registers a builder for the
 * scene, Fixture adds the plain scenes around it, and Enter prepares a match and loads the scene.
 * The steps and the versus screen write to f.Events, while scene changes and covers are read from
 * f.Flow. A test must register its sport before entering it, and the match must exist before the
 * load because the builder reads its round.
 */
using D.Trophelle;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Tests.Flow;
using Zarvo.Module.Metricore;
using static D.Trophelle.DSceneLoadManager;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Framework;

public class ContentsSceneTests
{
    private const string START = "Start";

    /// <summary>
    /// Registers a sport scene whose driver plays one scripted step per entry of <paramref name="scripts"/> (named A, B ...);
    /// the scripts may depend on the round the scene is built in.
    /// </summary>
    private static void Sport(FlowFixture f, string scene, Sports sports, Func<int, StepScript[]> scripts, bool versus = false, bool testMode = false)
    {
        // The builder runs on every load of the scene, not once at registration. That is how a
        // reload after SetRound(1) gets new steps with the scripts of round 1.
        SceneManager.Register(scene, _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var root = new GameObject(scene);
            // Without a match the round counts as 0, which is the case when a scene is opened
            // directly. Index 0 becomes step "A" and index 1 becomes "B", the names that the
            // expected event lists use.
            var steps = scripts(GameManager.Instance.GameSportsData?.Round ?? 0).Select((script, i) =>
            {
                var step = new GameObject(((char)('A' + i)).ToString()).AddComponent<ScriptedStep>();
                // All steps share the fixture's list, so entries from different steps keep their
                // relative order.
                step.Events = f.Events;
                step.Script = script;
                step.SceneName = scene;
                return (ContentsStep)step;
            }).ToArray();
            var driver = root.AddComponent<ContentsScene>();
            driver._sports = sports;
            driver._steps = steps;
            driver.TestMode = testMode;
            if (versus)
            {
                var vs = new GameObject("VS").AddComponent<RecordingVersus>();
                vs.Events = f.Events;
                driver._vs = vs;
            }
        });
    }

    /// <summary>
    /// Registers the start scene and both places a sport can lead to: the selection after a back
    /// click and the award after the last step.
    /// </summary>
    private static FlowFixture Fixture()
    {
        var f = new FlowFixture();
        f.Recording(START);
        f.Recording(Scene_ContentSelect);
        f.Recording(Scene_AwardCeremony);
        return f;
    }

    /// <summary>Sets up a match of the sport and enters its scene through the loader, as character select does.</summary>
    private static void Enter(FlowFixture f, Sports sports)
    {
        // The match is set up in the order user data, sport, character, and only then is the scene
        // loaded. The name from GetSportsSceneName must equal the one given to Sport, for example
        // Scene_Weightlifting for Sports.lifting.
        f.Open(START);
        UserControl.Init();
        GameManager.Instance.SetSports(sports);
        GameManager.Instance.SetCharacter(Character.tuka);
        f.Loader.SceneLoad(GetSportsSceneName(sports)!, ScreenEffectType.ObjectRotation1, false, true);
        f.RunChange();
    }

    /// <summary>
    /// Keeps only the starts of scene changes, in the form "begin X -&gt; Y", so a test can compare
    /// the full route.
    /// </summary>
    private static List<string> Changes(FlowFixture f) => f.Flow.Where(s => s.StartsWith("begin ")).ToList();

    /// <summary>
    /// Valid only while a sport scene is the current one; after a change to a recording scene the
    /// cast throws.
    /// </summary>
    private static ContentsScene Driver => (ContentsScene)DSceneControl.CurrentSceneBase!;

    [Fact]
    public void The_steps_play_in_order_after_the_first_alone_was_set_up_and_the_award_loads_once()
    {
        using var f = Fixture();
        Sport(f, Scene_Archery, Sports.archery, _ => [StepScript.Complete, StepScript.Complete], versus: true);
        Enter(f, Sports.archery);
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_AwardCeremony && !f.Loader.IsSceneLoading, 600, "award");
        // Only A has a setup entry, and it comes before the versus screen. Both releases come
        // after the last step is done, not after each step.
        Assert.Equal(
            ["setup A", "vs in", "vs out", "init A", "done A", "init B", "done B", "release A", "release B", "init " + Scene_AwardCeremony],
            f.Events.Where(e => !e.StartsWith("release " + START) && !e.StartsWith("init " + START) && !e.StartsWith("play ")));
        Assert.Equal([$"begin {START} -> {Scene_Archery}", $"begin {Scene_Archery} -> {Scene_AwardCeremony}"], Changes(f));
        // Skipping to the change that leaves the sport scene keeps the cover of the first change
        // out of the check.
        Assert.Contains("cover in Fade", f.Flow.SkipWhile(s => !s.StartsWith($"begin {Scene_Archery}")));
    }

    [Fact]
    public void The_triathlon_sets_its_first_step_up_asynchronously()
    {
        using var f = Fixture();
        Sport(f, Scene_Triathlon, Sports.triathlon, _ => [StepScript.Pending]);
        Enter(f, Sports.triathlon);
        // The plain "setup A" must be absent here: the asynchronous setup takes its place and does
        // not come in addition to it.
        Assert.Equal(["setup async A", "init A"], f.Events.Where(e => e.EndsWith(" A")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Round_0_of_a_two_round_sport_reaches_round_1_and_only_round_1_reaches_the_award(bool pendingRoundZero)
    {
        // Both scripts ask for the reload in round 0. They differ in whether the step then ends by
        // itself or is still waiting when the scene is released.
        var roundZero = pendingRoundZero ? StepScript.ReloadThenWait : StepScript.ReloadThenComplete;
        using var f = Fixture();
        Sport(f, Scene_Shooting, Sports.shooting, round => [round == 0 ? roundZero : StepScript.ReloadThenComplete], versus: true);
        Enter(f, Sports.shooting);
        // Stops while the reload is still under way, since the step sets round 1 just before it
        // calls the loader. RunChange then carries the change through.
        f.Host.RunUntil(() => GameManager.Instance.GameSportsData!.Round == 1 && f.Loader.IsSceneLoading, 300, "reload asked");
        f.RunChange();
        Assert.Equal(Scene_Shooting, SceneManager.ActiveSceneName);
        // A reload goes from the scene to itself, so the previous scene is the sport scene too.
        Assert.Equal(Scene_Shooting, f.Loader.PrevSceneName);
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_AwardCeremony && !f.Loader.IsSceneLoading, 600, "award");
        Assert.Equal(
            [$"begin {START} -> {Scene_Shooting}", $"begin {Scene_Shooting} -> {Scene_Shooting}",
             $"begin {Scene_Shooting} -> {Scene_AwardCeremony}"],
            Changes(f));
        // The versus screen only before round 0; a pending round-0 step ended as cancelled by the release.
        Assert.Single(f.Events, "vs in");
        // In the waiting case "cancelled A" follows "release A" and there is no "done A" for round
        // 0. In the other case the step is done before the release. Round 1 reads the same in
        // both.
        Assert.Equal(roundZero == StepScript.ReloadThenWait ? ["init A", "release A", "cancelled A", "init A", "done A", "release A"]
                                                            : ["init A", "done A", "release A", "init A", "done A", "release A"],
            f.Events.Where(e => e.EndsWith(" A") && !e.StartsWith("setup")));
        Assert.Equal([Character.tuka, GameManager.Instance.GameSportsData!.AI![1], GameManager.Instance.GameSportsData.AI[0]],
            GameManager.Instance.GameSportsData.RankList);
    }

    [Fact]
    public void Back_during_play_logs_the_sport_event_cancels_the_pending_step_and_no_award_follows()
    {
        using var f = Fixture();
        Sport(f, Scene_Weightlifting, Sports.lifting, _ => [StepScript.Pending]);
        Enter(f, Sports.lifting);
        MetricoreManager.Instance.Init();
        f.Host.Step();
        // The pending step never ends by itself, so only this click can move the game on.
        Driver.OnBackClick();
        f.RunChange();
        // Leaves 120 further frames for a late award load to show up before the route is checked.
        f.Host.RunFrames(120);
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        Assert.Contains("cover in ObjectRotation2", f.Flow);
        Assert.Equal(["init A", "release A", "cancelled A"], f.Events.Where(e => e.EndsWith(" A") && !e.StartsWith("setup")));
        Assert.DoesNotContain(Changes(f), c => c.EndsWith(Scene_AwardCeremony));
        // The event name carries the sport's enum name, "lifting", not the name of its scene.
        Assert.Contains(MetricoreService.Current.Events, e => e.Name == "click_lifting_back");
    }

    [Fact]
    public void Back_during_a_scene_change_sends_the_event_and_changes_nothing()
    {
        using var f = Fixture();
        Sport(f, Scene_Boxing, Sports.boxing, _ => [StepScript.Pending]);
        Enter(f, Sports.boxing);
        MetricoreManager.Instance.Init();
        f.Host.Step();
        // The change to the award is already running when back is clicked, and it must win.
        f.Loader.SceneLoad(Scene_AwardCeremony, ScreenEffectType.Fade, false, true);
        Driver.OnBackClick();
        f.RunChange();
        Assert.Equal(Scene_AwardCeremony, SceneManager.ActiveSceneName);
        Assert.DoesNotContain(Changes(f), c => c.EndsWith(Scene_ContentSelect));
        Assert.Single(MetricoreService.Current.Events, e => e.Name == "click_boxing_back");
    }

    [Fact]
    public void Release_releases_every_step_in_order_before_it_cancels_the_registered_waits()
    {
        using var f = Fixture();
        Sport(f, Scene_Diving, Sports.diving, _ => [StepScript.Pending, StepScript.Complete]);
        Enter(f, Sports.diving);
        // Registers a wait of the test's own, whose token shows when the manager cancels its
        // waits.
        var token = DFramewaitManager.Instance.CreateCancellationTokenSource().Token;
        // Step B notes whether the waits were still registered when it was released.
        var b = (ScriptedStep)Driver._steps![1];
        // A stays pending, so B has not been played and this fresh list stays empty until B is
        // released. Its first entry therefore marks that moment.
        b.Events = new List<string>();
        var release = Driver.Release();
        f.Host.RunUntil(() => b.Events.Count > 0, 10, "B released");
        Assert.False(token.IsCancellationRequested);
        f.Host.RunUntil(() => release.IsCompleted, 10, "released");
        Assert.Equal(["release A", "cancelled A"], f.Events.Where(e => e is "release A" or "cancelled A"));
        Assert.True(token.IsCancellationRequested);
        Assert.False(DFramewaitManager.Instance.HasRegistrations);
    }

    [Fact]
    public void A_failing_step_is_logged_with_the_sport_no_award_loads_and_back_still_works()
    {
        using var f = Fixture();
        Sport(f, Scene_Ballet, Sports.ballet, _ => [StepScript.Throw, StepScript.Complete]);
        Enter(f, Sports.ballet);
        // The script throws after one frame; the remaining frames would reveal a wrongly started
        // step B or an award load.
        f.Host.RunFrames(120);
        Assert.Equal(Scene_Ballet, SceneManager.ActiveSceneName);
        Assert.DoesNotContain("init B", f.Events);
        Assert.Contains(f.Host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("ballet") && l.Message.Contains("the step broke"));
        Driver.OnBackClick();
        f.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opened_directly_in_test_mode_it_plays_a_match_for_zumzum_unless_the_lobby_set_one_up(bool throughLobby)
    {
        using var f = Fixture();
        Sport(f, Scene_Archery, Sports.archery, _ => [StepScript.Complete], testMode: true);
        if (throughLobby)
        {
            // Prepares a match for diving, a different sport from the opened archery scene, so the
            // later check can tell a kept match from a new one.
            UserControl.Init();
            GameManager.Instance.SetSports(Sports.diving);
        }
        f.Open(Scene_Archery);
        f.Host.RunFrames(5);
        var match = GameManager.Instance.GameSportsData!;
        Assert.True(UserControl.IsInitialized);
        if (throughLobby)
        {
            Assert.Equal(Sports.diving, match.sports);
            // With a match already present the driver plays nothing, not even the setup of its
            // first step.
            Assert.Empty(f.Events);
            return;
        }
        Assert.Equal(Sports.archery, match.sports);
        Assert.Equal(Character.zumzum, match.Player);
        // Passes only for two different opponents, neither of them zumzum: a pair such as tuka and
        // tuka counts 1, and so does tuka and zumzum.
        Assert.Equal(2, match.AI!.Distinct().Count(c => c != Character.zumzum));
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_AwardCeremony, 600, "award");
        Assert.Equal(["setup A", "init A", "done A"], f.Events.Take(3));
    }
}
