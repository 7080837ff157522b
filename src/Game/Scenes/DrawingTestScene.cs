/*
 * Lays out a still picture with one example of each drawing feature: tinted shapes, a turned and a
 * mirrored sprite, a mask, text in four scripts and a particle stream. Build places everything
 * once, through the Sprite and Text helpers for the plain cases. The public points double as
 * layout positions, so a sprite and the spot where it is checked move together.
 */
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art;

namespace Game.Scenes;

/// <summary>
/// The drawing sample: painted sprites, world text in several scripts, a masked sprite and particles, laid out
/// so a screenshot can be checked at fixed points.
/// </summary>
public static class DrawingTestScene
{
    public const string NAME = "DrawingTest";

    /// <summary>World points a screenshot is checked at, with the colour family expected there.</summary>
    public static readonly Vector2 GOLD_BALL = new(-4.5f, 1.8f);
    public static readonly Vector2 BLUE_BLOCK = new(-2f, 1.8f);
    /// <summary>
    /// Also the mask's centre, so the masked block must be visible here.
    /// </summary>
    public static readonly Vector2 MASK_INSIDE = new(4.5f, 1.8f);
    /// <summary>
    /// Lies 1.4 right of and 1.4 below the mask's centre, about 1.98 away and so beyond the 1.6
    /// ball. It is only 1.0 and 0.9 from the centre of the block of size 3, so the block would
    /// cover this point if masking failed.
    /// </summary>
    public static readonly Vector2 MASK_OUTSIDE = new(5.9f, 0.4f);

    public static void Build(Scene scene)
    {
        SampleStage.CameraAndSky();

        Sprite("GoldBall", GOLD_BALL, ShapeArt.Get(ShapeArt.Kind.Ball, Palette.Gold, 1.4f));
        Sprite("BlueBlock", BLUE_BLOCK, ShapeArt.Get(ShapeArt.Kind.Block, Palette.Nilo, 1.4f));
        var star = Sprite("Star", new Vector2(0.5f, 1.8f), ShapeArt.Get(ShapeArt.Kind.Star, Palette.Wizlo, 1.4f));
        star.Transform.LocalRotationZ = 15f;
        var heart = Sprite("Heart", new Vector2(2.2f, 1.8f), ShapeArt.Get(ShapeArt.Kind.Heart, Palette.Kesh, 1.2f));
        heart.FlipX = true;

        // A pink block seen through a round mask: only the disc inside shows.
        var mask = new GameObject("Mask").AddComponent<SpriteMask>();
        mask.Sprite = ShapeArt.Get(ShapeArt.Kind.Ball, Palette.Tuka, 1.6f);
        mask.Transform.LocalPosition = new Vector3(MASK_INSIDE, 0f);
        // The block is larger than the mask and off its centre, so the visible disc gets its
        // outline from the mask alone.
        var masked = Sprite("Masked", new Vector2(4.9f, 1.3f), ShapeArt.Get(ShapeArt.Kind.Block, Palette.Zumzum, 3f));
        masked.MaskInteraction = MaskInteraction.VisibleInsideMask;

        Text("Latin", "Let's play!", new Vector2(-3.2f, -0.6f), null);
        Text("Korean", "같이 놀자!", new Vector2(-3.2f, -1.6f), "ko");
        Text("Japanese", "あそぼう！", new Vector2(0.2f, -0.6f), "ja");
        Text("Arabic", "هيا نلعب!", new Vector2(0.2f, -1.6f), "ar");

        var sparkles = new GameObject("Sparkles");
        sparkles.Transform.LocalPosition = new Vector3(4.5f, -1.6f, 0f);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.Sprite = ShapeArt.Get(ShapeArt.Kind.Star, Palette.Gold, 0.3f);
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.2f;
        ps.StartLifetime = new FloatRange(0.8f, 1.4f);
        ps.StartSpeed = new FloatRange(1f, 2.2f);
        ps.StartSize = new FloatRange(0.6f, 1.1f);
        ps.RateOverTime = 40f;
        ps.GravityModifier = 0.1f;
        ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
        // The automatic seed is switched off so that the fixed one takes effect and the random
        // draws repeat from run to run. At 40 a second living 1.1 seconds on average, about 44
        // sparkles are alive once the stream has settled.
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 7;
    }

    private static SpriteRenderer Sprite(string name, Vector2 at, Sprite sprite)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Transform.LocalPosition = new Vector3(at, 0f);
        r.Sprite = sprite;
        return r;
    }

    /// <summary>
    /// All the samples name the same font, so the language tag is the only setting that tells the
    /// scripts apart; null leaves it unset, as for the Latin line.
    /// </summary>
    private static void Text(string name, string text, Vector2 at, string? language)
    {
        var t = new GameObject(name).AddComponent<TextRenderer>();
        t.Transform.LocalPosition = new Vector3(at, 0f);
        t.Text = text;
        t.FontName = "NotoSans-Bold";
        t.FontSize = 56f;
        t.Language = language;
        t.Color = Palette.TextBrown;
        t.OutlineWidth = 4f;
        t.OutlineColor = Color.White;
    }
}
