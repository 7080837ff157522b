/*
 * Sets up a fixed stage of ground, side walls and a tilted plank, then leaves the rest to a
 * BodyDropper that adds one toy per interval. Each toy gets a dynamic body, a collider, an audio
 * source and an ImpactSound, which plays that source when a collision is fast enough. The two
 * clips are rendered on first use and shared by the toys.
 */
using System.Numerics;
using Engine.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Art;

namespace Game.Scenes;

/// <summary>
/// Balls and blocks drop from the sky, bounce off a tilted plank and come to rest on the ground; each hard landing
/// plays a synthesised boing or pop (silently where there is no sound device).
/// </summary>
public static class PhysicsTestScene
{
    public const string NAME = "PhysicsTest";

    public static void Build(Scene scene)
    {
        SampleStage.CameraAndSky();

        var ground = new GameObject("Ground");
        // With a height of 1.2 the top surface lies at -3.1 + 0.6 = -2.5; art and collider have
        // the same size, so toys rest on the visible edge.
        ground.Transform.LocalPosition = new Vector3(0f, -3.1f, 0f);
        var groundArt = ground.AddComponent<SpriteRenderer>();
        groundArt.Sprite = ShapeArt.Band("grass", Palette.Grass, ColorMath.Darken(Palette.Grass, 0.15f), 12.8f, 1.2f);
        groundArt.SortingOrder = -5;
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(12.8f, 1.2f);

        Wall("LeftWall", -6.9f);
        Wall("RightWall", 6.9f);

        var plank = new GameObject("Plank");
        plank.Transform.LocalPosition = new Vector3(-1.5f, -0.6f, 0f);
        // Negative turns clockwise, so the right end is lower and toys roll off to the right.
        plank.Transform.LocalRotationZ = -12f;
        var plankArt = plank.AddComponent<SpriteRenderer>();
        plankArt.Sprite = ShapeArt.Get(ShapeArt.Kind.Block, Palette.Pemby, 1f);
        plankArt.DrawMode = SpriteDrawMode.Simple;
        // The scale stretches art and collider together, so the 1 by 1 box below ends up 4 by 0.3.
        plank.Transform.LocalScale = new Vector3(4f, 0.3f, 1f);
        plank.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);

        var dropper = new GameObject("Dropper").AddComponent<BodyDropper>();
        dropper.Interval = 0.45f;
    }

    /// <summary>
    /// A collider without a sprite, so it is not seen. At 6.9 and 1 wide, its inner face is at 6.4,
    /// the end of the 12.8 wide ground, which keeps toys from falling off.
    /// </summary>
    private static void Wall(string name, float x)
    {
        var wall = new GameObject(name);
        wall.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 10f);
    }
}

/// <summary>Drops a new bouncy toy every interval, up to a limit, and counts the bounces.</summary>
public sealed class BodyDropper : Component
{
    public float Interval = 0.5f;
    /// <summary>
    /// Toys are not removed here, so this caps the number of bodies.
    /// </summary>
    public int Limit = 24;

    private float _next;
    private int _dropped;

    public int Dropped => _dropped;

    protected override void Update()
    {
        if (_dropped >= Limit || Time.GameTime < _next) return;
        // Counted from this drop, not from when it was due, so a slow frame delays later drops
        // instead of causing a burst.
        _next = Time.GameTime + Interval;
        var colors = Palette.Characters[_dropped % Palette.Characters.Count].Colors;
        // Two balls, then a block: numbers 0 and 1 are balls, 2 is a block, 3 a ball again.
        bool ball = _dropped % 3 != 2;
        float size = ball ? 0.6f : 0.55f;
        var toy = new GameObject($"Toy{_dropped}");
        toy.Transform.LocalPosition = new Vector3(Engine.Core.Random.Range(-4.5f, 3.5f), 4.2f, 0f);
        toy.Transform.LocalRotationZ = Engine.Core.Random.Range(0f, 90f);
        toy.AddComponent<SpriteRenderer>().Sprite = ShapeArt.Get(ball ? ShapeArt.Kind.Ball : ShapeArt.Kind.Block, colors, size);
        var body = toy.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        Collider2D col = ball
            ? toy.AddComponent<CircleCollider2D>()
            : toy.AddComponent<BoxCollider2D>();
        // Slightly smaller than the art: a ball of 0.6 gets a radius of 0.282 instead of 0.3, and
        // a block of 0.55 a side of 0.484.
        if (col is CircleCollider2D circle) circle.Radius = size * 0.47f;
        if (col is BoxCollider2D box) box.Size = new Vector2(size * 0.88f, size * 0.88f);
        col.Bounciness = ball ? 0.6f : 0.25f;
        col.Friction = 0.4f;
        var voice = toy.AddComponent<AudioSource>();
        voice.Clip = ball ? Boing : Pop;
        // Six pitches from 0.8 to 1.2 in turn, so that successive toys sound different.
        voice.Pitch = 0.8f + 0.08f * (_dropped % 6);
        toy.AddComponent<ImpactSound>();
        _dropped++;
    }

    /// <summary>
    /// Static, so each clip is rendered once and reused, also when the scene is built again.
    /// </summary>
    private static AudioClip? s_boing, s_pop;

    private static AudioClip Boing => s_boing ??= Synth.Render(new SoundSpec { Kind = SoundKind.Boing, Name = "physics_boing", Length = 0.35, Note = "G4", Volume = 0.6 });

    private static AudioClip Pop => s_pop ??= Synth.Render(new SoundSpec { Kind = SoundKind.Pop, Name = "physics_pop", Length = 0.12, Note = "C5", Volume = 0.6 });
}

/// <summary>Plays the object's sound when it lands hard enough to be heard.</summary>
public sealed class ImpactSound : Component, ICollisionEnter2D
{
    public float MinSpeed = 1.2f;

    public int Plays { get; private set; }

    /// <summary>
    /// Runs on first contact, so a toy lying still does not repeat its sound. Plays counts only the
    /// hits that got past both checks.
    /// </summary>
    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Uses the whole relative speed, not just the part towards the surface, so a fast graze
        // counts too; exactly MinSpeed still plays.
        if (collision.RelativeVelocity.Length() < MinSpeed) return;
        var source = GetComponent<AudioSource>();
        if (source is null) return;
        source.Play();
        Plays++;
    }
}
