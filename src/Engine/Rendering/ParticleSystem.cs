using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position; particles do not follow their system's object once born.</summary>
    public Vector3 Position;

    /// <summary>Velocity in world units per second, world axes.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds of scaled time lived; the particle is gone once it reaches <see cref="Lifetime"/>.</summary>
    public float Age;

    /// <summary>Seconds it lives in all, the system's lifetime at its birth.</summary>
    public float Lifetime;

    /// <summary>Size in world units (the width of its dot or the scale of its mesh).</summary>
    public float Size;

    /// <summary>Colour at birth; see <see cref="CurrentColor"/> for the faded one.</summary>
    public Color Color;

    /// <summary>Colour now: the birth colour, fading out towards the end of life when the system fades.</summary>
    public readonly Color CurrentColor(bool fadeOut) =>
        fadeOut && Lifetime > 0f ? Color.WithAlpha(Color.A * Math.Clamp(1f - Age / Lifetime, 0f, 1f)) : Color;
}

/// <summary>
/// Emits and moves particles in the engine itself (so tests can count them); the backend only draws them. Particles
/// are born at the object's world position and then move in world space on scaled time, so they freeze at time scale 0.
/// Settings are read when each particle is born, so a change affects only later ones.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    /// <summary>Particles emitted per second of scaled time while playing; fractions carry over between frames. Default: 10.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once at the start of each cycle (on <see cref="Play"/> and each loop). Default: 0.</summary>
    public int BurstCount;

    /// <summary>Seconds of scaled time each particle lives. Default: 1.5.</summary>
    public float Lifetime = 1.5f;

    /// <summary>Speed at birth, in world units per second. Default: 2.</summary>
    public float StartSpeed = 2f;

    /// <summary>Size at birth, in world units; particles keep it for life. Default: 0.15.</summary>
    public float StartSize = 0.15f;

    /// <summary>Colour at birth. Default: white.</summary>
    public Color StartColor = Color.White;

    /// <summary>Optional mesh drawn for each particle; null draws round soft dots.</summary>
    public Mesh? Mesh;

    /// <summary>
    /// How much gravity pulls the particles down world -Y: 1 is 9.81 units per second squared, negative lifts them.
    /// Default: 0, straight lines.
    /// </summary>
    public float GravityFactor;

    /// <summary>Whether <see cref="Play"/> runs in the creation step. Default: true.</summary>
    public bool PlayOnCreate = true;

    /// <summary>
    /// Restart the cycle, with its burst, after <see cref="Duration"/>; otherwise emission stops then. Default: true.
    /// </summary>
    public bool Loop = true;

    /// <summary>Length of one emission cycle in seconds of scaled time. Default: 5. Zero or less stops even a looping system after its first frame.</summary>
    public float Duration = 5f;

    /// <summary>
    /// Emission direction in the object's own space, any length; particles leave within <see cref="SpreadAngle"/> of it.
    /// Default: +Y; a zero vector counts as +Y.
    /// </summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles leave in; 0 sends all along the direction. Default: 25.</summary>
    public float SpreadAngle = 25f;

    /// <summary>Fade particles' alpha linearly to 0 over their life. Default: true.</summary>
    public bool FadeOut = true;

    /// <summary>
    /// At most this many particles live at once; further births are skipped. Default: 1000. A change applies at the next
    /// <see cref="Play"/> or <see cref="Emit"/>, and a lower cap drops the newest particles then.
    /// </summary>
    public int MaxParticles = 1000;

    private Particle[] _particles = [];
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;

    /// <summary>Whether the system is emitting (from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle).</summary>
    public bool IsPlaying => _emitting;

    /// <summary>How many particles are alive, at most <see cref="MaxParticles"/>.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>The live particles, in no promised order; a view valid until the next emit or simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    /// <summary>
    /// Starts a new emission cycle (with its burst) from its beginning, also when already playing; live particles stay.
    /// </summary>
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

    /// <summary>
    /// Emits a number of particles now at the object's position, whether playing or not, as far as
    /// <see cref="MaxParticles"/> allows; zero or negative emits none.
    /// </summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (int i = 0; i < count && ParticleCount < _particles.Length; i++)
        {
            _particles[ParticleCount++] = Birth();
        }
    }

    /// <summary>
    /// Advances the particles and the emission by a span of seconds; the system does it itself every frame with the
    /// frame's scaled time, so call it only to run ahead (a warm start). Zero or negative does nothing.
    /// </summary>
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
