using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// A boss's end: bursts go off all over where it fell, one after another, the camera shakes
/// harder with each, and a last great blast closes it. The show hurts nobody.
/// </summary>
public sealed class BossDeathShow : Behaviour
{
    public SceneObject? burst;
    public AudioClip? finalClip;

    /// <summary>How big the boss was: the bursts spread over this radius and the last one is this big.</summary>
    public float size = 14f;

    public int bursts = 7;
    public float duration = 1.6f;

    [NotCloned]
    private float elapsed;

    [NotCloned]
    private int fired;

    [NotCloned]
    private bool closed;

    /// <summary>Starts the show at <paramref name="at"/>.</summary>
    public static BossDeathShow Play(Host host, Vector3 at, SceneObject? burst, AudioClip? finalClip, float size)
    {
        var obj = new SceneObject(host, "BossDeathShow");
        obj.Transform.Position = at;
        return obj.AddComponent(new BossDeathShow { burst = burst, finalClip = finalClip, size = size });
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        while (fired < bursts && elapsed >= duration * fired / bursts)
        {
            var a = fired * 2.4f;
            var r = size * (0.3f + (0.7f * ((fired * 37) % 10) / 10f));
            Burst(Transform.Position + new Vector3(MathF.Cos(a) * r, size * (0.2f + (0.1f * (fired % 4))), MathF.Sin(a) * r), 1f + (0.15f * fired));
            World.instance?.cameraShaker?.ShakeOnce(1.2f + (0.3f * fired), 6f, 0f, 0.4f);
            fired++;
        }

        if (!closed && elapsed >= duration)
        {
            closed = true;
            Burst(Transform.Position + new Vector3(0f, size * 0.4f, 0f), size / 4f);
            World.instance?.cameraShaker?.ShakeOnce(5f, 9f, 0f, 1.4f);
            if (finalClip is not null)
            {
                World.instance?.audioManager?.uiSource?.PlayOneShot(finalClip);
            }

            Destroy(SceneObject, 3f);
        }
    }

    private void Burst(Vector3 at, float scale)
    {
        if (burst is null)
        {
            return;
        }

        var copy = Spawn(burst, at, Quaternion.Identity);
        copy.Transform.LocalScale = new Vector3(scale);
    }
}
