/*
 * Loads the hands guide sample scene headlessly, runs it for two seconds, then checks how many
 * guides exist and which guide sounds reached the trace.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Scenes;
using Zarvo.Module.HandsGuide;

namespace Game.Tests.Scenes;

public class HandsGuideSampleSceneTests
{
    [Fact]
    public void Every_guide_of_the_sample_runs_and_the_ones_with_sounds_play_them()
    {
        using var host = new HeadlessHost(1);
        SceneManager.Register(HandsGuideSampleScene.NAME, HandsGuideSampleScene.Build);
        host.LoadScene(HandsGuideSampleScene.NAME);
        host.RunSeconds(2);

        var guides = EngineObject.FindObjectsOfType<HandsGuide>();
        Assert.Equal(6, guides.Count);
        // Distinct and sorted, so neither repeats nor the order of play matter.
        var sounds = host.TraceOf("sound").Select(t => t.Text).Distinct().Order().ToList();
        Assert.Equal(["guide guide_circle", "guide guide_drag", "guide guide_hold", "guide guide_tap"], sounds);
    }
}
