/*
 * Checks the title screen's sound component and a smooth follower by running real engine objects
 * frame by frame in a headless host. Each test creates its own host first, because objects and the
 * shared SoundManager are used under it, and then steps it to let components act. The sound tests
 * build a title through Title, step, and read live clips per channel through Live. The follower
 * tests build a mover through Follower and read its position after a run of frames.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;
using Fendal.Gravomotor;
using Zarvo.Module.Sound;

namespace Game.Tests.Toolkit;

public class HomeSoundAndFollowTests
{
    /// <summary>
    /// Seconds per frame, so 100 frames make one second in the frame counts below.
    /// </summary>
    private const double STEP = 0.01;

    /// <summary>
    /// Builds one row for each key the title uses, with a silent clip so no audio asset is needed.
    /// Only the music row loops.
    /// </summary>
    private static SoundSourceData HomeTable()
    {
        var table = new SoundSourceData { name = "Home" };
        foreach (var (key, type, loop) in new[]
                 {
                     (HomeSound.BGM_KEY, ESoundType.Bgm, true),
                     (HomeSound.TITLE_KEY, ESoundType.Narration, false),
                     (HomeSound.BUTTON_KEY, ESoundType.Effect, false),
                 })
        {
            var row = new SoundSource { key = key, type = type, fileName = key, loop = loop, overlap = -1, volume = 1 };
            row.clips.Add(AudioClip.Silence(key, 10));
            table.Add(row);
        }
        return table;
    }

    /// <summary>The title screen as a scene builds it: fields set before the object wakes.</summary>
    private static (HomeSound Home, Button Play) Title(SoundSourceData? table)
    {
        // The object is switched off before HomeSound is added, so the component does not wake
        // until its table and button are assigned. Adding it to an active object would wake it
        // with both fields empty.
        var go = new GameObject("home");
        go.SetActive(false);
        var play = new GameObject("play", new RectTransform()).AddComponent<Button>();
        var home = go.AddComponent<HomeSound>();
        home.m_data = table;
        home._playBtn = play;
        go.SetActive(true);
        return (home, play);
    }

    private static List<SourceObject> Live(ESoundType channel) => SoundManager.Instance.GetLiveClips(channel);

    [Fact]
    public void The_title_installs_its_table_and_starts_music_and_narration()
    {
        using var host = new HeadlessHost(step: STEP);
        var table = HomeTable();
        Title(table);
        host.Step();
        Assert.Same(table, SoundManager.Instance.SoundSourceData);
        Assert.Equal(HomeSound.BGM_KEY, Assert.Single(Live(ESoundType.Bgm)).sourceData.key);
        Assert.Equal(HomeSound.TITLE_KEY, Assert.Single(Live(ESoundType.Narration)).sourceData.key);
        Assert.Empty(Live(ESoundType.Effect));
    }

    [Fact]
    public void Returning_while_the_music_plays_keeps_it_but_says_the_title_again()
    {
        using var host = new HeadlessHost(step: STEP);
        var (first, _) = Title(HomeTable());
        host.Step();
        var music = Assert.Single(Live(ESoundType.Bgm));
        var narration = Assert.Single(Live(ESoundType.Narration));
        // 20 frames are 0.2 s, so the second visit begins while the looping music is still live.
        host.RunFrames(20);

        EngineObject.Destroy(first.GameObject);
        host.Step();
        Title(null); // the table stays installed from the first visit
        host.Step();

        // Reference equality is the point here: a restarted track would have the same key but be
        // another SourceObject.
        Assert.Same(music, Assert.Single(Live(ESoundType.Bgm)));
        // Compared by reference because both narrations share a key. Contains is used so that the
        // result does not depend on whether the first narration has ended.
        Assert.Contains(Live(ESoundType.Narration), n => !ReferenceEquals(n, narration));
    }

    [Fact]
    public void Play_button_stops_all_sound_and_tweens_before_its_own_sound()
    {
        using var host = new HeadlessHost(step: STEP);
        var (_, play) = Title(HomeTable());
        host.Step();
        var mover = new GameObject("mover");
        bool tweenEnded = false;
        // The tween lasts 1 s and is cut after 10 frames, or 0.1 s, with most of its path still
        // ahead.
        mover.Transform.DoMove(new Vector3(5, 0, 0), 1f).OnComplete(() => tweenEnded = true);
        host.RunFrames(10);

        play.OnClick.Invoke();
        host.Step();

        Assert.Empty(Live(ESoundType.Bgm));
        Assert.Empty(Live(ESoundType.Narration));
        // The surviving button sound proves the order: had it been started before everything was
        // stopped, this channel would be empty too.
        Assert.Equal(HomeSound.BUTTON_KEY, Assert.Single(Live(ESoundType.Effect)).sourceData.key);
        float x = mover.Transform.Position.X;
        // 1.5 s is longer than the 0.9 s the tween had left, so a surviving tween would have moved
        // the object and run its callback.
        host.RunFrames(150);
        Assert.Equal(x, mover.Transform.Position.X);
        Assert.False(tweenEnded);
    }

    /// <summary>
    /// The position is set before the component is added, and the other fields after it but before
    /// the first frame.
    /// </summary>
    private static DTargetFollow Follower(Vector3 start, Transform? target, Vector2 offset = default, float smoothTime = 0.2f)
    {
        var go = new GameObject("follower");
        go.Transform.Position = start;
        var follow = go.AddComponent<DTargetFollow>();
        follow._target = target;
        follow._offset = offset;
        follow._smoothTime = smoothTime;
        return follow;
    }

    [Fact]
    public void Follower_closes_in_without_overshoot_keeps_its_z_and_rests_on_the_target()
    {
        using var host = new HeadlessHost(step: STEP);
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(4, -2, 9);
        var follow = Follower(new Vector3(0, 0, -3), target);

        // The largest float lets the first frame pass the gap check, whatever distance it starts
        // from.
        float lastGap = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            var p = follow.Transform.Position;
            // The target sits at z 9, so staying at -3 shows that only x and y are followed.
            Assert.Equal(-3f, p.Z);
            Assert.InRange(p.X, 0f, 4f);
            Assert.InRange(p.Y, -2f, 0f);
            float gap = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(4, -2));
            // The small allowance absorbs float rounding once the follower is almost at rest.
            Assert.True(gap <= lastGap + 1e-5f, "the gap never widens");
            lastGap = gap;
        }
        Assert.True(lastGap < 1e-3f, $"rests on the target, gap {lastGap}");
    }

    [Fact]
    public void Follower_without_a_target_stays_put()
    {
        using var host = new HeadlessHost(step: STEP);
        // A non-zero offset is passed so the test also shows that the offset alone moves nothing.
        var follow = Follower(new Vector3(1, 2, 3), null, new Vector2(5, 5));
        host.RunFrames(50);
        Assert.Equal(new Vector3(1, 2, 3), follow.Transform.Position);
    }

    [Fact]
    public void Follower_with_an_offset_comes_to_rest_ahead_of_the_target()
    {
        using var host = new HeadlessHost(step: STEP);
        var target = new GameObject("target").Transform;
        var follow = Follower(Vector3.Zero, target, new Vector2(0.1f, 0));
        // 6 s is 30 times the smooth time of 0.2 s. The ten further frames then confirm that x has
        // settled to three decimals.
        host.RunFrames(600);
        var before = follow.Transform.Position;
        host.RunFrames(10);
        Assert.Equal(before.X, follow.Transform.Position.X, 3);
        // The offset is re-added every frame, so the resting point lies beyond target + offset.
        Assert.True(before.X > 0.1f, $"rest at {before.X}");
    }
}
