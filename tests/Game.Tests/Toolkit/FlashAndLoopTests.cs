/*
 * Tests material flashes on sprites and skeletons, a background material that scrolls, and a mover
 * that wraps round at a limit. Apart from the plain name check, each test starts a headless host,
 * builds a small scene and steps frames before reading materials, draw commands or positions.
 * Flash materials must be registered before a flash is switched, because the flash components load
 * them from Resources by path. Movers are built inactive and then activated, so that their
 * settings are in place when they start.
 */
using System.Numerics;
using D;
using D.Trophelle;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Art.Toolkit;
using Zarvo.Module.Resolution;

namespace Game.Tests.Toolkit;

public class FlashAndLoopTests
{
    /// <summary>
    /// Exact in binary, so the mover tests can name the very frame in which a limit is reached.
    /// </summary>
    private const double STEP = 1.0 / 64.0;

    /// <summary>
    /// Assert.Same checks for the loaded asset itself, not a material that merely looks alike.
    /// Reset is called while lit, so it has to remove the flash by itself.
    /// </summary>
    [Fact]
    public void Sprite_flash_swaps_to_the_lit_material_and_back_to_the_default()
    {
        using var host = new HeadlessHost(step: STEP);
        FlashMaterials.Register();
        var go = new GameObject("sprite");
        var renderer = go.AddComponent<SpriteRenderer>();
        DFlash flash = go.AddComponent<DSpriteFalsh>();

        flash.SetActiveLight(true);
        Assert.Same(Resources.Load<Material>(DSpriteFalsh.LIT_MATERIAL_PATH), renderer.SharedMaterial);
        Assert.True(renderer.SharedMaterial!.FlashAmount > 0f);
        flash.SetActiveLight(false);
        Assert.Same(Resources.Load<Material>(DSpriteFalsh.DEFAULT_MATERIAL_PATH), renderer.SharedMaterial);
        flash.SetActiveLight(true);
        flash.Reset();
        Assert.Equal(0f, renderer.SharedMaterial!.FlashAmount);
    }

    /// <summary>
    /// Checks what reaches the draw list, not just what the renderer holds. The camera stands at z
    /// = -10 so that the sprite at the origin is in view.
    /// </summary>
    [Fact]
    public void A_lit_sprite_is_drawn_with_a_flash_and_an_unlit_one_plainly()
    {
        using var host = new HeadlessHost(step: STEP);
        FlashMaterials.Register();
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var go = new GameObject("sprite");
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(new Texture(8, 8) { Name = "dot" }, new Vector2(0.5f, 0.5f));
        var flash = go.AddComponent<DSpriteFalsh>();

        // Steps a frame first, so the list reflects the latest switch. It throws when no command
        // belongs to the renderer; returning 0 there would let an undrawn sprite pass as an unlit
        // one.
        float DrawnFlash()
        {
            host.Step();
            foreach (var c in host.DrawList.Commands)
                if (ReferenceEquals(c.Renderer, renderer)) return c.Material.FlashAmount;
            throw new InvalidOperationException("the sprite was not drawn");
        }

        flash.SetActiveLight(true);
        Assert.Equal(FlashMaterials.LIT_FLASH, DrawnFlash());
        flash.SetActiveLight(false);
        Assert.Equal(0f, DrawnFlash());
    }

    /// <summary>
    /// The material name "Tuka (Instance)" is cut to "Tuka", which leads to the asset "Rigmo/Tuka"
    /// and its lit partner "Tuka_lit". Switching off puts the plain asset on the renderer and
    /// clears both cached fields, so the second switch on has to load the pair again.
    /// </summary>
    [Fact]
    public void Skeleton_flash_loads_the_pair_for_the_word_before_the_space_and_again_after_each_switch_off()
    {
        using var host = new HeadlessHost(step: STEP);
        FlashMaterials.RegisterRigmoPair("Tuka");
        var go = new GameObject("rig");
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.Renderer.SharedMaterial = new Material("Tuka (Instance)");
        var flash = go.AddComponent<DRigmoFlash>();

        flash.SetActiveLight(true);
        Assert.Equal("Tuka_lit", skeleton.Renderer.SharedMaterial!.Name);
        Assert.Same(Resources.Load<Material>("Rigmo/Tuka"), flash._orizinalMat);

        flash.SetActiveLight(false);
        Assert.Equal("Tuka", skeleton.Renderer.SharedMaterial!.Name);
        Assert.Null(flash._orizinalMat);
        Assert.Null(flash._litMat);

        flash.SetActiveLight(true);
        Assert.Equal("Tuka_lit", skeleton.Renderer.SharedMaterial!.Name);
        Assert.NotNull(flash._litMat);
        Assert.NotNull(flash._orizinalMat);
    }

    /// <summary>
    /// A name without a space comes back whole, and an empty one stays empty instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Tuka (Instance)", "Tuka")]
    [InlineData("Tuka", "Tuka")]
    [InlineData("Nilo body", "Nilo")]
    [InlineData("", "")]
    public void Skeleton_material_base_name_is_the_part_before_the_first_space(string name, string expected) =>
        Assert.Equal(expected, DRigmoFlash.BaseName(name));

    /// <summary>
    /// The offset grows by 0.1 * speed per second: speed 1 for 2 s gives 0.2, and speed -2 for 1 s
    /// gives -0.2. The starting value is read after one frame, so the difference covers exactly the
    /// seconds run.
    /// </summary>
    [Fact]
    public void Looping_material_scrolls_a_tenth_of_a_width_per_second_per_speed_and_holds_while_stopped()
    {
        using var host = new HeadlessHost(step: STEP);
        var go = new GameObject("bg");
        var renderer = go.AddComponent<SpriteRenderer>();
        var shared = new Material("bg");
        renderer.SharedMaterial = shared;
        var loop = go.AddComponent<DBGLoopMaterial>();
        loop.SetSpeed(1f);
        host.Step();
        float before = loop.offset;
        host.RunSeconds(2);
        Assert.Equal(0.2f, loop.offset - before, 3);
        Assert.Equal(loop.offset, renderer.Material.GetTextureOffset(Material.MAIN_TEX).X, 5);
        // The scroll is written to the renderer's own material. Writing it to the shared one would
        // move every other renderer that uses it.
        Assert.Equal(Vector2.Zero, shared.TextureOffset);

        loop.Stop(true);
        float held = loop.offset;
        host.RunSeconds(1);
        Assert.Equal(held, loop.offset);
        // Scrolling resumes from the held offset, so the second spent stopped causes no jump.
        loop.Stop(false);
        loop.SetSpeed(-2f);
        host.RunSeconds(1);
        Assert.Equal(held - 0.2f, loop.offset, 3);
    }

    [Fact]
    public void Looping_material_stops_for_good_when_destroyed()
    {
        using var host = new HeadlessHost(step: STEP);
        var go = new GameObject("bg");
        go.AddComponent<SpriteRenderer>();
        var loop = go.AddComponent<DBGLoopMaterial>();
        loop.SetSpeed(1f);
        host.RunSeconds(1);
        EngineObject.Destroy(go);
        // Destroying takes effect at the end of a frame, so one more frame runs before the last
        // offset is read. The field can still be read afterwards, because the C# object outlives
        // the engine object.
        host.Step();
        float last = loop.offset;
        host.RunSeconds(1);
        Assert.Equal(last, loop.offset);
    }

    /// <summary>
    /// Builds a mover with speed 2, which is 2 / 64 = 0.03125 units per frame. The object stays
    /// inactive until its position and fields are set, since the mover would otherwise wake with
    /// default values.
    /// </summary>
    private static DBGLoopObject LoopObject(Vector3 at, float endValue, DBGLoopObject.Direction dir, bool reverse = false, bool oneshot = false)
    {
        var go = new GameObject("mover");
        go.SetActive(false);
        go.Transform.Position = at;
        var mover = go.AddComponent<DBGLoopObject>();
        mover.endValue = endValue;
        mover.speed = 2f;
        mover.moveDir = dir;
        mover.Reverse = reverse;
        mover.oneshot = oneshot;
        go.SetActive(true);
        return mover;
    }

    /// <summary>
    /// Starting at 7 with limit 8, the mover needs 32 frames to stand exactly on 8. The following
    /// frame passes the limit and puts it on -8, dropping the overshoot of 0.03125. One frame later
    /// it is at -7.96875. Reverse mirrors all of this, and the other axis must stay at 1.5.
    /// </summary>
    [Theory]
    [InlineData(DBGLoopObject.Direction.Horizontal, false, 7f, 8f)]
    [InlineData(DBGLoopObject.Direction.Horizontal, true, -7f, -8f)]
    [InlineData(DBGLoopObject.Direction.Vertical, false, 7f, 8f)]
    [InlineData(DBGLoopObject.Direction.Vertical, true, -7f, -8f)]
    public void Looping_object_passes_its_limit_after_the_distance_and_lands_on_the_mirrored_limit(DBGLoopObject.Direction dir, bool reverse, float start, float limit)
    {
        using var host = new HeadlessHost(step: STEP);
        bool horizontal = dir == DBGLoopObject.Direction.Horizontal;
        var at = horizontal ? new Vector3(start, 1.5f, 0f) : new Vector3(1.5f, start, 0f);
        var mover = LoopObject(at, 8f, dir, reverse);
        float Axis() => horizontal ? mover.Transform.Position.X : mover.Transform.Position.Y;
        float Other() => horizontal ? mover.Transform.Position.Y : mover.Transform.Position.X;

        // 1 unit at 2 units a second: exactly at the limit after 0.5 s, which does not count as passed.
        host.RunSeconds(0.5);
        Assert.Equal(limit, Axis(), 3);
        host.Step();
        Assert.Equal(-limit, Axis(), 3);
        Assert.Equal(1.5f, Other());
        host.Step();
        Assert.Equal(-limit + Math.Sign(limit) * 2f * (float)STEP, Axis(), 3);
    }

    /// <summary>
    /// The start at 7.99 lies less than one frame's movement from the limit: 7.99 + 0.03125 =
    /// 8.02125, so the first update already jumps and destroys the object.
    /// </summary>
    [Fact]
    public void Looping_object_set_to_one_shot_jumps_in_the_frame_it_is_destroyed()
    {
        using var host = new HeadlessHost(step: STEP);
        var mover = LoopObject(new Vector3(7.99f, 0f, 0f), 8f, DBGLoopObject.Direction.Horizontal, oneshot: true);
        var go = mover.GameObject;
        var transform = go.Transform;
        float? xInFrame = null;
        var watcher = new GameObject("watcher").AddComponent<LateReader>();
        // Records the first negative x seen while the object still exists. The transform was
        // fetched beforehand, and ??= keeps later frames from overwriting the value.
        watcher.Read = () => xInFrame ??= go != null && transform.Position.X < 0f ? transform.Position.X : null;
        host.Step();
        // The variable still holds a reference, so this relies on the engine's own == operator,
        // which reports a destroyed object as null. Assert.Null would look at the bare reference
        // and fail.
        Assert.True(go == null);
        Assert.Equal(-8f, xInFrame);
    }

    /// <summary>Reads something after every update of the frame, before the end-of-frame destroys.</summary>
    private sealed class LateReader : Component
    {
        public Action? Read;
        protected override void LateUpdate() => Read?.Invoke();
    }

    /// <summary>
    /// The visible half width is 6.4 units and is asserted first, because the expected range is
    /// derived from it: 6.4 - 1 = 5.4 to either side. Only x is random; y and z keep their values.
    /// </summary>
    [Fact]
    public void Looping_object_with_random_start_lands_inside_the_visible_area_less_a_unit()
    {
        using var host = new HeadlessHost(step: STEP, width: 1280, height: 720);
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<CameraAutoAspect>();
        host.Step();
        Assert.Equal(6.4f, ResolutionManager.Instance.GameRealSize.X, 3);

        var xs = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("mover");
            go.SetActive(false);
            go.Transform.Position = new Vector3(0f, 2f, 3f);
            var mover = go.AddComponent<DBGLoopObject>();
            mover.random = true;
            mover.endValue = 100f;
            go.SetActive(true);
            // Read straight after activation with no frame in between, so the random place is
            // chosen on waking and no movement is mixed in.
            xs.Add(go.Transform.Position.X);
            Assert.Equal(new Vector2(2f, 0f), new Vector2(go.Transform.Position.Y, go.Transform.Position.Z));
        }
        Assert.All(xs, x => Assert.InRange(x, -5.4f, 5.4f));
        // Forty draws with more than 30 different values rule out a fixed position, yet leave room
        // for a chance repeat.
        Assert.True(xs.Distinct().Count() > 30);
    }
}
