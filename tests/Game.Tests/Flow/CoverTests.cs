/*
 * Checks the covers that hide a scene change: the two rotating ones, the iris that closes on a
 * target, and the plain black fade. Most tests open scene A, start a change to B through the
 * loader and inspect the overlay held by the effect manager's extension while frames are stepped
 * by hand. Since the host runs at 64 frames a second, waits given in frames translate directly
 * into game time. The last two tests drive the extension without a scene change, to check overlay
 * replacement and the order of layers on the effect canvas.
 */
using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.UI;
using Fendal.Trophelle;
using static D.Trophelle.DSceneLoadManager;

namespace Game.Tests.Flow;

public class CoverTests
{
    /// <summary>
    /// Each row gives the cover type, background colour, pattern colour, icon scale and the sprite
    /// names in playing order. The first row's frames carry the name of the character set in the
    /// test; the second row's do not.
    /// </summary>
    [Theory]
    [InlineData(ScreenEffectType.ObjectRotation1, "007eff", "2691ff", 0.9f, new[] { "loading_kesh_0", "loading_kesh_1" })]
    [InlineData(ScreenEffectType.ObjectRotation2, "ffd800", "ffc600", 1f, new[] { "loading_rotation_0", "loading_rotation_1", "loading_rotation_2", "loading_rotation_3" })]
    public void The_rotating_covers_show_their_colours_and_frames(ScreenEffectType type, string back, string pattern, float iconScale, string[] frames)
    {
        using var f = new FlowFixture();
        GameManager.Instance.SetSports(GameData.Sports.boxing);
        GameManager.Instance.SetCharacter(GameData.Character.kesh);
        f.Recording("A");
        f.Recording("B");
        f.Open("A");
        f.Loader.SceneLoad("B", type, false, true);
        f.Host.Step();
        var overlay = Assert.IsType<LoadingObjectRoation>(f.Effects.Extension.LoadingUI);
        Assert.Equal(type == ScreenEffectType.ObjectRotation1, overlay.IsIn);
        Assert.Equal(Color.FromHex(back), overlay.Back!.Color);
        Assert.Equal(Color.FromHex(pattern), overlay.BackPattern!.Color);
        Assert.Equal(iconScale, overlay.Icon!.Transform.LocalScale.X);
        Assert.Equal(frames, overlay.Sprites.Select(s => s.Name));
        Assert.True(overlay.SpriteAnimation!.Enabled);
        // The overlay lies above the fade and the blocker.
        Assert.Equal(f.Effects.Canvas!.Transform.ChildCount - 1, overlay.Transform.GetSiblingIndex());
        f.Host.RunFrames(20);
        // One step and 20 frames are 21/64 s, about 0.33 s, by which time the animation has moved
        // on from sprite 0 to sprite 1.
        Assert.Same(overlay.Icon.Sprite, overlay.Sprites[1]);
        f.RunChange();
        Assert.True(f.Uncovered);
        // The local still holds its reference, so this is true only through the engine's own
        // equality, which treats a destroyed object as null.
        Assert.True(overlay == null);
    }

    [Fact]
    public void The_rotating_cover_holds_1000_to_2499_ms_of_game_time_drawn_anew_each_time()
    {
        using var f = new FlowFixture(seed: 7);
        f.Recording("A");
        f.Recording("B");
        f.Open("A");
        var holds = new List<int>();
        // The first scene is A, so even rounds go to B and odd rounds back to A; each change
        // therefore has a new target.
        for (int i = 0; i < 8; i++)
        {
            string target = i % 2 == 0 ? "B" : "A";
            f.Loader.SceneLoad(target, ScreenEffectType.ObjectRotation2, false, true);
            var overlay = (LoadingObjectRoation)f.Effects.Extension.LoadingUI!;
            float start = Time.GameTime;
            // Flow keeps the steps of earlier changes, so round i waits for release number i + 1.
            // The limit of 400 frames is 6.25 s, well above the longest hold.
            f.Host.RunUntil(() => f.Flow.Count(s => s.StartsWith("release")) > i, 400, "released behind the cover");
            int hold = overlay.HoldMilliseconds;
            // The upper bound is exclusive, hence the minus one.
            Assert.InRange(hold, LoadingObjectRoation.HOLD_MIN_MS, LoadingObjectRoation.HOLD_MAX_MS - 1);
            // The cover is in after the hold and its frame; the release begins a frame later.
            Assert.InRange(Time.GameTime - start, hold / 1000f, hold / 1000f + 4 * (float)FlowFixture.STEP + 1e-4f);
            holds.Add(hold);
            f.RunChange();
        }
        // Eight equal holds would mean the length was drawn once and reused. The fixed seed keeps
        // the outcome repeatable.
        Assert.True(holds.Distinct().Count() > 1);
    }

    [Fact]
    public void The_iris_closes_to_250_at_0_7_s_and_to_nothing_at_1_4_s_on_the_target()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Recording("B");
        f.Open("A");
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(2.5f, -1.2f, 0f);
        f.Loader.SceneLoadFocus("B", target, false, true);
        var overlay = Assert.IsType<LoadingFocusUI>(f.Effects.Extension.LoadingUI);
        var focus = overlay.Focus!;
        var mask = focus.Mask!.RectTransform;
        // The sequence does not exist until the widget has started, so it is awaited before
        // anything is read from it.
        f.Host.RunUntil(() => focus.Sequence is not null, 5, "iris started");
        Assert.Same(target, overlay.Target);
        Assert.InRange(mask.SizeDelta.X, DFocusOut.MID_SIZE, DFocusOut.START_SIZE);
        Assert.Equal(2.5f, mask.Position.X, 3);
        Assert.Equal(-1.2f, mask.Position.Y, 3);
        // The surround stays where the widget is while the hole moves.
        Assert.Equal(focus.Transform.Position.X, focus.Back!.Transform.Position.X, 3);
        var iris = focus.Sequence!;
        // Elapsed time moves in steps of 1/64 s, so 0.7 s is first passed on frame 45 (0.703 s).
        // The small tolerance absorbs float rounding.
        f.Host.RunUntil(() => iris.Elapsed() >= 0.7f - 1e-4f, 100, "0.7 s");
        Assert.Equal(DFocusOut.MID_SIZE, mask.SizeDelta.X, 1);
        Assert.Equal(DFocusOut.MID_SIZE, mask.SizeDelta.Y, 1);
        Assert.False(overlay.RendererGO!.ActiveSelf);
        f.Host.RunUntil(() => iris.Elapsed() >= 1.4f - 1e-4f, 100, "1.4 s");
        Assert.Equal(0f, mask.SizeDelta.X, 1);
        Assert.True(iris.IsComplete);
        // A fully closed iris must come before the old scene is released; otherwise the release
        // could be seen through the hole.
        Assert.DoesNotContain(f.Flow, s => s.StartsWith("release"));
        f.Host.RunFrames(3);
        Assert.True(overlay.RendererGO.ActiveSelf);
        f.RunChange();
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.True(f.Uncovered);
    }

    [Fact]
    public void A_focus_cover_with_a_destroyed_target_closes_on_the_screen_centre()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Recording("B");
        f.Open("A");
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(3f, 2f, 0f);
        f.Loader.SceneLoadFocus("B", target.Transform, false, true);
        // Destroyed after the load call but before any further frame, so the request was made with
        // a live target that is gone when the widget looks for it.
        EngineObject.DestroyImmediate(target);
        var overlay = (LoadingFocusUI)f.Effects.Extension.LoadingUI!;
        f.Host.RunUntil(() => overlay.Focus!.Sequence is not null, 5, "iris started");
        var mask = overlay.Focus!.Mask!.RectTransform;
        // The hole falls back to the widget's own position instead of the target's old one at (3,
        // 2).
        Assert.Equal(overlay.Focus.Transform.Position.X, mask.Position.X, 3);
        Assert.Equal(overlay.Focus.Transform.Position.Y, mask.Position.Y, 3);
        f.RunChange();
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Hiding_with_no_overlay_does_nothing_and_a_second_overlay_replaces_the_first()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Open("A");
        var ext = f.Effects.Extension;
        var hide = ext.HideLoadingUI();
        // With nothing to hide the task is already complete on return, without a frame being
        // stepped. The later call, which has an overlay to remove, is given one step first.
        Assert.True(hide.IsCompletedSuccessfully);
        ext.ShowObjectRoationOut();
        var first = ext.LoadingUI!;
        ext.ShowObjectRoationIn();
        var second = ext.LoadingUI!;
        Assert.NotSame(first, second);
        Assert.True(first == null);
        // The replaced overlay must leave the canvas at once, as no frame has run since the second
        // was shown.
        Assert.Single(f.Effects.Canvas!.GetComponentsInChildren<LoadingUI>());
        var done = ext.HideLoadingUI();
        f.Host.Step();
        Assert.True(done.IsCompletedSuccessfully);
        Assert.Null(ext.LoadingUI);
        Assert.Empty(f.Effects.Canvas.GetComponentsInChildren<LoadingUI>());
    }

    [Fact]
    public void The_effect_canvas_sits_above_the_scenes_with_the_blocker_first_and_the_fade_beneath_it()
    {
        using var f = new FlowFixture();
        f.Recording("A");
        f.Open("A");
        var effects = f.Effects;
        Assert.Equal(DScreenEffectManager.SORTING_ORDER, effects.Canvas!.SortingOrder);
        Assert.False(effects.IsTouchBlocked);
        // The fade object is made on first use. Once it exists it takes child index 0 and the
        // blocker moves up to 1, so the blocker is drawn over it.
        Assert.False(effects.HasFade);
        effects.Extension.FadeInWithBlack(null);
        Assert.Equal("Fade", effects.Canvas.Transform.GetChild(0).GameObject.Name);
        Assert.Same(effects.BlockImage, effects.Canvas.Transform.GetChild(1).GameObject.GetComponent<Image>());
        Assert.True(effects.IsTouchBlocked);
        // 194 frames are just over 3 s. By then the fade is fully opaque and the blocker, which
        // was on while it ran, is off again.
        f.Host.RunFrames(3 * 64 + 2);
        Assert.Equal(1f, f.FadeAlpha);
        Assert.False(effects.IsTouchBlocked);
        Assert.Equal(Color.Black, effects.Fade.Image.Color);
    }
}
