using System.Numerics;

namespace CoreGuard.Engine.Rendering;

/// <summary>One particle as the renderer draws it: a round, camera-facing spot.</summary>
public struct ParticleView
{
    public Vector3 position;

    /// <summary>Diameter in world units.</summary>
    public float size;

    public Color color;

    public ParticleView(Vector3 position, float size, Color color)
    {
        this.position = position;
        this.size = size;
        this.color = color;
    }
}

/// <summary>
/// A component whose live particles the renderer draws each frame, after the opaque scene.
/// The span is read during drawing only and is not kept.
/// </summary>
public interface IParticleSource
{
    ReadOnlySpan<ParticleView> Particles { get; }

    /// <summary>Adds light (sparks, flashes) instead of covering what is behind (smoke, dust).</summary>
    bool Additive { get; }

    /// <summary>How many particles <see cref="WriteParticles"/> writes now.</summary>
    int ParticleCount => Particles.Length;

    /// <summary>
    /// Writes the live particles into <paramref name="into"/> (at least <see cref="ParticleCount"/>
    /// long) and returns how many it wrote. A source that keeps no views of its own writes them
    /// straight in, so the renderer's one buffer serves every source.
    /// </summary>
    int WriteParticles(Span<ParticleView> into)
    {
        var live = Particles;
        live.CopyTo(into);
        return live.Length;
    }
}
