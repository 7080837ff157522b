using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Emits sprites that fly, grow, fade and die, simulated on the game clock (or the real one) after the late updates.
/// Emission is by rate over time and by bursts within a cycle of <see cref="Duration"/> seconds, which repeats
/// when <see cref="Loop"/> is set. Randomness comes from the system's own generator, seeded from the game's random
/// source at each play unless <see cref="UseAutoRandomSeed"/> is off, so a fixed game seed repeats every effect.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>World gravity (units per second squared) that <see cref="GravityModifier"/> scales.</summary>
    public static readonly Vector2 GRAVITY = new(0f, -9.81f);

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private RandomSource _random = new(0);
    private bool _playing, _emitting, _paused;
    private double _elapsed;   // since Play, start delay included
    private double _cycleTime; // since the delay ended
    private float _delay;
    private double _rateCarry;
    private bool _seeded, _stopPending, _autoPlayPending;

    // ---- main ----
    public float Duration { get; set; } = 5f;
    public bool Loop { get; set; } = true;
    /// <summary>Starts playing at the first frame after the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public FloatRange StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Degrees, counter-clockwise.</summary>
    public FloatRange StartRotation { get; set; }

    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; }
    public ParticleScalingMode ScalingMode { get; set; } = ParticleScalingMode.Local;
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public ParticleStopAction StopAction { get; set; }

    /// <summary>Raised once the system stopped and its last particle died, when <see cref="StopAction"/> is Callback.</summary>
    public event Action<ParticleSystem>? Stopped;

    // ---- emission ----
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    // ---- shape ----
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 0.1f;
    public Vector2 ShapeBoxSize { get; set; } = Vector2.One;

    // ---- over lifetime ----
    /// <summary>Multiplies the start size over the particle's life (0 birth, 1 death).</summary>
    public Curve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the particle's life.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Degrees per second, drawn per particle.</summary>
    public FloatRange RotationOverLifetime { get; set; }

    /// <summary>Fraction of speed lost per second (0 none).</summary>
    public float Drag { get; set; }

    // ---- look ----
    /// <summary>The picture of each particle; a soft white disc when none.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>When set, each particle takes one of these at random instead of <see cref="Sprite"/>.</summary>
    public Sprite[]? Sprites { get; set; }

    // ---- randomness ----
    public bool UseAutoRandomSeed { get; set; } = true;
    public int RandomSeed { get; set; }

    // ---- state ----
    /// <summary>Between Play and the end of the last particle after the system stopped emitting by itself; false after Stop.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsEmitting => _playing && _emitting;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && !_paused;
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => (float)(_cycleTime <= 0 ? 0 : Loop && Duration > 0f ? _cycleTime % Duration : Math.Min(_cycleTime, Duration));

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Whether this system (and its child systems) still emits or has particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (SelfAlive) return true;
        if (!withChildren) return false;
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true))
            if (ps != this && ps.SelfAlive) return true;
        return false;
    }

    private bool SelfAlive => _count > 0 || (_playing && _emitting);

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var ps in Family(withChildren)) ps.StopSelf(behavior);
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            if (ps._playing || ps._count > 0) ps._paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps._count = 0;
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        for (int i = 0; i < count; i++) Spawn();
    }

    private IEnumerable<ParticleSystem> Family(bool withChildren)
    {
        if (!withChildren) return new[] { this };
        var list = GetComponentsInChildren<ParticleSystem>(true);
        if (!list.Contains(this)) list.Insert(0, this);
        return list;
    }

    private void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        int seed = UseAutoRandomSeed ? Engine.Core.Random.Range(int.MinValue, int.MaxValue) : RandomSeed;
        // Each play reseeds; the system's own source is reused, so replaying a pooled effect allocates nothing.
        if (ReferenceEquals(_random.Owner, this)) _random.Seed(seed);
        else _random = new RandomSource(seed) { Owner = this };
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        if (_playing && _emitting) return;
        _seeded = false;
        EnsureSeeded();
        _playing = true;
        _emitting = true;
        _elapsed = 0;
        _cycleTime = 0;
        _rateCarry = 0;
        _delay = MathF.Max(0f, StartDelay.Pick(_random));
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
        _stopPending = true;
    }

    protected internal override void Awake()
    {
        // A copy starts fresh rather than sharing the original's particle storage.
        _particles = Array.Empty<Particle>();
        _count = 0;
        _playing = _emitting = _paused = _seeded = _stopPending = false;
    }

    /// <summary>Play-on-awake waits for the first step, so fields set right after adding the component count.</summary>
    protected internal override void OnEnable() => _autoPlayPending = true;

    protected internal override void OnDisable()
    {
        _playing = _emitting = _paused = false;
        _count = 0;
    }

    protected internal override void LateUpdate()
    {
        float dt = (UseUnscaledTime ? Engine.Core.Time.UnscaledDeltaTime : Engine.Core.Time.DeltaTime) * SimulationSpeed;
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnAwake && !_playing) PlaySelf();
        }
        if (_paused) return;
        Simulate(dt);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt < 0f) dt = 0f;
        Age(dt);
        if (_playing)
        {
            _elapsed += dt;
            if (_elapsed > _delay)
            {
                double t0 = _cycleTime;
                double t1 = _elapsed - _delay;
                _cycleTime = t1;
                if (_emitting && EmissionEnabled) EmitBetween(t0, t1);
                if (!Loop && t1 >= Duration) _emitting = false;
            }
            if (!_emitting && _count == 0)
            {
                _playing = false;
                _stopPending = true;
            }
        }
        if (_stopPending && _count == 0)
        {
            _stopPending = false;
            OnStopped();
        }
    }

    private void OnStopped()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable: GameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(GameObject); break;
            case ParticleStopAction.Callback: Stopped?.Invoke(this); break;
        }
    }

    private void EmitBetween(double t0, double t1)
    {
        double d = Math.Max(1e-4, Duration);
        double end = Loop ? t1 : Math.Min(t1, d);
        if (end > t0)
        {
            _rateCarry += RateOverTime * (end - t0);
            int n = (int)Math.Floor(_rateCarry);
            _rateCarry -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        if (Bursts.Count == 0) return;
        long firstCycle = (long)Math.Floor(t0 / d), lastCycle = Loop ? (long)Math.Floor(t1 / d) : 0;
        for (long m = firstCycle; m <= lastCycle; m++)
        {
            foreach (var b in Bursts)
            {
                for (int k = 0; k < Math.Max(1, b.Cycles); k++)
                {
                    double local = b.Time + k * b.Interval;
                    if (local >= d) break;
                    double at = m * d + local;
                    // Half-open [t0, t1): a burst at time 0 fires on the first step.
                    if (at >= t0 && at < t1)
                    {
                        int count = b.MinCount == b.MaxCount ? b.MinCount : _random.Range(b.MinCount, b.MaxCount + 1);
                        for (int i = 0; i < count; i++) Spawn();
                    }
                }
            }
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        ShapePoint(out var pos, out var dir);

        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var rot = Transform.RotationZ;
            pos = Transform.Position.AsVector2() + Mathf.Rotate(pos * ShapeScale(), rot);
            dir = Mathf.Rotate(dir, rot);
        }
        else
        {
            pos *= ShapeScale() / PositionScaleSafe();
        }

        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = dir * StartSpeed.Pick(_random);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-4f, StartLifetime.Pick(_random));
        p.Size = StartSize.Pick(_random);
        p.Rotation = StartRotation.Pick(_random);
        p.AngularVelocity = RotationOverLifetime.Pick(_random);
        p.Color = StartColor.Pick(_random);
        p.SpriteIndex = Sprites is { Length: > 1 } s ? _random.Range(0, s.Length) : 0;
    }

    private void ShapePoint(out Vector2 pos, out Vector2 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Circle:
                {
                    float a = _random.Range(0f, MathF.PI * 2f);
                    dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    pos = dir * ShapeRadius * MathF.Sqrt(_random.Range(0f, 1f));
                    return;
                }
            case ParticleShape.Ring:
                {
                    float a = _random.Range(0f, MathF.PI * 2f);
                    dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    pos = dir * ShapeRadius;
                    return;
                }
            case ParticleShape.Box:
                pos = new Vector2(_random.Range(-0.5f, 0.5f) * ShapeBoxSize.X, _random.Range(-0.5f, 0.5f) * ShapeBoxSize.Y);
                dir = Vector2.UnitY;
                return;
            case ParticleShape.Point:
                {
                    float a = _random.Range(0f, MathF.PI * 2f);
                    dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    pos = Vector2.Zero;
                    return;
                }
            default:
                {
                    float spread = _random.Range(-ShapeAngle, ShapeAngle);
                    dir = Mathf.Rotate(Vector2.UnitY, spread);
                    pos = new Vector2(_random.Range(-1f, 1f) * ShapeRadius, 0f);
                    return;
                }
        }
    }

    private void Age(float dt)
    {
        if (_count == 0 || dt <= 0f) return;
        var gravity = GRAVITY * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local) gravity = Mathf.Rotate(gravity, -Transform.RotationZ);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    /// <summary>The scale applied to particle sizes.</summary>
    private Vector2 SizeScale() => ScalingMode switch
    {
        ParticleScalingMode.Hierarchy => Transform.LossyScale.AsVector2(),
        ParticleScalingMode.Local => Transform.LocalScale.AsVector2(),
        _ => Vector2.One,
    };

    /// <summary>The scale applied to the emission shape.</summary>
    private Vector2 ShapeScale() => ScalingMode == ParticleScalingMode.Local ? Transform.LocalScale.AsVector2() : Transform.LossyScale.AsVector2();

    /// <summary>The scale local-space particle positions are drawn with.</summary>
    private Vector2 PositionScale() => ScalingMode == ParticleScalingMode.Shape ? Vector2.One : SizeScale();

    private Vector2 PositionScaleSafe()
    {
        var s = PositionScale();
        return new Vector2(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y);
    }

    private Matrix3x2 LocalToWorldForParticles()
    {
        var s = PositionScale();
        var pos = Transform.Position;
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(Transform.RotationZ * Mathf.DEG2RAD) * Matrix3x2.CreateTranslation(pos.X, pos.Y);
    }

    /// <summary>Where a particle is in the world now.</summary>
    public Vector2 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Vector2.Transform(p.Position, LocalToWorldForParticles());

    protected internal override bool TryGetBounds(out Rect bounds)
    {
        bounds = default;
        if (_count == 0) return false;
        var m = SimulationSpace == ParticleSimulationSpace.World ? Matrix3x2.Identity : LocalToWorldForParticles();
        var scale = SizeScale();
        float grow = SizeOverLifetime is { } c ? MathF.Max(1f, c.MaxValue) : 1f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < _count; i++)
        {
            var w = Vector2.Transform(_particles[i].Position, m);
            float r = _particles[i].Size * grow * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * 0.75f;
            min = Vector2.Min(min, w - new Vector2(r));
            max = Vector2.Max(max, w + new Vector2(r));
        }
        bounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }

    protected internal override void Emit(DrawList list)
    {
        if (_count == 0) return;
        var m = SimulationSpace == ParticleSimulationSpace.World ? Matrix3x2.Identity : LocalToWorldForParticles();
        var scale = SizeScale();
        var tint = Color;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float t = p.NormalizedAge;
            float size = p.Size * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            if (size <= 0f) continue;
            var color = p.Color * (ColorOverLifetime?.Evaluate(t) ?? Color.White) * tint;
            var sprite = Sprites is { Length: > 0 } ss ? ss[Math.Min(p.SpriteIndex, ss.Length - 1)] : Sprite;
            var texture = sprite?.Texture ?? BuiltinTextures.SoftDisc;
            var source = sprite?.Rect ?? new Rect(0, 0, texture.Width, texture.Height);
            float longest = MathF.Max(source.Width, source.Height);
            var extent = new Vector2(size * source.Width / longest * scale.X, size * source.Height / longest * scale.Y);
            var at = Vector2.Transform(p.Position, m);
            float angle = (p.Rotation + (SimulationSpace == ParticleSimulationSpace.Local ? Transform.RotationZ : 0f)) * Mathf.DEG2RAD;
            var quad = Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(extent)
                       * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(at);
            list.AddQuad(texture, sprite, source, quad, color);
        }
    }
}
