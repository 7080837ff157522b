/*
 * Checks the band of light that UIShineEffect moves across a graphic: where it is, when it is
 * drawn and that it stays within the graphic's shape. AddTo gives the picture a mask and a band,
 * and Location then drives both. One test steps the host and reads the draw list, the other reads
 * the band's state straight after setting Location.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class UIShineEffectTests
{
    /// <summary>
    /// The side column is the expected sign of the band's x offset from the picture's centre: below
    /// 0.5 it lies left, above 0.5 right.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(1f, false, 0f)]
    [InlineData(-0.2f, false, 0f)]
    [InlineData(0.5f, true, 0f)]
    [InlineData(0.3f, true, -1f)]
    [InlineData(0.8f, true, 1f)]
    public void The_band_crosses_the_graphic_inside_its_shape_and_rests_unseen_outside_it(float location, bool drawn, float side)
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var picture = Image("picture", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var shine = UIShineEffect.AddTo(picture);
        var mask = picture.GameObject.GetComponent<Mask>()!;
        Assert.True(mask.ShowMaskGraphic);
        Assert.False(shine.Band!.RaycastTarget);
        shine.Location = location;
        host.Step();

        var list = host.DrawList;
        Assert.True(list.IndexOf("picture") >= 0, list.Describe());
        int bandAt = list.IndexOf(UIShineEffect.BAND_NAME);
        Assert.Equal(drawn, bandAt >= 0);
        Assert.Equal(drawn, shine.IsShowing);
        // No stencil work while nothing shows.
        Assert.Equal(drawn, mask.Enabled);
        // The remaining checks index the list with bandAt, which is -1 when no band was drawn.
        if (!drawn) return;
        Assert.True(bandAt > list.IndexOf("picture"));
        Assert.Equal(MaskInteraction.VisibleInsideMask, list[bandAt].Mask);
        float x = shine.Band.RectTransform.AnchoredPosition.X;
        // Rounding first keeps a tiny float remainder at the middle from counting as a side.
        Assert.Equal(MathF.Sign(side), MathF.Sign(MathF.Round(x, 3)));
    }

    [Fact]
    public void A_sweep_from_one_end_to_the_other_passes_over_the_whole_graphic()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var picture = Image("picture", canvas.Transform, Vector2.Zero, new Vector2(300, 120));
        var shine = UIShineEffect.AddTo(picture);
        shine.Width = 0.2f;
        shine.Rotation = 30f;
        var xs = new List<float>();
        // The steps add up in floats, so the last one may fall just beside 1; the checks below do
        // not depend on it.
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            shine.Location = t;
            if (shine.IsShowing) xs.Add(shine.Band!.RectTransform.AnchoredPosition.X);
        }
        // Monotone, and past both edges of the picture.
        Assert.Equal(xs.Order(), xs);
        // With edges at -150 and 150, the band's centre must start left of -90 and end right of
        // 90.
        Assert.True(xs[0] < -150f + 60f && xs[^1] > 150f - 60f);
        shine.Location = 0f;
        Assert.False(shine.Band!.GameObject.ActiveSelf);
    }
}
