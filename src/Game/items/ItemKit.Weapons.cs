/*
 * Builds the templates of what the hero throws or places, together with the bullets, blasts and
 * effects they use. TacticWeapon and ExtraItem choose a builder by name; the builder puts together
 * the figure, its physics, its sound and its behaviour component, and the caller's damage is
 * written last. Explosive weapons get their explosion from Blast, which takes away its enemy
 * damage and sets a flag instead. The ground marker and the placement effect are built once per
 * kit and the trap's animation once for all kits, while each call for a weapon or an item builds a
 * new template.
 */
using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Runtime;
using P = CoreGuard.Game.Content.Models.Palette.Prop;

namespace CoreGuard.Game.Items;

/// <summary>The tactic weapons and the extra items: their figures, bodies, blasts and sounds.</summary>
public sealed partial class ItemKit
{
    /// <summary>Placed guns and extra items are drawn bigger than the props they share figures with.</summary>
    private const float PlacedScale = 1.8f;

    private static readonly Color Ally = P.AllyStripe;
    private static readonly Color AllyGlow = Ally.Scaled(0.6f);

    /// <summary>
    /// This and setItemFx stay null until their property is first read; after that the same
    /// template is handed out, so a change to it reaches all who hold it.
    /// </summary>
    private SceneObject? tactickSign;
    private SceneObject? setItemFx;

    /// <summary>The tactic weapon of <paramref name="kind"/> (Mine, Rocket, VacumSphere or TacticWall) with its damage.</summary>
    public BasicTacticWeapon TacticWeapon(string kind, int damage)
    {
        // The match is exact and case-sensitive: "mine" or an unknown name throws instead of
        // giving a weapon without behaviour.
        BasicTacticWeapon weapon = kind switch
        {
            "Mine" => MineTemplate(),
            "Rocket" => RocketTemplate(),
            "VacumSphere" => VortexTemplate(),
            "TacticWall" => WallTemplate(),
            _ => throw new ArgumentException($"\"{kind}\" is not a tactic weapon", nameof(kind)),
        };
        // The damage goes on the weapon component. The explosions of the mine and the rocket keep
        // enemyDamage at 0 and carry only the tackticWeaponFX flag.
        weapon.enemyDamage = damage;
        return weapon;
    }

    /// <summary>The extra item of <paramref name="kind"/> (Turret, Barrel, Nuke, Trap or Fence) with its damage.</summary>
    public SceneObject ExtraItem(string kind, int damage)
    {
        // Barrel and Nuke share one builder and differ only in figure and blast size, so a change
        // to BarrelTemplate reaches both.
        var root = kind switch
        {
            "Turret" => TurretTemplate(),
            "Barrel" => BarrelTemplate(PropModels.ExplodingBarrel(), Tuning.BarrelBlast),
            "Nuke" => BarrelTemplate(NukeFigure(), Tuning.NukeBlast),
            "Trap" => TrapTemplate(),
            "Fence" => FenceTemplate(),
            _ => throw new ArgumentException($"\"{kind}\" is not an extra item", nameof(kind)),
        };
        // The turret is no damage item: its shots carry their own damage.
        if (root.GetComponent<BasicSkillWeapon>() is { } item)
        {
            item.enemyDamage = damage;
        }

        return root;
    }

    /// <summary>The ground marker under a rocket's target: a red ring with a cross.</summary>
    public SceneObject TactickSign => tactickSign ??= BuildSign();

    /// <summary>The burst where an extra item was placed.</summary>
    public SceneObject SetItemFx => setItemFx ??= BuildSetFx();

    /// <summary>A blast of the level's size with the flag that ties its damage to the weapon.</summary>
    private SceneObject Blast(string size, Action<ExplodePhysics> flags)
    {
        // Parsing is case-sensitive and throws on a name that BlastSize lacks, so a wrong size in
        // the tuning fails while the template is built, not when the weapon goes off.
        var blast = ExplosionTemplates.Build(Enum.Parse<BlastSize>(size), sounds);
        var physics = blast.GetComponent<ExplodePhysics>()!;
        // Enemy damage is cleared before the callback runs, so a callback can still set it. The
        // other damage values stay as ExplosionTemplates made them unless the callback changes
        // them.
        physics.enemyDamage = 0;
        flags(physics);
        return blast;
    }

    /// <summary>
    /// The source plays by itself when the weapon appears, so the weapon's code need not start it.
    /// Clip gives null in a kit without sounds or for an unknown name; the source is then added
    /// without a clip.
    /// </summary>
    private AudioSource LaunchSound(SceneObject root, string clip)
    {
        var source = root.AddComponent(new AudioSource { output = AudioGroup.Sfx, clip = Clip(clip), playOnAwake = true });
        return source;
    }

    private Mine MineTemplate()
    {
        var root = PropModels.Mine();
        root.Transform.LocalScale = new Vector3(1.6f);
        // Drag slows the thrown mine, and the frozen rotation keeps it lying flat instead of
        // tumbling.
        root.AddComponent(new Rigidbody { Mass = 5f, Drag = 1.5f, Constraints = RigidbodyConstraints.FreezeRotation });
        root.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 0.5f, 2.4f), Center = new Vector3(0f, 0.25f, 0f) });
        // Collider sizes are local and grow with the root's scale of 1.6: the solid box is 3.84
        // wide, while this trigger reaches 2.5 × 1.6 = 4 units from its centre, so it is touched
        // before the box is.
        root.AddComponent(new SphereCollider { Radius = 2.5f, Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        LaunchSound(root, "throw");
        // Hero and Core damage are set to 0 on the blast, so the player's own mine does not hurt
        // them through it.
        return root.AddComponent(new Mine
        {
            objectType = ObjectType.Mine,
            explodeFx = Blast(Tuning.MineBlast, b => { b.tackticWeaponFX = true; b.heroDamage = 0; b.coreDamage = 0; }),
        });
    }

    private RocketBlast RocketTemplate()
    {
        var root = ModelKit.Template("RocketBlast");
        // Cylinders and cones stand along Y; a quarter turn about X lays them along Z, the way the
        // rocket points. The nose is therefore at 4.3 and the flame at -4.4, turned by -90 to face
        // backwards.
        var along = new Vector3(90, 0, 0);
        ModelKit.Part(root, "Body", PrimitiveMesh.Cylinder, P.Metal, Vector3.Zero, new Vector3(1.6f, 7f, 1.6f), along);
        ModelKit.Part(root, "Band", PrimitiveMesh.Cylinder, Ally, new Vector3(0, 0, 1.8f), new Vector3(1.7f, 0.8f, 1.7f), along);
        ModelKit.Part(root, "Nose", PrimitiveMesh.Cone, P.BarrelRed, new Vector3(0, 0, 4.3f), new Vector3(1.6f, 1.8f, 1.6f), along);
        for (var i = 0; i < 4; i++)
        {
            ModelKit.Part(root, $"Fin{i}", PrimitiveMesh.Box, P.MetalDark, new Vector3(0, 0, -3f), new Vector3(0.2f, 2.6f, 1.6f), new Vector3(0, 0, i * 90f));
        }

        ModelKit.Glow(root, "Flame", PrimitiveMesh.Cone, new Color(1f, 0.7f, 0.25f), new Vector3(0, 0, -4.4f), new Vector3(1.2f, 1.6f, 1.2f), new Vector3(-90, 0, 0));
        var trail = root.CreateChild("Trail", new Vector3(0, 0, -4.6f));
        // At 60 particles a second living at most 2.2 seconds, about 132 are alive at once, so the
        // cap of 200 does not thin the trail.
        trail.AddComponent(new ParticleSystem
        {
            looping = true,
            duration = 1f,
            rateOverTime = 60f,
            lifetimeMin = 1.2f,
            lifetimeMax = 2.2f,
            startSpeedMin = 1f,
            startSpeedMax = 3f,
            startSizeMin = 2f,
            startSizeMax = 3.5f,
            endSizeFactor = 2.5f,
            startColor = new Color(0.85f, 0.85f, 0.82f, 0.8f),
            colorOverLifetime = true,
            endColor = new Color(0.6f, 0.6f, 0.6f, 0f),
            shape = EmitShape.Sphere,
            radius = 0.5f,
            maxParticles = 200,
        });
        LaunchSound(root, "rocket_launch");
        // The cast drops any fraction of the tuned speed, so 90.7 becomes 90. The trail is handed
        // over as an object of its own, which lets the rocket treat the smoke apart from its body.
        return root.AddComponent(new RocketBlast
        {
            objectType = ObjectType.Rocket,
            speed = (int)Tuning.RocketSpeed,
            rocketrail = trail,
            explodeFx = Blast(Tuning.RocketBlast, b => { b.tackticWeaponFX = true; b.heroDamage = 0; b.coreDamage = 0; }),
        });
    }

    private VacumSphere VortexTemplate()
    {
        var root = ModelKit.Template("VacumSphere");
        root.Layer = GameLayers.Shots;
        var shell = ModelKit.Glow(root, "Shell", PrimitiveMesh.Sphere, new Color(0.45f, 0.3f, 0.95f, 0.45f), Vector3.Zero, new Vector3(2f));
        // The shell is see-through, with an alpha of 0.45, and would otherwise throw the shadow of
        // a solid ball.
        shell.GetComponent<MeshRenderer>()!.castShadow = false;
        ModelKit.Glow(root, "Core", PrimitiveMesh.Sphere, new Color(0.95f, 0.9f, 1f), Vector3.Zero, new Vector3(0.7f));
        ModelKit.Glow(root, "Ring", PrimitiveMesh.Cylinder, new Color(0.7f, 0.5f, 1f, 0.7f), Vector3.Zero, new Vector3(2.6f, 0.05f, 2.6f), new Vector3(20, 0, 15));
        // The negative start speeds pull the particles towards the centre instead of throwing them
        // out. Local simulation space keeps them with the sphere as it moves; in world space they
        // would be left behind as a trail.
        var swirl = root.AddComponent(new ParticleSystem
        {
            looping = true,
            duration = 1f,
            rateOverTime = 40f,
            lifetimeMin = 0.6f,
            lifetimeMax = 1f,
            startSpeedMin = -4f,
            startSpeedMax = -2f,
            startSizeMin = 0.3f,
            startSizeMax = 0.6f,
            startColor = new Color(0.8f, 0.7f, 1f),
            colorOverLifetime = true,
            endColor = new Color(0.5f, 0.3f, 1f, 0f),
            shape = EmitShape.Sphere,
            radius = 1.4f,
            simulationSpace = SimulationSpace.Local,
            additive = true,
            maxParticles = 80,
        });
        swirl.renderShape = ParticleShape.Quad;
        root.AddComponent(new Rigidbody { UseGravity = false, Mass = 50f, Constraints = RigidbodyConstraints.FreezeRotation });
        // The radius of 1 matches the shell, which is drawn 2 units across. As a trigger it
        // reports touches without pushing anything away.
        root.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        LaunchSound(root, "throw");
        return root.AddComponent(new VacumSphere { objectType = ObjectType.VacumSphere });
    }

    private TacticWall WallTemplate()
    {
        var root = ModelKit.Template("TacticWall");
        root.Layer = GameLayers.Shots;
        // A round wall on an ally-striped rim, spinning about the way it rolls: it is spawned
        // 20 up, so it reaches from the ground to twice that.
        const float d = 36f;
        ModelKit.Shadowed(ModelKit.Part(root, "Disc", PrimitiveMesh.Cylinder, P.Concrete, Vector3.Zero, new Vector3(d, 2.4f, d), new Vector3(90, 0, 0)));
        // The rim is 1.2 wider than the disc but 0.8 thinner, so only a band 0.6 high shows around
        // the edge and its flat faces stay hidden in the concrete.
        ModelKit.Part(root, "Rim", PrimitiveMesh.Cylinder, Ally, Vector3.Zero, new Vector3(d + 1.2f, 1.6f, d + 1.2f), new Vector3(90, 0, 0));
        for (var i = 0; i < 3; i++)
        {
            // Each bar runs through the centre, so three of them at 0, 60 and 120 degrees look
            // like six spokes. The disc's face is at -1.2 and the bars reach -1.55, so they stand
            // out by 0.35.
            ModelKit.Part(root, $"Spoke{i}", PrimitiveMesh.Box, P.MetalDark, new Vector3(0, 0, -1.3f), new Vector3(d - 3f, 2f, 0.5f), new Vector3(0, 0, i * 60f));
        }

        ModelKit.Glow(root, "Hub", PrimitiveMesh.Sphere, Ally, new Vector3(0, 0, -1.4f), new Vector3(4f, 4f, 1.4f));
        root.AddComponent(new Rigidbody { UseGravity = false, Mass = 500f, Constraints = RigidbodyConstraints.FreezeRotation });
        // The trigger is a square as wide as the disc, so its corners reach past the round edge,
        // and it is about twice as deep as the disc.
        root.AddComponent(new BoxCollider { Size = new Vector3(d, d, 5f), IsTrigger = true });
        LaunchSound(root, "throw");
        // The wall's end borrows a small explosion for its looks alone. Blast would clear only the
        // enemy damage, so the template is built directly and its damage values and force are set
        // to zero below.
        var puff = ExplosionTemplates.Build(BlastSize.Small, sounds);
        var physics = puff.GetComponent<ExplodePhysics>()!;
        (physics.heroDamage, physics.enemyDamage, physics.coreDamage, physics.destrDamage, physics.explotionForce) = (0, 0, 0, 0, 0f);
        return root.AddComponent(new TacticWall { objectType = ObjectType.TacticWall, timer = Tuning.WallLifetime, destroyFx = puff });
    }

    private SceneObject TurretTemplate()
    {
        var root = PropModels.Turret();
        // LaserIgnore lists this layer, so the hero's laser sight passes through a placed turret.
        root.Layer = GameLayers.Shots;
        root.Transform.LocalScale = new Vector3(PlacedScale);
        root.AddComponent(new Rigidbody { Mass = 60f, Constraints = RigidbodyConstraints.FreezeAll });
        // With PlacedScale the box becomes 6.48 wide and 7.2 high. Its centre is at half its
        // height, so its bottom lies at the root's origin, on the ground.
        root.AddComponent(new BoxCollider { Size = new Vector3(3.6f, 4f, 3.6f), Center = new Vector3(0f, 2f, 0f) });
        var t = Tuning.Turret;
        var source = root.AddComponent(new AudioSource { output = AudioGroup.Sfx, clip = Clip("shot_turret"), volume = 0.6f });
        // The figure must have a head under this name with both muzzles below it; if one is
        // missing, building fails here with a null reference. Taking the muzzles from the head
        // makes them turn with it.
        var head = root.Transform.FindDeep(FigureNames.Head)!.SceneObject;
        root.AddComponent(new LazerTurret
        {
            objectType = ObjectType.Turret,
            toTurnRadius = t.TurnRadius,
            toAttackRadius = t.AttackRadius,
            rotationSpeed = t.RotationSpeed,
            fireTime = t.FireTime,
            destroyTime = t.Lifetime,
            turretTower = head,
            muzzleOne = head.Transform.Find(FigureNames.Muzzle)!.SceneObject,
            muzzleTwo = head.Transform.Find(FigureNames.SecondMuzzle)!.SceneObject,
            bullet = AllyBullet("TurretBullet", new TurretBullet { damage = t.BulletDamage, destrDamage = 2 }, Ally),
            muzzleFlire = EffectTemplates.MuzzleFlash("TurretFlash", Ally, 1.4f),
            destroyFx = Puff("TurretGone", P.Metal),
            source = source,
        });
        return root;
    }

    /// <summary>A fast tracer of the hero's side with its own damage class.</summary>
    private static SceneObject AllyBullet(string name, BasicBullet bullet, Color colour)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = GameLayers.Shots;
        bullet.objectType = ObjectType.Bullet;
        bullet.speed = 24000f;
        // This impact is a default. The bullet passed in is the very component added to the
        // template, so a caller can still replace it afterwards, as the blaster drone does with a
        // blast.
        bullet.impact = EffectTemplates.Impact(name + "Impact", colour);
        root.AddComponent(bullet);
        // The radius is half the drawn ball's width of 0.7, so the shot hits where it is seen.
        root.AddComponent(new Projectile { Radius = 0.35f, UseGravity = false, LayerMask = GameLayers.CoreShotMask });
        ShapeKit.Part(root, "Ball", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.7f), colour, glow: colour.Scaled(0.6f));
        // Centred at -2 and 4 long, the tracer runs from the ball's centre to 4 units behind it.
        ShapeKit.Part(root, "Tracer", PrimitiveMesh.Box, new Vector3(0f, 0f, -2f), new Vector3(0.35f, 0.35f, 4f), colour.WithAlpha(0.6f), glow: colour.Scaled(0.6f));
        return root;
    }

    private SceneObject BarrelTemplate(SceneObject figure, string blast)
    {
        // The figure itself becomes the root and is changed in place, so each call needs a newly
        // built one.
        var root = figure;
        root.Transform.LocalScale = new Vector3(1.6f);
        root.AddComponent(new Rigidbody { Mass = 30f, Constraints = RigidbodyConstraints.FreezeAll });
        root.AddComponent(new BoxCollider { Size = new Vector3(3f, 4.2f, 3f), Center = new Vector3(0f, 2.1f, 0f) });
        // The trigger stands out 0.3 on each side of the solid box and 0.6 above it. A body
        // stopped by the solid box is thus already inside the trigger; with equal sizes it could
        // be held off at the edge.
        root.AddComponent(new BoxCollider { Size = new Vector3(3.6f, 4.8f, 3.6f), Center = new Vector3(0f, 2.4f, 0f), IsTrigger = true });
        // Unlike the mine and the rocket, the barrel and the nuke leave hero and Core damage as
        // ExplosionTemplates set it.
        root.AddComponent(new NukeBarrel { explodeFx = Blast(blast, b => b.skillExplodeFX = true) });
        return root;
    }

    /// <summary>The nuke: a fat green-glowing drum with a hazard band, bigger than the barrel.</summary>
    private static SceneObject NukeFigure()
    {
        var root = ModelKit.Template("Nuke");
        var green = new Color(0.45f, 1f, 0.3f);
        ModelKit.Shadowed(ModelKit.Part(root, "Drum", PrimitiveMesh.Cylinder, P.MetalDark, new Vector3(0, 2.4f, 0), new Vector3(3.8f, 4.8f, 3.8f)));
        ModelKit.Part(root, "Band", PrimitiveMesh.Cylinder, P.HazardYellow, new Vector3(0, 2.6f, 0), new Vector3(3.9f, 1.2f, 3.9f));
        ModelKit.Glow(root, "Core", PrimitiveMesh.Cylinder, green, new Vector3(0, 4.9f, 0), new Vector3(2.2f, 0.4f, 2.2f));
        // 2.094 radians is a third of a turn, the same as the 120 degrees each blade is rotated
        // by, so a blade faces outwards where it sits. The distance of 1.96 lies just outside the
        // band's radius of 1.95, which keeps the blades visible.
        for (var i = 0; i < 3; i++)
        {
            // The three blades of the radiation sign around the band.
            ModelKit.Part(root, $"Blade{i}", PrimitiveMesh.Box, P.HazardBlack, new Vector3(MathF.Sin(i * 2.094f) * 1.96f, 2.6f, MathF.Cos(i * 2.094f) * 1.96f), new Vector3(0.8f, 0.9f, 0.06f), new Vector3(0, i * 120f, 0));
        }

        return root;
    }

    private SceneObject TrapTemplate()
    {
        var root = PropModels.Trap();
        root.Transform.LocalScale = new Vector3(PlacedScale);
        root.AddComponent(new Animator { controller = TrapAnimation });
        root.AddComponent(new Rigidbody { Mass = 20f, Constraints = RigidbodyConstraints.FreezeAll });
        root.AddComponent(new BoxCollider { Size = new Vector3(3.8f, 0.8f, 3.8f), Center = new Vector3(0f, 0.4f, 0f) });
        var source = root.AddComponent(new AudioSource { output = AudioGroup.Sfx, clip = Clip("trap_snap") });
        // The trap's own damage comes from the tuning's TrapHeroDamage and is separate from the
        // damage passed to ExtraItem.
        root.AddComponent(new Trap { damage = Tuning.TrapHeroDamage, source = source, objectType = ObjectType.Trap });
        return root;
    }

    /// <summary>Open, or snapping shut when "Clap" is set: the two jaws turn up to meet over the plate.</summary>
    private static AnimatorController TrapAnimation { get; } = BuildTrapAnimation();

    /// <summary>
    /// Runs once, when the static property is initialised. All traps share the controller, so it
    /// must not be altered for a single trap.
    /// </summary>
    private static AnimatorController BuildTrapAnimation()
    {
        var c = new AnimatorController("Trap");
        c.AddState("Open", new AnimationClip("Open", 1f, true, new PoseTrack(FigureNames.JawLeft, new PoseKey(0f, 0f)), new PoseTrack(FigureNames.JawRight, new PoseKey(0f, 0f))));
        // The last key turns the left jaw by -90 and the right by 90, so they close towards each
        // other within 0.12 seconds. The clip does not loop, or the jaws would keep snapping.
        c.AddState("Clap", new AnimationClip(
            "Clap",
            0.12f,
            false,
            new PoseTrack(FigureNames.JawLeft, new PoseKey(0f, 0f), new PoseKey(1f, 0f, 0f, -90f)),
            new PoseTrack(FigureNames.JawRight, new PoseKey(0f, 0f), new PoseKey(1f, 0f, 0f, 90f))), AnimatorCondition.When("Clap"));
        return c;
    }

    private static SceneObject FenceTemplate()
    {
        var root = PropTemplates.BuildFence();
        root.Name = "FenceWood";
        // Gives ExtraItem a component to write the damage to; without it the fence would be passed
        // over like the turret.
        root.AddComponent(new BasicSkillWeapon());
        return root;
    }

    private static SceneObject Puff(string name, Color colour)
    {
        var root = SceneObject.CreateTemplate(name);
        var p = EffectTemplates.Burst(root, colour, 30, 0.4f, 0.9f, 6f, 18f, 1f, 2.2f);
        p.shape = EmitShape.Sphere;
        p.radius = 1.5f;
        // Additive blending only brightens what is behind it, so a grey puff such as P.Metal would
        // look like light instead of dust.
        p.additive = false;
        return root;
    }

    private static SceneObject BuildSign()
    {
        var root = ModelKit.Template("TactickSign");
        var red = new Color(1f, 0.2f, 0.15f, 0.85f);
        // The layers lie at heights 0, 0.02 and 0.05 so that their tops do not flicker against
        // each other. The inner disc is 20 wide on a ring of 24, which leaves a red edge of 2
        // units, and the 16-long bars stay inside it.
        ModelKit.Glow(root, "Ring", PrimitiveMesh.Cylinder, red, Vector3.Zero, new Vector3(24f, 0.05f, 24f));
        ModelKit.Part(root, "Inner", PrimitiveMesh.Cylinder, new Color(0.2f, 0.05f, 0.05f, 0.6f), new Vector3(0, 0.02f, 0), new Vector3(20f, 0.05f, 20f));
        ModelKit.Glow(root, "Bar", PrimitiveMesh.Box, red, new Vector3(0, 0.05f, 0), new Vector3(16f, 0.05f, 1.4f), new Vector3(0, 45, 0));
        ModelKit.Glow(root, "Bar2", PrimitiveMesh.Box, red, new Vector3(0, 0.05f, 0), new Vector3(16f, 0.05f, 1.4f), new Vector3(0, -45, 0));
        return root;
    }

    private static SceneObject BuildSetFx()
    {
        var root = SceneObject.CreateTemplate("SetItemFx");
        var p = EffectTemplates.Burst(root, Ally, 40, 0.4f, 0.8f, 8f, 20f, 0.6f, 1.4f);
        p.shape = EmitShape.Sphere;
        p.radius = 2f;
        // A spawned copy stays idle until something plays it, so whoever places the effect must
        // start it.
        p.playOnAwake = false;
        return root;
    }
}
