/*
 * Builds a small firing range from code: a camera, a backdrop, two projectile templates and one
 * tilted launcher. Two separate previews are then set up, one with the ball template and one with
 * the missile template, and both start from the same launcher transform. The firing component
 * shares the missile preview's template, launcher and force, so shot and preview work from the
 * same inputs. Build only wires references; the attached components do the work afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Art.Archery;

namespace Game.Scenes;

/// <summary>
/// The test range of the path trials: hold the mouse button to see where a ball thrown at the pointer would fly, and
/// press "1" to fire an arrow from the launcher on the left (its path shows while the button is held).
/// </summary>
public static class TrajectoryPreviewScene
{
    public const string NAME = "TrajectoryPreviewTest";
    public const float LAUNCH_ANGLE = 35f;

    public static void Build(Scene scene)
    {
        // The first effect key stands for the whole set: if it is known, registration is skipped,
        // so building the scene again does not repeat it.
        if (!Engine.Assets.Resources.IsRegistered(D.Trophelle.DEffectManager.EFFECT_PATH + "/" + ArcheryEffects.KEYS[0])) ArcheryArt.Register();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = Engine.Art.Palette.SkyTop;
        SportSceneParts.Sprite("Backdrop", null, ArcheryArt.Back(), new Vector2(0f, 0.45f), -100);

        var templates = new GameObject("Templates");
        // The parent is switched off, so both templates stay out of play although their own active
        // flags are not cleared here.
        templates.SetActive(false);
        var ball = new GameObject("Ball");
        ball.Transform.SetParent(templates.Transform, false);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var missile = new GameObject("Missile");
        missile.Transform.SetParent(templates.Transform, false);
        var rb = missile.AddComponent<Rigidbody2D>();
        missile.AddComponent<CircleCollider2D>().Radius = 0.08f;
        missile.AddComponent<SpriteRenderer>().Sprite = ArcheryArt.Arrow(false);

        var launcher = new GameObject("Launcher").Transform;
        launcher.LocalPosition = new Vector3(-5f, -2f, 0f);
        launcher.LocalRotationZ = LAUNCH_ANGLE;
        SportSceneParts.Sprite("LauncherMark", launcher, ArcheryArt.Arrow(true), Vector2.Zero, 10);

        var pointer = new GameObject("TrajectoryPreview").AddComponent<TrajectoryPreview>();
        pointer.lineRenderer = Line(pointer.Transform, Color.White);
        pointer.projectileTemplate = ball;
        pointer.launchPoint = launcher;

        var firePath = new GameObject("MissileTrajectoryPreviewPhysics").AddComponent<MissileTrajectoryPreviewPhysics>();
        firePath.lineRenderer = Line(firePath.Transform, Engine.Art.Palette.Gold.Main);
        firePath.projectileTemplate = missile;
        firePath.launchPoint = launcher;
        var fire = new GameObject("TrajectoryPreviewFire").AddComponent<TrajectoryPreviewFire>();
        fire._missile = rb;
        fire._firePivot = launcher;
        // The force is copied once, after the preview exists and holds its default; a later change
        // to launchForce must be made to _power as well, or the arrow leaves the drawn path.
        fire._power = firePath.launchForce;
        fire._previewPhysics = firePath;
    }

    private static LineRenderer Line(Transform parent, Color colour)
    {
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.Transform.SetParent(parent, false);
        line.StartWidth = 0.06f;
        line.EndWidth = 0.02f;
        line.StartColor = colour;
        line.EndColor = colour;
        line.SortingOrder = 20;
        return line;
    }
}
