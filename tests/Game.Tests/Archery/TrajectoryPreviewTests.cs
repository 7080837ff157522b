/*
 * Drives the trajectory preview scene through the pointer and the keyboard. Open boots a game
 * straight into that scene and hands over the fixture, which the caller disposes. One test holds
 * and releases the button to look at the predicted points and the simulated copy; the other fires
 * a real missile and then feeds the predictor a template without a body.
 */
using System.Numerics;
using Engine.Core;
using Fendal.Trophelle;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Flow;

namespace Game.Tests.Archery;

public class TrajectoryPreviewTests
{
    private static FlowFixture Open()
    {
        var f = new FlowFixture(seed: 2);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = TrajectoryPreviewScene.NAME }));
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == TrajectoryPreviewScene.NAME, 5, "the range");
        // One more frame runs after the scene becomes active, before a test looks for its
        // components.
        f.Host.Step();
        return f;
    }

    private static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>()!;

    [Fact]
    public void Holding_the_button_aims_a_full_length_path_at_the_pointer_and_letting_go_clears_the_copy()
    {
        using var f = Open();
        var preview = Find<TrajectoryPreview>();
        f.Host.PointerDownWorld(new Vector2(0f, 2f));
        f.Host.RunFrames(2);
        Assert.Equal(51, preview.PointCount);
        Assert.Single(preview.simulatedObjects);
        var points = preview.Points.ToArray();
        // Thrown up and to the right from the launcher, then falling: no contact test stops it early.
        Assert.Equal(-5f, points[0].X, 2);
        // The indexes follow the flight in time: point 5 is still climbing, and point 50 at the
        // end lies below point 25.
        Assert.True(points[5].X > points[0].X && points[5].Y > points[0].Y);
        Assert.True(points[50].Y < points[25].Y);
        Assert.Equal(51, preview.lineRenderer!.PositionCount);
        f.Host.PointerUp();
        f.Host.RunFrames(2);
        Assert.Empty(preview.simulatedObjects);
        // Letting go removes the simulated copy, but the drawn line keeps its 51 points.
        Assert.Equal(51, preview.lineRenderer.PositionCount);
    }

    [Fact]
    public void The_key_1_fires_a_missile_along_the_launcher_and_a_template_without_a_body_gives_no_path()
    {
        using var f = Open();
        var fire = Find<TrajectoryPreviewFire>();
        f.Host.TapKey(Engine.Input.KeyCode.Alpha1);
        // Single also proves that one key press made one missile.
        var missile = fire.Transform.GetComponentsInChildren<Engine.Physics.Rigidbody2D>().Single();
        var start = missile.Transform.Position;
        f.Host.RunFrames(10);
        Assert.True(missile.Transform.Position.X > start.X + 0.5f);
        Assert.True(missile.Transform.Position.Y > start.Y);

        var path = fire._previewPhysics!;
        path.projectileTemplate = new GameObject("NoBody");
        path.SimulateTrajectoryPhysics(Vector2.UnitX);
        // The refused template must leave no copy behind, as well as logging the error.
        Assert.Empty(path.simulatedObjects);
        Assert.Contains(f.Host.Logs, l => l.Level == Engine.Core.LogLevel.Error && l.Message.Contains("must have a Rigidbody2D"));
    }
}
