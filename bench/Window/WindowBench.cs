using D.Trophelle;
using Engine.Core;
using Engine.RaylibHost;
using Engine.Tasks;
using Fendal.Trophelle;
using static Fendal.Trophelle.GameData;

namespace Bench.Window;

/// <summary>Opens the game's own window host for the benchmarks: 1280 x 720 and no frame-rate cap.</summary>
public static class WindowBench
{
    public const string TITLE = "Trophelle benchmark";

    /// <summary>Why no window can open here, or null.</summary>
    public static string? Problem => RaylibWindowHost.FindDisplayProblem(TITLE);

    public static RaylibWindowHost Create()
    {
        var host = new RaylibWindowHost(TITLE, seed: 1);
        // Uncapped, so a frame costs what it costs instead of waiting for the next 1/60 s.
        Time.TargetFrameRate = 0;
        return host;
    }

    /// <summary>Loads a scene into the open window and draws it a few frames so it stands.</summary>
    public static void Load(RaylibWindowHost host, string scene, int frames = 3)
    {
        // Every scene starts as in a fresh run: what earlier scenes kept (managers, with flows that would load a scene
        // of their own later) goes first, as a separate window per scene would.
        Engine.Tweening.Tweens.KillAll();
        foreach (var kept in SceneManager.PersistentScene.RootObjects.ToArray()) EngineObject.Destroy(kept);
        host.RunFrame();
        bool progressLoaded = UserControl.IsInitialized;
        SceneManager.LoadScene(scene);
        for (int i = 0; i < frames; i++) host.RunFrame();
        if (progressLoaded) StartMatch();
        if (SceneManager.ActiveSceneName != scene) throw new InvalidOperationException($"Scene {scene} did not load ({SceneManager.ActiveSceneName} is in front)");
    }

    /// <summary>
    /// A sport opened directly plays its match only while the progress is not loaded yet, as in a fresh run; a sport
    /// after an earlier scene in the same window would stand at its first frame, so it is set up and played here.
    /// </summary>
    private static void StartMatch()
    {
        if (EngineObject.FindObjectOfType<ContentsScene>() is not { TestMode: true, IsLoad: false } driver) return;
        GameManager.Instance.SetSports(driver._sports);
        GameManager.Instance.SetCharacter(Character.zumzum);
        Play(driver).Forget();

        static async Task Play(ContentsScene driver)
        {
            await driver.Setup();
            driver.Play();
        }
    }
}
