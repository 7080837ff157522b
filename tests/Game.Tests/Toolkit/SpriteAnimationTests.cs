/*
 * Covers frame playback by DSpriteAnimation and the angle measuring of DRotateDeltaAngle. The
 * animation tests build a disabled component through a shared helper, enable it to start playback,
 * advance the host's simulated time and compare the shown sprite with the frame array by
 * reference. The rotation test instead moves the pointer around a dial in world space and reads
 * the signed turn between two positions.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Game.Tests.Toolkit;

public class SpriteAnimationTests
{
    /// <summary>
    /// 1/64 is exact in binary, so 32 steps add up to exactly the 0.5 second frame time with no
    /// rounding drift.
    /// </summary>
    private const double STEP = 1.0 / 64.0;

    /// <summary>
    /// Each frame is a separate Sprite instance, so it can be identified by reference. The 4 x 4
    /// texture size is what the native size check relies on.
    /// </summary>
    private static Sprite[] Frames(int n) =>
        Enumerable.Range(0, n).Select(i => Sprite.Create(new Texture(4, 4) { Name = $"f{i}" }, new Vector2(0.5f, 0.5f))).ToArray();

    private static DSpriteAnimation Animation(Sprite[] frames, bool loop, out SpriteRenderer renderer)
    {
        var go = new GameObject("anim");
        renderer = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<DSpriteAnimation>();
        // Enabling starts playback from the first frame, so the component is switched off until
        // its target, sprites and timing are set. It is returned disabled, and the caller decides
        // when time starts.
        anim.Enabled = false;
        anim.SpriteRenderer = renderer;
        anim.Sprites = frames;
        anim.FrameTime = 0.5f;
        anim.Loop = loop;
        return anim;
    }

    /// <summary>
    /// Samples fall at 0.25, 0.75, 1.25, 1.75 and 2.25 seconds, that is in intervals 0 to 4.
    /// Without a loop the index stays at 2; with one, interval 3 wraps to 0 and interval 4 to 1.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 2, 2 })]
    [InlineData(true, new[] { 0, 1, 2, 0, 1 })]
    public void Frames_follow_each_other_at_the_interval_once_or_in_a_loop(bool loop, int[] shownAtHalfSeconds)
    {
        using var host = new HeadlessHost(step: STEP);
        var frames = Frames(3);
        var anim = Animation(frames, loop, out var renderer);
        anim.Enabled = true;
        var seen = new List<int>();
        for (int i = 0; i < shownAtHalfSeconds.Length; i++)
        {
            // Sample a quarter second into each half second, away from the switch frames.
            host.RunSeconds(i == 0 ? 0.25 : 0.5);
            seen.Add(Array.IndexOf(frames, renderer.Sprite));
        }
        Assert.Equal(shownAtHalfSeconds, seen);
    }

    [Fact]
    public void Enabling_shows_the_first_frame_at_once_and_enabling_again_restarts_it()
    {
        using var host = new HeadlessHost(step: STEP);
        var frames = Frames(3);
        var anim = Animation(frames, false, out var renderer);
        int disabled = 0;
        anim.DisableCallback = () => disabled++;
        anim.Enabled = true;
        // No step has run since enabling, so the frame must be set by the enabling itself, not by
        // a later update.
        Assert.Same(frames[0], renderer.Sprite);
        host.RunSeconds(0.75);
        Assert.Same(frames[1], renderer.Sprite);

        anim.Enabled = false;
        Assert.Equal(1, disabled);
        host.RunSeconds(1);
        // A full second passes while disabled, yet the sprite stays where it stopped; only the
        // next enabling returns it to frame 0.
        Assert.Same(frames[1], renderer.Sprite);

        anim.Enabled = true;
        Assert.Same(frames[0], renderer.Sprite);
    }

    [Fact]
    public void A_sprite_renderer_wins_over_an_image_which_otherwise_gets_frames_at_native_size()
    {
        using var host = new HeadlessHost(step: STEP);
        var frames = Frames(2);
        var anim = Animation(frames, false, out var renderer);
        var image = new GameObject("image", new Engine.UI.RectTransform()).AddComponent<Engine.UI.Image>();
        anim.Image = image;
        anim.Enabled = true;
        Assert.Same(frames[0], renderer.Sprite);
        Assert.Null(image.Sprite);

        anim.Enabled = false;
        // With no renderer left the image becomes the target, and the animation is enabled again
        // so that 0.75 seconds leads to frame 1.
        anim.SpriteRenderer = null;
        anim.Enabled = true;
        host.RunSeconds(0.75);
        Assert.Same(frames[1], image.Sprite);
        // Set to the frame's native size: 4 x 4 pixels.
        Assert.Equal(new Vector2(4f, 4f), ((Engine.UI.RectTransform)image.Transform).SizeDelta);
    }

    /// <summary>
    /// From 170 to -170 the plain difference is -340; adding 360 gives the short turn of 20. The
    /// reverse gives 340 - 360 = -20. The other two rows do not cross the seam.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(10f, 40f, 30f)]
    [InlineData(90f, 0f, -90f)]
    public void A_turn_across_the_seam_reads_the_short_way_round(float fromDegrees, float toDegrees, float expected)
    {
        using var host = new HeadlessHost();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        var dial = new GameObject("dial");
        dial.Transform.Position = new Vector3(1f, 0.5f, 0f);
        var rotate = dial.AddComponent<DRotateDeltaAngle>();
        // Gives a point 2 units from the dial's centre, so angles are measured about the dial and
        // not the world origin.
        Vector2 At(float degrees) => new Vector2(1f, 0.5f) + 2f * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

        host.PointerMoveWorld(At(fromDegrees));
        // The pointer move has to be stepped in before InitAngle reads the position; the same
        // holds before DragAngle.
        host.Step();
        rotate.InitAngle();
        Assert.Equal(At(fromDegrees).X, rotate.StartDragPosition.X, 3);
        host.PointerMoveWorld(At(toDegrees));
        host.Step();
        rotate.DragAngle(out float delta);
        Assert.Equal(expected, delta, 2);
        Assert.Equal(toDegrees, rotate.LastAngle, 2);
    }
}
