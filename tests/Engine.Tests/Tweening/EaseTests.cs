/*
 * Pins down the easing curves as pure functions of a normalised time, without a host or a running
 * tween. Evaluate takes the ease and a time from 0 to 1, plus up to two optional shape parameters,
 * and its result is compared with fixed samples, with the end points and with its own mirror
 * image. One theory draws its cases from the enum itself, so a newly added ease is checked at 0
 * and 1 without editing the test. The last test ties the project default to a named ease.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// The in-out rows are sampled at a quarter, where the first half of the curve is still
    /// running: InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125. Back and elastic rows may leave the
    /// range 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 1f / 3f, 1f)]
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 2f / 3f, 0f)]
    public void Spot_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-4);

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_is_in_mirrored_and_in_out_is_symmetric(Ease inEase, Ease outEase)
    {
        // Relies on the enum listing In, Out and InOut of a family next to each other, so InSine +
        // 2 is InOutSine. Reordering the enum breaks this.
        var inOut = inEase + 2;
        // Adding 0.05f builds up rounding error, so the last sample may miss 1; the comparisons
        // allow 1e-4 for it.
        for (float t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.Equal(1f - Eases.Evaluate(inEase, 1f - t), Eases.Evaluate(outEase, t), 1e-4);
            Assert.Equal(1f - Eases.Evaluate(inOut, 1f - t), Eases.Evaluate(inOut, t), 1e-4);
        }
        Assert.Equal(0.5f, Eases.Evaluate(inOut, 0.5f), 4);
    }

    [Fact]
    public void Parameters_shape_back_elastic_and_flash()
    {
        // A bigger overshoot pulls back further.
        Assert.True(Eases.Evaluate(Ease.InBack, 0.3f, 3f) < Eases.Evaluate(Ease.InBack, 0.3f));
        // Elastic amplitude 2 swings wider than the default.
        Assert.True(MathF.Abs(Eases.Evaluate(Ease.OutElastic, 0.1f, 2f, 0.3f) - 1f) > MathF.Abs(Eases.Evaluate(Ease.OutElastic, 0.1f) - 1f));
        // Two flashes end back on the start; a positive period lifts the low points.
        Assert.Equal(0f, Eases.Evaluate(Ease.Flash, 1f, 2f), 5);
        // An odd count ends on a rise: five legs go up, down, up, down, up.
        Assert.Equal(1f, Eases.Evaluate(Ease.Flash, 1f, 5f), 5);
        // Without the period this low point is 0, as the spot values show; 0.5 lifts it to 1/3.
        Assert.Equal(1f / 3f, Eases.Evaluate(Ease.Flash, 2f / 3f, 3f, 0.5f), 4);
    }

    [Fact]
    public void The_project_default_ease_is_out_quad() => Assert.Equal(Ease.OutQuad, TweenDefaults.Ease);
}
