using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Zarvo.Module.Core;

namespace Zarvo.Module.Sound;

/// <summary>
/// Owns all sound: the installed sound table, four channels (music, narration, effects, UI) with a volume and a mute
/// flag each, and the per-key counts that limit simultaneous copies. Every playing clip is its own child object under
/// its channel's root, with an <see cref="AudioSource"/> and a <see cref="SourceObject"/>; each frame the clips that
/// have played out call their end callback and are removed. Game code plays through <see cref="Extension"/>.
/// </summary>
/// <remarks>
/// A removed clip (stopped, or ended and called back) leaves the lookups and the overlap counts at once, while its
/// object lives to the end of the frame: a stop followed by a play of the same key in one frame plays the new clip,
/// and a clip never calls back or counts down twice.
/// </remarks>
public class SoundManager : PersistentSingleton<SoundManager>
{
    private const string _SOUND_ROOT_TYPE_NAME_FORMAT = "===[{0}]({1})==========================================";
    private const string NO_TABLE = "_soundSourceDatas is null. 먼저 InitSoundSourceData를 호출하세요.";

    private static readonly ESoundType[] CHANNELS = [ESoundType.Bgm, ESoundType.Narration, ESoundType.Effect, ESoundType.UI];

    // The child count each channel root was last named with, and the per-frame scan of live clips.
    private readonly int[] _namedCounts = [-1, -1, -1, -1];
    // Root names by channel and count, made once each.
    private readonly Dictionary<int, string>[] _rootNames = [new(), new(), new(), new()];
    private readonly List<SourceObject> _finishScan = new();

    // Clips let go this frame (still under their roots until the frame ends), and the idle ones kept for the next
    // plays: a sound that comes back every few seconds reuses its object instead of making one each time.
    private const int MAX_IDLE = 16;
    private readonly List<SourceObject> _letGo = new();
    private readonly List<SourceObject> _idle = new();
    private Transform? _idleRoot;
    private IdleKeeper? _keeper;
    // Clip object names by channel, index and key, and trace lines by key, made once each.
    private readonly Dictionary<(ESoundType, int, string), string> _clipNames = new();
    private readonly Dictionary<string, string>[] _traceLines = [new(), new(), new()];

    private Extension _extension = null!;
    private bool _onMuteBgm;
    private bool _onMuteNarration;
    private bool _onMuteEffect;
    private bool _onMuteUI;
    private Func<bool>? _playableConditionFunc;
    private Transform _bgmAudioRoot = null!;
    private Transform _narrAudioRoot = null!;
    private Transform _effectAudioRoot = null!;
    private Transform _uiAudioRoot = null!;
    private readonly Dictionary<string, int> _effectOverlapCountDic = new();
    private readonly Dictionary<string, int> _narrOverlapCountDic = new();
    private SoundSourceData? _soundSourceData;

    public float BgmVolume { get; set; } = 1f;
    public float NarrationVolume { get; set; } = 1f;
    public float EffectVolume { get; set; } = 1f;
    public float UIVolume { get; set; } = 1f;

    /// <summary>The facade game code plays and stops sounds through.</summary>
    public Extension Extension => _extension;

    /// <summary>The installed table, or null before the first install.</summary>
    public SoundSourceData? SoundSourceData => _soundSourceData;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;

        var extension = new GameObject("Extension");
        _extension = extension.AddComponent<Extension>();
        extension.Transform.SetParent(Transform, false);

        _bgmAudioRoot = CreateRoot(ESoundType.Bgm);
        _narrAudioRoot = CreateRoot(ESoundType.Narration);
        _effectAudioRoot = CreateRoot(ESoundType.Effect);
        _uiAudioRoot = CreateRoot(ESoundType.UI);
        foreach (var root in new[] { _bgmAudioRoot, _narrAudioRoot, _effectAudioRoot, _uiAudioRoot })
            root.SetParent(Transform, false);
        // The idle clips wait, inactive, under the facade, out of the channels' counts and lookups.
        _idleRoot = new GameObject("Idle").Transform;
        _idleRoot.SetParent(extension.Transform, false);
        _idleRoot.GameObject.SetActive(false);
        _keeper = new IdleKeeper(this);
        Runtime.Current.AddSystem(_keeper);
    }

    private static Transform CreateRoot(ESoundType channel) =>
        new GameObject(string.Format(CultureInfo.InvariantCulture, _SOUND_ROOT_TYPE_NAME_FORMAT, channel, 0)).Transform;

    protected override void OnDestroy()
    {
        if (_keeper is not null) Runtime.Current.RemoveSystem(_keeper);
        _keeper = null;
        base.OnDestroy();
    }

    // ---- installing and lookup ----

    /// <summary>Makes <paramref name="data"/> the installed table (live clips are untouched) and indexes it.</summary>
    public void InitSoundSourceData(SoundSourceData data)
    {
        _soundSourceData = data;
        data?.Init();
    }

    /// <summary>The row of <paramref name="key"/> in the installed table, or null (also when none is installed).</summary>
    public SoundSource? GetSoundSourceByKey(string key) => _soundSourceData?.GetSoundSourceByKey(key);

    /// <summary>The first live clip under <paramref name="root"/> with that key, in child order.</summary>
    public SourceObject? GetSoundSourceByKey(Transform root, string key)
    {
        foreach (var child in root.Children)
        {
            var so = child.GetComponent<SourceObject>();
            if (so is not null && !so.Removed && so.sourceData.key == key) return so;
        }
        return null;
    }

    public SourceObject? GetBGMByKey(string key) => GetSoundSourceByKey(_bgmAudioRoot, key);
    public SourceObject? GetNarrationByKey(string key) => GetSoundSourceByKey(_narrAudioRoot, key);
    public SourceObject? GetEffectByKey(string key) => GetSoundSourceByKey(_effectAudioRoot, key);
    public SourceObject? GetUIByKey(string key) => GetSoundSourceByKey(_uiAudioRoot, key);

    /// <summary>The root every clip of <paramref name="channel"/> is a child of.</summary>
    public Transform GetRoot(ESoundType channel) => channel switch
    {
        ESoundType.Bgm => _bgmAudioRoot,
        ESoundType.Narration => _narrAudioRoot,
        ESoundType.Effect => _effectAudioRoot,
        _ => _uiAudioRoot,
    };

    /// <summary>The live clips of a channel in child order (removed ones left out).</summary>
    public List<SourceObject> GetLiveClips(ESoundType channel) => Live(GetRoot(channel)).ToList();

    /// <summary>The live copies of <paramref name="key"/> counted against its overlap limit (narration and effects).</summary>
    public int GetOverlapCount(ESoundType channel, string key) => channel switch
    {
        ESoundType.Narration => _narrOverlapCountDic.GetValueOrDefault(key),
        ESoundType.Effect => _effectOverlapCountDic.GetValueOrDefault(key),
        _ => 0,
    };

    // ---- keyed plays ----

    public SourceData PlayBGMByKey(string soundKey, float delay = 0f, Action? endCallback = null) =>
        RowOf(soundKey) is { } row ? PlayChannel(row, ESoundType.Bgm, -1, true, delay, endCallback) : SourceData.Empty;

    public SourceData PlayNarrationByKey(string soundKey, int allowOverlapCount, float delay = 0f, Action? endCallback = null) =>
        RowOf(soundKey) is { } row ? PlayChannel(row, ESoundType.Narration, allowOverlapCount, false, delay, endCallback) : SourceData.Empty;

    public SourceData PlayEffectByKey(string soundKey, int allowOverlapCount, bool loop, float delay = 0f, Action? endCallback = null) =>
        RowOf(soundKey) is { } row ? PlayChannel(row, ESoundType.Effect, allowOverlapCount, loop, delay, endCallback) : SourceData.Empty;

    public SourceData PlayUIByKey(string soundKey, float delay = 0f, Action? endCallback = null) =>
        RowOf(soundKey) is { } row ? PlayChannel(row, ESoundType.UI, -1, false, delay, endCallback) : SourceData.Empty;

    /// <summary>The row a keyed play plays; null (logged) without a table or for an unknown key.</summary>
    private SoundSource? RowOf(string soundKey)
    {
        if (_soundSourceData is null)
        {
            Log.Error(NO_TABLE);
            return null;
        }
        var row = _soundSourceData.GetSoundSourceByKey(soundKey);
        if (row is null)
        {
            Log.Error("SoundSource is null. 사운드를 찾을 수 없습니다. : " + soundKey);
            Log.Info("길이가 0인 SourceData를 반환합니다.");
        }
        return row;
    }

    private SourceData PlayChannel(SoundSource row, ESoundType channel, int allowOverlapCount, bool loop, float delay, Action? endCallback)
    {
        var clip = row.HasClip() ? Util.SelectRandom(row.clips) : null;
        if (clip is null) return SourceData.Empty;

        var counts = OverlapCounts(channel);
        if (counts is not null)
        {
            if (allowOverlapCount == 0)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "allowOverlapPlay : Please enter a value other than zero : {0}", 0));
                return SourceData.Empty;
            }
            if (allowOverlapCount > 0 && counts.GetValueOrDefault(row.key) >= allowOverlapCount) return SourceData.Empty;
        }

        var root = GetRoot(channel);
        var name = ClipName(channel, root.ChildCount, row.key);
        var so = TakeIdle(clip);
        AudioSource source;
        if (so is not null)
        {
            var kept = so.GameObject;
            kept.Name = name;
            kept.Transform.SetParent(root, false);
            kept.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            source = so.GetComponent<AudioSource>()!;
            ResetPlacement(source);
            so.Removed = false;
        }
        else
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root, false);
            source = GenerateAuidoSource(go);
            so = go.AddComponent<SourceObject>();
        }
        var record = new SourceData
        {
            key = row.key,
            eType = channel,
            eState = EAudioState.Playing,
            length = clip.Length,
            filename = clip.Name,
            delay = delay,
        };
        so.sourceData = record;
        so.OnEndCallback = endCallback;

        if (counts is not null) counts[row.key] = counts.GetValueOrDefault(row.key) + 1;

        var channelLoop = channel switch
        {
            ESoundType.Bgm => true,
            ESoundType.Effect => loop,
            _ => false,
        };
        PlayClip(source, clip, IsMuted(channel), channelLoop, delay, ChannelVolume(channel) * row.volume);
        if (Runtime.Current.TraceSink is not null) Runtime.Current.Trace("sound", TraceLine(0, "play ", row.key));
        return record;
    }

    private static AudioSource GenerateAuidoSource(GameObject go) => go.AddComponent<AudioSource>();

    private void PlayClip(AudioSource source, AudioClip clip, bool mute, bool loop, float delay, float volume)
    {
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Mute = mute;
        if (!CanPlayCustomCondition())
        {
            Log.Info("SoundManager => 사운드 출력조건이 맞지 않아 사운드가 출력되지 않습니다.");
            source.Volume = 0f;
        }
        source.PlayScheduled(AudioSystem.Current.Clock + delay);
    }

    private Dictionary<string, int>? OverlapCounts(ESoundType channel) => channel switch
    {
        ESoundType.Narration => _narrOverlapCountDic,
        ESoundType.Effect => _effectOverlapCountDic,
        _ => null,
    };

    private bool IsMuted(ESoundType channel) => channel switch
    {
        ESoundType.Bgm => _onMuteBgm,
        ESoundType.Narration => _onMuteNarration,
        ESoundType.Effect => _onMuteEffect,
        _ => _onMuteUI,
    };

    private float ChannelVolume(ESoundType channel) => channel switch
    {
        ESoundType.Bgm => BgmVolume,
        ESoundType.Narration => NarrationVolume,
        ESoundType.Effect => EffectVolume,
        _ => UIVolume,
    };

    // ---- removing ----

    /// <summary>Lets a clip go: its key's count drops by one and its object is destroyed at the end of the frame.</summary>
    private void DestroyAudioSource(SourceObject so)
    {
        if (so.Removed) return;
        so.Removed = true;
        var counts = OverlapCounts(so.sourceData.eType);
        var key = so.sourceData.key;
        if (counts is not null && key is not null && counts.TryGetValue(key, out var count))
        {
            if (count <= 1) counts.Remove(key);
            else counts[key] = count - 1;
        }
        so.GetComponent<AudioSource>()?.Stop();
        _letGo.Add(so);
    }

    /// <summary>At the end of the frame the clips let go leave their roots: kept idle for reuse, or destroyed past the keep.</summary>
    private void FlushLetGo()
    {
        if (_letGo.Count == 0) return;
        foreach (var so in _letGo)
        {
            if (so == null) continue;
            so.OnEndCallback = null;
            so.sourceData = default;
            if (_idleRoot == null || _idle.Count >= MAX_IDLE)
            {
                Destroy(so.GameObject);
                continue;
            }
            so.Transform.SetParent(_idleRoot, false);
            _idle.Add(so);
        }
        _letGo.Clear();
    }

    /// <summary>An idle clip object for <paramref name="clip"/>: one that last played it (its voice is ready), else any.</summary>
    private SourceObject? TakeIdle(AudioClip clip)
    {
        int pick = -1;
        for (int i = _idle.Count - 1; i >= 0; i--)
        {
            if (_idle[i] == null)
            {
                _idle.RemoveAt(i);
                if (pick > i) pick--;
                continue;
            }
            if (pick < 0) pick = i;
            if (ReferenceEquals(_idle[i].GetComponent<AudioSource>()?.Clip, clip))
            {
                pick = i;
                break;
            }
        }
        if (pick < 0) return null;
        var so = _idle[pick];
        _idle.RemoveAt(pick);
        return so;
    }

    /// <summary>A reused source forgets where a 3D play put it: the settings of a new source.</summary>
    private static void ResetPlacement(AudioSource source)
    {
        source.SpatialBlend = 0f;
        source.MinDistance = 1f;
        source.MaxDistance = 500f;
        source.DopplerLevel = 1f;
        source.RolloffMode = AudioRolloffMode.Logarithmic;
    }

    private string ClipName(ESoundType channel, int index, string key)
    {
        if (!_clipNames.TryGetValue((channel, index, key), out var name))
        {
            name = string.Format(CultureInfo.InvariantCulture, "[{0}] {1} : {2}", channel.ToString().ToUpperInvariant(), index, key);
            _clipNames[(channel, index, key)] = name;
        }
        return name;
    }

    private string TraceLine(int kind, string verb, string key)
    {
        if (!_traceLines[kind].TryGetValue(key, out var line)) _traceLines[kind][key] = line = verb + key;
        return line;
    }

    /// <summary>Moves the clips let go to the idle keep once the frame's routines and tasks have run.</summary>
    private sealed class IdleKeeper(SoundManager manager) : Engine.Hosting.IFrameSystem
    {
        public Engine.Hosting.FrameStage Stage => Engine.Hosting.FrameStage.EndOfFrame;

        public void Step(Engine.Hosting.FrameStage stage)
        {
            if (manager) manager.FlushLetGo();
        }
    }

    private static IEnumerable<SourceObject> Live(Transform root)
    {
        foreach (var child in root.Children.ToArray())
        {
            var so = child.GetComponent<SourceObject>();
            if (so is not null && !so.Removed) yield return so;
        }
    }

    private IEnumerable<SourceObject> LiveAll() => CHANNELS.SelectMany(c => Live(GetRoot(c)));

    /// <summary>Removes every live clip under <paramref name="root"/> whose key matches; no callbacks.</summary>
    public void StopSoundByKey(Transform root, string soundKey)
    {
        foreach (var so in Live(root).ToList())
            if (so.sourceData.key == soundKey) Stop(so);
    }

    private void StopRoot(Transform root)
    {
        foreach (var so in Live(root).ToList()) Stop(so);
    }

    private void Stop(SourceObject so)
    {
        if (so.Removed) return;
        if (Runtime.Current.TraceSink is not null) Runtime.Current.Trace("sound", TraceLine(1, "stop ", so.sourceData.key));
        DestroyAudioSource(so);
    }

    public void StopAllBgm() => StopRoot(_bgmAudioRoot);
    public void StopAllNarr() => StopRoot(_narrAudioRoot);
    public void StopAllEffect() => StopRoot(_effectAudioRoot);
    public void StopAllUI() => StopRoot(_uiAudioRoot);

    public void StopAll()
    {
        StopAllBgm();
        StopAllNarr();
        StopAllEffect();
        StopAllUI();
    }

    public void StopBgmByKey(string key) => StopSoundByKey(_bgmAudioRoot, key);
    public void StopNarrByKey(string key) => StopSoundByKey(_narrAudioRoot, key);
    public void StopEffectByKey(string key) => StopSoundByKey(_effectAudioRoot, key);
    public void StopUIByKey(string key) => StopSoundByKey(_uiAudioRoot, key);

    // ---- pausing ----

    private static void PauseRoot(Transform root)
    {
        foreach (var so in Live(root))
        {
            so.sourceData.eState = EAudioState.Pause;
            so.GetComponent<AudioSource>()?.Pause();
        }
    }

    private static void ResumeRoot(Transform root)
    {
        foreach (var so in Live(root))
        {
            so.sourceData.eState = EAudioState.Playing;
            so.GetComponent<AudioSource>()?.UnPause();
        }
    }

    public void PauseAllBgm() => PauseRoot(_bgmAudioRoot);
    public void PauseAllNarr() => PauseRoot(_narrAudioRoot);
    public void PauseAllEffect() => PauseRoot(_effectAudioRoot);
    public void PauseAllUI() => PauseRoot(_uiAudioRoot);

    public void PauseAll()
    {
        PauseAllBgm();
        PauseAllNarr();
        PauseAllEffect();
        PauseAllUI();
    }

    public void ResumeAllBgm() => ResumeRoot(_bgmAudioRoot);
    public void ResumeAllNarr() => ResumeRoot(_narrAudioRoot);
    public void ResumeAllEffect() => ResumeRoot(_effectAudioRoot);
    public void ResumeAllUI() => ResumeRoot(_uiAudioRoot);

    public void ResumeAll()
    {
        ResumeAllBgm();
        ResumeAllNarr();
        ResumeAllEffect();
        ResumeAllUI();
    }

    // ---- muting ----

    private static void MuteRoot(Transform root, bool mute)
    {
        foreach (var so in Live(root))
        {
            var source = so.GetComponent<AudioSource>();
            if (source is not null) source.Mute = mute;
        }
    }

    public void MuteOnAllBgm() => MuteRoot(_bgmAudioRoot, _onMuteBgm = true);
    public void MuteOnAllNarr() => MuteRoot(_narrAudioRoot, _onMuteNarration = true);
    public void MuteOnAllEffect() => MuteRoot(_effectAudioRoot, _onMuteEffect = true);
    public void MuteOnAllUI() => MuteRoot(_uiAudioRoot, _onMuteUI = true);

    public void MuteOnAll()
    {
        MuteOnAllBgm();
        MuteOnAllNarr();
        MuteOnAllEffect();
        MuteOnAllUI();
    }

    public void MuteOffAllBgm() => MuteRoot(_bgmAudioRoot, _onMuteBgm = false);
    public void MuteOffAllNarr() => MuteRoot(_narrAudioRoot, _onMuteNarration = false);
    public void MuteOffAllEffect() => MuteRoot(_effectAudioRoot, _onMuteEffect = false);
    public void MuteOffAllUI() => MuteRoot(_uiAudioRoot, _onMuteUI = false);

    public void MuteOffAll()
    {
        MuteOffAllBgm();
        MuteOffAllNarr();
        MuteOffAllEffect();
        MuteOffAllUI();
    }

    public bool OnMuteBgm() => _onMuteBgm;
    public bool OnMuteNarration() => _onMuteNarration;
    public bool OnMuteEffect() => _onMuteEffect;

    /// <summary>The UI channel's flag (the settings panel shows only the other three).</summary>
    public bool OnMuteUI() => _onMuteUI;

    // ---- volumes ----

    /// <summary>Sets the channel volumes for clips started later; live clips keep theirs.</summary>
    public void SetDefaultVolume(float? bgm = null, float? narration = null, float? effect = null, float? ui = null)
    {
        if (bgm is { } b) BgmVolume = b;
        if (narration is { } n) NarrationVolume = n;
        if (effect is { } e) EffectVolume = e;
        if (ui is { } u) UIVolume = u;
    }

    /// <summary>Sets every live clip of each given channel to exactly that volume; the channel volumes stay.</summary>
    public void ChangeVolume(float? bgm = null, float? narration = null, float? effect = null, float? ui = null)
    {
        SetLiveVolume(_bgmAudioRoot, bgm);
        SetLiveVolume(_narrAudioRoot, narration);
        SetLiveVolume(_effectAudioRoot, effect);
        SetLiveVolume(_uiAudioRoot, ui);
    }

    private static void SetLiveVolume(Transform root, float? volume)
    {
        if (volume is not { } v) return;
        foreach (var so in Live(root))
        {
            var source = so.GetComponent<AudioSource>();
            if (source is not null) source.Volume = v;
        }
    }

    // ---- play conditions ----

    public void AddPlayCustomCondition(Func<bool> condition) => _playableConditionFunc += condition;

    public void RemovePlayCustomCondition(Func<bool> condition) => _playableConditionFunc -= condition;

    /// <summary>True with no condition; otherwise the conditions in the order added, false at the first that fails.</summary>
    public bool CanPlayCustomCondition()
    {
        if (_playableConditionFunc is null) return true;
        foreach (var condition in _playableConditionFunc.GetInvocationList().Cast<Func<bool>>())
            if (!condition()) return false;
        return true;
    }

    // ---- authoring preview ----

    /// <summary>Clears the row's preview flag one second after it was set.</summary>
    public IEnumerator CStopStateDelayForEditor(SoundSource row)
    {
        yield return new WaitForSeconds(1f);
        row.playing = false;
    }

    // ---- per frame ----

    protected override void Update()
    {
        for (int i = 0; i < CHANNELS.Length; i++)
        {
            var root = GetRoot(CHANNELS[i]);
            // Renamed only when the count changes: a steady frame allocates nothing.
            if (_namedCounts[i] == root.ChildCount) continue;
            _namedCounts[i] = root.ChildCount;
            if (!_rootNames[i].TryGetValue(root.ChildCount, out var name))
            {
                name = string.Format(CultureInfo.InvariantCulture, _SOUND_ROOT_TYPE_NAME_FORMAT, CHANNELS[i], root.ChildCount);
                _rootNames[i][root.ChildCount] = name;
            }
            root.GameObject.Name = name;
        }
        foreach (var channel in CHANNELS)
        {
            var root = GetRoot(channel);
            if (root.ChildCount == 0) continue;
            _finishScan.Clear();
            for (int c = 0; c < root.ChildCount; c++)
            {
                var live = root.GetChild(c).GetComponent<SourceObject>();
                if (live is not null && !live.Removed) _finishScan.Add(live);
            }
            foreach (var so in _finishScan)
            {
                // A callback earlier in this pass may have stopped it.
                if (so.Removed) continue;
                var source = so.GetComponent<AudioSource>();
                if (source is null || source.IsPlaying || source.Loop || so.sourceData.eState == EAudioState.Pause) continue;
                Finish(so);
            }
        }
        _finishScan.Clear();
    }

    private void Finish(SourceObject so)
    {
        var callback = so.OnEndCallback;
        if (Runtime.Current.TraceSink is not null) Runtime.Current.Trace("sound", TraceLine(2, "end ", so.sourceData.key));
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Runtime.Current.ReportException(e, $"end callback of sound \"{so.sourceData.key}\"");
        }
        finally
        {
            so.OnEndCallback = null;
            DestroyAudioSource(so);
        }
    }
}
