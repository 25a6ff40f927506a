/*
 * Turns the hero tuning rows into scene templates and bundles them with the text and effect
 * templates the level needs. For each row Build makes the impact first, then the bullet that holds
 * it, then the muzzle flash, and last the hero that holds bullet and flash. The sleeve and the hit
 * text are made once, before the loop, and the same objects are handed on, so a change to one
 * shows wherever it is used. HeroOfTeam picks a hero by list position, so the order of the tuning
 * rows is the team order.
 */
using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Content;

/// <summary>What the hero content gives the level scene: the four heroes in team order and the templates the level state holds.</summary>
public sealed record HeroContent(
    IReadOnlyList<SceneObject> Heroes,
    IReadOnlyList<HeroTuning> Tuning,
    SceneObject PickupText,
    SceneObject BulletSleeve,
    SceneObject GetItemFx,
    SceneObject EnemyHitText)
{
    /// <summary>The template of the hero of team <paramref name="team"/> (0 John, 1 Bob, 2 Alice, 3 Jenny).</summary>
    public SceneObject HeroOfTeam(int team) => Heroes[Math.Clamp(team, 0, Heroes.Count - 1)];
}

/// <summary>
/// Builds the four hero templates: each hero's figure (with its gun, muzzle and ejection port)
/// and, from heroes.json, its animator, sounds, bullet, effects, portrait and tuning.
/// </summary>
public static class HeroTemplates
{
    /// <summary>
    /// Applies to the footstep source alone; the shot and damage sources are created without a
    /// volume of their own.
    /// </summary>
    private const float StepVolume = 0.5f;

    /// <summary>Reads heroes.json and builds the heroes, with their weapons from <paramref name="items"/> (the game's own kit when not given).</summary>
    public static HeroContent Build(GameContent content, ItemKit? items = null)
    {
        // Checked first because the default kit, the tuning and the sound bags all draw on
        // content.
        ArgumentNullException.ThrowIfNull(content);
        items ??= ItemKit.Create(content);
        // The loader also gets the library's Contains, so it can test the sound names in the data
        // before the bags below ask for them.
        var tuning = HeroTuningFile.Load(content.DataPath(HeroTuningFile.FileName), content.Sounds.Contains);
        var sleeve = EffectTemplates.Sleeve();
        var heroText = TextTemplates.HeroHit();
        var heroes = new List<SceneObject>(tuning.Count);
        foreach (var t in tuning)
        {
            // Alice's grenades burst: the blast deals her bullet damage to the enemies around.
            var impact = t.Hero == HeroName.Alice
                ? ExplosionTemplates.HeroGrenade("AliceBlast", t.Bullet.DestrDamage, content.Sounds)
                : EffectTemplates.Impact($"{t.Hero}Impact", t.Bullet.Colour, content.Bag(t.HitSound));
            var bullet = BulletTemplate(t, impact);
            // Alpha is set back to 1 after the scaling, so the flash starts opaque whatever alpha
            // the bullet colour carries.
            var flash = EffectTemplates.MuzzleFlash($"{t.Hero}Flash", t.Bullet.Colour.Scaled(1.1f) with { a = 1f });
            heroes.Add(Hero(content, items, t, bullet, flash, sleeve, heroText));
        }

        return new HeroContent(heroes, tuning, TextTemplates.Pickup(), sleeve, EffectTemplates.PickupFlash(), TextTemplates.EnemyHit());
    }

    /// <summary>The bullet template of a hero: its class, launch, damage and look.</summary>
    public static SceneObject BulletTemplate(HeroTuning t, SceneObject impact)
    {
        ArgumentNullException.ThrowIfNull(t);
        // John and Bob both get the name "Bullet", so the name alone does not tell their templates
        // apart.
        var root = SceneObject.CreateTemplate(t.Hero switch
        {
            HeroName.Alice => "AliceBullet",
            HeroName.Jenny => "JennyBullet",
            _ => "Bullet",
        });
        root.Layer = GameLayers.Shots;
        Bullet bullet = t.Hero switch
        {
            HeroName.Alice => new AliceBullet(),
            HeroName.Jenny => new JennyBullet(),
            _ => new Bullet(),
        };
        bullet.objectType = ObjectType.Bullet;
        bullet.speed = t.Bullet.Speed;
        bullet.damage = t.Bullet.Damage;
        // For Alice the same number has also gone into her blast template, so the shell and its
        // blast agree on it.
        bullet.destrDamage = t.Bullet.DestrDamage;
        bullet.impact = impact;
        root.AddComponent(bullet);
        root.AddComponent(new Projectile
        {
            Radius = t.Bullet.Radius,
            UseGravity = t.Bullet.Gravity,
            LayerMask = GameLayers.HeroShotMask,

            // Jenny's bolts pass through what they touch.
            IsTrigger = t.Hero == HeroName.Jenny,
        });

        // The look follows the collision radius: a radius of 0.5 gives d = 1, and every part below
        // is sized from d.
        var d = t.Bullet.Radius * 2f;
        var glow = t.Bullet.Colour.Scaled(0.8f);
        if (t.Hero == HeroName.Alice)
        {
            // The two scalings multiply: 0.8 times 0.5 leaves the shell glowing at 0.4 of the
            // bullet colour.
            ShapeKit.Part(root, "Shell", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(d), t.Bullet.Colour, glow: glow.Scaled(0.5f));
        }
        else
        {
            // A tracer streak behind the ball, so fast shots read as lines.
            ShapeKit.Part(root, "Ball", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(d), t.Bullet.Colour, glow: glow);
            // The offset is half the length, so the streak ends at the ball's centre: with d = 1
            // the box is 6 long, centred at z -3, and runs from -6 to 0. Change both factors
            // together.
            ShapeKit.Part(root, "Tracer", PrimitiveMesh.Box, new Vector3(0f, 0f, -d * 3f), new Vector3(d * 0.5f, d * 0.5f, d * 6f), t.Bullet.Colour.WithAlpha(0.6f), glow: glow);
        }

        return root;
    }

    private static SceneObject Hero(GameContent content, ItemKit items, HeroTuning t, SceneObject bullet, SceneObject flash, SceneObject sleeve, SceneObject hitText)
    {
        // The cast goes by number, so HeroFigure and HeroName must list the heroes with matching
        // values.
        var root = HeroModels.Build((HeroFigure)(int)t.Hero);
        root.Tag = "Player";
        root.Layer = GameLayers.Hero;

        // The centre sits at half the height (11.5 / 2 = 5.75), so the capsule rises from the
        // root's origin; change the two together.
        root.AddComponent(new CapsuleCollider { Radius = 2.3f, Height = 11.5f, Center = new Vector3(0f, 5.75f, 0f) });
        // Rotation is frozen so that collisions cannot tip the hero over.
        root.AddComponent(new Rigidbody { Mass = 80f, Constraints = RigidbodyConstraints.FreezeRotation });
        // One controller object serves all the heroes, so an edit to its states reaches each of
        // them.
        root.AddComponent(new Animator { controller = HeroAnimation.Controller });
        var shootSource = root.AddComponent(new AudioSource());
        var damageSource = root.AddComponent(new AudioSource());

        // The run and strafe clips call for a step at each footfall.
        var stepSource = root.AddComponent(new AudioSource { volume = StepVolume });
        root.AddComponent(new FootSteps { source = stepSource, footsteps = content.Bag("footstep") });

        // Only Bob and Jenny take the shoot delay from the tuning. The last arm catches whatever
        // is not named above, so a new HeroName would become a Jenny here.
        Hero hero = t.Hero switch
        {
            HeroName.John => new John(),
            HeroName.Bob => new Heroes.Bob { delayShootTime = t.DelayShootTime },
            HeroName.Alice => new Alice(),
            _ => new Jenny { delayShootTime = t.DelayShootTime },
        };
        hero.heroname = t.Hero;
        // A figure without its own camera point gets one 30 up and 150 behind the root.
        hero.cameraPosition = root.Transform.FindDeep(FigureNames.CameraPosition)?.SceneObject ?? ShapeKit.Pivot(root, FigureNames.CameraPosition, new Vector3(0f, 30f, -150f));
        // Every figure must have a muzzle: unlike the camera point and the ejection port, it has
        // no fallback, and the build throws without it.
        hero.muzzle = root.Transform.FindDeep(FigureNames.Muzzle)!.SceneObject;
        // Falls back to the muzzle, so the muzzle has to be set first.
        hero.bulletСhamber = root.Transform.FindDeep(FigureNames.CaseEject)?.SceneObject ?? hero.muzzle;
        hero.muzzleFlire = flash;
        hero.bullet = bullet;
        hero.ammo = t.Ammo;
        hero.heroHp = t.HeroHp;
        hero.speed = t.Speed;
        hero.startSpeed = t.Speed;
        hero.criticalDamagePerc = t.CriticalDamagePerc;
        hero.criticalDamageValue = t.CriticalDamageValue;
        hero.meleeDamage = t.MeleeDamage;
        hero.extraThingsReloadTime = t.ExtraItem.ReloadTime;
        hero.tacticWeaponReloadTime = t.TacticWeapon.ReloadTime;
        hero.tacticWeapon = items.TacticWeapon(t.TacticWeapon.Kind, t.TacticWeapon.Damage);
        hero.extraThings = items.ExtraItem(t.ExtraItem.Kind, t.ExtraItem.Damage);
        items.AddLaser(root, hero.muzzle);
        hero.startExtraItemIcon = Icons.ExtraItem(t.ExtraItem.Kind);
        hero.heroicon = Icons.Portrait(t.Hero);
        hero.hpTextPrefub = hitText;
        hero.freezeLabel = FreezeLabel(root);
        // Jenny throws out no cases, so code that uses this field must accept null.
        hero.bulletSleeve = t.Hero == HeroName.Jenny ? null : sleeve;
        hero.shootSource = shootSource;
        hero.damageSource = damageSource;
        hero.shootsSounds = content.Bag(t.ShotSound);
        hero.hitSounds = content.Bag(t.HitSound);
        hero.damageClips = content.Bag(t.DamageSound);
        // This sound and the empty click have fixed names, the same for all heroes, while the
        // three bags above are named by the tuning row.
        hero.immortalHeroClips = content.Bag("hero_shielded");
        hero.emptyClip = content.Sounds.Get("shot_empty");
        // Added last, once its fields are filled and the other components are on the root, so
        // nothing can meet a half-built hero.
        root.AddComponent(hero);
        return root;
    }

    private static SceneObject FreezeLabel(SceneObject root)
    {
        // At height 15 the label floats 3.5 above the top of the 11.5 capsule.
        var label = ShapeKit.Pivot(root, "FreezeLabel", new Vector3(0f, 15f, 0f));
        ShapeKit.Text(label, "FROZEN", 2.4f, new Color(0.6f, 0.9f, 1f));
        // Starts hidden; the hero keeps the reference in freezeLabel, through which it can be
        // shown.
        label.SetActive(false);
        return label;
    }
}
