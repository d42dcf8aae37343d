using System.Numerics;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Rendering;

public enum ParticleShape { Point, Sphere, Cone }

/// <summary>A burst of particles at a time into the emitter's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A simple particle emitter: muzzle flashes, blood, dust, sparks, smoke, rain. Particles live in
/// world space, are drawn as camera-facing quads, and are simulated on the frame clock (scaled
/// unless told otherwise). The particle buffer is fixed at <see cref="MaxParticles"/>, so a
/// running system allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
    }

    Particle[] particles = new Particle[64];
    float cycleTime;
    float emitDebt;
    int nextBurst;
    bool playing;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Starts playing when enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    public float SizeMin { get; set; } = 0.1f;
    public float SizeMax { get; set; } = 0.2f;
    /// <summary>Size multiplier reached at the end of a particle's life.</summary>
    public float SizeAtEnd { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Multiples of gravity (9.81 m/s² down); negative rises (smoke, fire).</summary>
    public float Gravity { get; set; }
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }
    public ParticleBurst[] Bursts { get; set; } = [];
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    /// <summary>Radius of the sphere or the cone's base.</summary>
    public float ShapeRadius { get; set; } = 0.1f;
    /// <summary>Half-angle of the cone in degrees, around the emitter's forward axis.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Light adds up (fire, flashes, sparks) instead of covering (smoke, blood).</summary>
    public bool Additive { get; set; }
    /// <summary>Drawn with this texture; null draws soft round dots.</summary>
    public Texture? Texture { get; set; }
    public bool UseUnscaledTime { get; set; }
    /// <summary>Stretches quads along their motion (rain, sparks), as a length per unit of speed.</summary>
    public float Stretch { get; set; }

    public int MaxParticles
    {
        get => particles.Length;
        set => particles = new Particle[Math.Max(1, value)];
    }

    public int AliveCount { get; private set; }
    public ReadOnlySpan<Particle> Alive => particles.AsSpan(0, AliveCount);
    public bool IsPlaying => playing;
    /// <summary>Playing, or still showing particles after stopping.</summary>
    public bool IsAlive => playing || AliveCount > 0;
    public float CycleTime => cycleTime;

    protected override void OnEnable()
    {
        RenderWorld.Of(Runtime).Add(this);
        EffectsSystem.Ensure(Runtime);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        RenderWorld.Of(Runtime).Remove(this);
        Stop(clear: true);
    }

    public void Play()
    {
        playing = true;
        cycleTime = 0;
        emitDebt = 0;
        nextBurst = 0;
    }

    /// <summary>Stops emitting; living particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) AliveCount = 0;
    }

    public void Clear() => AliveCount = 0;

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
    }

    internal void Simulate()
    {
        if (!IsActiveAndEnabled) return;
        var dt = UseUnscaledTime ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        if (dt <= 0) return;
        Advance(dt);
        if (playing) EmitFor(dt);
    }

    void Advance(float dt)
    {
        var gravity = new Vector3(0, -9.81f * Gravity, 0);
        var keep = MathF.Max(0, 1f - Drag * dt);
        var w = 0;
        for (var i = 0; i < AliveCount; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            particles[w++] = p;
        }
        AliveCount = w;
    }

    void EmitFor(float dt)
    {
        var before = cycleTime;
        cycleTime += dt;
        var bursts = Bursts;
        while (nextBurst < bursts.Length && bursts[nextBurst].Time <= cycleTime)
        {
            if (bursts[nextBurst].Time >= before || before == 0) Emit(bursts[nextBurst].Count);
            nextBurst++;
        }
        if (EmissionRate > 0)
        {
            emitDebt += EmissionRate * dt;
            while (emitDebt >= 1f) { Spawn(); emitDebt -= 1f; }
        }
        if (cycleTime >= Duration)
        {
            if (Loop) { cycleTime -= Duration; nextBurst = 0; }
            else playing = false;
        }
    }

    void Spawn()
    {
        if (AliveCount >= particles.Length) return;
        var rng = Runtime.Random;
        var t = Transform;
        Vector3 local, dir;
        switch (Shape)
        {
            case ParticleShape.Point:
                local = Vector3.Zero;
                dir = Normalized(rng.InsideUnitSphere());
                break;
            case ParticleShape.Cone:
            {
                var spread = MathF.Tan(ConeAngle * MathUtil.Deg2Rad);
                var disc = rng.InsideUnitCircle();
                local = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0);
                dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
            }
            default:
                local = rng.InsideUnitSphere() * ShapeRadius;
                dir = Normalized(local == Vector3.Zero ? rng.InsideUnitSphere() : local);
                break;
        }
        particles[AliveCount++] = new Particle
        {
            Position = t.TransformPoint(local),
            Velocity = t.TransformDirection(dir) * rng.Range(SpeedMin, SpeedMax),
            Lifetime = MathF.Max(0.01f, rng.Range(LifetimeMin, LifetimeMax)),
            Size = rng.Range(SizeMin, SizeMax),
            Rotation = rng.Range(0f, 360f),
        };
    }

    static Vector3 Normalized(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(v);
}
