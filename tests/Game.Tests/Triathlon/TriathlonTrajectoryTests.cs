using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Boot;
using Game.Scenes;
using Game.Tests.Flow;

namespace Game.Tests.Triathlon;

/// <summary>The triathlon's path trial: the ghost arrow's flight in its own world, drawn while the button is held.</summary>
public class TriathlonTrajectoryTests
{
    private static FlowFixture Open()
    {
        var f = new FlowFixture(seed: 2);
        Assert.Null(GameBoot.Boot(new LaunchOptions { Scene = TriathlonTrajectoryScene.NAME }));
        f.Host.RunUntil(() => SceneManager.ActiveSceneName == TriathlonTrajectoryScene.NAME, 5, "the trial");
        f.Host.Step();
        return f;
    }

    private static TriathlonTrajectoryPredictor Predictor() => EngineObject.FindObjectOfType<TriathlonTrajectoryPredictor>()!;

    [Fact]
    public void Holding_the_button_draws_the_arrows_path_at_the_pointer_and_letting_go_hides_it()
    {
        using var f = Open();
        var p = Predictor();
        var line = p.lineRenderer!;
        Assert.False(line.Enabled);
        // The ghost copies the arrow's settings and takes its collider as a trigger, outside the scene's own world.
        Assert.False(p.ghostArrow!.ActiveSelf);
        Assert.Equal(1.5f, p.ghostArrowRb!.Mass, 3);
        var ghostCollider = p.ghostArrow.GetComponent<CircleCollider2D>()!;
        Assert.True(ghostCollider.IsTrigger);
        Assert.Equal(0.08f, ghostCollider.Radius, 3);

        f.Host.PointerDownWorld(TriathlonTrajectoryScene.LAUNCH + new Vector2(3f, 4f));
        f.Host.RunFrames(2);
        Assert.True(line.Enabled);
        var points = p.Points.ToArray();
        Assert.Equal(new Vector3(TriathlonTrajectoryScene.LAUNCH, 0f), points[0]);
        // Launched at 15 / 1.5 = 10 units a second along (0.6, 0.8): after one step it has gone about 0.3 right.
        Assert.Equal(0.3f, points[1].X - points[0].X, 1);
        Assert.True(points[1].Y > points[0].Y);
        // Up and over, then down until it falls below the floor, before the fifty points are used.
        Assert.InRange(p.PointCount, 10, 49);
        Assert.True(points[^1].Y < TriathlonTrajectoryPredictor.FLOOR_Y);
        Assert.True(points[^2].Y >= TriathlonTrajectoryPredictor.FLOOR_Y);
        Assert.Equal(p.PointCount, line.PositionCount);
        Assert.Equal(points[^1], line.GetPosition(p.PointCount - 1));

        f.Host.PointerUp();
        f.Host.RunFrames(2);
        Assert.False(line.Enabled);
    }

    [Fact]
    public void The_path_stops_at_the_point_count_or_the_longest_time_and_a_missing_line_or_arrow_is_reported()
    {
        using var f = Open();
        var p = Predictor();
        // Straight up at 20 units a second: it is still high when the points or the time run out.
        p.launchForceMagnitude = 30f;
        p.timeStep = 0.02f;
        p.Predict(Vector2.UnitY);
        Assert.Equal(50, p.PointCount);
        p.timeStep = 0.125f;
        p.maxPredictionTime = 0.5f;
        p.Predict(Vector2.UnitY);
        Assert.Equal(5, p.PointCount); // the start and four steps up to 0.5 s

        // Without a line the trial reports it and switches itself off.
        var bare = new GameObject("Bare");
        bare.SetActive(false);
        var off = bare.AddComponent<TriathlonTrajectoryPredictor>();
        bare.SetActive(true);
        Assert.False(off.Enabled);
        Assert.Null(off.ghostArrow);
        Assert.Contains(f.Host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("LineRenderer"));

        // Without the arrow it warns and flies a default body: mass 1, so 15 units a second.
        var plain = new GameObject("Plain");
        plain.SetActive(false);
        plain.AddComponent<LineRenderer>();
        var guess = plain.AddComponent<TriathlonTrajectoryPredictor>();
        guess.launchPoint = plain.Transform;
        plain.SetActive(true);
        Assert.Contains(f.Host.Logs, l => l.Level == LogLevel.Warning && l.Message.Contains(TriathlonTrajectoryPredictor.TAG));
        Assert.Null(guess.ghostArrow!.GetComponent<Collider2D>());
        guess.Predict(Vector2.UnitX);
        Assert.Equal(0.75f, guess.Points[1].X, 1);

        EngineObject.Destroy(plain);
        f.Host.Step();
        Assert.True(guess.ghostArrow is null);
    }
}
