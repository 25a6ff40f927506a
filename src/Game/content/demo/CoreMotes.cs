/*
 * Works out glowing particles orbiting the object's position, anew in each Update from elapsed
 * time and index, so no motion is carried over between frames. Particles exposes the array that
 * Update fills.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Glowing motes drifting around the Core.</summary>
internal sealed class CoreMotes : Behaviour, IParticleSource
{
    public int count = 60;

    public float radius = 14f;

    public Color color = new(0.4f, 0.9f, 1f, 0.9f);

    private ParticleView[] motes = Array.Empty<ParticleView>();

    public ReadOnlySpan<ParticleView> Particles => motes;

    public bool Additive => true;

    /// <summary>
    /// The clone starts empty; its first Update sizes the array to its count.
    /// </summary>
    protected override void OnCloned(CloneMap map) => motes = Array.Empty<ParticleView>();

    protected override void Update()
    {
        if (motes.Length != count)
        {
            motes = new ParticleView[count];
        }

        var centre = Transform.Position;
        var t = Time.Elapsed;
        for (var i = 0; i < motes.Length; i++)
        {
            // Each mote keeps its own orbit, tilt and pace.
            var phase = i * 2.399963f;
            var a = phase + (t * (0.4f + ((i % 7) * 0.08f)));
            // Between 0.4 and 1 times radius: 5.6 to 14 at the default, so motes keep off the
            // vertical axis.
            var r = radius * (0.7f + (0.3f * MathF.Sin(phase * 3f)));
            var y = MathF.Sin((t * 0.9f) + phase) * radius * 0.5f;
            motes[i] = new ParticleView(
                centre + new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r),
                0.8f + (0.6f * MathF.Abs(MathF.Sin(phase + t))),
                color);
        }
    }
}
