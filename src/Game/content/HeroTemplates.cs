using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Combat;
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
/// Builds the four hero templates from heroes.json: a figure of primitives in the hero's colours
/// with its gun, muzzle and ejection port, its animator, sounds, bullet, effects, portrait and tuning.
/// </summary>
public static class HeroTemplates
{
    private static readonly Color Steel = new(0.22f, 0.23f, 0.26f);
    private static readonly Color Wood = new(0.45f, 0.28f, 0.15f);

    /// <summary>
    /// Reads heroes.json and builds the heroes. <paramref name="aliceBlast"/> is the blast Alice's
    /// grenades leave (the level's explosion template with its damage); without one they leave the
    /// look of a blast only.
    /// </summary>
    public static HeroContent Build(GameContent content, SceneObject? aliceBlast = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        var tuning = HeroTuningFile.Load(content.DataPath(HeroTuningFile.FileName), content.Sounds.Contains);
        var sleeve = EffectTemplates.Sleeve();
        var heroText = TextTemplates.HeroHit();
        var heroes = new List<SceneObject>(tuning.Count);
        foreach (var t in tuning)
        {
            var impact = t.Hero == HeroName.Alice
                ? aliceBlast ?? EffectTemplates.Blast("AliceBlast", new Color(1f, 0.6f, 0.25f))
                : EffectTemplates.Impact($"{t.Hero}Impact", t.Bullet.Colour);
            var bullet = BulletTemplate(t, impact);
            var flash = EffectTemplates.MuzzleFlash($"{t.Hero}Flash", t.Bullet.Colour.Scaled(1.1f) with { a = 1f });
            heroes.Add(Hero(content, t, bullet, flash, sleeve, heroText));
        }

        return new HeroContent(heroes, tuning, TextTemplates.Pickup(), sleeve, EffectTemplates.PickupFlash(), TextTemplates.EnemyHit());
    }

    /// <summary>The bullet template of a hero: its class, launch, damage and look.</summary>
    public static SceneObject BulletTemplate(HeroTuning t, SceneObject impact)
    {
        ArgumentNullException.ThrowIfNull(t);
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

        var d = t.Bullet.Radius * 2f;
        var glow = t.Bullet.Colour.Scaled(0.8f);
        if (t.Hero == HeroName.Alice)
        {
            ModelKit.Part(root, "Shell", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(d), t.Bullet.Colour, glow: glow.Scaled(0.5f));
        }
        else
        {
            // A tracer streak behind the ball, so fast shots read as lines.
            ModelKit.Part(root, "Ball", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(d), t.Bullet.Colour, glow: glow);
            ModelKit.Part(root, "Tracer", PrimitiveMesh.Box, new Vector3(0f, 0f, -d * 3f), new Vector3(d * 0.5f, d * 0.5f, d * 6f), t.Bullet.Colour.WithAlpha(0.6f), glow: glow);
        }

        return root;
    }

    private static SceneObject Hero(GameContent content, HeroTuning t, SceneObject bullet, SceneObject flash, SceneObject sleeve, SceneObject hitText)
    {
        var root = SceneObject.CreateTemplate(t.Hero.ToString());
        root.Tag = "Player";
        root.Layer = GameLayers.Hero;
        Figure(root, t);

        root.AddComponent(new CapsuleCollider { Radius = 2.3f, Height = 11.5f, Center = new Vector3(0f, 5.75f, 0f) });
        root.AddComponent(new Rigidbody { Mass = 80f, Constraints = RigidbodyConstraints.FreezeRotation });
        root.AddComponent(new Animator { controller = HeroAnimation.Controller });
        var shootSource = root.AddComponent(new AudioSource());
        var damageSource = root.AddComponent(new AudioSource());

        Hero hero = t.Hero switch
        {
            HeroName.John => new John(),
            HeroName.Bob => new Heroes.Bob { delayShootTime = t.DelayShootTime },
            HeroName.Alice => new Alice(),
            _ => new Jenny { delayShootTime = t.DelayShootTime },
        };
        hero.heroname = t.Hero;
        hero.cameraPosition = ModelKit.Pivot(root, "CameraPosition", new Vector3(0f, 30f, -150f));
        hero.muzzle = root.Transform.FindDeep("Muzzle")!.SceneObject;
        hero.bulletСhamber = root.Transform.FindDeep("CaseEject")!.SceneObject;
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
        hero.tacticWeapon = TacticWeapon(t.TacticWeapon);
        hero.extraThings = ExtraItem(t.ExtraItem);
        hero.startExtraItemIcon = Icons.ExtraItem(t.ExtraItem.Kind);
        hero.heroicon = Icons.Portrait(t);
        hero.hpTextPrefub = hitText;
        hero.freezeLabel = FreezeLabel(root);
        hero.bulletSleeve = t.Hero == HeroName.Jenny ? null : sleeve;
        hero.shootSource = shootSource;
        hero.damageSource = damageSource;
        hero.shootsSounds = content.Bag(t.ShotSound);
        hero.hitSounds = content.Bag(t.HitSound);
        hero.damageClips = content.Bag(t.DamageSound);
        hero.immortalHeroClips = content.Bag("hero_shielded");
        hero.emptyClip = content.Sounds.Get("shot_empty");
        root.AddComponent(hero);
        return root;
    }

    /// <summary>
    /// A standing figure about 11.5 units tall with pivots where the clips turn the limbs: hips for
    /// the legs and the body, the neck for the head, the shoulders for the arms (held forward to the gun).
    /// </summary>
    private static void Figure(SceneObject root, HeroTuning t)
    {
        var trousers = Color.Lerp(t.Trim, t.Suit, 0.25f);
        foreach (var side in new[] { -1f, 1f })
        {
            var leg = ModelKit.Pivot(root, side < 0 ? "LeftLeg" : "RightLeg", new Vector3(side * 1.05f, 4.2f, 0f));
            ModelKit.Part(leg, "Thigh", PrimitiveMesh.Capsule, new Vector3(0f, -2.1f, 0f), new Vector3(1.6f, 2.1f, 1.6f), trousers, shadow: side < 0);
            ModelKit.Part(leg, "Boot", PrimitiveMesh.Box, new Vector3(0f, -3.85f, 0.35f), new Vector3(1.7f, 0.8f, 2.4f), t.Trim);
        }

        var body = ModelKit.Pivot(root, "Body", new Vector3(0f, 4.2f, 0f));
        ModelKit.Part(body, "Torso", PrimitiveMesh.Capsule, new Vector3(0f, 2.5f, 0f), new Vector3(3.9f, 2.3f, 2.7f), t.Suit, shadow: true);
        ModelKit.Part(body, "Belt", PrimitiveMesh.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(3.7f, 0.6f, 2.6f), t.Trim);
        ModelKit.Part(body, "Chest", PrimitiveMesh.Box, new Vector3(0f, 3.1f, 1.05f), new Vector3(2.6f, 1.8f, 0.8f), t.Trim);
        ModelKit.Part(body, "Pack", PrimitiveMesh.Box, new Vector3(0f, 2.9f, -1.45f), new Vector3(2.4f, 2.6f, 1f), Color.Lerp(t.Trim, Color.Black, 0.3f));

        var head = ModelKit.Pivot(body, "Head", new Vector3(0f, 5f, 0f));
        ModelKit.Part(head, "Face", PrimitiveMesh.Sphere, new Vector3(0f, 1.35f, 0f), new Vector3(2.7f), t.Skin);
        ModelKit.Part(head, "Hair", PrimitiveMesh.Sphere, new Vector3(0f, 1.85f, -0.25f), new Vector3(2.9f, 2f, 2.8f), t.Hair);
        foreach (var side in new[] { -1f, 1f })
        {
            ModelKit.Part(head, side < 0 ? "LeftEye" : "RightEye", PrimitiveMesh.Box, new Vector3(side * 0.5f, 1.45f, 1.25f), new Vector3(0.35f, 0.45f, 0.2f), new Color(0.12f, 0.1f, 0.12f));
        }

        foreach (var side in new[] { -1f, 1f })
        {
            // Held forward, so the arms reach for the gun; the clips swing about this pose.
            var arm = ModelKit.Pivot(body, side < 0 ? "LeftArm" : "RightArm", new Vector3(side * 2.35f, 4.2f, 0f), new Vector3(-70f, side * -12f, 0f));
            ModelKit.Part(arm, "Sleeve", PrimitiveMesh.Capsule, new Vector3(0f, -1.6f, 0f), new Vector3(1.15f, 1.6f, 1.15f), t.Suit);
            ModelKit.Part(arm, "Hand", PrimitiveMesh.Sphere, new Vector3(0f, -3.2f, 0f), new Vector3(1.05f), t.Skin);
        }

        Gun(body, t);
    }

    /// <summary>Each hero's gun, with "Muzzle" at the barrel's end and "CaseEject" on its right side.</summary>
    private static void Gun(SceneObject body, HeroTuning t)
    {
        var gun = ModelKit.Pivot(body, "Weapon", new Vector3(0.6f, 3.1f, 3.2f));
        float muzzleZ;
        switch (t.Hero)
        {
            case HeroName.John:
                ModelKit.Part(gun, "Stock", PrimitiveMesh.Box, new Vector3(0f, -0.2f, -1.4f), new Vector3(0.8f, 1.1f, 2.2f), Wood);
                ModelKit.Barrel(gun, "Barrel", new Vector3(0f, 0.15f, 1.6f), 0.7f, 4.4f, Steel);
                ModelKit.Barrel(gun, "Pump", new Vector3(0f, -0.35f, 1.4f), 0.75f, 1.6f, Wood);
                muzzleZ = 3.9f;
                break;
            case HeroName.Bob:
                ModelKit.Part(gun, "Receiver", PrimitiveMesh.Box, new Vector3(0f, 0f, 0f), new Vector3(0.9f, 1.2f, 3.4f), Steel);
                ModelKit.Part(gun, "Magazine", PrimitiveMesh.Box, new Vector3(0f, -1f, 0.4f), new Vector3(0.6f, 1.4f, 0.8f), Color.Lerp(Steel, Color.Black, 0.4f));
                ModelKit.Barrel(gun, "Barrel", new Vector3(0f, 0.2f, 2.6f), 0.35f, 2.2f, Steel);
                ModelKit.Part(gun, "Sight", PrimitiveMesh.Box, new Vector3(0f, 0.85f, -0.2f), new Vector3(0.3f, 0.5f, 1f), t.Trim);
                muzzleZ = 3.8f;
                break;
            case HeroName.Alice:
                ModelKit.Barrel(gun, "Tube", new Vector3(0f, 0.1f, 0.8f), 1.5f, 4.2f, Color.Lerp(t.Trim, Steel, 0.5f));
                ModelKit.Barrel(gun, "Drum", new Vector3(0f, -0.2f, -0.6f), 1.9f, 1.4f, t.Trim);
                ModelKit.Barrel(gun, "Rim", new Vector3(0f, 0.1f, 2.9f), 1.7f, 0.3f, Steel, glow: t.Bullet.Colour.Scaled(0.3f));
                muzzleZ = 3.2f;
                break;
            default:
                ModelKit.Part(gun, "Frame", PrimitiveMesh.Box, new Vector3(0f, 0f, 0.2f), new Vector3(0.8f, 1f, 3f), new Color(0.24f, 0.2f, 0.32f));
                ModelKit.Part(gun, "Coil", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 1.9f), new Vector3(0.7f, 0.7f, 0.7f), t.Trim, glow: t.Bullet.Colour.Scaled(0.7f)).Transform.LocalRotation =
                    Rotations.Euler(90f, 0f, 0f);
                ModelKit.Part(gun, "Tip", PrimitiveMesh.Sphere, new Vector3(0f, 0.05f, 2.5f), new Vector3(0.5f), t.Bullet.Colour, glow: t.Bullet.Colour);
                muzzleZ = 2.9f;
                break;
        }

        ModelKit.Pivot(gun, "Muzzle", new Vector3(0f, 0.15f, muzzleZ));
        ModelKit.Pivot(gun, "CaseEject", new Vector3(0.6f, 0.3f, 0f));
    }

    private static SceneObject FreezeLabel(SceneObject root)
    {
        var label = ModelKit.Pivot(root, "FreezeLabel", new Vector3(0f, 15f, 0f));
        ModelKit.Text(label, "FROZEN", 2.4f, new Color(0.6f, 0.9f, 1f));
        label.SetActive(false);
        return label;
    }

    /// <summary>The tactic weapon the hero starts with: its kind and damage (the items work gives each kind its behaviour).</summary>
    private static BasicTacticWeapon TacticWeapon(HeroGear gear)
    {
        var root = SceneObject.CreateTemplate(gear.Kind);
        var weapon = root.AddComponent(new BasicTacticWeapon
        {
            enemyDamage = gear.Damage,
            objectType = gear.Kind switch
            {
                "Mine" => ObjectType.Mine,
                "Rocket" => ObjectType.Rocket,
                "VacumSphere" => ObjectType.VacumSphere,
                _ => ObjectType.TacticWall,
            },
        });
        var colour = new Color(0.85f, 0.3f, 0.2f);
        ModelKit.Part(root, "Shape", gear.Kind == "TacticWall" ? PrimitiveMesh.Cylinder : PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(3f), colour, shadow: true);
        return weapon;
    }

    /// <summary>The extra item the hero starts with: its damage (the items work gives each kind its behaviour).</summary>
    private static SceneObject ExtraItem(HeroGear gear)
    {
        var root = SceneObject.CreateTemplate(gear.Kind);
        root.AddComponent(new BasicSkillWeapon { enemyDamage = gear.Damage });
        ModelKit.Part(root, "Shape", gear.Kind == "Barrel" ? PrimitiveMesh.Cylinder : PrimitiveMesh.Box, new Vector3(0f, 2f, 0f), new Vector3(4f), new Color(0.6f, 0.5f, 0.3f), shadow: true);
        return root;
    }
}
