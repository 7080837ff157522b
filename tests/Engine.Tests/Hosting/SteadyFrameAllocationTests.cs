/*
 * Measures the managed memory that running frames allocate on the test's thread and requires it to
 * be zero. Build fills a scene with coroutines, awaited frame waits, tweens, a sequence, a
 * skeleton and particles, all repeating without end so that no frame range is special. The main
 * test runs warm-up frames first, then reads the thread's allocation counter before and after a
 * long run. A second test does the same for repeated focus and pause reports and then checks that
 * a real change is still delivered.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Tasks;
using Engine.Tests.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Hosting;

/// <summary>
/// A running scene must not make garbage frame after frame: every allocation in a steady frame is a collection
/// later, and collections are what a child sees as stutter.
/// </summary>
public class SteadyFrameAllocationTests
{
    /// <summary>
    /// Moves by a coroutine that never finishes, so its iterator is created once on enable and only
    /// resumed afterwards.
    /// </summary>
    private sealed class Circler : Component
    {
        /// <summary>
        /// One wait object is yielded again on each round. Creating it inside the loop would
        /// allocate every time the pause is reached.
        /// </summary>
        private readonly WaitForSeconds _pause = new(0.2f);

        protected internal override void OnEnable() => StartCoroutine(Circle());

        private IEnumerator Circle()
        {
            float angle = 0f;
            while (true)
            {
                for (int i = 0; i < 30; i++)
                {
                    // The angle is in radians, as MathF takes it, so each frame jumps about 172
                    // degrees round the circle.
                    angle += 3f;
                    Transform.LocalPosition = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                    yield return null;
                }
                yield return _pause;
            }
        }
    }

    /// <summary>Moves by awaiting frame waits of every kind, for as long as it lives.</summary>
    private sealed class Hopper : Component
    {
        private readonly CancellationTokenSource _cts = new();
        /// <summary>
        /// The condition is kept as one delegate for the component's life. A lambda that captures
        /// this, written at the WaitUntil call, would make a new delegate on each pass.
        /// </summary>
        private readonly Func<bool> _evenFrame;
        private int _frames;

        public Hopper() => _evenFrame = () => _frames % 2 == 0;

        protected internal override void Start() => Run(_cts.Token).Forget();

        /// <summary>
        /// Without the cancel, Run would have no end of its own, since its loop only stops on the
        /// token.
        /// </summary>
        protected internal override void OnDestroy() => _cts.Cancel();

        private async Task Run(CancellationToken ct)
        {
            while (!ct.IsCancellationRequested)
            {
                await Engine.Tasks.FrameTask.NextFrame(ct);
                Transform.LocalPosition = new Vector3(0f, MathF.Sin(++_frames * 0.1f), 0f);
                await Engine.Tasks.FrameTask.Delay(0.05f, ct);
                // Makes the count even, so the condition awaited next can become true. From 0 the
                // increment above gives 1 and this gives 2; the next round goes 3, then 4. Nothing
                // else changes the count, so an odd value would wait for good.
                if (_frames % 2 == 1) _frames++;
                await Engine.Tasks.FrameTask.WaitUntil(_evenFrame, ct);
                await Engine.Tasks.FrameTask.EndOfFrame(ct);
            }
        }
    }

    /// <summary>
    /// Writes the transform in both update phases, rotation in Update and a scale between 0.9 and
    /// 1.1 in LateUpdate.
    /// </summary>
    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.LocalRotationZ += 90f * Time.DeltaTime;

        protected internal override void LateUpdate() => Transform.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(Time.GameTime), 1f, 1f);
    }

    /// <summary>
    /// Builds a chain of three bones, root, body and arm, with one sprite region on each of the
    /// last two. Bones are added parent first, and slots and regions refer to them by name, so the
    /// strings must match.
    /// </summary>
    private static SkeletonData Rig(Sprite part)
    {
        var d = new SkeletonData("walker");
        d.AddBone("root");
        d.AddBone("body", "root", y: 0.5f);
        d.AddBone("arm", "body", x: 0.3f);
        d.AddSlot("body", "body", "body");
        d.AddSlot("arm", "arm", "arm");
        d.DefaultSkin.AddRegion("body", "body", part, 0.6f, 0.6f);
        d.DefaultSkin.AddRegion("arm", "arm", part, 0.3f, 0.1f);
        // The event sits in the middle of the walk, so each pass of the loop fires it. Both walk
        // tracks end on their starting key, so the loop closes without a jump.
        var walk = d.AddAnimation("walk", duration: 0.5f).Event(0.25f, "step");
        walk.Rotate("arm").Key(0f, 0f).Key(0.25f, 40f).Key(0.5f, 0f);
        walk.Translate("body").Key(0f, 0f, 0f).Key(0.25f, 0f, 0.1f).Key(0.5f, 0f, 0f);
        // At 0.4 seconds this has a different length from the walk, so the two do not restart in
        // step.
        d.AddAnimation("glow", duration: 0.4f).SlotColor("body").Key(0f, Color.White).Key(0.4f, Color.Red);
        return d;
    }

    private static void Build()
    {
        RenderFixtures.MainCamera();
        var sprite = RenderFixtures.SolidSprite("block", 16);
        // Twelve toys share four kinds of motion, three of each, and three sorting orders.
        for (int i = 0; i < 12; i++)
        {
            var r = RenderFixtures.SpriteObject($"toy{i}", sprite, new Vector2(i - 6f, 0f), order: i % 3);
            r.Color = new Color(1f, 0.5f, 0.2f, 0.8f);
            switch (i % 4)
            {
                case 0:
                    r.AddComponent<Circler>();
                    break;
                case 1:
                    r.AddComponent<Spinner>();
                    break;
                case 2:
                    // The toy starts at x = i - 6, so this swings it one unit to the right and
                    // back.
                    r.Transform.DoLocalMoveX(i - 5f, 0.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    r.Transform.DoRotate(360f, 0.7f, RotateMode.Beyond360).SetLoops(-1, LoopType.Incremental);
                    break;
                default:
                    // One pass takes 0.2 + 0.1 + 0.2 = 0.5 seconds and ends at scale 1, ready for
                    // the next.
                    Tween.Sequence()
                        .Append(r.Transform.DoScale(1.3f, 0.2f))
                        .AppendInterval(0.1f)
                        .Append(r.Transform.DoScale(1f, 0.2f))
                        .SetLoops(-1);
                    break;
            }
        }
        for (int i = 0; i < 4; i++) RenderFixtures.SpriteObject($"hopper{i}", sprite, new Vector2(i, 2f)).AddComponent<Hopper>();
        // toy1 has index 1 and so carries a Spinner, which makes this child's world position
        // change with its parent's rotation and scale. The loop must have run first for Find to
        // return it.
        var child = RenderFixtures.SpriteObject("child", sprite, new Vector2(0.5f, 0.5f), parent: GameObject.Find("toy1")!.Transform);
        child.Color = Color.Red;

        var skeleton = new GameObject("walker").AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = Rig(sprite);
        skeleton.InitialAnimation = "walk";
        skeleton.InitialLoop = true;
        // Glow goes on index 1 and changes only a slot colour, so it does not touch the bones that
        // the walk moves.
        skeleton.AnimationState!.SetAnimation(1, "glow", true);
        int steps = 0;
        // The handler only raises a captured counter, so it adds no allocation of its own when the
        // event fires.
        skeleton.AnimationState.Event += (_, _) => steps++;

        var sparks = new GameObject("sparks").AddComponent<ParticleSystem>();
        sparks.Sprite = sprite;
        // With lifetimes up to one second, about 30 particles are alive once the stream has
        // settled.
        sparks.RateOverTime = 30f;
        sparks.StartLifetime = new FloatRange(0.5f, 1f);
        sparks.SizeOverLifetime = new Engine.Rendering.Curve((0f, 0.2f), (0.5f, 1.4f), (1f, 0.1f));
    }

    [Fact]
    public void Frames_of_a_running_scene_with_routines_frame_tasks_tweens_sequences_a_skeleton_and_particles_allocate_nothing()
    {
        using var host = new HeadlessHost();
        Build();
        // Warm-up: every list has grown to its size (particles live a second at most) and every routine, tween loop
        // and animation pass went round.
        host.RunFrames(300);
        // Guards against an empty scene passing the test: the toys, hoppers and child alone are 17
        // sprites.
        Assert.True(host.DrawList.Count >= 15, host.DrawList.Describe());

        // The counter covers the current thread only, so work done by other threads is not part of
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The message string is itself an allocation, which is why the byte count is taken before
        // this line.
        Assert.True(bytes == 0, $"{bytes} bytes allocated over 240 steady frames ({bytes / 240.0:F1} per frame)");
    }

    [Fact]
    public void Reporting_the_same_focus_and_pause_every_frame_allocates_nothing_and_a_change_still_reaches_components()
    {
        using var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<PauseProbe>();
        host.Step();
        var rt = host.Runtime;
        rt.SetFocus(true);
        rt.SetPaused(false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            rt.SetFocus(true);
            rt.SetPaused(false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        rt.SetPaused(true);
        rt.SetFocus(false);
        // The list holds these two entries and no others, so the earlier reports, which matched
        // the state the runtime started in, reached no component.
        Assert.Equal(["pause:True", "focus:False"], probe.Calls);
    }

    private sealed class PauseProbe : Component
    {
        public readonly List<string> Calls = new();

        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"pause:{paused}");

        protected internal override void OnApplicationFocus(bool focused) => Calls.Add($"focus:{focused}");
    }
}
