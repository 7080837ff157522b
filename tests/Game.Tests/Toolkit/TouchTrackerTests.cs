/*
 * Checks how DTouchManager turns touches, or the mouse when there are none, into down, drag and up
 * events with a world position and the object hit. A nested Fixture builds the host, camera and
 * tracker, writes each event as a short string into Reports, and offers input helpers that each
 * run one frame. Tests feed in gestures and compare the list of strings. FingerId shows which
 * finger is recorded; it returns to -1 only in a frame without touches, so several tests run an
 * extra step after the last release.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Fendal.Trophelle;

namespace Game.Tests.Toolkit;

public class TouchTrackerTests
{
    /// <summary>
    /// Owns the host, so every test holds it in a using declaration. The host is created by a field
    /// initializer and therefore exists before the constructor makes any game object.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly DTouchManager Tracker;
        public readonly List<string> Reports = new();

        public Fixture(params string[] layers)
        {
            var cam = new GameObject("Main Camera");
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().OrthographicSize = 3.6f;
            Tracker = new GameObject("touch").AddComponent<DTouchManager>();
            // The names must be in place before Init, which builds the layer mask from them.
            Tracker.layerNamesToHit = layers.ToList();
            Tracker.Init();
            Tracker.SetInteraction(true);
            Tracker.onPointDown.AddListener(d => Reports.Add(Describe("down", d)));
            Tracker.onPointDrag.AddListener(d => Reports.Add(Describe("drag", d)));
            Tracker.onPointUp.AddListener(d => Reports.Add(Describe("up", d)));
            Host.Step();
        }

        /// <summary>
        /// One line per event, such as "down 1.0,0.5,0.0 ball", with a dash when nothing was hit.
        /// Invariant formatting keeps the decimal point the same under any system culture.
        /// </summary>
        private static string Describe(string kind, DTouchData d) =>
            FormattableString.Invariant($"{kind} {d.position.X:0.0},{d.position.Y:0.0},{d.position.Z:0.0} {d.target?.Name ?? "-"}");

        /// <summary>
        /// The step after each input gives it a frame of its own, so two calls in a row never land
        /// in the same frame. Move and Up do the same.
        /// </summary>
        public void Down(int finger, float x, float y)
        {
            Host.TouchDown(finger, Host.ToScreen(new Vector2(x, y)));
            Host.Step();
        }

        public void Move(int finger, float x, float y)
        {
            Host.TouchMove(finger, Host.ToScreen(new Vector2(x, y)));
            Host.Step();
        }

        public void Up(int finger)
        {
            Host.TouchUp(finger);
            Host.Step();
        }

        /// <summary>
        /// A collider one unit square, centred on the point. The tests use layer 0 for Default and
        /// 4 for Water.
        /// </summary>
        public void Box(string name, float x, float y, int layer)
        {
            var go = new GameObject(name) { Layer = layer };
            go.Transform.Position = new Vector3(x, y, 0);
            go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        }

        /// <summary>A UI panel 200 pixels square centred on the world point.</summary>
        public void UiOver(float x, float y)
        {
            var go = new GameObject("Canvas", new RectTransform());
            go.AddComponent<Canvas>();
            go.AddComponent<GraphicRaycaster>();
            var panel = new GameObject("Panel", new RectTransform());
            var rt = (RectTransform)panel.Transform;
            rt.SetParent(go.Transform, false);
            // With both anchors on the parent's zero corner and the pivot in the middle, the
            // anchored position is the panel centre's offset from that corner, so a screen
            // position can be assigned directly.
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = new Vector2(0.5f);
            rt.AnchoredPosition = Host.ToScreen(new Vector2(x, y));
            rt.SizeDelta = new Vector2(200f, 200f);
            panel.AddComponent<Image>().RaycastTarget = true;
            // Brings the UI up to date and runs a frame, so the panel is in place before a test
            // presses on it.
            UISystem.Current.Refresh();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_finger_is_reported_in_world_units_from_press_to_release_with_the_object_hit_at_the_press()
    {
        using var f = new Fixture("Water");
        f.Box("ball", 1f, 0.5f, layer: 4);

        f.Down(0, 1f, 0.5f);
        // A finger that does not move still yields a drag in each frame, which accounts for the
        // first drag line below.
        f.Host.Step(); // held still
        f.Move(0, -2f, 1f); // off the ball: the target stays the one found at the press
        f.Up(0);

        Assert.Equal(new[]
        {
            "down 1.0,0.5,0.0 ball",
            "drag 1.0,0.5,0.0 ball",
            "drag -2.0,1.0,0.0 ball",
            "up -2.0,1.0,0.0 ball",
        }, f.Reports);
        Assert.Equal(0, f.Tracker.FingerId); // recorded until a frame without any touch
        f.Host.Step();
        Assert.Equal(-1, f.Tracker.FingerId);
    }

    [Theory]
    [InlineData(new[] { "Water" }, 0, "-")] // a collider outside the listed layers is not hit
    [InlineData(new[] { "Default", "Water" }, 0, "box")]
    [InlineData(new string[0], 4, "-")] // no layers: mask 0, never a target
    public void Only_colliders_on_the_listed_layers_become_the_target(string[] layers, int boxLayer, string target)
    {
        using var f = new Fixture(layers);
        f.Box("box", 0f, 0f, boxLayer);
        f.Down(0, 0f, 0f);
        Assert.Equal("down 0.0,0.0,0.0 " + target, Assert.Single(f.Reports));
    }

    [Fact]
    public void An_unknown_layer_name_is_warned_about_and_skipped()
    {
        using var f = new Fixture("NoSuchLayer", "Water");
        // Water is layer 4, so the mask is 1 << 4 = 16. The unknown name adds no bit and does not
        // stop the names after it from being read.
        Assert.Equal(1 << 4, f.Tracker.CombinedLayerMask);
        Assert.Single(f.Host.Logs, l => l.Level == LogLevel.Warning && l.Message == "Layer name 'NoSuchLayer' not found!");
        Assert.Contains(f.Host.Logs, l => l.Message == "Combined LayerMask value: 16");
    }

    [Fact]
    public void A_finger_on_the_UI_is_not_tracked_and_while_it_stays_a_world_finger_is_refused()
    {
        using var f = new Fixture("Water");
        f.UiOver(-4f, -2f);

        f.Down(0, -4f, -2f);
        Assert.Equal(-1, f.Tracker.FingerId);
        // The touch on the UI does not take the FingerId slot, so finger 1 is recorded. Its whole
        // gesture stays silent all the same, including the move and the release.
        f.Down(1, 2f, 1f);
        Assert.Equal(1, f.Tracker.FingerId); // tracked, but the press is refused: the first touch is on the UI
        f.Move(1, 2.5f, 1f);
        f.Up(1);
        f.Up(0);
        // A frame with no touches clears the refused state; the next press is then reported as
        // usual.
        f.Host.Step();
        Assert.Empty(f.Reports);

        f.Down(2, 2f, 1f);
        Assert.Equal("down 2.0,1.0,0.0 -", Assert.Single(f.Reports));
    }

    [Fact]
    public void With_two_fingers_only_the_first_is_reported_and_a_new_one_waits_until_all_have_left()
    {
        using var f = new Fixture();
        f.Down(0, 1f, 1f);
        f.Down(1, -1f, -1f);
        f.Move(1, -2f, -1f);
        f.Up(0);
        // Finger 0's own events are dropped here, so whatever appears next would have to come from
        // finger 1 or 2.
        f.Reports.Clear();

        f.Down(2, 0f, 0f); // finger 1 is still down, so finger 0 stays recorded
        f.Move(2, 0.5f, 0f);
        f.Up(1);
        f.Up(2);
        Assert.Empty(f.Reports);
        // The first frame with every finger gone frees the slot, and finger 3 can be reported.
        f.Host.Step();

        f.Down(3, 0f, 2f);
        Assert.Equal("down 0.0,2.0,0.0 -", Assert.Single(f.Reports));
    }

    [Fact]
    public void Two_fingers_report_the_first_only_up_to_its_release()
    {
        using var f = new Fixture();
        f.Down(0, 1f, 1f);
        f.Down(1, -1f, -1f);
        f.Up(0);
        // The drag comes from the frame in which finger 1 lands while finger 0 is held still.
        // Finger 1 adds no line.
        Assert.Equal(new[] { "down 1.0,1.0,0.0 -", "drag 1.0,1.0,0.0 -", "up 1.0,1.0,0.0 -" }, f.Reports);
    }

    [Fact]
    public void Switched_off_or_released_the_tracker_reports_nothing()
    {
        using var f = new Fixture();
        f.Tracker.SetInteraction(false);
        f.Down(0, 0f, 0f);
        f.Up(0);
        f.Host.Step();
        Assert.Empty(f.Reports);

        // Interaction goes back on, so the silence that follows comes from Release alone. The
        // finger is still recorded, which shows that only the reporting has ended.
        f.Tracker.SetInteraction(true);
        f.Tracker.Release();
        f.Down(1, 0f, 0f);
        Assert.Equal(1, f.Tracker.FingerId);
        Assert.Empty(f.Reports);
    }

    [Fact]
    public void The_mouse_path_reports_press_hold_and_release_of_button_zero()
    {
        using var f = new Fixture();
        f.Tracker.SetInteraction(false); // only the mouse path reports
        // The host must step first to take in the pointer input; the mouse path is then called by
        // hand. SetInteraction(false) silences the frame step but not this call.
        void Frame()
        {
            f.Host.Step();
            f.Tracker.OnEditorUpdate();
        }

        f.Host.PointerDown(f.Host.ToScreen(new Vector2(1f, -1f)));
        Frame();
        f.Host.PointerMove(f.Host.ToScreen(new Vector2(2f, -1f)));
        Frame();
        f.Host.PointerUp(f.Host.ToScreen(new Vector2(2f, -1f)));
        Frame();
        // A further frame with the button up adds nothing, so the release is reported once.
        Frame();
        Assert.Equal(new[] { "down 1.0,-1.0,0.0 -", "drag 2.0,-1.0,0.0 -", "up 2.0,-1.0,0.0 -" }, f.Reports);
    }

    [Fact]
    public void Without_touches_the_frame_step_follows_the_mouse_as_finger_zero()
    {
        using var f = new Fixture("Water");
        f.Box("ball", 1f, -1f, layer: 4);
        f.UiOver(-4f, -2f);

        f.Host.PointerDownWorld(new Vector2(1f, -1f));
        f.Host.Step();
        Assert.Equal(0, f.Tracker.FingerId);
        f.Host.Step(); // held still
        f.Host.PointerMoveWorld(new Vector2(2f, -1f));
        f.Host.Step();
        f.Host.PointerUpWorld(new Vector2(2f, -1f));
        f.Host.Step();
        // The release is reported in the step before; this one has no input left and returns
        // FingerId to -1.
        f.Host.Step();
        Assert.Equal(new[]
        {
            "down 1.0,-1.0,0.0 ball",
            "drag 1.0,-1.0,0.0 ball",
            "drag 2.0,-1.0,0.0 ball",
            "up 2.0,-1.0,0.0 ball",
        }, f.Reports);
        Assert.Equal(-1, f.Tracker.FingerId);

        // A press over the UI panel is refused, and so is the rest of that gesture.
        f.Reports.Clear();
        f.Host.PointerDownWorld(new Vector2(-4f, -2f));
        f.Host.Step();
        // The pointer leaves the panel with the button still held. Where the gesture began
        // decides, so neither the move nor the release over open ground is reported.
        f.Host.PointerMoveWorld(new Vector2(0f, 0f));
        f.Host.Step();
        f.Host.PointerUpWorld(new Vector2(0f, 0f));
        f.Host.Step();
        Assert.Empty(f.Reports);
    }
}
