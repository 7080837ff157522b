using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.Toolkit;

public class TimerToolTests
{
    private const double STEP = 0.25;

    [Fact]
    public void Timer_ends_on_the_update_that_reaches_its_end_and_stop_then_play_restarts_it()
    {
        using var host = new HeadlessHost(step: STEP);
        var timer = new DTimer();
        timer.Init(2f);
        for (int i = 1; i <= 7; i++)
        {
            host.Step();
            timer.OnUpdate();
            Assert.False(timer.IsEnd, $"update {i}");
        }
        host.Step();
        timer.OnUpdate();
        Assert.True(timer.IsEnd);
        Assert.Equal(1f, timer.Percent);
        host.Step();
        timer.OnUpdate();
        Assert.Equal(2f, timer.CurrentTime); // an ended timer no longer counts

        timer.Stop();
        host.Step();
        timer.OnUpdate();
        Assert.Equal((0f, false), (timer.CurrentTime, timer.IsEnd)); // paused
        timer.Play();
        host.Step();
        timer.OnUpdate();
        Assert.Equal(0.25f, timer.CurrentTime);
        Assert.Equal(0.125f, timer.Percent);
    }

    [Fact]
    public void Timer_counts_game_time()
    {
        using var host = new HeadlessHost(step: STEP);
        var timer = new DTimer();
        timer.Init(10f);
        Time.TimeScale = 2f;
        host.Step();
        timer.OnUpdate();
        Assert.Equal(0.5f, timer.CurrentTime);
    }

    [Fact]
    public void The_speed_control_exists_in_debug_builds_only()
    {
        var type = typeof(DTimer).Assembly.GetType("D.Trophelle.DVextraFastTimer");
#if DEBUG
        Assert.NotNull(type);
#else
        Assert.Null(type);
#endif
    }

#if DEBUG
    private static (DVextraFastTimer Control, Button Button, Text Label) Control()
    {
        var go = new GameObject("speed", new RectTransform());
        var button = go.AddComponent<Button>();
        var label = new GameObject("label", new RectTransform()).AddComponent<Text>();
        var control = go.AddComponent<DVextraFastTimer>();
        control._button = button;
        control._text = label;
        return (control, button, label);
    }

    [Fact]
    public void Clicks_cycle_the_game_and_tween_speed_through_one_three_and_five()
    {
        using var host = new HeadlessHost(step: STEP);
        var (_, button, label) = Control();
        host.Step();
        foreach (var expected in new[] { 3f, 5f, 1f, 3f })
        {
            button.OnClick.Invoke();
            Assert.Equal(expected, Time.TimeScale);
            Assert.Equal(expected, Tweens.TimeScale);
            Assert.Equal("X " + expected, label.Content);
        }
    }

    [Fact]
    public void Space_runs_at_its_speed_and_release_resets_while_the_click_step_carries_on()
    {
        using var host = new HeadlessHost(step: STEP);
        var (control, button, label) = Control();
        control.Speed = 4f;
        host.Step();
        button.OnClick.Invoke();
        button.OnClick.Invoke(); // 5x, step 2
        host.KeyDown(KeyCode.Space);
        host.RunFrames(3);
        Assert.Equal(4f, Time.TimeScale);
        host.KeyUp(KeyCode.Space);
        host.Step();
        Assert.Equal((1f, 1f, "X 1"), (Time.TimeScale, Tweens.TimeScale, label.Content));
        host.RunFrames(3);
        Assert.Equal(1f, Time.TimeScale); // nothing held, nothing released: left alone
        button.OnClick.Invoke(); // step 0 again
        Assert.Equal(1f, Time.TimeScale);
        button.OnClick.Invoke();
        Assert.Equal(3f, Time.TimeScale);
    }
#endif
}
