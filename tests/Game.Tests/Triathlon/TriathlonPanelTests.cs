/*
 * Drives the bike wheel, the swim slider and the bike racks with simulated pointer input and
 * checks the speeds, counts, sprites, sounds and speed lines that follow. Each test builds its own
 * TriathlonFixture, opens the step and runs it to play. The wheel tests do so through ToTheWheel,
 * which jumps to the bike leg; Circle then turns a pointer that is already pressed. Presses and
 * moves are followed by a host step or run before their results are read. Two tests let s.Race
 * play the course and stop it at a condition.
 */
using System.Numerics;
using Engine.Core;
using Fendal.Trophelle;
using Game.Scenes;
using Game.Tests.Flow;
using static Fendal.Trophelle.GameData;
using Section = Fendal.Trophelle.TriathlonStep.Triathlon_Section;

namespace Game.Tests.Triathlon;

/// <summary>The child's panels and racks driven by the pointer, as a child would.</summary>
public class TriathlonPanelTests
{
    private static Vector2 Screen(string name) => FlowFixture.ScreenOf(GameObject.Find(name)!);

    /// <summary>Drags the pointer once round the wheel's centre from its pedal, clockwise or not, one step a frame.</summary>
    private static void Circle(TriathlonFixture s, bool clockwise, int turns)
    {
        // Centre and pedal are read once, before the first move, so the path stays a fixed circle
        // even if the pedal follows the pointer. The pointer must already be down on the pedal.
        var c = Screen("WheelCenter");
        var h = Screen("WheelPedal");
        float r = Vector2.Distance(c, h);
        // Screen y grows upwards: clockwise is a falling angle.
        float start = MathF.Atan2(h.Y - c.Y, h.X - c.X);
        // One turn is 36 steps of PI / 18, or 10 degrees. With the pedal right of the centre, step
        // 9 of a clockwise turn puts the pointer at -90 degrees, straight below the centre, and
        // step 36 brings it back to its start.
        for (int i = 1; i <= 36 * turns; i++)
        {
            float a = start - (clockwise ? 1 : -1) * i * MathF.PI / 18f;
            s.Host.PointerMove(c + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            s.Host.Step();
        }
    }

    /// <summary>Plays to the bike leg and waits until its wheel takes touches.</summary>
    private static TriathlonPlayerV2 ToTheWheel(TriathlonFixture s)
    {
        var child = s.Open()._player!;
        s.RunToPlay();
        // The leg is entered by hand, without riding the course up to it, so the runner stays
        // where RunToPlay left it. The wheel ignores touches at first, hence the wait before any
        // test presses it.
        child.SectionEnter();
        child.SectionStart(Section.Cycle);
        s.Host.RunUntil(() => child._triathlonUI!._uiCycle!.IsTouchReady, 64 * 3, "the wheel takes touches");
        return child;
    }

    [Fact]
    public void The_wheel_gives_speed_steps_by_holding_and_counts_only_clockwise_turns()
    {
        using var s = new TriathlonFixture();
        var child = ToTheWheel(s);
        var wheel = child._triathlonUI!._uiCycle!;
        // The pointer is pressed and kept still, so the speed comes from holding alone. The first
        // step raises SpeedStep to 1, and the runner's speed is checked a frame later; steps 1 and
        // 2 give speeds 2 and 4.
        s.Host.PointerDown(Screen("WheelPedal"));
        s.Host.Step();
        Assert.Equal(1, wheel.SpeedStep);
        s.Host.Step();
        Assert.Equal(2f, child.Speed);
        s.Host.RunSeconds(1.2);
        Assert.Equal(2, wheel.SpeedStep);
        Assert.Equal(4f, child.Speed);

        // The fever gauge may already hold something, so the turns are checked as a difference
        // from this count.
        int before = child._gaugeFever!.Count;
        Circle(s, clockwise: false, turns: 1);
        Assert.Equal(0f, wheel.WheelAngle);
        Assert.Equal(0, wheel.CycleCount);
        Circle(s, clockwise: true, turns: 2);
        // Two circles end right at the second full turn, so a count of 1 or 2 is accepted. The
        // gauge must have grown by exactly the count that was reached.
        Assert.True(wheel.CycleCount is 1 or 2, $"angle {wheel.WheelAngle} count {wheel.CycleCount}");
        Assert.Equal(before + wheel.CycleCount, child._gaugeFever.Count);
        s.Host.PointerUp();
        s.Host.Step();
        // Letting go clears the speed step and sets the stop flag within one frame, while the
        // speed itself is given 1.2 seconds to run down to 0.
        Assert.Equal(0, wheel.SpeedStep);
        Assert.True(child.IsCycleStop);
        s.Host.RunSeconds(1.2);
        Assert.Equal(0f, child.Speed);
    }

    [Fact]
    public void The_speed_lines_go_out_when_a_fast_rider_brakes_or_is_struck()
    {
        using var s = new TriathlonFixture();
        var child = ToTheWheel(s);
        child.SetCycle(true);
        // The bike is ridden on the hurdle lane here: take the hurdles away.
        foreach (var t in TriathlonFixture.HurdleColliders()) t.Enabled = false;
        var tail = child.rideTail!;
        // Holds the pedal for 1.3 seconds, a little longer than the 1.2 in which the test above
        // reaches the second speed step. The pointer stays down on return, so the caller has to
        // release it.
        void RideFast()
        {
            s.Host.PointerDown(Screen("WheelPedal"));
            s.Host.RunSeconds(1.3);
            Assert.True(tail.ActiveSelf, "riding fast shows the speed lines");
        }
        RideFast();
        s.Host.PointerUp();
        s.Host.RunFrames(2);
        Assert.True(child.IsCycleStop);
        Assert.False(tail.ActiveSelf, "braking");
        // Gives the brake time to bring the bike to a stand, so the second ride builds up its
        // speed afresh.
        s.Host.RunSeconds(1.5);
        RideFast();
        // The pedal is still held when the thunder strikes, so the lines go out because of the
        // strike and not because of a release.
        child.Thunder();
        s.Host.RunFrames(2);
        Assert.True(child.IsThunder);
        Assert.False(tail.ActiveSelf, "struck");
        s.Host.PointerUp();
    }

    [Fact]
    public void At_the_widest_window_the_speed_lines_follow_the_fast_ride_and_are_out_at_the_racks()
    {
        using var s = new TriathlonFixture();
        // The window is resized before the step opens, so the scene is laid out at this width from
        // the start.
        s.Host.Resize(2560, 1080);
        var step = s.Open();
        s.RunToPlay();
        var runners = EngineObject.FindObjectsOfType<TriathlonPlayerV2>().ToList();
        var seen = new HashSet<(Character, bool)>();
        // The condition doubles as a probe: the asserts run whenever Race evaluates it, over all
        // runners, until the first finisher is booked.
        s.Race(until: () =>
        {
            foreach (var r in runners)
            {
                bool fast = r.CurrentSection == Section.Cycle && r._animation!.ConfirmAnimation(TriathlonPlayerAnimation.AnimationName("ride_02"), 0);
                // Equality checks both directions: lines missing on a fast ride fail, and so do
                // lines left on at any other moment.
                Assert.True(fast == r.rideTail!.ActiveSelf, $"{r.Character}: riding fast {fast}, speed lines {r.rideTail.ActiveSelf}");
                if (r.IsThink) Assert.False(r.rideTail.ActiveSelf || r._tailGo!.ActiveSelf, $"{r.Character} at its rack");
                // A runner cannot be fast and thinking here, as the two asserts above would
                // contradict each other. The flag in the pair therefore tells a fast ride (false)
                // from a stop at a rack (true), and three runners must yield six pairs.
                if (fast || r.IsThink) seen.Add((r.Character, r.IsThink));
            }
            return step.RankList.Count > 0;
        });
        // Every runner rode fast and stood at a rack.
        Assert.Equal(runners.Count * 2, seen.Count);
    }

    [Fact]
    public void Presses_on_the_wheel_away_from_its_pedal_never_push_it_off_the_screen()
    {
        using var s = new TriathlonFixture();
        var child = ToTheWheel(s);
        var area = child._triathlonUI!._uiCycle!._dragArea!;
        var screen = ((Engine.UI.RectTransform)area.GameObject.GetComponentInParent<Engine.UI.Canvas>()!.Transform).WorldRect;
        // Presses on the ring's right and lower edge and one past it, each moving the wheel under the finger.
        foreach (var (fx, fy) in new[] { (1f, 0f), (0.9f, -0.9f), (0f, -1f), (1.1f, -0.2f), (1f, 0f) })
        {
            // The rectangle is read anew for each press because the last press may have moved the
            // wheel. The factors run from -1 to 1 across it: (1, 0) is the middle of the right
            // edge, and (1.1, -0.2) lies at 105% of the width and 40% of the height, just outside.
            var r = area.WorldRect;
            var at = new Vector2(r.XMin + r.Width * (0.5f + 0.5f * fx), r.YMin + r.Height * (0.5f + 0.5f * fy));
            s.Host.PointerDown(s.Host.ToScreen(at));
            s.Host.Step();
            s.Host.PointerUp();
            s.Host.Step();
            var now = area.WorldRect;
            // All four sides are compared with the parent canvas, with half a unit of slack for
            // rounding.
            Assert.True(now.XMin >= screen.XMin - 0.5f && now.XMax <= screen.XMax + 0.5f && now.YMin >= screen.YMin - 0.5f && now.YMax <= screen.YMax + 0.5f,
                $"after a press at {at} the wheel lies at {now}");
        }
    }

    [Fact]
    public void The_first_wheel_counts_clockwise_turns_as_taps_with_its_log_line_and_lights_its_icon_while_dragged()
    {
        using var s = new TriathlonFixture();
        var ui = ToTheWheel(s)._triathlonUI!;
        var v2 = ui._uiCycle!;
        // The first wheel on the same art, in place of the one the race uses.
        v2.Enabled = false;
        var wheel = v2.GameObject.AddComponent<TriathlonUICycle>();
        wheel._triathlonUI = ui;
        wheel._dragArea = v2._dragArea;
        wheel._center = v2._center;
        wheel._handle = v2._handle;
        wheel._icon = v2._icon;
        int taps = 0;
        ui.Setup(() => taps++);

        // Unlike the newer wheel, this one must stay where it is when pressed, so the area's
        // position is compared across the press.
        var areaAt = v2._dragArea!.LocalPosition;
        s.Host.PointerDown(Screen("WheelPedal"));
        s.Host.Step();
        Assert.Equal(areaAt, v2._dragArea.LocalPosition);
        Circle(s, clockwise: false, turns: 1);
        Assert.Equal(0f, wheel.WheelAngle);
        Assert.Equal(0, taps);
        // Assert.Same wants the very same sprite object, so the atlas has to hand out one instance
        // per name. The icon is lit even after a turn the wrong way, which shows that dragging
        // lights it and not counting.
        var atlas = D.Trophelle.DResourceControl.GetAtlas(TriathlonStep.ATLAS)!;
        Assert.Same(atlas.GetSprite("triathlon_wheel_button_on"), wheel._icon!.Sprite);
        Circle(s, clockwise: true, turns: 2);
        Assert.True(wheel.CycleCount is 1 or 2, $"angle {wheel.WheelAngle} count {wheel.CycleCount}");
        Assert.Equal(wheel.CycleCount, taps);
        Assert.Contains(s.Host.Logs, l => l.Message.EndsWith("한 바퀴 회전! 속도 증가: 1"));
        Assert.Equal(0, v2.CycleCount);
        s.Host.PointerUp();
        s.Host.Step();
        // The release resets both the count and the gathered angle, so a part turn is not carried
        // into the next drag.
        Assert.Equal(0, wheel.CycleCount);
        Assert.Equal(0f, wheel.accumulatedAngle);
        Assert.Same(atlas.GetSprite("triathlon_wheel_button_off"), wheel._icon.Sprite);
    }

    [Fact]
    public void Four_quick_strokes_light_the_slider_and_a_pause_puts_it_out()
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        child.SectionEnter();
        child.SectionStart(Section.Swim);
        var slider = child._triathlonUI!._uiSwim!;
        s.Host.RunUntil(() => slider._isTouchReady && slider.GameObject.ActiveSelf, 64 * 3, "the slider takes touches");
        s.Host.RunSeconds(0.8);
        // Three strokes stay one short of the light, and the fourth switches it on and plays the
        // sound.
        for (int i = 0; i < 3; i++) s.Swipe();
        Assert.Equal(3, slider.Strokes);
        Assert.False(slider.IsLight);
        s.Swipe();
        Assert.Equal(4, slider.Strokes);
        Assert.True(slider.IsLight);
        Assert.Contains("triathlon_swim_correct", s.Played);
        s.Host.RunSeconds(4);
        Assert.False(slider.IsLight);
        // Dragging left of the start moves the knob nowhere.
        var knob = Screen("Knob");
        s.Host.PointerDown(knob);
        s.Host.Step();
        for (int i = 1; i <= 6; i++)
        {
            s.Host.PointerMove(knob - new Vector2(i * 30f, 0f));
            s.Host.Step();
        }
        Assert.Equal(0f, slider._drag!.AnchoredPosition.X, 3);
        s.Host.PointerUp();
        Assert.Equal(4, slider.Strokes);
    }

    [Fact]
    public void At_the_bike_rack_a_wrong_rack_only_shakes_the_head_and_the_own_rack_frees_the_bike()
    {
        using var s = new TriathlonFixture();
        var step = s.Open();
        s.RunToPlay();
        var child = step._player!;
        // With racks: false the child is still waiting at its rack when this returns. Being in
        // thought is not enough: its own rack must also accept input, or the taps below could come
        // too early.
        s.Race(until: () => child.IsThink && TriathlonFixture.UnityRacks().Any(r => r.IsUserHolder && r._userInput!.Interactable), racks: false);
        var racks = TriathlonFixture.UnityRacks().Where(r => r.Zone!.ZoneIndex == 0).ToList();
        Assert.False(racks[0].IsUserHolder);
        // The child's rack is not the first of its zone, so this picks racks[0]. The tap lands 0.9
        // above the rack's position.
        var wrong = racks.First(r => !r.IsUserHolder);
        var p = wrong.Transform.Position;
        s.Host.TapWorld(new Vector2(p.X, p.Y + 0.9f));
        s.Host.Step();
        Assert.Contains("triathlon_bicycle_wrong", s.Played);
        Assert.Contains(s.Analytics, a => a.EndsWith("triathlon_click_bike_other"));
        // Either sign of the head shake will do, the flag or the animation on track 0, as one may
        // show before the other.
        Assert.True(child.IsNope || child._animation!.ConfirmAnimation("05_triathlon/nope", 0));
        Assert.False(racks.Single(r => r.IsUserHolder).Completed);
        Assert.True(s.TapOwnRack());
        s.Host.Step();
        Assert.True(racks.Single(r => r.IsUserHolder).Completed);
        // CurrentSection alone is not enough: InSection must have cleared as well before the
        // cycling flag is checked.
        s.Host.RunUntil(() => child.CurrentSection == Section.Cycle && !child.InSection, 64 * 15, "the bike leg starts");
        Assert.True(child._animation!.IsCycle);
    }
}
