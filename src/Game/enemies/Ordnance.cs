using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Enemies;

/// <summary>What the enemies' rockets, missiles and bombs share: the launch sound, the blast and the smoke trail left behind.</summary>
internal static class Ordnance
{
    /// <summary>A random launch clip at a random pitch; silent without clips.</summary>
    public static void LaunchSound(Host host, AudioSource? source, List<AudioClip> clips)
    {
        if (source is null || clips.Count == 0)
        {
            return;
        }

        clips.Shuffle(host.Picks);
        source.pitch = host.Rng.Range(0.8f, 1.3f);
        source.clip = clips[0];
        source.Play();
    }

    /// <summary>The trail stays in the world and fades for <paramref name="seconds"/> instead of vanishing with the projectile.</summary>
    public static void HandOffTrail(SceneObject? trail, float seconds)
    {
        if (trail is null || trail.IsDestroyed)
        {
            return;
        }

        trail.Transform.SetParent(null, worldPositionStays: true);
        var smoke = new List<ParticleSystem>();
        trail.GetComponentsInChildren(smoke, includeInactive: true);
        foreach (var p in smoke)
        {
            p.Stop();
        }

        trail.Host?.Destroy(trail, seconds);
    }

    /// <summary>Spawns the blast template where the projectile is.</summary>
    public static void Blast(Host host, SceneObject? explodeFx, Vector3 at)
    {
        if (explodeFx is not null)
        {
            host.Spawn(explodeFx, at, Quaternion.Identity);
        }
    }

    /// <summary>Turns <paramref name="t"/> to look along <paramref name="velocity"/>, if it moves.</summary>
    public static void NoseAlong(Transform t, Vector3 velocity)
    {
        if (velocity.LengthSquared() > 1e-8f)
        {
            t.Rotation = Engine.Mathx.Rotations.LookRotation(velocity);
        }
    }
}
