using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Enemies;

namespace CoreGuard.Game.Content;

/// <summary>The physics layers of the enemy side.</summary>
public static class EnemyLayers
{
    /// <summary>Enemy bodies.</summary>
    public const int Enemies = 14;

    /// <summary>Everything enemies fire, throw or drop.</summary>
    public const int Shots = 15;

    /// <summary>The trigger in front of an enemy that finds destructible props in its way.</summary>
    public const int Sense = 16;

    /// <summary>What enemy bullets can meet: not enemies, their feelers, other shots or cases.</summary>
    public const int ShotMask = ~((1 << Enemies) | (1 << Shots) | (1 << Sense) | (1 << GameLayers.Shots) | (1 << GameLayers.Cases));

    /// <summary>Keeps enemy shots out of their own crowd and the feelers on props only; call once per level scene.</summary>
    public static void Apply(Host host)
    {
        var physics = PhysicsWorld.For(host);
        physics.IgnoreLayerCollision(Shots, Enemies);
        physics.IgnoreLayerCollision(Shots, Shots);
        physics.IgnoreLayerCollision(Shots, Sense);
        physics.IgnoreLayerCollision(Shots, GameLayers.Shots);
        physics.IgnoreLayerCollision(Shots, GameLayers.Cases);
        physics.IgnoreLayerCollision(Sense, Enemies);
        physics.IgnoreLayerCollision(Sense, Sense);
        physics.IgnoreLayerCollision(Sense, GameLayers.Shots);
        physics.IgnoreLayerCollision(Sense, GameLayers.Cases);
        physics.IgnoreLayerCollision(Sense, GameLayers.Hero);
        physics.IgnoreLayerCollision(Sense, GameLayers.Core);
    }
}

/// <summary>The enemy templates by name (as levels name them) and the projectiles they fire.</summary>
public sealed record EnemyContent(IReadOnlyDictionary<string, SceneObject> Enemies, IReadOnlyDictionary<string, SceneObject> Ordnance, EnemyTable Tuning)
{
    /// <summary>The enemy template named <paramref name="name"/>; an unknown name is refused with the names there are.</summary>
    public SceneObject Enemy(string name) => Enemies.TryGetValue(name, out var t)
        ? t
        : throw new KeyNotFoundException($"There is no enemy template \"{name}\"; there are: {string.Join(", ", Enemies.Keys)}.");

    public SceneObject Projectile(string name) => Ordnance.TryGetValue(name, out var t)
        ? t
        : throw new KeyNotFoundException($"There is no enemy projectile \"{name}\"; there are: {string.Join(", ", Ordnance.Keys)}.");
}

/// <summary>
/// Builds a template for every enemy of enemies.json and every projectile they fire: the shared
/// figure of the enemy's class with its body, feeler, animation, sounds, health bar over the head,
/// damage numbers, death pose and (for gun and bat carriers) the weapon that falls from the hand.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Air drag of an enemy's body: a knocked-back enemy slides a few bodies' lengths, not off the field.</summary>
    public const float EnemyDrag = 4f;

    private static readonly Color BarBack = new(0.06f, 0.07f, 0.1f);
    private static readonly Color BarFill = MeaningColours.Standard(Meaning.EnemyHealth);
    private static readonly Color Smoke = new(0.55f, 0.57f, 0.62f, 0.55f);

    // Frames on the drawn weapons whose axes and scale fit each class's falling-weapon box
    // (declared before the looks that use them).
    private static readonly WeaponFrame Gun = new(new Vector3(0f, 0.3f, 1.35f), Rotations.LookRotation(-Vector3.UnitX), 4.5f);
    private static readonly WeaponFrame Pistol = new(new Vector3(0f, 0.3f, 0.5f), Rotations.LookRotation(-Vector3.UnitX), 1.3f);
    private static readonly WeaponFrame Bat = new(new Vector3(0f, 0f, -0.3f), Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ), 4f);

    /// <summary>How each class's template is put together.</summary>
    private static readonly Dictionary<string, ClassLook> Looks = new()
    {
        ["Enemy"] = new(() => new Enemy(), EnemyAnimation.Kicker, Gun),
        ["PistolRobot"] = new(() => new PistolRobot(), EnemyAnimation.Kicker, Pistol),
        ["EnemyKick"] = new(() => new EnemyKick(), EnemyAnimation.DoubleKicker, null),
        ["EnemyBaseBall"] = new(() => new EnemyBaseBall(), EnemyAnimation.Swinger, Bat),
        ["JunkyMonk"] = new(() => new JunkyMonk(), EnemyAnimation.Swinger, null),
        ["EnemyBigGuy"] = new(() => new EnemyBigGuy(), EnemyAnimation.Swinger, null),
        ["StupidDude"] = new(() => new StupidDude(), EnemyAnimation.Swinger, null),
        ["EnemyDinamite"] = new(() => new EnemyDinamite(), EnemyAnimation.Runner, null),
        ["EnemyGranader"] = new(() => new EnemyGranader(), EnemyAnimation.Kicker, null),
        ["EnemyDrone"] = new(() => new EnemyDrone(), EnemyAnimation.Flier, null),
        ["EnemyBlasterDrone"] = new(() => new EnemyBlasterDrone(), EnemyAnimation.Flier, null),
        ["RocketDrone"] = new(() => new RocketDrone(), EnemyAnimation.Flier, null),
        ["StupidDrone"] = new(() => new StupidDrone(), EnemyAnimation.Flier, null),
        ["StupidDroneMelee"] = new(() => new StupidDroneMelee(), EnemyAnimation.Flier, null),
        ["JumpingBomb"] = new(() => new JumpingBomb(), null, null),
        ["EnemySpider"] = new(() => new EnemySpider(), EnemyAnimation.Crawler, null),
        ["MonkBoss"] = new(() => new MonkBoss(), EnemyAnimation.MonkBoss, null),
        ["EnemySpawnerBoss"] = new(() => new EnemySpawnerBoss(), EnemyAnimation.SpawnerBoss, null),
        ["EnemyRocketBoss"] = new(() => new EnemyRocketBoss(), EnemyAnimation.RocketBoss, null),
        ["EnemyRocketRainBoss"] = new(() => new EnemyRocketRainBoss(), EnemyAnimation.RocketRainBoss, null),
        ["EnemyGranaderBoss"] = new(() => new EnemyGranaderBoss(), EnemyAnimation.DoubleKicker, null),
        ["EnemyDroneBoss"] = new(() => new EnemyDroneBoss(), EnemyAnimation.Flier, null),
        ["RocketDroneBoss"] = new(() => new RocketDroneBoss(), EnemyAnimation.Flier, null),
        ["EnemySpiderBoss"] = new(() => new EnemySpiderBoss(), EnemyAnimation.Crawler, null),
        ["EnemySpiderGold"] = new(() => new EnemySpiderGold(), EnemyAnimation.Crawler, null),
    };

    /// <summary>
    /// Reads enemies.json and builds the templates. <paramref name="blasts"/> are the explosion
    /// templates by the names the data gives (the level's three sizes when not given); a name
    /// missing there refuses the data. <paramref name="trainingCoin"/> is what the training dummy
    /// drops (a stand-in coin without one).
    /// </summary>
    public static EnemyContent Build(GameContent content, IReadOnlyDictionary<string, SceneObject>? blasts = null, SceneObject? trainingCoin = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        var table = EnemyTuningFile.Load(content.DataPath(EnemyTuningFile.FileName));
        return Build(content, table, blasts, trainingCoin);
    }

    /// <summary>Builds the templates of <paramref name="table"/>.</summary>
    public static EnemyContent Build(GameContent content, EnemyTable table, IReadOnlyDictionary<string, SceneObject>? blasts = null, SceneObject? trainingCoin = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(table);
        blasts ??= ExplosionTemplates.BuildAll(content.Sounds);
        CheckBlasts(table, blasts);
        var kit = new Kit(content, blasts);
        var ordnance = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var o in table.Ordnance)
        {
            ordnance[o.Name] = OrdnanceTemplates.Build(o, kit);
        }

        var coin = trainingCoin ?? Items.ItemKit.Create(content).TrainingCoin();
        var enemies = new Dictionary<string, SceneObject>(StringComparer.Ordinal);

        // Those that summon come after the enemies they summon.
        foreach (var t in table.Enemies.OrderBy(e => e.Units.Count > 0 ? 1 : 0))
        {
            var bullet = t.Bullet is { } b ? ordnance[b] : null;
            enemies[t.Name] = Enemy(t, kit, bullet, coin, enemies, ordnance);
        }

        return new EnemyContent(enemies, ordnance, table);
    }

    /// <summary>Every blast the data names must be among the templates given.</summary>
    private static void CheckBlasts(EnemyTable table, IReadOnlyDictionary<string, SceneObject> blasts)
    {
        var file = EnemyTuningFile.FileName;
        var problems = table.Enemies.Select(e => ("enemy", e.Name, (string?)e.Blast))
            .Concat(table.Ordnance.Select(o => ("ordnance", o.Name, o.Blast)))
            .Where(x => x.Item3 is { } b && !blasts.ContainsKey(b))
            .Select(x => $"{file}: {x.Item1} \"{x.Name}\": \"blast\" names \"{x.Item3}\", which is not an explosion template (there are: {string.Join(", ", blasts.Keys)})")
            .ToList();
        if (problems.Count > 0)
        {
            throw new EnemyDataException(file, problems);
        }
    }

    private static SceneObject Enemy(EnemyTuning t, Kit kit, SceneObject? bullet, SceneObject coin, IReadOnlyDictionary<string, SceneObject> built, IReadOnlyDictionary<string, SceneObject> ordnance)
    {
        var look = Looks[t.Class];
        var figure = Enum.Parse<EnemyFigure>(t.Class);
        var root = EnemyModels.Build(figure);
        root.Name = t.Name;
        root.Tag = "Enemy";
        root.Layer = EnemyLayers.Enemies;

        var barPoint = Find(root, FigureNames.HpBar);
        var body = BodyOf(root, EnemyModels.FamilyOf(figure), barPoint);
        if (look.Animation is { } animation)
        {
            root.AddComponent(new Animator { controller = animation });
        }

        var source = root.AddComponent(new AudioSource());
        var (bar, fill) = HealthBar(barPoint, body.BarWidth);
        Find(root, body.Seen).AddComponent(new EnemyBodyView());

        var muzzle = Find(root, FigureNames.Muzzle);
        var enemy = look.Create();
        enemy.lives = t.Lives;
        enemy.speed = t.Speed;
        enemy.startSpeed = t.Speed;
        enemy.kickDamage = t.KickDamage;
        enemy.detectionRadius = t.DetectionRadius;
        enemy.basicAnimSpeed = t.BasicAnimSpeed;
        enemy.stepSoundPlayTime = t.StepSoundPlayTime;
        enemy.canKick = t.CanKick;
        enemy.shootTime = t.ShootTime;
        enemy.enemyBullet = bullet;
        enemy.enemyMuzzle = muzzle;
        enemy.explodeFx = kit.Blast(t.Blast);
        enemy.hpTextPrefub = kit.HitText;
        enemy.bar = bar;
        enemy.feeler = body.Feeler;
        enemy.healthBar = fill;
        enemy.regDoll = body.Ragdoll;
        enemy.source = source;
        enemy.kicksClips = kit.Content.Bag("kick");
        enemy.footsteps = kit.Content.Bag("enemy_step");
        enemy.getDamageClips = kit.Content.Bag("enemy_hurt");
        enemy.diedClips = kit.Content.Bag("enemy_die");
        if (look.Weapon is { } frame)
        {
            enemy.weapon = WeaponHolder(root, frame);
        }

        switch (enemy)
        {
            case PistolRobot pistol:
                pistol.timeBetweenShoot = t.TimeBetweenShoot;
                break;
            case Enemies.Enemy gunner:
                gunner.shootFlire = kit.Flash;
                break;
            case EnemyGranader granader:
                granader.throwClips = kit.Content.Bag("throw");
                break;
            case EnemyDinamite dinamite:
                dinamite.forExplodeRadius = t.ForExplodeRadius;
                break;
            case StupidDude dude:
                dude.coin = coin;
                break;
            case TrainingDrone target:
                target.loot = coin;
                target.canvasBar = bar;
                break;
            case JumpingBomb bomb:
                bomb.explodeTimer = t.ExplodeTimer;
                break;
            case MonkBoss monk:
                monk.timeAfteSpawn = t.SpawnTime;
                monk.units = t.Units.Select(u => built[u]).ToList();
                monk.robotSpawnFx = kit.SummonFx;
                monk.sphere = root.Transform.FindDeep(FigureNames.Shield)?.SceneObject;
                break;
            case EnemySpawnerBoss summoner:
                summoner.timeAfteSpawn = t.SpawnTime;
                summoner.robot = built[t.Units[0]];
                summoner.robotSpawnFx = kit.SummonFx;
                break;
            case EnemyDroneBoss hive:
                hive.rocketsNumber = t.RocketsToShoot;
                hive.rocketShootTime = t.RocketShootTime;
                hive.EnemyRocket = ordnance[t.Rocket!];
                hive.rocketMuzzles = Muzzles(root, muzzle);
                hive.shootFlire = kit.Flash;
                break;
            case RocketDroneBoss caller:
                caller.spawnTime = t.SpawnTime;
                caller.units = t.Units.Select(u => built[u]).ToList();
                caller.droneSpawnFx = kit.SummonFx;
                break;
            case EnemySpiderGold gold:
                gold.timeBetweenShoot = t.TimeBetweenShoot;
                gold.muzzleFlireFX = kit.Flash;
                break;
            case EnemySpiderBoss queen:
                queen.spider = built[t.Units[0]];
                queen.muzzleFlireFX = kit.Flash;
                queen.spawnSpiderFX = kit.SummonFx;
                queen.spawnClip = kit.Content.Bag("enemy_spawn").FirstOrDefault();
                break;
            case EnemyRocketBoss gunner:
                gunner.rocketsToShoot = t.RocketsToShoot;
                gunner.rocketShootTime = t.RocketShootTime;
                gunner.enemyRocket = ordnance[t.Rocket!];
                gunner.rocketMuzzles = Muzzles(root, muzzle);
                gunner.shootFlire = kit.Flash;
                gunner.autoAimSign = kit.AimMarker;
                gunner.scream = kit.Content.Bag("enemy_scream").FirstOrDefault();
                break;
        }

        if (t.Title is { } title)
        {
            root.AddComponent(new BossPresence
            {
                title = title,
                entranceClip = kit.Content.Bag("enemy_scream").FirstOrDefault(),
                deathClip = kit.Content.Bag("explosion_large").FirstOrDefault(),
                deathBurst = kit.Burst,
                middleHeight = body.Middle,
            });
        }

        if (enemy is BasicDrone flier)
        {
            flier.notBombExplodeFx = kit.Burst;
            flier.flightFloor = body.FlightFloor;
            if (flier is EnemyDrone drone)
            {
                drone.shootFlire = kit.Flash;
            }

            root.AddComponent(new RotorSpin());
        }
        else if (enemy is TrainingDrone)
        {
            root.AddComponent(new RotorSpin());
        }

        if (enemy is CrawlingEnemy crawler)
        {
            crawler.notBombExplodeFX = kit.Burst;
        }

        SetRadii(enemy, t);
        root.AddComponent(enemy);
        return root;
    }

    /// <summary>
    /// The body of a family: walkers stand on a capsule and fall limp at death; fliers hang on a
    /// sphere without gravity; crawlers lie low on a long capsule; the bomb sits on a short one.
    /// </summary>
    private static BodyParts BodyOf(SceneObject root, EnemyFamily family, SceneObject barPoint)
    {
        switch (family)
        {
            case EnemyFamily.Drone:
                {
                    // The bar point sits 3.2 over the centre of a 5-unit hull.
                    var size = barPoint.Transform.LocalPosition.Y / 3.2f * 5f;
                    var radius = size * 0.62f;
                    root.AddComponent(new SphereCollider { Radius = radius });
                    root.AddComponent(new Rigidbody { Mass = 40f * (size / 5f), UseGravity = false, Drag = EnemyDrag, Constraints = RigidbodyConstraints.FreezeRotation });
                    return new BodyParts("Hull", null, null, MathF.Max(6.4f, size * 1.1f), radius + 4f, 0f);
                }

            case EnemyFamily.Spider:
                {
                    // The bar point sits 7.2 over the feet of a 12-unit span.
                    var k = barPoint.Transform.LocalPosition.Y / 7.2f;
                    root.AddComponent(new CapsuleCollider { Radius = 2.6f * k, Height = 10f * k, Direction = Axis.Z, Center = new Vector3(0f, 2.7f * k, -0.8f * k) });
                    root.AddComponent(new Rigidbody { Mass = 60f * k, Drag = EnemyDrag, Constraints = RigidbodyConstraints.FreezeRotation });
                    return new BodyParts("Thorax", Feeler(root, 2.7f * k, 5.5f * k), null, 6.4f * MathF.Max(1f, k * 0.6f), 0f, 3f * k);
                }

            case EnemyFamily.Bomb:
                root.AddComponent(new CapsuleCollider { Radius = 1.9f, Height = 5f, Center = new Vector3(0f, 2.5f, 0f) });
                root.AddComponent(new Rigidbody { Mass = JumpingBombMass, Drag = 0.1f, Constraints = RigidbodyConstraints.FreezeRotation });
                return new BodyParts("Shell", null, null, 6.4f, 0f);

            default:
                {
                    // The figure's height, read off its bar point (12.6 over the feet of an 11-unit figure).
                    var height = barPoint.Transform.LocalPosition.Y / 12.6f * 11f;
                    var radius = height * 0.21f;
                    root.AddComponent(new CapsuleCollider { Radius = radius, Height = height, Center = new Vector3(0f, height * 0.5f, 0f) });
                    root.AddComponent(new Rigidbody { Mass = 60f * MathF.Max(1f, height / 11f), Drag = EnemyDrag, Constraints = RigidbodyConstraints.FreezeRotation });
                    var ragdoll = root.CreateChild("Ragdoll");
                    ragdoll.AddComponent(new Ragdoll());
                    ragdoll.SetActive(false);
                    return new BodyParts("Torso", Feeler(root, height * 0.4f, radius + 1.5f), ragdoll, 6.4f * MathF.Max(1f, height / 22f), 0f, height * 0.5f);
                }
        }
    }

    /// <summary>Mass of the jumping bomb: its hops (a push of 1500 toward the Core, 7000 up) carry it about 35 units a hop.</summary>
    public const float JumpingBombMass = 100f;

    /// <summary>The trigger in front that finds props in the way.</summary>
    private static SceneObject Feeler(SceneObject root, float height, float ahead)
    {
        var feeler = root.CreateChild("Feeler", new Vector3(0f, height, ahead));
        feeler.Layer = EnemyLayers.Sense;
        feeler.AddComponent(new SphereCollider { Radius = 3f, IsTrigger = true });
        return feeler;
    }

    /// <summary>What a family's body gives the enemy: the part whose view decides when a body is cleared, the feeler, the death pose, the bar's width and a flier's lowest height.</summary>
    private sealed record BodyParts(string Seen, SceneObject? Feeler, SceneObject? Ragdoll, float BarWidth, float FlightFloor, float Middle = 0f);

    /// <summary>The figure's rocket launch points ("RocketMuzzle0", ...), or its muzzle when it has none.</summary>
    private static List<SceneObject> Muzzles(SceneObject root, SceneObject muzzle)
    {
        var found = new List<SceneObject>();
        for (var i = 0; root.Transform.FindDeep(FigureNames.RocketMuzzle(i)) is { } m; i++)
        {
            found.Add(m.SceneObject);
        }

        return found.Count > 0 ? found : [muzzle];
    }

    private static void SetRadii(BasicEnemy enemy, EnemyTuning t)
    {
        switch (enemy)
        {
            case WalkingEnemy w:
                w.kickCoreRadius = t.KickCoreRadius ?? w.kickCoreRadius;
                w.kickHeroRadius = t.KickHeroRadius ?? w.kickHeroRadius;
                break;
            case WalkingBoss boss:
                boss.kickCoreRadius = t.KickCoreRadius ?? boss.kickCoreRadius;
                boss.kickHeroRadius = t.KickHeroRadius ?? boss.kickHeroRadius;
                break;
            case CrawlingEnemy crawler:
                crawler.kickHeroRadius = t.KickHeroRadius ?? crawler.kickHeroRadius;
                break;
            case EnemyGranader g:
                g.kickCoreRadius = t.KickCoreRadius ?? g.kickCoreRadius;
                g.kickHeroRadius = t.KickHeroRadius ?? g.kickHeroRadius;
                break;
        }
    }

    /// <summary>A bar over the head: a dark back and a red fill that shortens as the lives go.</summary>
    private static (SceneObject Bar, Image Fill) HealthBar(SceneObject point, float width)
    {
        var bar = point.CreateChild("Bar");
        var k = width / 6.4f;
        ShapeKit.Part(bar, "Back", PrimitiveMesh.Box, Vector3.Zero, new Vector3(width, 0.9f * k, 0.2f), BarBack);
        var fill = ShapeKit.Part(bar, "Fill", PrimitiveMesh.Box, Vector3.Zero, new Vector3(width - (0.4f * k), 0.6f * k, 0.35f), BarFill, glow: BarFill.Scaled(0.35f));
        var image = fill.AddComponent(new Image { raycastTarget = false });
        fill.AddComponent(new HealthBarFill { image = image, width = width - (0.4f * k) });
        MeaningTint.Tag(fill, Meaning.EnemyHealth);
        bar.SetActive(false);
        return (bar, image);
    }

    /// <summary>
    /// The object that falls from the hand at death: a frame around the drawn weapon whose axes
    /// and scale fit the class's weapon box, so the box covers the weapon that is seen.
    /// </summary>
    private static SceneObject WeaponHolder(SceneObject root, WeaponFrame frame)
    {
        var drawn = Find(root, FigureNames.Weapon).Transform;
        var hand = drawn.Parent!;
        var holder = hand.SceneObject.CreateChild("HeldWeapon");
        holder.Transform.LocalPosition = drawn.LocalPosition + Vector3.Transform(frame.Centre, drawn.LocalRotation);
        holder.Transform.LocalRotation = drawn.LocalRotation * frame.Turn;
        holder.Transform.LocalScale = new Vector3(frame.Scale);
        drawn.SetParent(holder.Transform, worldPositionStays: true);
        return holder;
    }

    private static SceneObject Find(SceneObject root, string name) =>
        root.Transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException($"The figure \"{root.Name}\" has no \"{name}\".");

    private sealed record ClassLook(Func<BasicEnemy> Create, AnimatorController? Animation, WeaponFrame? Weapon);

    private sealed record WeaponFrame(Vector3 Centre, Quaternion Turn, float Scale);

    /// <summary>What the enemy and projectile templates share: the sounds, the blasts, the numbers and the flash.</summary>
    internal sealed class Kit(GameContent content, IReadOnlyDictionary<string, SceneObject> blasts)
    {
        public GameContent Content { get; } = content;

        public SceneObject HitText { get; } = TextTemplates.EnemyHit();

        public SceneObject Flash { get; } = EffectTemplates.MuzzleFlash("EnemyFlash", Palette.Enemy.Eye);

        /// <summary>The violet flash where a boss's minion appears, with its sound.</summary>
        public SceneObject SummonFx { get; } = SummonOf(content);

        /// <summary>The red mark a rocket boss leaves where its salvo will land.</summary>
        public SceneObject AimMarker { get; } = MarkerOf();

        private static SceneObject SummonOf(GameContent content)
        {
            var fx = SceneObject.CreateTemplate("SummonFx");
            Puff(fx, "Glow", new Color(0.7f, 0.4f, 1f), 40, 0.4f, 0.9f, 4f, 12f, 1.5f, 3.5f, 1.5f, additive: true);
            Puff(fx, "Sparks", new Color(0.9f, 0.8f, 1f), 24, 0.5f, 1f, 10f, 20f, 0.4f, 0.8f, 1f, additive: true);
            fx.AddComponent(new Combat.AutoDestroy { lifetime = 2f });
            if (content.Bag("enemy_spawn") is { Count: > 0 } sound)
            {
                fx.AddComponent(new AudioSource { clip = sound[0], playOnAwake = true });
            }

            return fx;
        }

        private static SceneObject MarkerOf()
        {
            var root = SceneObject.CreateTemplate("AimMarker");
            var red = Palette.Prop.WarningLight;
            ShapeKit.Part(root, "Disc", PrimitiveMesh.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(14f, 0.05f, 14f), red.WithAlpha(0.3f), glow: red.Scaled(0.4f));
            ShapeKit.Part(root, "Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(16f, 0.04f, 16f), red.WithAlpha(0.6f), glow: red.Scaled(0.6f));
            ShapeKit.Part(root, "Cross", PrimitiveMesh.Box, new Vector3(0f, 0.15f, 0f), new Vector3(12f, 0.06f, 1f), red, glow: red);
            ShapeKit.Part(root, "Cross2", PrimitiveMesh.Box, new Vector3(0f, 0.15f, 0f), new Vector3(1f, 0.06f, 12f), red, glow: red);
            return root;
        }

        /// <summary>A flier's or crawler's death burst without the card: fire, sparks and a bang, no damage.</summary>
        public SceneObject Burst { get; } = BurstOf(content);

        private static SceneObject BurstOf(GameContent content)
        {
            var burst = SceneObject.CreateTemplate("EnemyBurst");
            Puff(burst, "Fire", new Color(1f, 0.62f, 0.25f), 40, 0.3f, 0.7f, 5f, 13f, 1.5f, 3f, 1.8f, additive: true);
            Puff(burst, "Sparks", new Color(1f, 0.9f, 0.5f), 30, 0.4f, 0.9f, 12f, 24f, 0.4f, 0.8f, 1f, additive: true).gravityModifier = 3f;
            Puff(burst, "Smoke", new Color(0.3f, 0.28f, 0.26f, 0.5f), 18, 1f, 1.6f, 2f, 6f, 2f, 3.6f, 2.2f, additive: false);
            burst.AddComponent(new Combat.AutoDestroy { lifetime = 2f });
            if (content.Bag("explosion_small") is { Count: > 0 } bang)
            {
                burst.AddComponent(new AudioSource { clip = bang[0], playOnAwake = true, volume = 0.8f });
            }

            return burst;
        }

        private static Engine.Effects.ParticleSystem Puff(SceneObject root, string name, Color colour, int count, float lifeMin, float lifeMax, float speedMin, float speedMax, float sizeMin, float sizeMax, float grow, bool additive)
        {
            var p = EffectTemplates.Burst(root.CreateChild(name), colour, count, lifeMin, lifeMax, speedMin, speedMax, sizeMin, sizeMax);
            p.endSizeFactor = grow;
            p.additive = additive;
            p.shape = Engine.Effects.EmitShape.Sphere;
            p.radius = 1f;
            return p;
        }

        public Color SmokeColour => Smoke;

        public List<AudioClip> Bag(string sound) => Content.Bag(sound);

        public SceneObject Blast(string name) => blasts[name];
    }
}
