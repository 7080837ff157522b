/*
 * Checks how the lobby camera moves: coasting after a flick, yielding at the ends, flying to a
 * target and touring the park. Most tests use a small scene from Scroller and feed drags straight
 * to CameraMovement as start, progress and end, then step the host and read the camera's position.
 * The last test opens the real lobby and sends pointer input, to see which taps sound, light up or
 * scroll. Each test disposes its fixture, which owns the host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Scenes;
using Game.Tests.Flow;
using Zarvo.Module.Resolution;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.ContentSelect;

public class LobbyCameraTests
{
    /// <summary>
    /// The furthest x at which the view still fits the boundary: a 1280 x 720 view that is 7.2
    /// units high is 12.8 wide, so its half width is 6.4.
    /// </summary>
    private const float TIGHT = ContentSelectSceneBuilder.WORLD_HALF_WIDTH - 6.4f;

    // A camera fitted to 1280 x 720 in the lobby's boundary, scrolling on.
    private static (FlowFixture F, CameraMovement Movement) Scroller()
    {
        var f = new FlowFixture();
        CameraMovement? movement = null;
        // The builder runs when the scene is opened, so movement is null until f.Open below has
        // returned.
        SceneManager.Register("Scroller", _ =>
        {
            var go = new GameObject("Main Camera");
            go.AddComponent<Camera>();
            go.AddComponent<CameraAutoAspect>();
            go.Transform.Position = new Vector3(0f, 0f, -10f);
            var view = go.AddComponent<BoxCollider2D>();
            var boundary = new GameObject("Boundary").AddComponent<BoxCollider2D>();
            boundary.Size = new Vector2(ContentSelectSceneBuilder.WORLD_HALF_WIDTH * 2f, 7.2f);
            movement = go.AddComponent<CameraMovement>();
            movement._collider = view;
            movement._boundary = boundary;
            movement._sensitivity = 0.3f;
            movement._horizontalOffset = 2f;
        });
        f.Open("Scroller");
        movement!.SetInteraction(true);
        return (f, movement);
    }

    private static float CameraX => Camera.Main!.Transform.Position.X;

    [Fact]
    public void A_flick_coasts_on_fading_each_frame_and_stops_below_the_minimum()
    {
        var (f, m) = Scroller();
        using var _ = f;
        m.CameraPositionMoveStart(Vector3.Zero);
        // A finger moving left carries the camera right, so this drag of -0.3 should end at a
        // positive x.
        m.CameraPositionMoveProgress(new Vector3(-0.3f, 0f, 0f));
        m.CameraPositionMoveEnd();
        // 0.3 x 0.935^n falls below 0.001 after 86 frames.
        f.Host.RunFrames(84);
        Assert.NotEqual(Vector3.Zero, m.DirectionForce);
        float moving = CameraX;
        f.Host.RunFrames(3);
        Assert.Equal(Vector3.Zero, m.DirectionForce);
        Assert.True(CameraX >= moving && CameraX > 1f, $"coasted right to {CameraX} from {moving}");
        float stopped = CameraX;
        f.Host.RunFrames(10);
        Assert.Equal(stopped, CameraX);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void Dragging_past_an_end_gives_half_the_finger_room_and_the_coast_brings_it_back(float side)
    {
        var (f, m) = Scroller();
        using var _ = f;
        m.CameraPositionMoveStart(Vector3.Zero);
        for (int i = 0; i < 120; i++)
        {
            // The finger goes against the side under test, far enough and long enough to reach the
            // limit. With _horizontalOffset at 2 the camera may pass the tight end by 1, and
            // letting go brings it back to the tight end within 60 frames.
            m.CameraPositionMoveProgress(new Vector3(-side * 40f, 0f, 0f));
            f.Host.Step();
        }
        Assert.Equal(side * (TIGHT + 1f), CameraX, 2);
        Assert.Equal(0f, Camera.Main!.Transform.Position.Y);
        m.CameraPositionMoveEnd();
        f.Host.RunFrames(60);
        Assert.Equal(side * TIGHT, CameraX, 2);
    }

    [Fact]
    public void Switching_input_off_stops_a_coast_at_once()
    {
        var (f, m) = Scroller();
        using var _ = f;
        m.CameraPositionMoveStart(Vector3.Zero);
        m.CameraPositionMoveProgress(new Vector3(-2f, 0f, 0f));
        m.CameraPositionMoveEnd();
        // Five frames leave the coast well under way, so the standstill afterwards comes from
        // switching input off and not from fading.
        f.Host.RunFrames(5);
        m.SetInteraction(false);
        float x = CameraX;
        f.Host.RunFrames(20);
        Assert.Equal(x, CameraX);
        Assert.Equal(Vector3.Zero, m.DirectionForce);
        Assert.False(m.IsUserMoving);
    }

    [Theory]
    [InlineData(100f, TIGHT)]
    [InlineData(-100f, -TIGHT)]
    [InlineData(3f, 3f)]
    public void Flights_move_only_x_and_stop_inside_the_boundary(float target, float expected)
    {
        var (f, m) = Scroller();
        using var _ = f;
        m.SetInteraction(false);
        bool arrived = false;
        // The target's y of 5 must be ignored and an x of 100 held at the end of the boundary. One
        // second is 64 frames, so 66 leave a small margin for the arrival callback.
        m.SetCameraMove(new Vector3(target, 5f, 0f), () => arrived = true, 1f);
        f.Host.RunFrames(66);
        Assert.True(arrived);
        Assert.Equal(expected, CameraX, 3);
        Assert.Equal(new Vector2(0f, -10f), new Vector2(Camera.Main!.Transform.Position.Y, Camera.Main!.Transform.Position.Z));
    }

    [Fact]
    public void The_tour_goes_right_left_and_ends_in_the_middle_from_anywhere()
    {
        var (f, m) = Scroller();
        using var _ = f;
        m.SetInteraction(false);
        Camera.Main!.Transform.Position = new Vector3(12f, 0f, -10f);
        var tour = m.WorldView();
        var xs = new List<float>();
        // Stepped by hand to record x on each frame. The cap of six seconds makes a stalled tour
        // fail the check below instead of hanging; a good one takes about four, 252 to 264 frames.
        while (!tour.IsCompleted && xs.Count < 64 * 6)
        {
            f.Host.Step();
            xs.Add(CameraX);
        }
        Assert.True(tour.IsCompletedSuccessfully);
        Assert.InRange(xs.Count, 64 * 4 - 4, 64 * 4 + 8);
        // The first frames within 0.01 of +6 and of -6 give the order of the two stops.
        int right = xs.FindIndex(x => MathF.Abs(x - 6f) < 0.01f), left = xs.FindIndex(x => MathF.Abs(x + 6f) < 0.01f);
        Assert.True(right >= 0 && left > right, "right first, then left");
        Assert.Equal(0f, CameraX, 3);
    }

    [Fact]
    public void Ground_taps_sound_and_light_item_taps_only_light_and_ui_taps_neither()
    {
        using var f = new LobbyFixture();
        f.Enter(Scene_Reward);
        var effects = Engine.Core.EngineObject.FindObjectOfType<D.Trophelle.DEffectManager>()!;
        int Lights() => effects.Transform.Children.Count(c => c.GameObject.Name.Contains("01_mini_spread_light") && c.GameObject.ActiveSelf);
        int Touches() => f.Played.Count(k => k == "con_touch");

        f.Host.Tap(new Vector2(Screen.Width / 2f, Screen.Height * 0.92f));
        Assert.Equal((1, 1), (Touches(), Lights()));

        var item = f.Sport(Sports.triathlon);
        // Brings the item under the camera, so that its centre can be pressed on screen.
        item.Transform.Position = new Vector3(CameraX, item.Transform.Position.Y, 0f);
        f.Host.Step();
        var box = item.GetComponent<BoxCollider2D>()!;
        f.Host.PointerDownWorld(box.Bounds.Center);
        f.Host.Step();
        // The item adds a second light but no second sound.
        Assert.Equal((1, 2), (Touches(), Lights()));
        // Dragging more than half a unit scrolls the park and cancels the press.
        for (int i = 1; i <= 10; i++)
        {
            // Moves 0.3 further left each frame, 3 units in all; the second move, at 0.6, already
            // passes the half unit that cancels the press.
            f.Host.PointerMoveWorld(box.Bounds.Center + new Vector2(-0.3f * i, 0f));
            f.Host.Step();
        }
        f.Host.PointerUp();
        f.Host.RunFrames(30);
        Assert.True(item._press._isCancel);
        Assert.False(f.Loader.IsSceneLoading);
        Assert.DoesNotContain("con_focus", f.Played);

        var button = GameObject.Find(ContentSelectSceneBuilder.CHARACTER_BUTTON_NAME)!;
        var movement = Camera.Main!.GetComponent<CameraMovement>()!;
        // The drag leaves the park coasting. It must rest first, or the camera would move between
        // the two readings for a reason other than the button.
        f.Host.RunUntil(() => movement.DirectionForce == Vector3.Zero, 64 * 5, "the park settles");
        float before = CameraX;
        int lights = Lights();
        f.F.Tap(button.Name);
        Assert.Equal((1, lights), (Touches(), Lights()));
        Assert.Equal(before, CameraX);
    }
}
