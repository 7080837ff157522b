using D.Trophelle;
using Engine.Core;
using Fendal.Trophelle;
using Game.Boot;
using Game.Tests.Flow;
using static Fendal.Trophelle.GameData;

namespace Game.Tests.Boxing;

/// <summary>A booted game with a boxing match loaded through the scene loader, and the child's scripted hands.</summary>
internal sealed class BoxingFixture : IDisposable
{
    public readonly FlowFixture F;

    public BoxingFixture(int seed = 7)
    {
        F = new FlowFixture(seed);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = Scene_Home }));
        F.Host.RunUntil(() => SceneManager.ActiveSceneName == Scene_Home, 5, "home");
        Zarvo.Module.Metricore.MetricoreManager.Instance.Init();
        F.Host.Step();
    }

    public Engine.Hosting.HeadlessHost Host => F.Host;

    /// <summary>Sets up a match and loads the scene; a child who has boxed before gets no lesson.</summary>
    public BoxingStep Open(bool playedBefore = true, Character player = Character.tuka, int round = 0)
    {
        UserControl.Init();
        if (playedBefore) UserControl.UserData!.UserContentData.SetMedal(Sports.boxing, 2);
        GameManager.Instance.SetSports(Sports.boxing);
        GameManager.Instance.SetCharacter(player);
        GameManager.Instance.SetRound(round);
        F.Loader.SceneLoad(Scene_Boxing, DSceneLoadManager.ScreenEffectType.Fade, false, true);
        F.RunChange();
        return Step;
    }

    public BoxingStep Step => BoxingScript.Step;

    public BoxingStep RunToPlay() => BoxingScript.RunToPlay(Host);

    public void PlayTheLesson() => BoxingScript.PlayTheLesson(Host);

    public void PlayBout(bool fight, int maxSeconds = 300) => BoxingScript.PlayBout(Host, fight, maxSeconds);

    public IEnumerable<string> Analytics => Host.TraceOf("analytics").Select(t => t.Text);

    public IEnumerable<string> Played => Host.TraceOf("sound").Select(t => t.Text).Where(t => t.StartsWith("play ")).Select(t => t[5..]);

    public void Dispose() => F.Dispose();
}
