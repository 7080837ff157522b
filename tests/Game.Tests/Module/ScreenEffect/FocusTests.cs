/*
 * Checks the iris effect, in which a cover with a hole closes onto a screen point (FocusIn) or
 * opens from it (FocusOut). The tests start it through ScreenExtension and read the mask scale,
 * which runs between Focus.OPEN_SCALE and 0, at chosen times. The easing set by FocusIn is
 * remembered and shapes a later FocusOut, so the order of the calls matters. Both directions leave
 * the touch blocker on when they end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Art;
using Zarvo.Module.ScreenEffect;

namespace Game.Tests.Module.ScreenEffect;

public class FocusTests
{
    private static readonly Vector2 POINT = new(320, 540);

    [Fact]
    public void FocusIn_closes_the_iris_onto_the_point_and_leaves_the_blocker_on()
    {
        using var fx = new EffectFixture();
        var star = ScreenEffectArt.Mask(ScreenEffectArt.MaskKind.Star);
        bool ended = false;
        fx.Screen.FocusIn(POINT, 2f, Ease.Linear, star, () => ended = true);
        var focus = fx.Manager.Focus;
        Assert.True(fx.Logged("called FocusIn"));
        Assert.True(fx.Blocked);
        // The point is stored as a fraction of the screen: 320 / 1280 = 0.25 and 540 / 720 = 0.75.
        Assert.Equal(new Vector4(0.25f, 0.75f, 0f, 0f), focus.MaskPosition);
        Assert.Equal(Focus.OPEN_SCALE, focus.MaskScale);
        Assert.Same(star, focus.MaskTexture);
        Assert.Equal(1f, focus.Image.Color.A);

        fx.Seconds(1);
        Assert.Equal(Focus.OPEN_SCALE / 2, focus.MaskScale, 2);
        // The cover shows outside the opening only.
        var mask = focus.hole!.GetComponent<Mask>()!;
        Assert.False(mask.Reveals(POINT, Camera.Main));
        Assert.True(mask.Reveals(new Vector2(1270, 10), Camera.Main));

        // 60 + 59 = 119 of the 120 frames have run after this, so the next single step must end
        // the effect.
        fx.Seconds(1 - EffectFixture.STEP);
        Assert.False(ended);
        fx.Host.Step();
        Assert.True(ended);
        Assert.True(fx.Logged("end"));
        Assert.Equal(0f, focus.MaskScale);
        Assert.True(fx.Blocked);
        Assert.True(mask.Reveals(POINT, Camera.Main), "closed: no opening left");
    }

    [Fact]
    public void FocusOut_without_an_ease_uses_the_curve_of_the_last_FocusIn_and_then_whitens_the_fade()
    {
        using var fx = new EffectFixture();
        // The curve is at 0.9 at half time, where a linear one would be at 0.5, so the scale read
        // then shows which curve was used.
        var curve = new Curve((0f, 0f), (0.5f, 0.9f), (1f, 1f));
        fx.Screen.FocusIn(POINT, 1f, curve);
        fx.Seconds(1.05);
        var fade = fx.Manager.Fade;
        fade.SetColor(Color.Black);
        fade.SetAlpha(0.3f);

        bool ended = false;
        // The cast picks the Curve overload, as a bare null would not say which is meant.
        fx.Screen.FocusOut(POINT, 1f, (Curve?)null, null, () => ended = true);
        var focus = fx.Manager.Focus;
        Assert.True(fx.Logged("called FocusOut"));
        Assert.Equal(0f, focus.MaskScale);
        fx.Seconds(0.5);
        Assert.Equal(Focus.OPEN_SCALE * 0.9f, focus.MaskScale, 2);
        fx.Seconds(0.55);
        Assert.True(ended);
        Assert.Equal(Focus.OPEN_SCALE, focus.MaskScale);
        // Only the colour of the fade turns white; its alpha of 0.3 is kept.
        Assert.Equal(new Color(1f, 1f, 1f, 0.3f), fade.Image.Color);
        Assert.True(fx.Blocked);
        Assert.False(focus.cover!.Enabled, "fully open: nothing of the cover is drawn");
    }

    [Fact]
    public void A_named_ease_set_by_FocusIn_also_drives_the_next_FocusOut()
    {
        using var fx = new EffectFixture();
        fx.Screen.FocusIn(POINT, 1f, Ease.InQuad);
        fx.Seconds(1.05);
        fx.Screen.FocusOut(POINT, 1f, Ease.OutQuad);
        fx.Seconds(0.5);
        // InQuad is at 0.5 * 0.5 = 0.25 at half time and OutQuad at 0.75, so the ease from FocusIn
        // wins over the one passed to FocusOut.
        Assert.Equal(Focus.OPEN_SCALE * 0.25f, fx.Manager.Focus.MaskScale, 2);
    }
}
