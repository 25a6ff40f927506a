using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Effects;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float size;
    public Color color;
    public float age;
    public float lifetime;

    /// <summary>The size and colour it was born with; the over-life changes start from these.</summary>
    public float startSize;
    public Color startColor;
}

/// <summary>How a particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A flat square facing the camera.</summary>
    Quad,
    Cube,
    Sphere,
}

/// <summary>Where particles are born and which way they fly, in the emitter's own frame.</summary>
public enum EmitShape
{
    /// <summary>Anywhere inside the radius, flying outward in every direction.</summary>
    Sphere,

    /// <summary>The forward half of a sphere.</summary>
    Hemisphere,

    /// <summary>From a disc of the radius, flying within <see cref="ParticleSystem.coneAngle"/> of forward.</summary>
    Cone,

    /// <summary>From the emitter's centre, straight along its forward axis.</summary>
    Forward,
}

/// <summary>Whether live particles stay where they were born or travel with the emitter.</summary>
public enum SimulationSpace
{
    World,
    Local,
}

/// <summary>
/// Muzzle flashes, impacts, blasts and pickup flashes, simulated headless in the frame step. The
/// renderer draws <see cref="Live"/> as <see cref="renderShape"/> through <see cref="SimulationToWorld"/>.
/// The particle buffer is made once per system (up to <see cref="maxParticles"/>) and reused;
/// every spawn copy gets its own.
/// </summary>
public sealed class ParticleSystem : Behaviour, IParticleSource
{
    /// <summary>No system holds more than this, whatever its settings.</summary>
    public const int HardCap = 10_000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    /// <summary>Start a new cycle (and its burst) when one ends, until stopped.</summary>
    public bool looping;

    /// <summary>Play as soon as the object becomes active.</summary>
    public bool playOnAwake = true;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int burstCount;

    /// <summary>Particles emitted per second while playing.</summary>
    public float rateOverTime = 10f;

    public float lifetimeMin = 1f;
    public float lifetimeMax = 1f;
    public float startSpeedMin = 5f;
    public float startSpeedMax = 5f;
    public float startSizeMin = 1f;
    public float startSizeMax = 1f;

    /// <summary>The size at the end of a particle's life, as a factor of its start size.</summary>
    public float endSizeFactor = 1f;

    /// <summary>The colour of new particles; the game tints pickup flashes with it.</summary>
    public Color startColor = Color.White;

    /// <summary>Blend from the start colour toward <see cref="endColor"/> over each life.</summary>
    public bool colorOverLifetime;

    public Color endColor = Color.White.WithAlpha(0f);

    /// <summary>How much of <see cref="Gravity"/> pulls on the particles.</summary>
    public float gravityModifier;

    public EmitShape shape = EmitShape.Cone;

    /// <summary>Radius of the sphere, hemisphere or cone base particles are born in.</summary>
    public float radius;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float coneAngle = 25f;

    public SimulationSpace simulationSpace = SimulationSpace.World;

    public ParticleShape renderShape = ParticleShape.Quad;

    public int maxParticles = 200;

    /// <summary>Simulate on real time, also while the game runs at time scale 0.</summary>
    public bool useUnscaledTime;

    /// <summary>Made at the first burst; a spent effect made new again keeps it.</summary>
    [OwnStorage]
    private Particle[]? buffer;

    private int count;
    private float cycleTime;
    private float emitCarry;
    private bool playing;

    /// <summary>The pull that <see cref="gravityModifier"/> scales; the level sets it to its physics gravity.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The live particles, in simulation space (see <see cref="SimulationToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Live => buffer is null ? ReadOnlySpan<Particle>.Empty : buffer.AsSpan(0, count);

    /// <summary>Sparks and flashes add light; smoke and dust cover what is behind.</summary>
    public bool additive;

    [NotCloned]
    [OwnStorage]
    private ParticleView[]? views;

    bool IParticleSource.Additive => additive;

    /// <summary>The live particles in world space, for drawing.</summary>
    ReadOnlySpan<ParticleView> IParticleSource.Particles
    {
        get
        {
            if (buffer is null || count == 0)
            {
                return ReadOnlySpan<ParticleView>.Empty;
            }

            if (views is null || views.Length < buffer.Length)
            {
                views = new ParticleView[buffer.Length];
            }

            return views.AsSpan(0, Write(views));
        }
    }

    /// <summary>Straight into the caller's buffer: the renderer's own, so no system needs views of its own.</summary>
    int IParticleSource.WriteParticles(Span<ParticleView> into) => buffer is null || count == 0 ? 0 : Write(into);

    private int Write(Span<ParticleView> into)
    {
        var local = simulationSpace == SimulationSpace.Local;
        var toWorld = local ? SimulationToWorld : Matrix4x4.Identity;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref buffer![i];
            into[i] = new ParticleView(local ? Vector3.Transform(p.position, toWorld) : p.position, p.size, p.color);
        }

        return count;
    }

    public int ParticleCount => count;

    /// <summary>Emitting (the cycle is running).</summary>
    public bool IsPlaying => playing;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => playing || count > 0;

    /// <summary>Maps <see cref="Live"/> positions to the world: identity in world space, the emitter's placement in local space.</summary>
    public Matrix4x4 SimulationToWorld => simulationSpace == SimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorld;

    /// <summary>Starts a cycle with its burst; does nothing while already playing.</summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }

        playing = true;
        cycleTime = 0f;
        emitCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, as far as the cap allows.</summary>
    public void Emit(int n)
    {
        if (n <= 0)
        {
            return;
        }

        var cap = Math.Clamp(maxParticles, 0, HardCap);
        EnsureBuffer(cap);
        var t = Transform;
        var world = simulationSpace == SimulationSpace.World;
        for (var i = 0; i < n && count < cap; i++)
        {
            var (from, direction) = SamplePoint();
            var speed = Rng.Range(startSpeedMin, startSpeedMax);
            var size = Rng.Range(startSizeMin, startSizeMax);
            ref var p = ref buffer![count++];
            p.position = world ? t.TransformPoint(from) : from;
            p.velocity = (world ? t.TransformDirection(direction) : direction) * speed;
            p.age = 0f;
            p.lifetime = Math.Max(1e-4f, Rng.Range(lifetimeMin, lifetimeMax));
            p.startSize = size;
            p.size = size;
            p.startColor = startColor;
            p.color = startColor;
        }
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame step does this).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (!playing)
        {
            return;
        }

        emitCarry += rateOverTime * dt;
        var due = (int)emitCarry;
        emitCarry -= due;
        Emit(due);

        cycleTime += dt;
        if (cycleTime >= duration)
        {
            if (looping && duration > 0f)
            {
                cycleTime %= duration;
                Emit(burstCount);
            }
            else
            {
                playing = false;
            }
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void Update() => Simulate(useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected internal override void OnCloned(CloneMap map)
    {
        // A copy starts empty and stopped, whatever its template was doing.
        count = 0;
        playing = false;
        cycleTime = 0f;
        emitCarry = 0f;
    }

    private void Age(float dt)
    {
        if (count == 0)
        {
            return;
        }

        var gravity = Gravity * gravityModifier * dt;
        if (simulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var particles = buffer!;
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Order does not matter for drawing: fill the hole with the last one.
                particles[i] = particles[--count];
                continue;
            }

            // Average of the velocities before and after: exact under constant gravity, whatever the frame rate.
            p.position += (p.velocity + (gravity * 0.5f)) * dt;
            p.velocity += gravity;
            var life = p.age / p.lifetime;
            p.size = p.startSize * (1f + ((endSizeFactor - 1f) * life));
            if (colorOverLifetime)
            {
                p.color = Color.Lerp(p.startColor, endColor, life);
            }

            i++;
        }
    }

    private void EnsureBuffer(int cap)
    {
        if (buffer is null || buffer.Length < cap)
        {
            var grown = new Particle[cap];
            if (buffer is not null)
            {
                Array.Copy(buffer, grown, count);
            }

            buffer = grown;
        }
    }

    private (Vector3 From, Vector3 Direction) SamplePoint()
    {
        switch (shape)
        {
            case EmitShape.Sphere:
                {
                    var d = Rng.OnUnitSphere;
                    return (d * radius * Rng.Value, d);
                }

            case EmitShape.Hemisphere:
                {
                    var d = Rng.OnUnitSphere;
                    if (d.Z < 0f)
                    {
                        d.Z = -d.Z;
                    }

                    return (d * radius * Rng.Value, d);
                }

            case EmitShape.Cone:
                {
                    // Uniform over the cone's cap of directions, then a start point on the base disc.
                    var cosMax = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * Rotations.Deg2Rad);
                    var z = 1f - (Rng.Value * (1f - cosMax));
                    var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
                    var phi = Rng.Range(0f, 2f * MathF.PI);
                    var d = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
                    var disc = Rng.InsideUnitCircle * radius;
                    return (new Vector3(disc.X, disc.Y, 0f), d);
                }

            default:
                return (Vector3.Zero, Rotations.Forward);
        }
    }
}
