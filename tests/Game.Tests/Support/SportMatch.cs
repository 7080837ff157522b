using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Boot;
using Game.Tests.Flow;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Support;

/// <summary>The two steps every sport's test fixture takes: boot to home, and set up a match and load its scene.</summary>
internal static class SportMatch
{
    /// <summary>A game booted to home with analytics on, ready for a match to be loaded; the screen may be sized first.</summary>
    public static FlowFixture BootHome(int seed, int width = 1280, int height = 720)
    {
        var f = new FlowFixture(seed);
        if (width != 1280 || height != 720) f.Host.Resize(width, height);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = Scene_Home }));
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_Home, 5, "home");
        Zarvo.Module.Metricore.MetricoreManager.Instance.Init();
        f.Host.Step();
        return f;
    }

    /// <summary>Sets up a match and loads its scene through the loader; a child who has played before gets no lesson.</summary>
    public static void Open(FlowFixture f, Sports sports, string scene, bool playedBefore, Character player, int? round = null)
    {
        UserControl.Init();
        if (playedBefore) UserControl.UserData!.UserContentData.SetMedal(sports, 2);
        GameManager.Instance.SetSports(sports);
        GameManager.Instance.SetCharacter(player);
        if (round is int r) GameManager.Instance.SetRound(r);
        f.Loader.SceneLoad(scene, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        f.RunChange();
    }
}
