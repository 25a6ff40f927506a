using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Content;

/// <summary>The short effects of the fight: muzzle flashes, impact sparks, spent cases and the pickup flash.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// A burst of sparks that flies along the effect's forward axis and removes itself; with
    /// <paramref name="sounds"/> it also plays one of them, at a pitch of its own each time.
    /// </summary>
    public static SceneObject Impact(string name, Color colour, IReadOnlyList<AudioClip>? sounds = null, int sparks = 14, float speed = 30f)
    {
        // Every strike makes one and nobody keeps hold of it: spent ones are made new again.
        var root = SceneObject.CreateTemplate(name);
        root.RecycleCopies = true;
        var p = Burst(root, colour, sparks, 0.25f, 0.5f, speed * 0.5f, speed, 0.4f, 0.9f);
        p.coneAngle = 55f;
        p.gravityModifier = 2f;
        if (sounds is { Count: > 0 })
        {
            var source = root.AddComponent(new AudioSource { output = AudioGroup.Sfx, volume = ImpactVolume });
            root.AddComponent(new RendomSoundStart { source = source, sounds = new List<AudioClip>(sounds) });
        }

        root.AddComponent(new AutoDestroy { lifetime = 1f });
        return root;
    }

    /// <summary>Hits are many and close together: quieter than the shots.</summary>
    private const float ImpactVolume = 0.45f;

    /// <summary>A hot flash at the muzzle, pointed along the shot; gone in half a second.</summary>
    public static SceneObject MuzzleFlash(string name, Color colour, float size = 1.6f)
    {
        var root = SceneObject.CreateTemplate(name);
        root.RecycleCopies = true;
        var core = Burst(root, colour, 10, 0.06f, 0.12f, 4f, 14f, size * 0.6f, size);
        core.coneAngle = 18f;
        core.endSizeFactor = 0.2f;
        var smoke = Burst(root, new Color(0.8f, 0.78f, 0.74f, 0.35f), 5, 0.3f, 0.5f, 2f, 5f, size * 0.5f, size * 0.9f);
        smoke.additive = false;
        smoke.endSizeFactor = 2.5f;
        root.AddComponent(new AutoDestroy { lifetime = 0.5f });
        return root;
    }

    /// <summary>A spent case: a small brass body that tumbles out, bounces on the ground and is removed by its shooter.</summary>
    public static SceneObject Sleeve(string name = "Sleeve")
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = GameLayers.Cases;
        ShapeKit.Part(root, "Brass", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.9f, 0.35f), new Color(0.85f, 0.66f, 0.25f)).Transform.LocalRotation =
            Engine.Mathx.Rotations.Euler(90f, 0f, 0f);
        root.AddComponent(new BoxCollider { Size = new Vector3(0.35f, 0.35f, 0.9f) });
        root.AddComponent(new Rigidbody { Mass = 3f, AngularDrag = 2f });
        return root;
    }

    /// <summary>The flash when the hero takes an item; the hero tints it with the item's colour.</summary>
    public static SceneObject PickupFlash(string name = "GetItemFx")
    {
        // Only the hero's flash call holds it, for that call: spent ones are made new again.
        var root = SceneObject.CreateTemplate(name);
        root.RecycleCopies = true;
        var p = Burst(root, Color.White, 36, 0.4f, 0.8f, 10f, 22f, 0.8f, 1.6f);
        p.shape = EmitShape.Sphere;
        p.radius = 2f;
        p.endSizeFactor = 0.1f;
        return root;
    }

    internal static ParticleSystem Burst(SceneObject root, Color colour, int count, float lifeMin, float lifeMax, float speedMin, float speedMax, float sizeMin, float sizeMax)
    {
        var holder = root.Components.Count == 0 ? root : root.CreateChild("Particles");
        var p = holder.AddComponent<ParticleSystem>();
        p.duration = 0.1f;
        p.looping = false;
        p.burstCount = count;
        p.rateOverTime = 0f;
        p.lifetimeMin = lifeMin;
        p.lifetimeMax = lifeMax;
        p.startSpeedMin = speedMin;
        p.startSpeedMax = speedMax;
        p.startSizeMin = sizeMin;
        p.startSizeMax = sizeMax;
        p.startColor = colour;
        p.colorOverLifetime = true;
        p.endColor = colour.WithAlpha(0f);
        p.additive = true;
        p.maxParticles = Math.Max(count, 8);
        return p;
    }
}
