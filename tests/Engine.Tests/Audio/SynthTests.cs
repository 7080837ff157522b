/*
 * Checks the samples that Synth.Render makes from a SoundSpec, without playing them. Most tests
 * build a small spec, render it and measure the clip with Loudness or Analysis, or compare it with
 * a second render. They cover repeatability, exact lengths, loop wrapping, loudness, pitch,
 * panning and mixing. Windows into a clip are written as fractions of RATE, so their bounds are
 * times: in a mono clip, RATE / 10 is 0.1 s.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SynthTests
{
    private const int RATE = AudioClip.SAMPLE_RATE;

    /// <summary>
    /// Sample specs shared by the rendering test below. The first value is a label that goes into
    /// failure messages.
    /// </summary>
    public static TheoryData<string, SoundSpec> EveryKind => new()
    {
        { "tone", new SoundSpec { Kind = SoundKind.Tone, Waveform = Waveform.Saw, Pitch = 300, PitchEnd = 900, Length = 0.3 } },
        { "noise tone", new SoundSpec { Kind = SoundKind.Tone, Waveform = Waveform.Noise, Length = 0.2, Seed = 4 } },
        { "marimba", new SoundSpec { Kind = SoundKind.Note, Instrument = Instrument.Marimba, Note = "C5" } },
        { "xylophone", new SoundSpec { Kind = SoundKind.Note, Instrument = Instrument.Xylophone, Note = "G5" } },
        { "glockenspiel", new SoundSpec { Kind = SoundKind.Note, Instrument = Instrument.Glockenspiel, Note = "C7" } },
        { "bell", new SoundSpec { Kind = SoundKind.Note, Instrument = Instrument.SoftBell, Note = "E5" } },
        { "pluck", new SoundSpec { Kind = SoundKind.Note, Instrument = Instrument.Pluck, Note = "A3" } },
        { "square", new SoundSpec { Kind = SoundKind.Note, Instrument = Instrument.Square, Note = "C8" } },
        { "chord", new SoundSpec { Kind = SoundKind.Chord, Note = "C4", Chord = "add6", Strum = 0.03 } },
        { "sequence", new SoundSpec { Kind = SoundKind.Sequence, Notes = "C5 E5 G5:0.5 r:0.5 C4+E4+G4:2!", Bpm = 110 } },
        { "drums", new SoundSpec { Kind = SoundKind.Drums, Pattern = "k-h-S-h-|kkoc-x-t", Seed = 2 } },
        { "loop", new SoundSpec { Kind = SoundKind.Loop, Bars = 2, Bpm = 125, Seed = 5, Layers = [new() { Kind = SoundKind.Sequence, Notes = "C5 D5 E5 G5" }, new() { Kind = SoundKind.Drums, Pattern = "k-h-s-h-", Volume = 0.4 }] } },
        { "mix", new SoundSpec { Kind = SoundKind.Mix, Channels = 2, Layers = [new() { Kind = SoundKind.Pop, Pan = -1 }, new() { Kind = SoundKind.Ding, Offset = 0.1 }] } },
        { "warble", new SoundSpec { Kind = SoundKind.Warble, Pitch = 320, Length = 1.3, Contour = Contour.RiseFall, Seed = 9 } },
        { "pop", new SoundSpec { Kind = SoundKind.Pop } },
        { "boing", new SoundSpec { Kind = SoundKind.Boing } },
        { "whoosh", new SoundSpec { Kind = SoundKind.Whoosh, Seed = 1 } },
        { "ding", new SoundSpec { Kind = SoundKind.Ding } },
        { "click", new SoundSpec { Kind = SoundKind.Click } },
        { "cheer", new SoundSpec { Kind = SoundKind.Cheer, Seed = 3 } },
        { "silence", new SoundSpec { Kind = SoundKind.Silence, Length = 0.25 } },
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_renders_the_same_finite_soft_edged_samples_every_time(string label, SoundSpec spec)
    {
        // Two separate renders of one spec must match sample for sample, noise included, because
        // the random sounds draw on the seed.
        var first = Synth.Render(spec);
        var second = Synth.Render(spec);

        Assert.True(first.Pcm.SequenceEqual(second.Pcm), label);
        Assert.InRange(first.Duration, 0.01, 30);
        // The small allowance covers float rounding at the ceiling.
        foreach (var sample in first.Pcm)
            Assert.True(float.IsFinite(sample) && Math.Abs(sample) <= Loudness.CEILING + 1e-4f, $"{label}: {sample}");
        // A loop is heard end to start and may carry a ringing tail into its first sample, so it
        // need not begin or end near zero.
        if (spec.Kind != SoundKind.Loop)
        {
            Assert.True(Math.Abs(first.Pcm[0]) < 1e-3 && Math.Abs(first.Pcm[^1]) < 1e-3, $"{label} starts or stops on a jump");
        }
    }

    [Theory]
    [InlineData(SoundKind.Cheer)]
    [InlineData(SoundKind.Whoosh)]
    [InlineData(SoundKind.Warble)]
    public void The_seed_changes_random_sounds_and_only_the_seed(SoundKind kind)
    {
        var a = Synth.Render(new SoundSpec { Kind = kind, Seed = 1 });
        var b = Synth.Render(new SoundSpec { Kind = kind, Seed = 2 });

        // Equal lengths with different samples: the seed may vary the content but not the
        // duration.
        Assert.Equal(a.Samples, b.Samples);
        Assert.False(a.Pcm.SequenceEqual(b.Pcm));
    }

    [Theory]
    [InlineData(SoundKind.Warble, 1.0)]
    [InlineData(SoundKind.Warble, 2.75)]
    [InlineData(SoundKind.Pop, 0.2)]
    [InlineData(SoundKind.Cheer, 0.9)]
    [InlineData(SoundKind.Boing, 0.35)]
    [InlineData(SoundKind.Sequence, 1.5)]
    [InlineData(SoundKind.Mix, 0.5)]
    public void A_length_set_by_the_table_is_the_exact_clip_length(SoundKind kind, double seconds)
    {
        // Notes and Layers are filled in for the kinds that read them, Sequence and Mix. Length
        // must win over the natural length of that content, whether it cuts or pads.
        var spec = new SoundSpec { Kind = kind, Length = seconds, Notes = "C5 D5 E5 F5 G5 A5", Layers = [new() { Kind = SoundKind.Ding }] };

        Assert.Equal((int)Math.Round(seconds * RATE), Synth.Render(spec).Samples);
    }

    /// <summary>
    /// Seconds are bars × beats per bar × 60 / bpm: 8 × 4 × 60 / 120 = 16, and 4 × 3 × 60 / 110 =
    /// 6.545. Frames are rounded once for the whole loop, so rounding errors don't add up from bar
    /// to bar.
    /// </summary>
    [Theory]
    [InlineData(120, 8, 4, 16.0)]
    [InlineData(100, 16, 4, 38.4)]
    [InlineData(130, 8, 4, 14.76923076923077)]
    [InlineData(110, 4, 3, 6.545454545454545)]
    public void Loops_last_exactly_their_bars_at_the_tempo(double bpm, int bars, int beatsPerBar, double seconds)
    {
        var loop = Synth.Render(new SoundSpec
        {
            Kind = SoundKind.Loop, Bpm = bpm, Bars = bars, BeatsPerBar = beatsPerBar,
            Layers = [new() { Kind = SoundKind.Sequence, Notes = "C5 E5 G5" }],
        });

        Assert.Equal((int)Math.Round(seconds * RATE), loop.Samples);
        Assert.Equal(Synth.LoopFrames(bpm, bars, beatsPerBar), loop.Samples);
    }

    [Fact]
    public void A_loop_repeats_short_patterns_and_wraps_ringing_tails_to_its_start()
    {
        // One bar at 120 bpm is 2 s: a note on the last beat rings past the end.
        var lastBeat = new SoundSpec
        {
            Kind = SoundKind.Loop, Bpm = 120, Bars = 1, Normalize = Normalization.None,
            Layers = [new() { Kind = SoundKind.Sequence, Instrument = Instrument.Glockenspiel, Notes = "r r r C6", Normalize = Normalization.None }],
        };
        // The pattern fills one bar of a four-bar loop, so the kicks in the later bars can come
        // from nothing but repetition. Normalisation is off to keep raw levels for the thresholds.
        var repeated = new SoundSpec
        {
            Kind = SoundKind.Loop, Bpm = 120, Bars = 4, Normalize = Normalization.None,
            Layers = [new() { Kind = SoundKind.Drums, Pattern = "k-------", Normalize = Normalization.None }],
        };

        var wrapped = Synth.Render(lastBeat).Pcm;
        var drums = Synth.Render(repeated).Pcm;

        // The note begins at 1.5 s and the beats before it are rests, so sound in the first 0.1 s
        // must be its tail wrapped round.
        Assert.True(Loudness.Rms(wrapped[..(RATE / 10)]) > 0.01, "the tail of the last note is missing from the start");
        // A bar lasts 2 s at 120 bpm. The clip is mono, so frames and array indexes agree.
        var bar = 2 * RATE;
        for (var b = 1; b < 4; b++)
            Assert.True(Loudness.Rms(drums.Slice(b * bar, RATE / 10)) > 0.05, $"bar {b + 1} has no kick");
    }

    [Theory]
    [InlineData(SoundKind.Pop)]
    [InlineData(SoundKind.Warble)]
    [InlineData(SoundKind.Cheer)]
    [InlineData(SoundKind.Sequence)]
    public void Sounds_are_normalised_to_one_loudness_and_volume_sets_the_balance_after(SoundKind kind)
    {
        var spec = new SoundSpec { Kind = kind, Notes = "C5 G5 E5" };
        var full = Synth.Render(spec);
        // Volume has to act after normalisation. Applied before it, the gain would make up for the
        // cut and both clips would come out equally loud.
        spec.Volume = 0.5;
        var half = Synth.Render(spec);

        Assert.Equal(Loudness.DEFAULT_RMS, Loudness.GatedRms(full.Pcm), 3);
        Assert.Equal(Loudness.GatedRms(full.Pcm) / 2, Loudness.GatedRms(half.Pcm), 4);
    }

    [Fact]
    public void Peak_normalisation_reaches_its_target()
    {
        var clip = Synth.Render(new SoundSpec { Kind = SoundKind.Ding, Normalize = Normalization.Peak, Target = 0.5 });

        Assert.Equal(0.5f, Loudness.Peak(clip.Pcm), 4);
    }

    [Fact]
    public void Rms_normalisation_never_clips_a_spiky_sound_and_leaves_silence_alone()
    {
        var spike = new float[RATE];
        // One sample of 0.1 in a second of silence has a tiny RMS, so the gain needed to reach 0.5
        // would push the peak far above full scale. The gain must be limited so that the peak
        // lands on the ceiling.
        spike[100] = 0.1f;
        var silence = new float[RATE];

        Loudness.NormalizeRms(spike, 0.5);
        // Silence has an RMS of zero, so a plain target / RMS gain would turn the samples into
        // NaN.
        Loudness.NormalizeRms(silence, 0.5);

        Assert.Equal(Loudness.CEILING, Loudness.Peak(spike), 5);
        Assert.All(silence, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Gated_loudness_ignores_a_long_quiet_tail()
    {
        // 0.32 s held plus 0.08 s release: a whole number of 50 ms measuring blocks.
        var tone = Synth.Render(new SoundSpec { Kind = SoundKind.Tone, Length = 0.32, Envelope = new Envelope(0.01, 0.05, 0.7, 0.08), Normalize = Normalization.None }).Pcm.ToArray();
        var withTail = tone.Concat(new float[RATE * 3]).ToArray();

        Assert.Equal(Loudness.GatedRms(tone), Loudness.GatedRms(withTail), 3);
        // Plain RMS spreads 0.4 s of tone over 3.4 s and drops by √8.5, about 2.9 times. This
        // shows that the tail is long enough to matter to a measure without a gate.
        Assert.True(Loudness.Rms(withTail) < Loudness.Rms(tone) / 2);
    }

    [Theory]
    [InlineData(220.0)]
    [InlineData(440.0)]
    [InlineData(1000.0)]
    public void A_sine_tone_sounds_at_its_pitch(double hz)
    {
        var clip = Synth.Render(new SoundSpec { Kind = SoundKind.Tone, Pitch = hz, Length = 1, Envelope = new Envelope(0.01, 0.01, 1, 0.01) });

        // The window from 0.1 s to 0.9 s leaves out the attack and release. At 220 Hz it holds 176
        // cycles, so miscounting one crossing costs 1.25 Hz, inside the 1% allowed.
        Assert.Equal(hz, Analysis.ZeroCrossingHz(clip.Pcm[(RATE / 10)..(RATE * 9 / 10)]), hz * 0.01);
    }

    [Fact]
    public void A_sweep_ends_at_its_end_pitch()
    {
        var clip = Synth.Render(new SoundSpec { Kind = SoundKind.Tone, Pitch = 300, PitchEnd = 1200, Length = 2, Envelope = new Envelope(0.01, 0.01, 1, 0.001) });
        var pcm = clip.Pcm;

        // The sweep is exponential: 300 × 4^(t / 2) Hz at time t. The window from 0.1 s to 0.3 s
        // is centred on 0.2 s, giving 300 × 4^0.1, about 345 Hz. One crossing in 0.2 s is worth 5
        // Hz, hence the wide tolerance.
        Assert.Equal(300 * Math.Pow(4, 0.1), Analysis.ZeroCrossingHz(pcm[(RATE / 10)..(RATE * 3 / 10)]), 15.0);
        // Centred on 1.8 s, where the sweep is at 300 × 4^0.9, which equals 1200 / 4^0.1, about
        // 1045 Hz.
        Assert.Equal(1200 / Math.Pow(4, 0.1), Analysis.ZeroCrossingHz(pcm[(RATE * 17 / 10)..(RATE * 19 / 10)]), 40.0);
    }

    [Theory]
    [InlineData(Contour.Rise, 1)]
    [InlineData(Contour.Fall, -1)]
    public void A_warble_melody_rises_for_praise_and_falls_for_oops(Contour contour, int direction)
    {
        // Several seeds are tried because the melody has a random part, and the contour must hold
        // in spite of it.
        for (var seed = 1; seed <= 3; seed++)
        {
            var clip = Synth.Render(new SoundSpec { Kind = SoundKind.Warble, Pitch = 300, Length = 2, Contour = contour, Seed = seed });
            var start = Analysis.AutocorrelationHz(clip.Pcm[(RATE / 10)..(RATE * 3 / 10)], 120, 900);
            var end = Analysis.AutocorrelationHz(clip.Pcm[(RATE * 16 / 10)..(RATE * 18 / 10)], 120, 900);

            // Multiplying by direction turns a fall into a positive number, so one check asks for
            // more than a semitone either way.
            var semitones = 12 * Math.Log2(end / start);
            Assert.True(semitones * direction > 1, $"seed {seed}: {start:0} Hz to {end:0} Hz");
        }
    }

    [Fact]
    public void A_stereo_clip_places_its_sound_by_pan()
    {
        var left = Synth.Render(new SoundSpec { Kind = SoundKind.Pop, Channels = 2, Pan = -1 });
        var centre = Synth.Render(new SoundSpec { Kind = SoundKind.Pop, Channels = 2 });

        Assert.Equal(2, left.Channels);
        var pcm = left.Pcm;
        // Samples are interleaved left, right, so odd indexes are the right channel, which must be
        // exactly zero when panned hard left.
        for (var f = 0; f < left.Samples; f++)
            Assert.Equal(0f, pcm[f * 2 + 1]);
        // At centre pan the left channel equals the mono render, so centring must not lower the
        // level.
        Assert.Equal(Synth.Render(new SoundSpec { Kind = SoundKind.Pop }).Pcm.ToArray(),
            Enumerable.Range(0, centre.Samples).Select(f => centre.Pcm[f * 2]).ToArray());
    }

    [Fact]
    public void Mixing_clips_places_each_at_its_offset()
    {
        var a = new AudioClip("a", [1f, 1f]);
        var b = new AudioClip("b", [0.5f, -0.5f, 0.25f, -0.25f], channels: 2);

        // The mono clip a goes to both channels at half gain in frames 0 and 1. The stereo clip b
        // starts one frame later at full gain, so frame 1 holds 0.5 + 0.5 = 1 and 0.5 - 0.5 = 0,
        // and frame 2 holds b alone.
        var mix = Synth.Mix("m", (a, 0, 0.5), (b, 1.0 / RATE, 1));

        Assert.Equal(2, mix.Channels);
        Assert.Equal([0.5f, 0.5f, 1f, 0f, 0.25f, -0.25f], mix.Pcm.ToArray());
    }

    [Theory]
    [InlineData("C5 D5:x")]
    [InlineData("H4")]
    [InlineData("C4+Q")]
    [InlineData("C5:-1")]
    public void A_bad_note_in_a_table_is_reported_when_rendering(string notes)
    {
        // Parse reports bad text through its result, while Render turns the same text into an
        // ArgumentException instead of returning a clip with notes missing.
        Assert.False(NoteSequence.Parse(notes).Ok);
        Assert.Throws<ArgumentException>(() => Synth.Render(new SoundSpec { Kind = SoundKind.Sequence, Notes = notes }));
    }
}
