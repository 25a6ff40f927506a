using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Physics;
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

    /// <summary>
    /// One rocket of a boss's salvo from a random one of <paramref name="launchers"/>, thrown up and
    /// forward along the boss's facing with a little sideways scatter, <paramref name="minThrow"/>
    /// to <paramref name="maxThrow"/> hard.
    /// </summary>
    public static void ThrowSalvoRocket(Component boss, List<SceneObject> launchers, SceneObject? rocket, Quaternion rotation, int minThrow, int maxThrow)
    {
        if (launchers.Count == 0 || rocket is null)
        {
            return;
        }

        var host = boss.Host;
        launchers.Shuffle(host.Picks);
        var shot = host.Spawn(rocket, launchers[0].Transform.Position, rotation);
        if (shot.GetComponent<Rigidbody>() is { } body)
        {
            var t = boss.Transform;
            var s = host.Rng.Range(-0.5f, 0.5f);
            var n = host.Rng.Range(minThrow, maxThrow);
            body.Velocity = ((t.Forward / 2f) + t.Up + (t.Right / 2f * s)) * n * host.Time.DeltaTime;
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
