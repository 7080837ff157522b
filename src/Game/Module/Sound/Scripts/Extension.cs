using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Zarvo.Module.Sound;

/// <summary>
/// The one door the game plays and stops sounds through: <c>SoundManager.Instance.Extension.Play(key, onEnded)</c>.
/// The installed table decides channel, delay, looping, repeat interval and overlap; this turns a key into the right
/// call of <see cref="SoundManager"/> and runs the repeats of effects that loop with an interval. Lives on the
/// manager's "Extension" child, so its repeats outlive scene changes.
/// </summary>
public sealed class Extension : Component
{
    private const string NO_TABLE = "_soundSourceDatas is null. 먼저 InitSoundSourceData를 호출하세요.";
    private const string UNKNOWN_KEY = "사운드 소스를 찾을 수 없습니다. ";

    private readonly Dictionary<string, Coroutine> _loopEffectDict = new();

    private static SoundManager Manager => SoundManager.Instance;

    /// <summary>The keys whose interval repeat runs.</summary>
    public IReadOnlyCollection<string> RepeatingKeys => _loopEffectDict.Keys;

    /// <summary>
    /// Plays the row of <paramref name="key"/> by its channel's rules. <paramref name="onEnded"/> is called once when the
    /// started clip has played out by itself, and never for a stopped, looping, repeating, refused or unknown sound nor
    /// for music that was already playing (such a wait is logged as a warning naming the key).
    /// </summary>
    /// <returns>The started clip's record, the empty record, or a record of length -1 for an interval repeat.</returns>
    public SourceData Play(string key, Action? onEnded = null)
    {
        var row = Lookup(key);
        if (row is null)
        {
            Log.Error(UNKNOWN_KEY + key);
            WarnNeverEnds(key, onEnded, "the key is not in the installed sound table");
            return SourceData.Empty;
        }

        SourceData record;
        string? neverEnds;
        switch (row.type)
        {
            case ESoundType.Bgm:
                if (IsPlaying(key))
                {
                    WarnNeverEnds(key, onEnded, "the music already plays");
                    return SourceData.Empty;
                }
                Manager.StopAllBgm();
                record = Manager.PlayBGMByKey(key, row.delay, onEnded);
                neverEnds = record.IsEmpty ? "the row has no clip" : "music loops";
                break;
            case ESoundType.Narration:
                record = Manager.PlayNarrationByKey(key, row.overlap, row.delay, onEnded);
                neverEnds = Refused(row, record);
                break;
            case ESoundType.Effect:
                if (row.loop && row.interval > 0)
                {
                    WarnNeverEnds(key, onEnded, "the effect repeats at an interval");
                    PlayEffectLoopWithInterval(key, row.delay, row.interval);
                    return new SourceData { length = -1 };
                }
                record = Manager.PlayEffectByKey(key, row.overlap, row.loop, row.delay, onEnded);
                neverEnds = Refused(row, record) ?? (row.loop ? "the effect loops" : null);
                break;
            default:
                record = Manager.PlayUIByKey(key, row.delay, onEnded);
                neverEnds = Refused(row, record);
                break;
        }
        if (neverEnds is not null) WarnNeverEnds(key, onEnded, neverEnds);
        return record;
    }

    /// <summary>True while the key's channel holds a live clip of it: playing, waiting to start, paused, or ended but not yet let go.</summary>
    public bool IsPlaying(string key)
    {
        var row = Lookup(key);
        return row is not null && Manager.GetSoundSourceByKey(Manager.GetRoot(row.type), key) is not null;
    }

    /// <summary>Stops the key without calling any end callback; for an interval effect, ends its repeat only.</summary>
    public void Stop(string key)
    {
        var row = Lookup(key);
        if (row is { type: ESoundType.Effect, loop: true } && row.interval > 0)
        {
            StopEffectLoopWithInterval(key);
            return;
        }
        // A repeat outlives the table it started from: stopping its key ends it even where the row is gone.
        if (_loopEffectDict.ContainsKey(key)) StopEffectLoopWithInterval(key);
        if (row is null)
        {
            Log.Error(UNKNOWN_KEY + key);
            return;
        }
        Manager.StopSoundByKey(Manager.GetRoot(row.type), key);
    }

    /// <summary>
    /// <see cref="Play"/>, then places the key's first live clip at (x, y) with linear roll-off and the given settings.
    /// </summary>
    public SourceData Play3D(string key, Vector2 position, float min, float max, float spatialblend, float dopplerLevel, Action? onEnded = null)
    {
        var row = Manager.GetSoundSourceByKey(key);
        var wasPlaying = row is { type: ESoundType.Bgm } && Manager.GetBGMByKey(key) is not null;
        var record = Play(key, onEnded);
        if (row is null || wasPlaying || !row.HasClip()) return record;
        var so = Manager.GetSoundSourceByKey(Manager.GetRoot(row.type), key);
        if (so is null) return record;
        // The listener stands at the camera's depth on the 2D plane.
        so.Transform.Position = new Vector3(position.X, position.Y, 0f);
        var source = so.GetComponent<AudioSource>();
        if (source is not null)
        {
            source.RolloffMode = AudioRolloffMode.Linear;
            source.SpatialBlend = spatialblend;
            source.MinDistance = min;
            source.MaxDistance = max;
            source.DopplerLevel = dopplerLevel;
        }
        return record;
    }

    /// <summary>Starts the interval repeat of <paramref name="key"/> unless one runs already (which keeps its own timing).</summary>
    public void PlayEffectLoopWithInterval(string key, float delay, float interval)
    {
        if (_loopEffectDict.ContainsKey(key)) return;
        var routine = StartCoroutine(CPlayEffectLoopWithInterval(key, delay, interval));
        if (routine is not null && !routine.IsDone) _loopEffectDict[key] = routine;
    }

    /// <summary>Ends the repeats of the given keys; keys without one are ignored.</summary>
    public void StopEffectLoopWithInterval(params string[] keys)
    {
        foreach (var key in keys)
        {
            if (!_loopEffectDict.Remove(key, out var routine)) continue;
            StopCoroutine(routine);
        }
    }

    public void StopAllEffectLoopWithInterval()
    {
        if (_loopEffectDict.Count == 0) return;
        StopEffectLoopWithInterval(_loopEffectDict.Keys.ToArray());
    }

    /// <summary>The repeat: after the delay, plays the key once, waits its length plus the interval in game time, again.</summary>
    public IEnumerator CPlayEffectLoopWithInterval(string key, float delay, float interval)
    {
        yield return new WaitForSeconds(delay);
        while (true)
        {
            var record = Manager.PlayEffectByKey(key, -1, false, 0f, null);
            var wait = record.length + interval;
            if (wait > 0f) yield return new WaitForSeconds(wait);
            else yield return null;
        }
    }

    private static string? Refused(SoundSource row, SourceData record) =>
        !record.IsEmpty ? null : row.HasClip() ? "the play was refused (overlap)" : "the row has no clip";

    private static SoundSource? Lookup(string key)
    {
        var manager = Manager;
        if (manager.SoundSourceData is null)
        {
            Log.Error(NO_TABLE);
            return null;
        }
        return manager.GetSoundSourceByKey(key);
    }

    private static void WarnNeverEnds(string key, Action? onEnded, string reason)
    {
        if (onEnded is null) return;
        Log.Warning("sound", $"A wait on sound \"{key}\" can never end: {reason}");
    }
}
