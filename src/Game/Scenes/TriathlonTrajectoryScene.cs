/*
 * Builds a small standalone scene for trying out arrow flight: camera, backdrop, an inactive
 * template arrow, a launch point and a predictor with a line to draw on. The predictor gets the
 * launch point for its position and the template's body for its physics values, so both are made
 * before it. Build runs once from top to bottom and keeps no state of its own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Art.Archery;
using Game.Art.Triathlon;

namespace Game.Scenes;

/// <summary>
/// The triathlon's path trial: by the track, hold the mouse button to see where an arrow launched from the left at
/// the pointer would fly.
/// </summary>
public static class TriathlonTrajectoryScene
{
    public const string NAME = "TriathlonTrajectoryTest";
    public static readonly Vector2 LAUNCH = new(-3.8f, -1.2f);

    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = Engine.Art.Palette.SkyTop;
        SportSceneParts.Sprite("Layer0", null, TriathlonArt.Layer(0), new Vector2(0f, 1.0f), -190);
        SportSceneParts.Sprite("Layer2", null, TriathlonArt.Layer(2), new Vector2(0f, 0.1f), -180);
        // The verge is raised and the track lowered by half its own height, so the two strips meet
        // at TRACK_TOP, y -0.25.
        Strip("Verge", TriathlonArt.Verge(), TriathlonScene.TRACK_TOP + TriathlonArt.VERGE_H / 2f, -150);
        Strip("Track", TriathlonArt.Track(), TriathlonScene.TRACK_TOP - TriathlonArt.TRACK_H / 2f, -100);

        var templates = new GameObject("Templates");
        // Switched off before the arrow is put under it, so the arrow's body neither falls nor
        // shows in the scene.
        templates.SetActive(false);
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(templates.Transform, false);
        var rb = arrow.AddComponent<Rigidbody2D>();
        // Mass belongs to the body handed to the predictor, so a change here can change the
        // predicted path.
        rb.Mass = 1.5f;
        arrow.AddComponent<CircleCollider2D>().Radius = 0.08f;
        arrow.AddComponent<SpriteRenderer>().Sprite = ArcheryArt.Arrow(false);

        var launcher = new GameObject("LaunchPoint").Transform;
        launcher.LocalPosition = new Vector3(LAUNCH, 0f);
        // The mark is a child at the launcher's origin, so it follows if the launch point is
        // moved.
        SportSceneParts.Sprite("LaunchMark", launcher, ArcheryArt.Arrow(true), Vector2.Zero, 10);

        // Built inactive so that its fields are in place when it wakes.
        var holder = new GameObject(nameof(TriathlonTrajectoryPredictor));
        holder.SetActive(false);
        var line = holder.AddComponent<LineRenderer>();
        line.StartWidth = 0.06f;
        line.EndWidth = 0.02f;
        line.StartColor = Color.White;
        line.EndColor = Engine.Art.Palette.Gold.Main;
        line.SortingOrder = 20;
        var predictor = holder.AddComponent<TriathlonTrajectoryPredictor>();
        predictor.launchPoint = launcher;
        predictor.arrowRb = rb;
        holder.SetActive(true);
    }

    // A strip drawn from its left end across the whole view.
    private static void Strip(string name, Sprite sprite, float y, int order)
    {
        var sr = SportSceneParts.Sprite(name, null, sprite, new Vector2(-10f, y), order);
        sr.DrawMode = SpriteDrawMode.Sliced;
        // Starting at x -10 and 20 wide, the strip ends at x 10; its height stays that of the
        // sprite.
        sr.Size = new Vector2(20f, sprite.Bounds.Size.Y);
    }
}
