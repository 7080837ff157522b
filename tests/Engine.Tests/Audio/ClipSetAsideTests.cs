/*
 * Checks which clips give up their samples on a scene change and that a later read restores them
 * exactly. The base class supplies Host and the PassAScene and Change steps that drive the scene
 * changes. One test leaves large clips unread and then reads them back through Pcm or GetData; the
 * other covers the three cases in which a clip must stay loaded.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

/// <summary>Large clips nothing read through a whole scene are set aside when it is left and come back the same.</summary>
public sealed class ClipSetAsideTests : SceneChanges
{
    private static float[] Tone(int frames, int channels)
    {
        var pcm = new float[frames * channels];
        // The result depends on nothing but the arguments, so a test can call Tone again to get
        // the expected samples instead of keeping a copy.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = MathF.Sin(i * 0.031f) * (i % 7) / 7f;
        return pcm;
    }

    public static TheoryData<int, string> Reads() => new()
    {
        { 1, "pcm" },
        { 2, "pcm" },
        { 1, "data from an offset" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void An_unread_clip_is_set_aside_and_reads_back_the_same(int channels, string how)
    {
        var pcm = Tone(90_000, channels);
        var clip = new AudioClip("tone", pcm, channels);
        var other = new AudioClip("other", Tone(70_000, 1));
        PassAScene();

        Assert.True(clip.IsSetAside);
        Assert.True(other.IsSetAside);
        // Samples counts frames per channel: the stereo case holds 180,000 values but still
        // reports 90,000.
        Assert.Equal(90_000, clip.Samples);
        if (how == "pcm")
        {
            Assert.Equal(pcm, clip.Pcm.ToArray());
        }
        else
        {
            var into = new float[1000];
            // A partial read from the middle must bring the clip back too, as the check after this
            // branch shows.
            Assert.Equal(1000, clip.GetData(into, 50_000));
            Assert.Equal(pcm.AsSpan(50_000, 1000).ToArray(), into);
        }
        Assert.False(clip.IsSetAside);
        Assert.Equal(Tone(70_000, 1), other.Pcm.ToArray());

        // Set aside again and read back once more: the same samples.
        PassAScene();
        Assert.True(clip.IsSetAside);
        Assert.Equal(pcm, clip.Pcm.ToArray());
    }

    private sealed class Player : Component
    {
        public AudioClip? Clip;
        private readonly float[] _buffer = new float[16];

        /// <summary>
        /// Sixteen samples a frame are enough to count the clip as in use.
        /// </summary>
        protected internal override void Update() => Clip?.GetData(_buffer);
    }

    [Theory]
    [InlineData("read every frame")]
    [InlineData("small")]
    [InlineData("release off")]
    public void A_clip_read_through_the_scene_or_small_stays(string kept)
    {
        // 1,000 samples fall below the size worth setting aside, while 90,000 do not.
        var pcm = Tone(kept == "small" ? 1_000 : 90_000, 1);
        var clip = new AudioClip("tone", pcm);
        if (kept == "release off") SceneRelease.Enabled = false;
        if (kept == "read every frame")
        {
            SceneManager.Register("plays", _ => new GameObject("player").AddComponent<Player>().Clip = clip);
            Host.LoadScene("plays");
            Host.Step();
            Change();
        }
        else
        {
            PassAScene();
        }

        Assert.False(clip.IsSetAside);
        Assert.Equal(pcm, clip.Pcm.ToArray());
    }
}
