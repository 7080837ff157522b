/*
 * Follows the shooting lesson from its first appearance to its end. Each test opens the game
 * through ShootingFixture, whose played-before flag and round decide whether the lesson comes,
 * then steps the host until a sound or object shows that the lesson has reached a given stage.
 * Results are read from the lesson's own objects, the sounds played, the analytics and the active
 * scene.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Shooting;

public class ShootingTutorialTests
{
    /// <summary>
    /// Both conditions are needed: either an earlier play or a later round is enough to leave the
    /// lesson out.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    public void The_lesson_comes_only_on_the_first_shooting_play_in_round_zero(bool playedBefore, int round, bool shown)
    {
        using var s = new ShootingFixture();
        s.Open(playedBefore, round: round);
        if (shown) ShootingMatchTests.TapThroughTheLesson(s);
        var step = s.RunToPlay();
        Assert.Equal(shown, step.TutorialRan);
        Assert.Equal(shown, s.Analytics.Any(a => a.EndsWith("shooting_start_tutorial")));
        // The narration of round 0 comes once: from the lesson, or after the countdown.
        Assert.Equal(round == 0 ? 1 : 0, s.Played.Count(k => k == "narr_quelt_34"));
    }

    [Fact]
    public void The_tap_on_the_target_shoots_with_sound_and_burst_scores_nothing_and_lets_the_backdrop_move_again()
    {
        using var s = new ShootingFixture();
        s.Open(playedBefore: false);
        var step = s.Step;
        var tutorial = step._tutorial!;
        var target = tutorial._userInput!;
        // The narration starts while the target is still on its way.
        s.Host.RunUntil(() => s.Played.Contains("narr_quelt_34"), 64 * 20, "the narration");
        Assert.NotEqual(ShootingTutorial.TARGET_SPOT, target.Transform.Position);
        Assert.False(tutorial._maskGo!.ActiveSelf);
        s.Host.RunUntil(() => tutorial._maskGo.ActiveSelf, 64 * 3, "the spotlight");
        Assert.Equal(ShootingTutorial.TARGET_SPOT, target.Transform.Position);
        Assert.Equal(target.Transform.Position, tutorial._maskPoint!.Transform.Position);
        Assert.True(tutorial._handsGuideTouch!.GameObject.ActiveInHierarchy);
        // The backdrop's loops stand still while the spotlight is up. The NotEmpty check below
        // matters because Assert.All also passes on an empty list.
        Assert.All(tutorial._dbgLoopObjects, m => Assert.False(m.Enabled));
        Assert.NotEmpty(tutorial._dbgLoopObjects);
        // A tap away from the target comes first and must not fire, so the shot heard later can
        // only come from the tap on the target.
        s.Host.TapWorld(new Vector2(3f, -1.5f));
        Assert.DoesNotContain("shoot_1_shot", s.Played);
        // Counted just before the hit, so that only a burst added by this tap satisfies the
        // comparison.
        int bursts = GameObject.FindObjectsOfType<DDestroyer>().Count;
        s.Host.TapWorld(new Vector2(target.Transform.Position.X, target.Transform.Position.Y));
        Assert.Contains("shoot_1_shot", s.Played);
        Assert.True(GameObject.FindObjectsOfType<DDestroyer>().Count > bursts);
        Assert.True(tutorial.Completed);
        Assert.False(target.GameObject.ActiveSelf);
        Assert.False(tutorial._handsGuideTouch.GameObject.ActiveInHierarchy);
        Assert.All(tutorial._dbgLoopObjects, m => Assert.True(m.Enabled));
        s.RunToPlay();
        Assert.Equal(0, step._player!.Score);
        Assert.Equal(1, s.Played.Count(k => k == "narr_quelt_34"));
    }

    [Fact]
    public void Leaving_during_the_lesson_ends_it()
    {
        using var s = new ShootingFixture();
        s.Open(playedBefore: false);
        s.Host.RunUntil(() => GameObject.Find("TutorialMask") is not null, 64 * 20, "the lesson");
        s.Host.TapKey(Engine.Input.KeyCode.Escape);
        s.F.RunChange();
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
        // Gives anything left of the lesson time to act after the scene change; the content select
        // scene must stay active.
        s.Host.RunSeconds(3);
        Assert.Equal(Scene_ContentSelect, SceneManager.ActiveSceneName);
    }
}
