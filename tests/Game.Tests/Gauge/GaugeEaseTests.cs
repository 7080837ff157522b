/*
 * Samples four gauge tweens partway and compares them with the curve of TweenDefaults.Ease. A case
 * sets up its gauge through GaugeRig, notes the start and end value, starts the tween and leaves a
 * reader for the live value; the shared tail then steps the host and checks the value.
 */
using Engine.Tweening;

namespace Game.Tests.Gauge;

/// <summary>The gauge tweens that name no ease follow the project's one default.</summary>
public class GaugeEaseTests
{
    [Theory]
    [InlineData("meter step", 0.15)]
    [InlineData("versus step", 0.1)]
    [InlineData("health width", 0.25)]
    [InlineData("heart rise", 0.25)]
    public void Unnamed_eases_are_the_project_default(string tween, double seconds)
    {
        using var rig = new GaugeRig();
        Func<float> read;
        float from, to;
        switch (tween)
        {
            case "meter step":
                {
                    var g = rig.Meter();
                    g.Init(4, 5f);
                    g.Show("");
                    // The show scaling must be over first, because the positions read next are
                    // world positions and depend on the scale.
                    rig.Run(1);
                    from = g._maskTransform!.Position.Y;
                    g.SetValue(2);
                    // Two steps of a maximum of four put the mask halfway between the markers.
                    to = (g._start_point!.Position.Y + g._end_point!.Position.Y) / 2f;
                    read = () => g._maskTransform.Position.Y;
                    break;
                }
            case "versus step":
                {
                    var side = rig.FillBar().PlayerFillBar;
                    (from, to) = (0f, 0.5f);
                    side.SetFill(0.5f);
                    read = () => side.Percent;
                    break;
                }
            case "health width":
                {
                    var side = rig.HealthBars().PlayerFillBar;
                    side.Init(100f);
                    // The full width is only measured after a frame, so reading it earlier would
                    // give a wrong start.
                    rig.Run(0.1);
                    from = side.fill!.RectTransform.Rect.Width;
                    to = from / 2f;
                    side.ADD(-50f);
                    read = () => side.fill.RectTransform.Rect.Width;
                    break;
                }
            default:
                {
                    var heart = rig.Heart();
                    (from, to) = (0f, 0.8f);
                    heart.SetFill(0.8f);
                    read = () => heart.FillAmount;
                    break;
                }
        }
        // Four frames are 0.0625 s, inside even the shortest tween: t is 0.625 for 0.1 s and 0.25
        // for 0.25 s. At the end any ease would match.
        const int frames = 4;
        rig.Host.RunFrames(frames);
        float t = (float)(frames * GaugeRig.STEP / seconds);
        float expected = from + (to - from) * Eases.Evaluate(TweenDefaults.Ease, t);
        Assert.Equal(expected, read(), Math.Abs(to - from) * 2e-3f);
    }
}
