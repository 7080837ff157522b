using System.Numerics;
using D.Trophelle;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Fendal.Trophelle;
using Game.Art.Lifting;
using Game.Art.Toolkit;

namespace Game.Scenes;

/// <summary>
/// The curve figures on the lifting stage: one <see cref="LiftingPatternCurve"/> with an open rainbow on the left and
/// a closed four-point sparkle on the right, traced one after the other by dragging the fire orb.
/// </summary>
public static class LiftingPatternSampleScene
{
    public const string NAME = "LiftingPatternSample";

    /// <summary>Five dots over an arch, each segment bowed outward into a round rainbow.</summary>
    public static readonly LiftingPatternArt.Figure Rainbow = new("rainbow",
        [new(-5.3f, -1.5f), new(-4.65f, 0.07f), new(-3.1f, 0.72f), new(-1.55f, 0.07f), new(-0.9f, -1.5f)], false, 0.14f);

    /// <summary>Four dots round a centre, each segment bowed inward into a sparkle.</summary>
    public static readonly LiftingPatternArt.Figure Sparkle = new("sparkle",
        [new(3.2f, 1.75f), new(5.3f, -0.35f), new(3.2f, -2.45f), new(1.1f, -0.35f)], true, -0.3f);

    public static void Build(Scene scene) => Stage(Rainbow, Sparkle);

    /// <summary>The lifting stage with one <see cref="LiftingPatternCurve"/> running the given figures in order.</summary>
    public static LiftingPatternCurve Stage(params LiftingPatternArt.Figure[] figures)
    {
        if (!Resources.IsRegistered(SharedAtlases.PathOf(LiftingArt.ATLAS))) LiftingArt.Register();
        var cameraGo = new GameObject("Main Camera");
        cameraGo.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("fff6e0");
        cameraGo.AddComponent<Zarvo.Module.Resolution.CameraAutoAspect>();

        var atlas = DResourceControl.GetAtlas(LiftingArt.ATLAS);
        Backdrop("Back", atlas?.GetSprite("lifting_back_0"), new Vector3(0f, 0.4f, 0f), -100);
        Backdrop("Ground", atlas?.GetSprite("lifting_ground_0"), new Vector3(0f, -3.4f, 0f), -90);

        var root = new GameObject("LiftingPatternCurve");
        var curve = root.AddComponent<LiftingPatternCurve>();
        curve._patterns = figures.Select(f => LiftingPatternArt.Build(f, root.Transform)).ToArray();
        return curve;
    }

    private static void Backdrop(string name, Sprite? sprite, Vector3 at, int order)
    {
        var sr = new GameObject(name).AddComponent<SpriteRenderer>();
        sr.Transform.LocalPosition = at;
        sr.Sprite = sprite;
        sr.SortingOrder = order;
    }
}
