using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>A headless host in scene "A" with the release of scene changes on, and a second scene "B" to change to.</summary>
public abstract class SceneChanges : IDisposable
{
    private int _scenes;

    protected SceneChanges()
    {
        SceneRelease.Enabled = true;
        SceneManager.Register("A", _ => new GameObject("a"));
        SceneManager.Register("B", _ => new GameObject("b"));
        Host.LoadScene("A");
    }

    protected HeadlessHost Host { get; } = new();

    public void Dispose()
    {
        SceneRelease.Enabled = false;
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Goes to the other scene.</summary>
    protected void Change() => Host.LoadScene(++_scenes % 2 == 0 ? "A" : "B");

    /// <summary>Runs a whole scene without touching anything: what was untouched since it was built is given back.</summary>
    protected void PassAScene()
    {
        Change();
        Change();
    }
}
