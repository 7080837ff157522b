/*
 * Joins a headless host with shortcuts to the sound manager, so a test can install silent clips,
 * run frames and read back what happened. A test calls Install before it plays a key, runs frames
 * on Host, and then checks Ends, the live clips, the log texts or the trace. The manager is
 * reached through its static Instance on each use and not held in a field.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Zarvo.Module.Sound;

namespace Game.Tests.Module.Sound;

/// <summary>A headless host at 60 frames a second with a sound table of silent clips of chosen lengths.</summary>
internal sealed class SoundFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    /// <summary>
    /// Filled by the callbacks from OnEnd in the order they fire, as key and frame, for example
    /// "n@30".
    /// </summary>
    public readonly List<string> Ends = new();

    public SoundManager Manager => SoundManager.Instance;
    public Extension Sound => SoundManager.Instance.Extension;

    public static SoundSource Row(string key, ESoundType type, double seconds = 0.5, bool loop = false, float interval = 0,
        int overlap = -1, float delay = 0, float volume = 1, int clipCount = 1)
    {
        var row = new SoundSource
        {
            key = key, type = type, fileName = key, loop = loop, interval = interval, overlap = overlap, delay = delay, volume = volume,
        };
        // A lone clip is named after the key itself; several get an index, so key "n" with three
        // clips gives n_0, n_1 and n_2.
        for (var i = 0; i < clipCount; i++) row.clips.Add(AudioClip.Silence(clipCount == 1 ? key : $"{key}_{i}", seconds));
        return row;
    }

    public static SoundSourceData Table(params SoundSource[] rows)
    {
        var table = new SoundSourceData();
        foreach (var row in rows) table.Add(row);
        return table;
    }

    /// <summary>
    /// Returns the fixture itself so that calls can be chained.
    /// </summary>
    public SoundFixture Install(params SoundSource[] rows)
    {
        Manager.InitSoundSourceData(Table(rows));
        return this;
    }

    /// <summary>An end callback that records the key and frame.</summary>
    public Action OnEnd(string key) => () => Ends.Add($"{key}@{Host.Frame}");

    public int Live(ESoundType channel) => Manager.GetLiveClips(channel).Count;

    /// <summary>
    /// Each read filters the host's log anew, so lines logged since an earlier read are included.
    /// </summary>
    public IEnumerable<string> Errors => Host.Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Host.Logs.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
    public IEnumerable<string> Infos => Host.Logs.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    /// <summary>Frames at which a clip of <paramref name="key"/> started playing.</summary>
    public List<int> Plays(string key) => Host.TraceOf("sound").Where(t => t.Text == "play " + key).Select(t => t.Frame).ToList();

    public void Dispose() => Host.Dispose();
}
