using Engine.Core;
using Engine.Hosting;
using Fendal.Trophelle;
using Game.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Scenes;

/// <summary>
/// The idle hints fire every few seconds for as long as a child leaves a screen alone: the sound, the pulse, the
/// sparkle and the trace line of each must come from objects kept since the first round, not be made anew.
/// </summary>
public class IdleHintAllocationTests
{
    public static TheoryData<string, string, string> Hints => new()
    {
        // The lobby's sparkle and pulse over the sport items, in turn.
        { GameData.Scene_ContentSelect, "lobby", "hint " },
        // Character select's nudge: a sound and a pulse of an owned button.
        { GameData.Scene_Character, "sound", "play select_character_guide" },
        // The toolkit sample's row of toys: a sound and a pulse; its drag hand loops beside it.
        { ToolkitSampleScene.NAME, "sound", "play " + ToolkitSampleScene.HINT_KEY },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void Hints_after_the_first_round_allocate_nothing(string scene, string kind, string hint)
    {
        using var host = new HeadlessHost(seed: 1);
        using var prefs = new TempPrefs();
        SceneManager.Register(scene, Builder(scene));
        host.LoadScene(scene);
        // One round over every item the hints visit (the lobby's eight sports take 48 s).
        host.RunSeconds(60);
        // Emptied, the trace keeps its room: what it records below costs nothing.
        host.ClearTrace();

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunSeconds(13);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(host.TraceOf(kind).Count(t => t.Text.StartsWith(hint, StringComparison.Ordinal)) >= 2,
            string.Join("; ", host.Trace.Select(t => t.Kind + ": " + t.Text)));
        Assert.Equal(0, bytes);
    }

    private static Action<Scene> Builder(string scene) =>
        scene == GameData.Scene_ContentSelect ? ContentSelectSceneBuilder.Build
        : scene == GameData.Scene_Character ? CharacterSelectSceneBuilder.Build
        : ToolkitSampleScene.Build;
}
