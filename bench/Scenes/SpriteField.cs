using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Game.Art;

namespace Bench.Scenes;

/// <summary>
/// N painted stars of 64 x 64 screen pixels scattered over a 1280 x 720 screen, each turned and tinted its own way and
/// spinning at its own speed. The engine scene and the plain Raylib loop draw the same layout from here.
/// </summary>
public sealed class SpriteField
{
    public const float SIZE_PIXELS = 64f;
    public const int SCREEN_WIDTH = 1280, SCREEN_HEIGHT = 720;

    public SpriteField(int count, int seed = 5)
    {
        Count = count;
        var rng = new System.Random(seed);
        Positions = new Vector2[count];
        Angles = new float[count];
        Speeds = new float[count];
        Tints = new Color[count];
        for (int i = 0; i < count; i++)
        {
            Positions[i] = new Vector2((float)rng.NextDouble() * (SCREEN_WIDTH - SIZE_PIXELS) + SIZE_PIXELS / 2f,
                (float)rng.NextDouble() * (SCREEN_HEIGHT - SIZE_PIXELS) + SIZE_PIXELS / 2f);
            Angles[i] = (float)rng.NextDouble() * 360f;
            Speeds[i] = 30f + (float)rng.NextDouble() * 90f;
            var c = Palette.Characters[i % Palette.Characters.Count].Colors.Light;
            Tints[i] = new Color(c.R, c.G, c.B, 1f);
        }
    }

    public int Count { get; }

    /// <summary>Centres in screen pixels from the bottom-left, y up.</summary>
    public Vector2[] Positions { get; }

    /// <summary>Counter-clockwise degrees.</summary>
    public float[] Angles { get; }

    /// <summary>Degrees per second.</summary>
    public float[] Speeds { get; }

    public Color[] Tints { get; }

    /// <summary>The one picture every quad shows: a painted star, 64 screen pixels across.</summary>
    public static Sprite Picture => ShapeArt.Get(ShapeArt.Kind.Star, Palette.Gold, SIZE_PIXELS / 100f);

    public static Color Background => Palette.SkyBottom;

    public string SceneName => $"Sprites{Count}";

    public BenchScene Scene => new(SceneName, Build);

    public void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>().BackgroundColor = Background;

        var picture = Picture;
        var transforms = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            var r = new GameObject($"Sprite{i}").AddComponent<SpriteRenderer>();
            r.Sprite = picture;
            r.Color = Tints[i];
            var p = Positions[i];
            r.Transform.LocalPosition = new Vector3((p.X - SCREEN_WIDTH / 2f) / 100f, (p.Y - SCREEN_HEIGHT / 2f) / 100f, 0f);
            r.Transform.LocalRotationZ = Angles[i];
            transforms[i] = r.Transform;
        }
        var spinner = cameraObject.AddComponent<FieldSpinner>();
        spinner.Targets = transforms;
        spinner.Speeds = Speeds;
    }
}
