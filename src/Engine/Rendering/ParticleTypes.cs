using Engine.Core;

namespace Engine.Rendering;

/// <summary>A float drawn between two bounds for each particle (one value when they are equal).</summary>
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float value)
    {
        Min = Max = value;
    }

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public static implicit operator FloatRange(float value) => new(value);

    internal readonly float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);

    public override readonly string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}

/// <summary>A colour drawn between two colours for each particle.</summary>
public struct ColorRange
{
    public Color A;
    public Color B;

    public ColorRange(Color color)
    {
        A = B = color;
    }

    public ColorRange(Color a, Color b)
    {
        A = a;
        B = b;
    }

    public static implicit operator ColorRange(Color color) => new(color);

    internal readonly Color Pick(RandomSource random) => A == B ? A : Color.LerpUnclamped(A, B, random.Range(0f, 1f));
}

/// <summary>A number of particles emitted at once at a time of the cycle, repeated <see cref="Cycles"/> times.</summary>
public struct ParticleBurst
{
    public float Time;
    public int MinCount;
    public int MaxCount;
    public int Cycles;
    public float Interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
        : this(time, count, count, cycles, interval) { }

    public ParticleBurst(float time, int minCount, int maxCount, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        MinCount = minCount;
        MaxCount = maxCount;
        Cycles = Math.Max(1, cycles);
        Interval = Math.Max(1e-4f, interval);
    }
}

/// <summary>Where particles live: in the world (left behind when the system moves) or in the system's own space.</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}

/// <summary>Which scale shapes the particles.</summary>
public enum ParticleScalingMode
{
    /// <summary>The scale of the whole hierarchy: positions, shape and sizes.</summary>
    Hierarchy,

    /// <summary>Only the system object's own scale.</summary>
    Local,

    /// <summary>The hierarchy's scale moves the emission shape only; sizes stay as set.</summary>
    Shape,
}

/// <summary>Where new particles start and which way they fly (in the system's space, +y up).</summary>
public enum ParticleShape
{
    /// <summary>At the centre, within <see cref="ParticleSystem.ShapeAngle"/> degrees of straight up.</summary>
    Cone,

    /// <summary>Inside a circle of <see cref="ParticleSystem.ShapeRadius"/>, flying outwards.</summary>
    Circle,

    /// <summary>On the rim of the circle, flying outwards.</summary>
    Ring,

    /// <summary>Inside a box of <see cref="ParticleSystem.ShapeBoxSize"/>, flying up.</summary>
    Box,

    /// <summary>At the centre, flying every way.</summary>
    Point,
}

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the ones alive live out their lives.</summary>
    StopEmitting,

    StopEmittingAndClear,
}

/// <summary>What happens once a system has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,

    /// <summary>Raises <see cref="ParticleSystem.Stopped"/>.</summary>
    Callback,
}

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public System.Numerics.Vector2 Position;
    public System.Numerics.Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public Color Color;
    public int SpriteIndex;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
