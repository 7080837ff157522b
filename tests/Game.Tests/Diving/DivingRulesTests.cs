using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using Fendal.Trophelle;
using Game.Scenes;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Diving;

public class DivingRulesTests
{
    [Theory]
    [InlineData(0, 10, 19)]
    [InlineData(5, 0, 24)]
    [InlineData(40, 0, 59)]
    [InlineData(299, 249, 300)]
    public void Opponent_scores_stay_in_their_band_and_never_tie(int child, int low, int high)
    {
        using var f = new global::Game.Tests.Flow.FlowFixture(3);
        for (int i = 0; i < 300; i++)
        {
            var taken = new List<int>();
            int a = DivingEndScene.DrawScore(child, taken);
            taken.Add(a);
            int b = DivingEndScene.DrawScore(child, taken);
            Assert.InRange(a, low, high);
            Assert.InRange(b, low, high);
            Assert.NotEqual(a, b);
            Assert.NotEqual(child, a);
            Assert.NotEqual(child, b);
            // With no points the child is third; with 5 at most one opponent can have 0.
            if (child == 0) Assert.True(a >= 10 && b >= 10);
            if (child == 5) Assert.False(a == 0 && b == 0);
        }
    }

    [Fact]
    public void A_child_at_the_top_of_the_range_still_gets_two_different_opponents()
    {
        using var f = new global::Game.Tests.Flow.FlowFixture(3);
        int a = DivingEndScene.DrawScore(400, []);
        int b = DivingEndScene.DrawScore(400, [a]);
        Assert.Equal(300, a);
        Assert.InRange(b, 0, 299);
    }

    [Theory]
    [InlineData(-170f, false)]
    [InlineData(170f, false)]
    [InlineData(-169f, true)]
    [InlineData(0f, true)]
    [InlineData(400f, false)]
    public void The_timing_press_succeeds_only_strictly_inside_the_window(float markerX, bool success)
    {
        using var s = new DivingFixture();
        s.Open();
        var timer = s.Game._divingUI!._divingUITimer!;
        timer._divingGame = s.Game;
        timer._screenBtn!.GameObject.SetActive(true);
        timer._gaugePivot!.AnchoredPosition = new Vector2(markerX, timer._gaugePivot.AnchoredPosition.Y);
        int before = s.Game.GetStarCount;
        timer.OnPress();
        Assert.True(timer.Completed);
        Assert.Equal(success, timer.Success);
        Assert.Equal(before + (success ? DivingGame.TIMING_POINTS : 0), s.Game.GetStarCount);
        Assert.False(timer.Armed);
        // Only one press counts.
        timer.OnPress();
        Assert.Equal(before + (success ? DivingGame.TIMING_POINTS : 0), s.Game.GetStarCount);
        Assert.Equal(!success, s.Analytics.Any(a => a.EndsWith("diving_gauge_fail_phase3")));
    }

    [Fact]
    public void The_clock_leaves_the_diver_s_face_in_view_and_a_press_in_the_two_seconds_after_the_time_out_still_counts()
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        s.SteerThroughTheAscent(false);
        s.TapTheBonusStars(false);
        var timer = s.Game._divingUI!._divingUITimer!;
        // The clock leaves the diver's face in view.
        var sk = s.Game._divingPlayer!._characterSk!;
        var face = Engine.Rendering.Camera.Main!.WorldToScreenPoint(sk.GetBoneWorldPosition(DCommon.FindBoneBySuffix(sk, "_face")!));
        var canvas = timer._timerSK!.GameObject.GetComponentInParent<Engine.UI.Canvas>()!;
        var clock = Engine.UI.RectTransformUtility.ScreenRect((Engine.UI.RectTransform)timer._timerSK.Transform, canvas.EventCamera);
        Assert.False(clock.Contains(new Vector2(face.X, face.Y)), $"the clock {clock} covers the face at {face}");
        s.Host.RunUntil(() => timer.Completed, 64 * 30, "the time-out");
        // The press area stays armed until the gauge hides, and a press then is judged at the stopped marker.
        Assert.True(timer.Armed);
        int before = s.Game.GetStarCount;
        timer._gaugePivot!.AnchoredPosition = new Vector2(0f, timer._gaugePivot.AnchoredPosition.Y);
        timer.OnPress();
        Assert.False(timer.Armed);
        s.Host.RunUntil(() => s.Step.ActiveWorld == DivingStep.WORLD_POOL, 64 * 10, "the pool");
        Assert.True(timer.Success);
        Assert.True(s.Game.DivingSuccess);
        Assert.Equal(before + DivingGame.TIMING_POINTS, s.Game.GetStarCount);
    }

    [Fact]
    public void The_item_keys_spawn_only_in_a_debug_build_and_a_single_column_repeats_itself()
    {
#if DEBUG
        const bool debug = true;
#else
        const bool debug = false;
#endif
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        var creator = s.Game._divingItemCreator!;
        // The first eagle is ten seconds away: only the key could send one now.
        s.Host.TapKey(Engine.Input.KeyCode.Alpha3);
        s.Host.Step();
        Assert.Equal(debug, creator.divingItemList!.Any(i => i.ItemType == DivingItem.DivingItemType.Eagle));
        creator._balloonPivot = [creator._balloonPivot[0]];
        for (int i = 0; i < 4; i++)
        {
            creator.CreateStar();
            creator.CreateBalloon();
            Assert.Equal(0, creator.GetPositionIndex());
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_eagle_sign_stands_whole_inside_the_screen_on_either_side(int w, int h)
    {
        using var s = new DivingFixture();
        s.Host.Resize(w, h);
        s.Open();
        s.RunToAscent();
        var creator = s.Game._divingItemCreator!;
        var view = Engine.Rendering.Camera.Main!.WorldViewBounds;
        foreach (float side in new[] { 1f, -1f })
        {
            creator.OnWarning(new Vector2(side, 0f));
            s.Host.RunFrames(40);
            var sign = creator._warning!.Bounds;
            Assert.InRange(sign.XMin, view.XMin, view.XMax);
            Assert.InRange(sign.XMax, view.XMin, view.XMax);
        }
    }

    [Fact]
    public void Items_fall_in_columns_that_never_repeat_and_stop_five_seconds_before_the_bonus()
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        var creator = s.Game._divingItemCreator!;
        int last = -1;
        for (int i = 0; i < 200; i++)
        {
            int c = creator.GetPositionIndex();
            Assert.NotEqual(last, c);
            last = c;
        }
        s.Host.RunUntil(() => s.Game.Stopwatch!.ElapsedSeconds >= 36.2, 64 * 45, "36 s of ascent");
        Assert.False(s.Game.SpawnTiming);
        int count = creator.divingItemList!.Count;
        float spawn = creator._spawnDelay, eagle = creator._eagleDelay;
        s.Host.RunFrames(64);
        Assert.True(creator.divingItemList!.Count <= count);
        Assert.Equal((spawn, eagle), (creator._spawnDelay, creator._eagleDelay));
        s.Host.RunUntil(() => s.Game.Stopwatch is { IsRunning: false }, 64 * 10, "the bonus");
        Assert.True(s.Game.Stopwatch!.ElapsedSeconds == 0);
        Assert.Null(creator.divingItemList);
    }

    [Fact]
    public void A_stunned_diver_cannot_be_steered_nor_stunned_again_and_fever_shields_it()
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        var player = s.Game._divingPlayer!;
        player.Hit(DivingItem.DivingItemType.Balloon);
        Assert.True(player.IsHit);
        Assert.Contains(s.Analytics, a => a.EndsWith("diving_hit_balloon_phase1"));
        player.Hit(DivingItem.DivingItemType.Eagle);
        Assert.DoesNotContain(s.Analytics, a => a.EndsWith("diving_hit_eagle_phase1"));
        s.Host.RunSeconds(0.9);
        Assert.False(player.IsHit);
        GameManager.Instance.SetFever(true);
        player.Hit(DivingItem.DivingItemType.Eagle);
        Assert.False(player.IsHit);
        GameManager.Instance.SetFever(false);
    }

    [Theory]
    [InlineData(DivingItem.DivingItemType.Star)]
    [InlineData(DivingItem.DivingItemType.Balloon)]
    [InlineData(DivingItem.DivingItemType.Eagle)]
    public void An_item_s_trigger_meets_the_diver_s_body_on_the_physics_layer_once_and_never_another_item(DivingItem.DivingItemType kind)
    {
        using var s = new DivingFixture();
        var creator = s.AscentWithTheItemsHeld();
        var game = s.Game;
        var player = game._divingPlayer!;
        Assert.True(player.GetComponent<Rigidbody2D>()!.IsKinematic);
        Assert.False(player._col!.IsTrigger);
        Action create = kind switch
        {
            DivingItem.DivingItemType.Star => creator.CreateStar,
            DivingItem.DivingItemType.Balloon => creator.CreateBalloon,
            _ => creator.CreateEagle,
        };
        create();
        create();
        var items = creator.divingItemList!.Where(i => i.ItemType == kind).Take(2).ToList();
        // The eagle's bob would carry it off the spot it is put on.
        foreach (var i in items) i.Transform.DoKill();
        Assert.All(items, i => Assert.True(i._col!.IsTrigger && i.GetComponent<Rigidbody2D>() is null));
        // Two items laid over each other, away from the diver, leave each other be.
        var away = player.Transform.Position + new Vector3(0f, 3.5f, 0f);
        foreach (var i in items) i.Transform.Position = away;
        for (int f = 0; f < 4; f++) s.Host.Step();
        Assert.All(items, i => Assert.True(i._col!.Enabled && creator.divingItemList!.Contains(i)));
        Assert.Equal(0, game.GetStarCount);
        Assert.False(player.IsHit);

        var item = items[0];
        item.Transform.Position = player.Transform.Position;
        for (int f = 0; f < 4; f++) s.Host.Step();
        Assert.False(item._col!.Enabled);
        Assert.Equal(kind == DivingItem.DivingItemType.Star ? 1 : 0, game.GetStarCount);
        Assert.Equal(kind != DivingItem.DivingItemType.Star, player.IsHit);
        // Caught and popped items go; the eagle stays in play, startled, and cannot hit again.
        Assert.Equal(kind == DivingItem.DivingItemType.Eagle, creator.divingItemList!.Contains(item));
        Assert.Equal(kind == DivingItem.DivingItemType.Eagle, item._isHit);
    }

    [Fact]
    public void A_star_entering_the_fever_magnet_s_trigger_below_it_homes_in_and_one_above_it_does_not()
    {
        using var s = new DivingFixture();
        var creator = s.AscentWithTheItemsHeld();
        var player = s.Game._divingPlayer!;
        for (int i = 0; i < 3; i++) creator.CreateStar();
        var stars = creator.divingItemList!.Take(2).ToList();
        var magnet = player._magnetCol!;
        Assert.True(magnet.IsTrigger);
        player.Magnet(true);
        s.Host.RunUntil(() => magnet.Radius >= DivingPlayer.MAGNET_RADIUS, 64, "the magnet grown");
        var centre = magnet.Transform.Position;
        stars[0].Transform.Position = centre + new Vector3(1.5f, 2f, 0f);
        stars[1].Transform.Position = centre + new Vector3(1.5f, -2f, 0f);
        for (int f = 0; f < 4; f++) s.Host.Step();
        Assert.Same(magnet.Transform, stars[0]._magnetTarget);
        Assert.Null(stars[1]._magnetTarget);
        // Off with the fever, the magnet meets nothing.
        player.Magnet(false);
        var late = creator.divingItemList!.First(i => i._magnetTarget == null && i != stars[1]);
        late.Transform.Position = centre + new Vector3(-1.5f, 2f, 0f);
        for (int f = 0; f < 4; f++) s.Host.Step();
        Assert.Null(late._magnetTarget);
    }

    [Fact]
    public void Dragging_moves_the_diver_sideways_only_and_keeps_it_inside_the_edges()
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        s.Host.RunSeconds(1.0);
        var player = s.Game._divingPlayer!;
        var p = player.Transform.Position;
        float half = Zarvo.Module.Resolution.ResolutionManager.Instance.GameRealSize.X;
        s.Host.PointerDownWorld(new Vector2(p.X, p.Y));
        s.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            s.Host.PointerMoveWorld(new Vector2(p.X + i, p.Y + i * 0.3f));
            s.Host.Step();
        }
        s.Host.PointerUp();
        s.Host.Step();
        Assert.Equal(half - DivingPlayer.EDGE, player.Transform.Position.X, 3);
        Assert.Equal(p.Y, player.Transform.Position.Y, 3);
    }

    [Fact]
    public void Back_during_the_ascent_leaves_for_the_lobby_and_nothing_of_the_match_follows()
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        s.Host.RunSeconds(3.0);
        s.Host.TapKey(Engine.Input.KeyCode.Escape);
        s.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        int sounds = s.Host.TraceOf("sound").Count(t => t.Text.StartsWith("play diving_"));
        int events = s.Analytics.Count(a => a.Contains("diving_"));
        s.Host.RunSeconds(50);
        Assert.Equal(sounds, s.Host.TraceOf("sound").Count(t => t.Text.StartsWith("play diving_")));
        Assert.Equal(events, s.Analytics.Count(a => a.Contains("diving_")));
        Assert.DoesNotContain(s.Analytics, a => a.EndsWith("diving_end_phase1"));
        Assert.Null(GameManager.Instance.GameSportsData?.RankList);
    }

    [Fact]
    public void Time_spent_in_the_background_does_not_count_towards_the_ascent()
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        s.Host.RunSeconds(5.0);
        double before = s.Game.Stopwatch!.ElapsedSeconds;
        s.Host.SimulateBackground(20.0);
        s.Host.Step();
        Assert.InRange(s.Game.Stopwatch.ElapsedSeconds, before, before + 0.1);
        Assert.True(s.Game.Stopwatch.IsRunning);
    }

    [Fact]
    public void A_bonus_star_cannot_be_tapped_while_it_grows_scores_two_later_and_reports_the_miss_when_left()
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        var ui = s.Game._divingUI!;
        var tapped = ui.CreateStar()!;
        var left = ui.CreateStar()!;
        s.Host.RunSeconds(0.25);
        int score = s.Game.GetStarCount;
        tapped.Tap();
        Assert.False(tapped.IsClick);
        s.Host.RunSeconds(0.5);
        tapped.Tap();
        Assert.True(tapped.IsClick);
        Assert.Equal(score + DivingGame.BONUS_STAR_POINTS, s.Game.GetStarCount);
        Assert.DoesNotContain(tapped, ui._starList);
        s.Host.RunSeconds(2.6);
        Assert.DoesNotContain(s.Analytics, a => a.EndsWith("diving_star_miss_phase2"));
        s.Host.RunSeconds(0.3);
        Assert.Single(s.Analytics, a => a.EndsWith("diving_star_miss_phase2"));
        Assert.Contains(left, ui._starList);
        s.Host.RunSeconds(0.6);
        Assert.Empty(ui._starList);
    }

    [Fact]
    public void Clouds_take_their_speed_factors_and_wrap_to_the_opposite_edge_keeping_x()
    {
        using var s = new DivingFixture();
        s.Open();
        s.Step.SetActiveWorld(DivingStep.WORLD_GAME);
        var game = s.Game;
        Assert.True(game._clouds.Length > 2);
        game.MoveCloud(2.5f);
        Assert.Equal(2.5f, game.CloudSpeed);
        for (int i = 0; i < game._clouds.Length; i++) Assert.Equal(i < 2 ? 0.975f : 1.625f, game._clouds[i].speed, 4);
        var cloud = game._clouds[2];
        cloud.Transform.LocalPosition = new Vector3(1.25f, cloud.endPoint - 0.001f, 0f);
        s.Host.Step();
        Assert.Equal(new Vector3(1.25f, -cloud.endPoint, 0f), cloud.Transform.LocalPosition);
        game.MoveCloud(-1f);
        cloud.Transform.LocalPosition = new Vector3(-0.5f, -cloud.endPoint + 0.001f, 0f);
        s.Host.Step();
        Assert.Equal(new Vector3(-0.5f, cloud.endPoint, 0f), cloud.Transform.LocalPosition);
    }

    [Fact]
    public void The_rolling_diver_calls_out_first_after_eight_seconds_then_every_four_alternating()
    {
        using var s = new DivingFixture();
        s.Open();
        s.RunToAscent();
        s.Game._divingItemCreator!.Release();
        int Said(string key) => s.Host.TraceOf("sound").Count(t => t.Text == "play " + key);
        s.Host.RunSeconds(7.9);
        Assert.Equal(0, Said("diving_2_tuka_up_01"));
        s.Host.RunSeconds(0.2);
        Assert.Equal(1, Said("diving_2_tuka_up_01"));
        Assert.Equal(0, Said("diving_2_tuka_up_02"));
        s.Host.RunSeconds(4.0);
        Assert.Equal(1, Said("diving_2_tuka_up_02"));
        Assert.Equal(1, Said("diving_2_tuka_up_01"));
    }
}
