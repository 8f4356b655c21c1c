using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World velocity per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds lived.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Size in world units.</summary>
    public float Size;

    /// <summary>Colour at birth.</summary>
    public Color Color;

    /// <summary>Colour now: the birth colour, fading out towards the end of life when the system fades.</summary>
    public readonly Color CurrentColor(bool fadeOut) =>
        fadeOut && Lifetime > 0f ? Color.WithAlpha(Color.A * Math.Clamp(1f - Age / Lifetime, 0f, 1f)) : Color;
}

/// <summary>Emits and moves particles in the engine itself (so tests can count them); the backend only draws them.</summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1.5f;

    /// <summary>Speed at birth, in units per second.</summary>
    public float StartSpeed = 2f;

    /// <summary>Size at birth, in world units.</summary>
    public float StartSize = 0.15f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor = Color.White;

    /// <summary>Optional mesh drawn for each particle; null draws round soft dots.</summary>
    public Mesh? Mesh;

    /// <summary>How much gravity pulls the particles (1 = full gravity).</summary>
    public float GravityFactor;

    /// <summary>Start playing when created.</summary>
    public bool PlayOnCreate = true;

    /// <summary>Restart the cycle after <see cref="Duration"/>; otherwise emission stops then.</summary>
    public bool Loop = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 5f;

    /// <summary>Emission direction in the object's own space; particles leave within <see cref="SpreadAngle"/> of it.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles leave in.</summary>
    public float SpreadAngle = 25f;

    /// <summary>Fade particles out over their life.</summary>
    public bool FadeOut = true;

    /// <summary>At most this many particles live at once; further births are skipped.</summary>
    public int MaxParticles = 1000;

    private Particle[] _particles = [];
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;

    /// <summary>Whether the system is emitting (from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle).</summary>
    public bool IsPlaying => _emitting;

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    /// <summary>Starts a new emission cycle (with its burst); live particles stay.</summary>
    public void Play()
    {
        EnsureCapacity();
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles live out their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Emits a number of particles now.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && ParticleCount < _particles.Length; i++)
        {
            _particles[ParticleCount++] = Birth();
        }
    }

    /// <summary>Advances the particles and the emission by a span of seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (!_emitting)
        {
            return;
        }

        float remaining = Duration - _cycleTime;
        float span = Loop || remaining > dt ? dt : Math.Max(0f, remaining);
        _emitDebt += EmissionRate * span;
        int whole = (int)_emitDebt;
        _emitDebt -= whole;
        Emit(whole);
        _cycleTime += dt;
        if (_cycleTime >= Duration)
        {
            if (Loop && Duration > 0f)
            {
                _cycleTime %= Duration;
                Emit(BurstCount);
            }
            else
            {
                _emitting = false;
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnFrame() => Simulate(Runtime.Time.DeltaTime);

    /// <inheritdoc />
    protected internal override void OnSwitchedOn() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected internal override void OnSwitchedOff() => Runtime.Rendering.Remove(this);

    private void Age(float dt)
    {
        var pull = new Vector3(0f, -Gravity * GravityFactor * dt, 0f);
        int write = 0;
        for (int read = 0; read < ParticleCount; read++)
        {
            ref Particle p = ref _particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            _particles[write++] = p;
        }

        ParticleCount = write;
    }

    private Particle Birth()
    {
        var random = Runtime.Random;
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        // A direction within the cone: tilt away from the axis by up to the spread, around a random turn.
        float tilt = random.Value * SpreadAngle * MathF.PI / 180f;
        float turn = random.Value * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, axis);
        var local = axis * MathF.Cos(tilt) + (side * MathF.Cos(turn) + up * MathF.Sin(turn)) * MathF.Sin(tilt);
        var world = Vector3.Transform(local, Transform.Rotation);
        return new Particle
        {
            Position = Transform.Position,
            Velocity = world * StartSpeed,
            Lifetime = Lifetime,
            Size = StartSize,
            Color = StartColor,
        };
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles.Length != capacity)
        {
            Array.Resize(ref _particles, capacity);
            ParticleCount = Math.Min(ParticleCount, capacity);
        }
    }
}
