using System.Numerics;
using D.Trophelle;
using Engine.Core;
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Flow;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.ContentSelect;

/// <summary>
/// The game's scenes at 64 frames a second with the language pack, each "previous" scene replaced by a bare one, so
/// a test sets up the progress and the match, enters the lobby through the loader from a chosen scene and reads what
/// the lobby presented (its trace), played (the sound trace) and stored.
/// </summary>
internal sealed class LobbyFixture : IDisposable
{
    public readonly FlowFixture F;
    private int _traceStart;

    public LobbyFixture(int seed = 1)
    {
        F = new FlowFixture(seed);
        GameBoot.RegisterScenes();
        foreach (var name in new[] { Scene_Intro, Scene_AwardCeremony, Scene_Character, Scene_Reward, Scene_StickerBook, Scene_Archery, Scene_Home })
            F.Bare(name);
        GameBoot.LoadLanguagePack();
        UserControl.Init();
    }

    public HeadlessHost Host => F.Host;
    public DSceneLoadManager Loader => F.Loader;
    public UserContentData Content => UserControl.UserData!.UserContentData;
    public ContentSelectProcess Process => EngineObject.FindObjectOfType<ContentSelectProcess>()!;
    public ContentSelectScene Scene => EngineObject.FindObjectOfType<ContentSelectScene>()!;

    public T Item<T>(string label) where T : Component =>
        GameObject.Find(ContentSelectSceneBuilder.OBJECT_PREFIX + label)!.GetComponent<T>()!;

    public ContentSelectSportsItem Sport(Sports sports) =>
        GameObject.Find(ContentSelectSceneBuilder.ObjectName(sports))!.GetComponent<ContentSelectSportsItem>()!;

    /// <summary>The lobby's presentation steps since the last entry.</summary>
    public List<string> Presented => Host.TraceOf(ContentSelectProcess.TRACE_KIND).Skip(_traceStart).Select(t => t.Text).ToList();

    public List<string> Played => Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play ")).Select(t => t[5..]).ToList();

    /// <summary>A match of <paramref name="sports"/> finished at <paramref name="medal"/> and saved, as the award ceremony leaves it.</summary>
    public void Finished(Sports sports, int medal, Character player = Character.tuka)
    {
        Chosen(sports, player);
        var gm = GameManager.Instance;
        var rank = new List<Character>(gm.GameSportsData!.AI!);
        rank.Insert(medal, player);
        gm.SetRank(rank);
        gm.SaveGameData();
    }

    /// <summary>A sport chosen and a character picked, as character select leaves it.</summary>
    public void Chosen(Sports sports, Character player = Character.tuka)
    {
        GameManager.Instance.SetSports(sports);
        GameManager.Instance.SetCharacter(player);
    }

    /// <summary>Gold medals in the given sports, as earlier visits booked them.</summary>
    public void Golds(params Sports[] sports)
    {
        foreach (var s in sports) Content.SetMedal(s, 0);
        Content.SaveMedal();
    }

    /// <summary>Opens <paramref name="previous"/>, then enters the lobby through the loader and waits for its sequence.</summary>
    public void Enter(string previous)
    {
        if (SceneManager.ActiveSceneName != previous) F.Open(previous);
        _traceStart = Host.TraceOf(ContentSelectProcess.TRACE_KIND).Count();
        Loader.SceneLoad(Scene_ContentSelect, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        F.RunChange();
        Host.RunUntil(() => Presented.Contains("open") || Presented.Contains("board tutorial") && Process._handsGuideTouch!.GameObject.ActiveSelf
            || Process._contentSelectUI!._contentSelectUIReward is { IsHinting: true },
            64 * 60, "the lobby's sequence ends");
        Host.Step();
    }

    /// <summary>Leaves the lobby for a bare scene through the loader.</summary>
    public void Leave(string to)
    {
        Loader.SceneLoad(to, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        F.RunChange();
        Host.Step();
    }

    public void TapWorld(Vector3 at) => Host.TapWorld(new Vector2(at.X, at.Y));

    public void Dispose() => F.Dispose();
}
