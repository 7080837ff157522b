using Engine.Art;

namespace Engine.Audio;

/// <summary>
/// The synthesiser every sound and song of the game is made with. <see cref="Render"/> turns a <see cref="SoundSpec"/>
/// into a clip: rendered mono, soft-edged, normalised, scaled by its volume, then placed in stereo if asked.
/// Rendering is deterministic: the same spec gives the same samples on every run.
/// </summary>
public static class Synth
{
    private const int RATE = AudioClip.SAMPLE_RATE;

    /// <summary>A spec that cannot be rendered (bad notes, nested too deep) throws <see cref="ArgumentException"/>.</summary>
    public static AudioClip Render(SoundSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        var mono = RenderFinished(spec, spec.Seed, depth: 0);
        var name = string.IsNullOrEmpty(spec.Name) ? spec.Kind.ToString() : spec.Name;
        return spec.Channels == 2
            ? AudioClip.Wrap(name, ToStereo(mono, spec.Pan), 2)
            : AudioClip.Wrap(name, mono, 1);
    }

    /// <summary>
    /// <see cref="Render(SoundSpec)"/> through the paint cache's folder: <paramref name="described"/> is the text that
    /// <paramref name="spec"/> was read from, and with the build of the synthesiser it finds the stored samples. A
    /// missing, damaged or unwritable entry only costs the rendering.
    /// </summary>
    public static AudioClip RenderKept(SoundSpec spec, string described)
    {
        ArgumentNullException.ThrowIfNull(spec);
        var cache = PaintCache.Shared;
        if (cache is null) return Render(spec);
        var name = string.IsNullOrEmpty(spec.Name) ? spec.Kind.ToString() : spec.Name;
        var key = PaintCache.Key([typeof(Synth)], "clip", described);
        if (cache.TryReadCells(key, CLIP_KIND, out int channels, out _, out var cells, out _) && channels is 1 or 2)
        {
            var pcm = new float[cells.Length / sizeof(float)];
            Buffer.BlockCopy(cells, 0, pcm, 0, cells.Length);
            return AudioClip.Wrap(name, pcm, channels);
        }
        var clip = Render(spec);
        if (clip.Samples > 0)
            cache.WriteCells(key, CLIP_KIND, clip.Channels, clip.Samples, System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.Pcm), []);
        return clip;
    }

    private const string CLIP_KIND = "clip";

    /// <summary>Mixes clips into one, each starting at its offset in seconds with its gain; stereo if any input is.</summary>
    public static AudioClip Mix(string name, params (AudioClip Clip, double Offset, double Gain)[] parts)
    {
        var channels = parts.Any(p => p.Clip.Channels == 2) ? 2 : 1;
        var frames = parts.Length == 0 ? 0 : parts.Max(p => Voices.Frames(Math.Max(0, p.Offset)) + p.Clip.Samples);
        var output = new float[frames * channels];
        foreach (var (clip, offset, gain) in parts)
        {
            var start = Voices.Frames(Math.Max(0, offset));
            var pcm = clip.Pcm;
            for (var f = 0; f < clip.Samples; f++)
            {
                for (var c = 0; c < channels; c++)
                {
                    var source = clip.Channels == 2 ? pcm[f * 2 + Math.Min(c, 1)] : pcm[f];
                    output[(start + f) * channels + c] += (float)(source * gain);
                }
            }
        }
        return AudioClip.Wrap(name, output, channels);
    }

    /// <summary>The exact length in frames of a loop of <paramref name="bars"/> bars at <paramref name="bpm"/>.</summary>
    public static int LoopFrames(double bpm, int bars, int beatsPerBar = 4) =>
        Voices.Frames(BeatSeconds(bpm) * Math.Max(1, bars) * Math.Max(1, beatsPerBar));

    public static double BeatSeconds(double bpm) => 60.0 / Math.Clamp(bpm, 20, 400);

    private static float[] RenderFinished(SoundSpec spec, int seed, int depth)
    {
        if (depth > 8)
            throw new ArgumentException("Sound layers are nested too deep.");
        var samples = RenderRaw(spec, new SynthRandom(seed), depth);
        if (spec.Kind != SoundKind.Loop)
            Loudness.Fade(samples, 1, Math.Max(0, spec.FadeIn), Math.Max(0, spec.FadeOut));
        Finish(samples, spec);
        return samples;
    }

    /// <summary>Normalises, then applies the volume, so that volumes set the balance between equally loud sounds.</summary>
    private static void Finish(float[] samples, SoundSpec spec)
    {
        switch (spec.Normalize)
        {
            case Normalization.Peak:
                Loudness.NormalizePeak(samples, spec.Target > 0 ? spec.Target : Loudness.DEFAULT_PEAK);
                break;
            case Normalization.Rms:
                Loudness.NormalizeRms(samples, spec.Target > 0 ? spec.Target : Loudness.DEFAULT_RMS);
                break;
        }
        if (spec.Volume != 1)
            Loudness.Scale(samples, Math.Max(0, spec.Volume));
    }

    private static float[] RenderRaw(SoundSpec spec, SynthRandom random, int depth)
    {
        var length = spec.Length;
        switch (spec.Kind)
        {
            case SoundKind.Tone:
                {
                    var hz = Frequency(spec, 440);
                    var end = spec.PitchEnd > 0 ? spec.PitchEnd : hz;
                    return Voices.Wave(spec.Waveform, hz, end, Or(length, 0.5), 1, spec.Envelope, random);
                }
            case SoundKind.Note:
                return Voices.Note(spec.Instrument, Frequency(spec, Engine.Audio.Pitch.MidiToHz(72)), Or(length, 0.5), 1, spec.Envelope, random);
            case SoundKind.Chord:
                return RenderChord(spec, random);
            case SoundKind.Sequence:
                return Fit(RenderSequence(spec, spec.Bpm, loopFrames: 0, random), length);
            case SoundKind.Drums:
                return Fit(RenderDrums(spec, spec.Bpm, loopFrames: 0, random), length);
            case SoundKind.Loop:
                return RenderLoop(spec, depth);
            case SoundKind.Mix:
                return Fit(RenderMix(spec, depth), length);
            case SoundKind.Warble:
                return Warble.Render(Frequency(spec, 330), Or(length, 1.5), spec.Contour, spec.ContourSemitones, spec.Vowels,
                    spec.SyllableRate, spec.Brightness, spec.Vibrato, random);
            case SoundKind.Pop:
                return Effects.Pop(Frequency(spec, 600), Or(length, 0.12), random);
            case SoundKind.Boing:
                return Effects.Boing(Frequency(spec, 260), Or(length, 0.5));
            case SoundKind.Whoosh:
                return Effects.Whoosh(Frequency(spec, 1200), Or(length, 0.45), random);
            case SoundKind.Ding:
                return Effects.Ding(Frequency(spec, Engine.Audio.Pitch.MidiToHz(88)), Or(length, 0.9));
            case SoundKind.Click:
                return Effects.Click(Frequency(spec, 2000), Or(length, 0.04), random);
            case SoundKind.Cheer:
                return Effects.Cheer(Frequency(spec, 1100), Or(length, 1.0), random);
            default:
                return new float[Voices.Frames(Math.Max(0, length))];
        }
    }

    private static double Or(double value, double fallback) => value > 0 && double.IsFinite(value) ? value : fallback;

    private static double Frequency(SoundSpec spec, double fallback)
    {
        if (spec.Pitch > 0 && double.IsFinite(spec.Pitch))
            return Engine.Audio.Pitch.Transpose(spec.Pitch, spec.Transpose);
        if (!string.IsNullOrWhiteSpace(spec.Note))
        {
            if (!Engine.Audio.Pitch.TryParse(spec.Note, out var midi))
                throw new ArgumentException($"\"{spec.Note}\" is not a note.");
            return Engine.Audio.Pitch.MidiToHz(midi + spec.Transpose);
        }
        return Engine.Audio.Pitch.Transpose(fallback, spec.Transpose);
    }

    private static float[] RenderChord(SoundSpec spec, SynthRandom random)
    {
        int[] notes;
        if (!string.IsNullOrWhiteSpace(spec.Notes))
            notes = Parse(spec).SelectMany(e => e.Midi).Distinct().Order().ToArray();
        else
        {
            var root = (int)Math.Round(Engine.Audio.Pitch.HzToMidi(Frequency(spec, Engine.Audio.Pitch.MidiToHz(60))));
            notes = NoteSequence.ChordIntervals(spec.Chord).Select(step => root + step).ToArray();
        }
        var gate = Or(spec.Length, 1.0);
        var parts = notes.Select((midi, i) => (Samples: Voices.Note(spec.Instrument, Engine.Audio.Pitch.MidiToHz(midi), gate, 1, spec.Envelope, random),
            Start: Voices.Frames(Math.Max(0, spec.Strum) * i))).ToList();
        var output = new float[parts.Count == 0 ? 0 : parts.Max(p => p.Start + p.Samples.Length)];
        foreach (var (samples, start) in parts)
            Add(output, samples, start, 1.0 / Math.Sqrt(parts.Count), wrap: false);
        return output;
    }

    private static List<NoteEvent> Parse(SoundSpec spec)
    {
        var parsed = NoteSequence.Parse(spec.Notes, spec.Transpose);
        return parsed.Ok ? parsed.Value : throw new ArgumentException(parsed.Error);
    }

    /// <summary>
    /// Renders a note sequence. With <paramref name="loopFrames"/> set, the sequence repeats to fill the loop and
    /// tails that pass its end wrap to its start, so the loop plays on without a seam.
    /// </summary>
    private static float[] RenderSequence(SoundSpec spec, double bpm, int loopFrames, SynthRandom random)
    {
        var events = Parse(spec);
        var beat = BeatSeconds(bpm);
        var patternBeats = NoteSequence.TotalBeats(events);
        var placed = Repeat(events.Where(e => !e.IsRest).Select(e => (e.Start, Item: e)), patternBeats, beat, loopFrames);
        var rendered = placed.Select(p => (Start: p.Start, Samples: RenderEvent(spec, p.Item, beat, random)));
        return Place(rendered, loopFrames, minimumFrames: Voices.Frames(patternBeats * beat));
    }

    private static float[] RenderEvent(SoundSpec spec, NoteEvent note, double beat, SynthRandom random)
    {
        var gate = note.Beats * beat * 0.9;
        var output = Array.Empty<float>();
        foreach (var midi in note.Midi)
        {
            var voice = Voices.Note(spec.Instrument, Engine.Audio.Pitch.MidiToHz(midi), gate, note.Velocity, spec.Envelope, random);
            if (output.Length < voice.Length)
                Array.Resize(ref output, voice.Length);
            Add(output, voice, 0, 1.0 / Math.Sqrt(note.Midi.Length), wrap: false);
        }
        return output;
    }

    private static float[] RenderDrums(SoundSpec spec, double bpm, int loopFrames, SynthRandom random)
    {
        var pattern = (spec.Pattern ?? string.Empty).Where(Drums.IsStep).ToArray();
        var stepBeats = spec.StepBeats > 0 ? spec.StepBeats : 0.5;
        var hits = pattern.Select((c, i) => (Start: i * stepBeats, Item: c)).Where(h => Drums.IsHit(h.Item));
        var beat = BeatSeconds(bpm);
        var placed = Repeat(hits, pattern.Length * stepBeats, beat, loopFrames);
        return Place(placed.Select(p => (p.Start, Drums.Hit(p.Item, random))), loopFrames,
            minimumFrames: Voices.Frames(pattern.Length * stepBeats * beat));
    }

    /// <summary>Start frames of every item; in a loop the pattern repeats until the loop is full.</summary>
    private static List<(int Start, T Item)> Repeat<T>(IEnumerable<(double Start, T Item)> items, double patternBeats, double beat, int loopFrames)
    {
        var list = items.ToList();
        var result = new List<(int, T)>();
        if (loopFrames <= 0 || patternBeats <= 0)
        {
            result.AddRange(list.Select(i => (Voices.Frames(i.Start * beat), i.Item)));
            return result;
        }
        for (var offset = 0.0; Voices.Frames(offset * beat) < loopFrames; offset += patternBeats)
        {
            foreach (var (start, item) in list)
            {
                var frame = Voices.Frames((offset + start) * beat);
                if (frame < loopFrames)
                    result.Add((frame, item));
            }
        }
        return result;
    }

    /// <summary>Adds the parts into one buffer: exactly <paramref name="loopFrames"/> long with tails wrapped, or as long as they ring.</summary>
    /// <remarks>Each part is mixed in as it is made, so a long sequence holds one note's samples at a time, not all of them.</remarks>
    private static float[] Place(IEnumerable<(int Start, float[] Samples)> parts, int loopFrames, int minimumFrames = 0)
    {
        bool wrap = loopFrames > 0;
        int frames = wrap ? loopFrames : Math.Max(0, minimumFrames);
        var output = new float[frames];
        foreach (var (start, samples) in parts)
        {
            if (!wrap && start + samples.Length > frames)
            {
                frames = start + samples.Length;
                if (frames > output.Length) Array.Resize(ref output, Math.Max(frames, output.Length * 2));
            }
            Add(output, samples, start, 1, wrap);
        }
        if (output.Length != frames) Array.Resize(ref output, frames);
        return output;
    }

    private static float[] RenderLoop(SoundSpec spec, int depth)
    {
        var frames = LoopFrames(spec.Bpm, spec.Bars, spec.BeatsPerBar);
        var output = new float[frames];
        var layers = spec.Layers ?? [];
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var seed = LayerSeed(spec, layer, i);
            var samples = layer.Kind switch
            {
                SoundKind.Sequence => RenderSequence(layer, spec.Bpm, frames, new SynthRandom(seed)),
                SoundKind.Drums => RenderDrums(layer, spec.Bpm, frames, new SynthRandom(seed)),
                _ => RenderFinished(layer, seed, depth + 1),
            };
            if (layer.Kind is SoundKind.Sequence or SoundKind.Drums)
                Finish(samples, layer);
            Add(output, samples, 0, 1, wrap: true);
        }
        return output;
    }

    private static float[] RenderMix(SoundSpec spec, int depth)
    {
        var layers = spec.Layers ?? [];
        var rendered = layers.Select((layer, i) =>
            (Start: Voices.Frames(Math.Max(0, layer.Offset)), Samples: RenderFinished(layer, LayerSeed(spec, layer, i), depth + 1)));
        return Place(rendered, 0);
    }

    private static int LayerSeed(SoundSpec parent, SoundSpec layer, int index) =>
        layer.Seed != 0 ? layer.Seed : unchecked(parent.Seed * 31 + index + 1);

    private static void Add(float[] output, float[] samples, int start, double gain, bool wrap)
    {
        if (output.Length == 0)
            return;
        for (var i = 0; i < samples.Length; i++)
        {
            var at = start + i;
            if (at >= output.Length)
            {
                if (!wrap)
                    break;
                at %= output.Length;
            }
            output[at] += (float)(samples[i] * gain);
        }
    }

    /// <summary>Cuts or pads to <paramref name="seconds"/> when it is set; a cut end is faded later with the rest.</summary>
    private static float[] Fit(float[] samples, double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds))
            return samples;
        var frames = Voices.Frames(seconds);
        if (frames != samples.Length)
            Array.Resize(ref samples, frames);
        return samples;
    }

    private static float[] ToStereo(float[] mono, double pan)
    {
        // A balance control: the centre is the mono sound on both sides, so panning never raises a peak past normalisation.
        pan = Math.Clamp(pan, -1, 1);
        var left = (float)Math.Min(1, 1 - pan);
        var right = (float)Math.Min(1, 1 + pan);
        var stereo = new float[mono.Length * 2];
        for (var i = 0; i < mono.Length; i++)
        {
            stereo[i * 2] = mono[i] * left;
            stereo[i * 2 + 1] = mono[i] * right;
        }
        return stereo;
    }
}
