using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;

namespace CoreGuard.Game.Content;

/// <summary>The three blast sizes the weapons and enemies use.</summary>
public enum BlastSize
{
    Small,
    Medium,
    Large,
}

/// <summary>
/// Blast templates: the area damage and push, the camera shake (by the template's scale), a
/// fireball, smoke and sparks, a scorch mark and a blast sound. The damage values and flags are
/// the template's; a weapon that needs its own (a tactic weapon's blast) takes a template and
/// changes its <see cref="ExplodePhysics"/> before spawning copies.
/// </summary>
public static class ExplosionTemplates
{
    /// <summary>How long a blast's smoke and scorch mark stay.</summary>
    public const float Lifetime = 6f;

    private static readonly Color Scorch = new(0.07f, 0.06f, 0.05f, 0.85f);

    private readonly record struct Tuning(
        string Name,
        float Scale,
        float Radius,
        float Force,
        int Hero,
        int Enemy,
        int Core,
        int Destructible,
        int Fire,
        string Sound);

    public static string NameOf(BlastSize size) => "Explosion" + size;

    /// <summary>Every size by template name ("ExplosionSmall", "ExplosionMedium", "ExplosionLarge").</summary>
    public static Dictionary<string, SceneObject> BuildAll(SoundLibrary? sounds = null)
    {
        var all = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var size in Enum.GetValues<BlastSize>())
        {
            all[NameOf(size)] = Build(size, sounds);
        }

        return all;
    }

    /// <param name="sounds">Where the blast sounds come from; without it the blast is silent.</param>
    public static SceneObject Build(BlastSize size, SoundLibrary? sounds = null) => Build(TuningOf(size), sounds).SceneObject;

    /// <summary>
    /// The blast of a hero's grenade: the small blast's look and push, but enemies take the level's
    /// bullet damage (so damage cards raise it), and it spares the hero and the Core.
    /// </summary>
    public static SceneObject HeroGrenade(string name, int destrDamage, SoundLibrary? sounds = null)
    {
        var blast = Build(TuningOf(BlastSize.Small) with { Name = name, Hero = 0, Core = 0, Destructible = destrDamage }, sounds);
        blast.bulletExplodeFX = true;
        return blast.SceneObject;
    }

    private static Tuning TuningOf(BlastSize size) => size switch
    {
        BlastSize.Small => new Tuning(NameOf(size), 4f, 12f, 400f, 10, 25, 5, 10, 40, "explosion_small"),
        BlastSize.Medium => new Tuning(NameOf(size), 7f, 22f, 900f, 20, 50, 10, 30, 70, "explosion_medium"),
        _ => new Tuning(NameOf(size), 12f, 40f, 2000f, 35, 120, 20, 100, 120, "explosion_large"),
    };

    private static ExplodePhysics Build(Tuning t, SoundLibrary? sounds)
    {
        var root = SceneObject.CreateTemplate(t.Name);
        root.Transform.LocalScale = new Vector3(t.Scale);
        var k = t.Scale / 4f;

        // The effects come first: the physics and the decal check run when the blast appears.
        var fire = root.CreateChild("Fireball");
        fire.AddComponent(new ParticleSystem
        {
            duration = 0.2f,
            burstCount = t.Fire,
            rateOverTime = 0f,
            lifetimeMin = 0.35f,
            lifetimeMax = 0.7f,
            startSpeedMin = 8f * k,
            startSpeedMax = 26f * k,
            startSizeMin = 3f * k,
            startSizeMax = 6f * k,
            endSizeFactor = 0.3f,
            startColor = new Color(1f, 0.78f, 0.32f),
            colorOverLifetime = true,
            endColor = new Color(0.9f, 0.2f, 0.05f, 0f),
            shape = EmitShape.Sphere,
            radius = 0.3f,
            renderShape = ParticleShape.Sphere,
            maxParticles = t.Fire,
            additive = true,
        });

        var smoke = root.CreateChild("Smoke");
        smoke.AddComponent(new ParticleSystem
        {
            duration = 0.3f,
            burstCount = t.Fire / 2,
            rateOverTime = 0f,
            lifetimeMin = 1.4f,
            lifetimeMax = 2.6f,
            startSpeedMin = 3f * k,
            startSpeedMax = 9f * k,
            startSizeMin = 4f * k,
            startSizeMax = 8f * k,
            endSizeFactor = 2.2f,
            startColor = new Color(0.26f, 0.24f, 0.23f, 0.8f),
            colorOverLifetime = true,
            endColor = new Color(0.35f, 0.35f, 0.35f, 0f),
            gravityModifier = -0.4f,
            shape = EmitShape.Sphere,
            radius = 0.4f,
            maxParticles = t.Fire / 2,
        });

        var sparks = root.CreateChild("Sparks");
        sparks.AddComponent(new ParticleSystem
        {
            duration = 0.1f,
            burstCount = t.Fire / 2,
            rateOverTime = 0f,
            lifetimeMin = 0.5f,
            lifetimeMax = 1.1f,
            startSpeedMin = 30f * k,
            startSpeedMax = 60f * k,
            startSizeMin = 0.4f * k,
            startSizeMax = 0.8f * k,
            startColor = new Color(1f, 0.9f, 0.5f),
            colorOverLifetime = true,
            endColor = new Color(1f, 0.4f, 0.1f, 0f),
            gravityModifier = 2f,
            shape = EmitShape.Sphere,
            renderShape = ParticleShape.Cube,
            maxParticles = t.Fire / 2,
            additive = true,
        });

        var decal = root.CreateChild("Scorch");
        decal.Transform.LocalScale = new Vector3(1.6f, 0.01f, 1.6f);
        decal.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Cylinder, color = Scorch });
        decal.SetActive(false);

        var source = root.AddComponent(new AudioSource { output = AudioGroup.Sfx });
        var clips = sounds is not null && sounds.Contains(t.Sound) ? new List<AudioClip>(sounds.GetVariants(t.Sound)) : new List<AudioClip>();
        root.AddComponent(new CheckExplodeDecal { decal = decal, source = source, rocketExplodes = clips });
        root.AddComponent(new ExplodeCameraShake());
        var physics = root.AddComponent(new ExplodePhysics
        {
            impactRadius = t.Radius,
            explotionForce = t.Force,
            heroDamage = t.Hero,
            enemyDamage = t.Enemy,
            coreDamage = t.Core,
            destrDamage = t.Destructible,
        });
        root.AddComponent(new AutoDestroy { lifetime = Lifetime });
        return physics;
    }
}
