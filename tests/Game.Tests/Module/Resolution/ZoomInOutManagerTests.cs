/*
 * Drives the zoom button with simulated taps and checks the camera size, the button state and the
 * label. Toggle builds the screen, the button and the ZoomInOutManager on top of a
 * ResolutionFixture; Press taps the button and Settle runs frames until it is enabled again. The
 * button is disabled while a zoom runs, and the tests take its return as the sign that the zoom
 * has ended. The start size of 3.6 comes from the camera fit at 1920 by 1080.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Zarvo.Module.Resolution;

namespace Game.Tests.Module.Resolution;

public class ZoomInOutManagerTests
{
    private sealed class Toggle : IDisposable
    {
        public readonly ResolutionFixture F = new(1920, 1080);
        public readonly Button Button;
        public readonly Text? Label;
        public readonly ZoomInOutManager Zoom;

        /// <summary>
        /// With withLabel false, Label stays null and the button has no text child; refresh makes
        /// the camera fitter run on each update.
        /// </summary>
        public Toggle(bool withLabel = true, bool refresh = false)
        {
            F.Fitter.isRefreshPerUpdate = refresh;
            F.Canvas.AddComponent<GraphicRaycaster>();
            var buttonGo = new GameObject("Zoom", new RectTransform());
            var rt = (RectTransform)buttonGo.Transform;
            rt.SetParent(F.Canvas.Transform, false);
            rt.SizeDelta = new Vector2(200, 80);
            // The image gives the raycaster something to hit, while the label opts out of raycasts
            // below so that it does not cover the button.
            buttonGo.AddComponent<Image>();
            Button = buttonGo.AddComponent<Button>();
            if (withLabel)
            {
                var labelGo = new GameObject("Label", new RectTransform());
                labelGo.Transform.SetParent(rt, false);
                Label = labelGo.AddComponent<Text>();
                Label.RaycastTarget = false;
            }

            // Fields are set before the component wakes, as a scene file would.
            var holder = new GameObject("ZoomInOut");
            holder.SetActive(false);
            Zoom = holder.AddComponent<ZoomInOutManager>();
            Zoom.cameraAutoAspect = F.Fitter;
            Zoom.zoomInOutButton = Button;
            holder.SetActive(true);
            Button.OnClick.AddListener(Zoom.OnZoomInOut);
            F.Host.Step();
        }

        public void Press() => F.Host.Tap(((RectTransform)Button.Transform).WorldRect.Center);

        /// <summary>
        /// The limit of 200 frames is well above the roughly 60 that a zoom takes, so a zoom that
        /// never ends fails here and does not hang the run.
        /// </summary>
        public int Settle() => F.Host.RunUntil(() => Button.Enabled, 200, "the zoom to end");

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Presses_zoom_in_to_half_the_start_size_and_back_over_a_second_each_with_the_label_naming_the_next_action()
    {
        using var t = new Toggle();
        Assert.Equal(3.6f, t.Zoom.StartCamSize, 1e-4f);
        Assert.Equal(ZoomInOutManager.ZOOM_IN_LABEL, t.Label!.Content);

        t.Press();
        Assert.False(t.Button.Enabled);
        Assert.Equal(1.8f, t.Zoom.EndCamSize, 1e-4f);
        Assert.InRange(t.F.Camera.OrthographicSize, 1.8f, 3.6f);
        int frames = t.Settle();
        // The tap's release frame already played part of the second.
        Assert.InRange(frames, 55, 60);
        Assert.Equal(1.8f, t.F.Camera.OrthographicSize, 1e-4f);
        // IsZoomIn tells what the next press will do, not the present state: it is false once
        // zoomed in and true again after the return.
        Assert.False(t.Zoom.IsZoomIn);
        Assert.Equal(ZoomInOutManager.ZOOM_OUT_LABEL, t.Label.Content);

        // The size to return to is the one read when the toggle was made, not the one at the press.
        t.F.Camera.OrthographicSize = 2.5f;
        // A goal worked out from the current 2.5 would not be 3.6, so this press shows which size
        // is used.
        t.Press();
        Assert.Equal(3.6f, t.Zoom.EndCamSize, 1e-4f);
        t.Settle();
        Assert.Equal(3.6f, t.F.Camera.OrthographicSize, 1e-4f);
        Assert.True(t.Zoom.IsZoomIn);
        Assert.Equal(ZoomInOutManager.ZOOM_IN_LABEL, t.Label.Content);
    }

    [Fact]
    public void Presses_during_a_zoom_are_ignored()
    {
        using var t = new Toggle();
        t.Press();
        t.F.Host.RunFrames(20);
        t.Press();
        t.Settle();
        Assert.False(t.Zoom.IsZoomIn);
        // Ninety frames outlast a full zoom, so a second press that had been queued would have
        // brought the camera back towards 3.6 by now.
        t.F.Host.RunFrames(90);
        Assert.Equal(1.8f, t.F.Camera.OrthographicSize, 1e-4f);
        Assert.Equal(ZoomInOutManager.ZOOM_OUT_LABEL, t.Label!.Content);
    }

    [Fact]
    public void Without_a_label_the_toggle_still_works()
    {
        // Toggle creates no Text at all here, so both the wake-up and the end of a zoom must cope
        // with its absence.
        using var t = new Toggle(withLabel: false);
        t.Press();
        t.Settle();
        Assert.Equal(1.8f, t.F.Camera.OrthographicSize, 1e-4f);
    }

    [Fact]
    public void A_live_camera_fitter_takes_the_camera_back_once_the_zoom_has_ended()
    {
        using var t = new Toggle(refresh: true);
        t.Press();
        t.F.Host.RunFrames(20);
        // The upper bound is below the fitted 3.6, so the check fails if the fitter still resets
        // the camera during the zoom.
        Assert.InRange(t.F.Camera.OrthographicSize, 1.8f, 3.5f);
        t.Settle();
        Assert.True(t.F.Fitter.isRefreshPerUpdate);
        // One step with the zoom over is enough for the fitter to restore 3.6, although the zoom
        // had ended at its own size.
        t.F.Host.Step();
        Assert.Equal(3.6f, t.F.Camera.OrthographicSize, 1e-4f);
    }
}
