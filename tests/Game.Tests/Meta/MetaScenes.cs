using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Tests.Flow;
using Zarvo.Module.Core;
using Zarvo.Module.Metricore;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Meta;

/// <summary>
/// A flow fixture for the scenes around a match: the real character select and award ceremony, recording stand-ins
/// for the lobby and the sport scenes, analytics ready, and every sound key played recorded with its frame.
/// </summary>
internal sealed class MetaScenes : IDisposable
{
    public readonly FlowFixture F;

    /// <summary>Every sound key played, with the frame it was played on.</summary>
    public readonly List<(string Key, int Frame)> Played = new();

    public MetaScenes(int seed = 0)
    {
        F = new FlowFixture(seed);
        SceneManager.Register(Scene_Character, global::Game.Scenes.CharacterSelectSceneBuilder.Build);
        SceneManager.Register(Scene_AwardCeremony, global::Game.Scenes.AwardCeremonySceneBuilder.Build);
        F.Recording("Start");
        F.Recording(Scene_ContentSelect);
        foreach (Sports s in Enum.GetValues<Sports>())
            if (GetSportsSceneName(s) is { } name) F.Recording(name);
        MetricoreService.Current.UnixTimeAtStart = 1_700_000_000;
        MetricoreManager.Instance.Init();
        DSoundPort.Current.Player = (key, _) => Played.Add((key, F.Host.Frame));
        F.Open("Start");
    }

    public HeadlessHost Host => F.Host;

    public DSceneLoadManager Loader => F.Loader;

    /// <summary>Names of the analytics events sent so far.</summary>
    public List<string> Events => MetricoreService.Current.Events.Select(e => e.Name).ToList();

    public List<string> Keys => Played.Select(p => p.Key).ToList();

    /// <summary>Stores the owned characters (and the "new" list, when given) as a previous visit left them, then loads the progress.</summary>
    public void Progress(Character[] owned, string? newAlarm = null)
    {
        PlayerPrefs.SetString(key_character, "[" + string.Join(",", owned.Select(c => (int)c)) + "]");
        if (newAlarm is not null) PlayerPrefs.SetString(key_character_scene_newalarm, newAlarm);
        PlayerPrefs.Save();
        UserControl.Init();
    }

    /// <summary>Enters a scene through the loader and runs the change to its end (the cover lifted, Play called).</summary>
    public T Enter<T>(string scene, DSceneLoadManager.ScreenEffectType cover = DSceneLoadManager.ScreenEffectType.Fade) where T : Component
    {
        Loader.SceneLoad(scene, cover, false, true);
        F.RunChange();
        return EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in {SceneManager.ActiveSceneName}");
    }

    public void Dispose() => F.Dispose();
}
