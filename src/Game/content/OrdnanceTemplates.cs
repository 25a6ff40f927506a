/*
 * Turns one tuning entry into a ready template for an enemy projectile. Build picks a case by the
 * entry's class; there it attaches the matching behaviour and adds primitive shapes, and most
 * cases add a means of flight too, either a swept Projectile from Flight or a Rigidbody from Body
 * with its own collider. The private helpers hang their components and child shapes on the object
 * handed to them, and the class itself keeps no state between calls. The shapes assume that a shot
 * travels along +z, so tracers, exhausts and most trails sit at negative z.
 */
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Content;

/// <summary>The enemies' projectiles: each class's behaviour, flight and look, from its entry in enemies.json.</summary>
internal static class OrdnanceTemplates
{
    /// <summary>
    /// Each call makes a new template, along with the ice or marker template that some classes
    /// need. Classes that explode rely on the entry naming a Blast: the "!" only quiets the
    /// compiler and checks nothing at run time.
    /// </summary>
    public static SceneObject Build(OrdnanceTuning o, EnemyTemplates.Kit kit)
    {
        var root = SceneObject.CreateTemplate(o.Name);
        root.Layer = EnemyLayers.Shots;
        var glow = o.Colour.Scaled(0.8f);
        // The match is exact and case-sensitive, so the spellings here, "EnemyMissle" and
        // "EnemyGranade" included, must stay equal to those in the data.
        switch (o.Class)
        {
            case "EnemyBullet":
                // Speed goes to the behaviour alone; Flight is told only the radius and whether
                // gravity acts.
                root.AddComponent(new EnemyBullet { objectType = ObjectType.Bullet, speed = o.Speed, damage = o.Damage, canHitCore = o.CanHitCore });
                Flight(root, o.Radius);
                Tracer(root, o.Radius, o.Colour, glow);
                Sound(root, kit.Bag("shot_enemy"), 1f);
                break;

            case "EnemyFreezeBullet":
                root.AddComponent(new EnemyFreezeBullet { objectType = ObjectType.Bullet, speed = o.Speed, freezeFx = Ice(o.Name + "Ice", o.Colour) });
                Flight(root, o.Radius);
                ShapeKit.Part(root, "Ball", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(o.Radius * 2f), o.Colour, glow: glow);
                // The cone is stretched along its own y, and the turn lays that along z. It is the
                // opposite turn to the nose's in RocketBody, so the tip points backwards.
                ShapeKit.Part(root, "Shard", PrimitiveMesh.Cone, new Vector3(0f, 0f, -o.Radius * 2f), new Vector3(o.Radius, o.Radius * 3f, o.Radius), o.Colour.WithAlpha(0.7f), glow: glow)
                    .Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
                Sound(root, kit.Bag("shot_enemy"), 1.4f);
                break;

            case "EnemyMissle":
                {
                    // The audio source is added first because the behaviour's initializer needs
                    // the instance. The trail is likewise created inside that initializer, so it
                    // is already a child of the root when the behaviour is attached.
                    var source = root.AddComponent(new AudioSource());
                    root.AddComponent(new EnemyMissle
                    {
                        objectType = ObjectType.EnemyRocket,
                        speed = o.Speed,
                        explodeFx = kit.Blast(o.Blast!),
                        rocketrail = Trail(root, kit.SmokeColour, 1.2f),
                        source = source,
                        rocketStartSounds = kit.Bag("rocket_launch"),
                    });
                    // It falls as it flies: launched nose up, it arcs down onto its target.
                    Flight(root, 0.6f, gravity: true);
                    RocketBody(root, 0.8f, o.Colour);
                    break;
                }

            case "EnemyRocket":
                {
                    var source = root.AddComponent(new AudioSource());
                    root.AddComponent(new EnemyRocket { objectType = ObjectType.EnemyRocket, explodeFx = kit.Blast(o.Blast!), rocketrail = Trail(root, kit.SmokeColour, 1.6f), source = source, rocketStartSounds = kit.Bag("rocket_launch") });
                    Body(root, mass: 2f, gravity: true);
                    // Direction has to be Z because the hull lies along z: at size 1.2 it is 3 *
                    // 1.2 = 3.6 long, close to the capsule's height of 4.
                    root.AddComponent(new CapsuleCollider { Radius = 0.6f, Height = 4f, Direction = Axis.Z });
                    RocketBody(root, 1.2f, o.Colour);
                    break;
                }

            case "EnemyAutoAimRocket":
                {
                    // Blasts of its own salvo do not throw it off its dive.
                    root.Tag = "AimRocket";
                    var source = root.AddComponent(new AudioSource());
                    root.AddComponent(new EnemyAutoAimRocket
                    {
                        objectType = ObjectType.EnemyRocket,
                        explodeFx = kit.Blast(o.Blast!),
                        rocketrail = Trail(root, kit.SmokeColour, 1.6f),
                        timeBeforeStart = o.TimeBeforeStart,
                        source = source,
                        rocketStartSounds = kit.Bag("rocket_launch"),
                    });

                    // No gravity: the climb keeps its launch line and the dive runs straight at the marked spot.
                    Body(root, mass: 2f, gravity: false);
                    root.AddComponent(new CapsuleCollider { Radius = 0.6f, Height = 4f, Direction = Axis.Z });
                    RocketBody(root, 1.2f, o.Colour);
                    break;
                }

            case "EnemyGranade":
                root.AddComponent(new EnemyGranade { objectType = ObjectType.Granade, delay = o.Delay, explodeFx = kit.Blast(o.Blast!) });
                // Of the Body calls, this one alone takes its mass from the tuning and turns
                // continuous collision off.
                Body(root, mass: o.Mass, gravity: true, ccd: false);
                // Half of the shell's 1.4 width, so the collider and the visible ball agree;
                // change the two together.
                root.AddComponent(new SphereCollider { Radius = 0.7f });
                ShapeKit.Part(root, "Shell", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(1.4f), o.Colour, shadow: true);
                ShapeKit.Part(root, "Band", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(1.5f, 0.3f, 1.5f), o.Colour.Scaled(0.6f));
                ShapeKit.Part(root, "Fuse", PrimitiveMesh.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(0.4f), Models.Palette.Enemy.Spark, glow: Models.Palette.Enemy.Spark);
                break;

            case "EnemyPlasmaSphere":
                root.AddComponent(new EnemyPlasmaSphere { objectType = ObjectType.Bullet, explodeFx = kit.Blast(o.Blast!) });
                Body(root, mass: 1f, gravity: false);
                root.AddComponent(new SphereCollider { Radius = o.Radius });
                // The outer ball is partly transparent so that the white heart, half as wide,
                // shows through it.
                ShapeKit.Part(root, "Plasma", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(o.Radius * 2f), o.Colour.WithAlpha(0.75f), glow: o.Colour);
                ShapeKit.Part(root, "Heart", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(o.Radius), Color.White, glow: o.Colour);
                // The radius doubles as the trail size: at radius 2 the puffs start 1.6 to 2.6
                // wide, 4 units behind the centre.
                Trail(root, o.Colour.WithAlpha(0.6f), o.Radius);
                Sound(root, kit.Bag("shot_enemy"), 0.6f);
                break;

            case "EnemyRainBomb":
                {
                    // The cast drops the fraction of the speed: 12.9 becomes 12, and anything
                    // between 0 and 1 becomes 0.
                    var bomb = new EnemyRainBomb { objectType = ObjectType.EnemyRocket, speed = (int)o.Speed, explodeFx = kit.Blast(o.Blast!), sign = Marker(o.Name + "Marker") };
                    // The bomb points down, so its trail goes above it, at 2 * 1.4 = 2.8, just
                    // beyond the exhaust at 1.6 * 1.4 = 2.24.
                    bomb.rocketrail = Trail(root, kit.SmokeColour, 1.4f, up: true);
                    root.AddComponent(bomb);
                    // Turning the pivot by 90 degrees about x swings the hull's +z to point down,
                    // while the root stays upright and the trail's offset still means up.
                    var shell = ShapeKit.Pivot(root, "Shell", Vector3.Zero, new Vector3(90f, 0f, 0f));
                    RocketBody(shell, 1.4f, o.Colour);
                    break;
                }

            default:
                // A misspelt or null class stops here with its value in the exception, instead of
                // yielding a template with no behaviour.
                throw new ArgumentOutOfRangeException(nameof(o), o.Class, "Not an enemy projectile class.");
        }

        return root;
    }

    /// <summary>A swept flight that meets what an enemy shot may meet.</summary>
    private static void Flight(SceneObject root, float radius, bool gravity = false) =>
        root.AddComponent(new Projectile { Radius = radius, UseGravity = gravity, LayerMask = EnemyLayers.ShotMask });

    /// <summary>
    /// Adds no collider, so each caller adds one of a shape that fits its figure.
    /// </summary>
    private static void Body(SceneObject root, float mass, bool gravity, bool ccd = true) =>
        root.AddComponent(new Rigidbody { Mass = mass, UseGravity = gravity, ContinuousCollision = ccd, AngularDrag = 0.5f });

    private static void Tracer(SceneObject root, float radius, Color colour, Color glow)
    {
        var d = radius * 2f;
        ShapeKit.Part(root, "Ball", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(d), colour, glow: glow);
        // The box is 6d long and centred 3d back, so it runs from the ball's centre to 6d behind
        // it: radius 0.25 gives d = 0.5 and a streak 3 units long.
        ShapeKit.Part(root, "Tracer", PrimitiveMesh.Box, new Vector3(0f, 0f, -d * 3f), new Vector3(d * 0.5f, d * 0.5f, d * 6f), colour.WithAlpha(0.6f), glow: glow);
    }

    /// <summary>A rocket's hull along +z: body, nose, fins and a glowing exhaust.</summary>
    private static void RocketBody(SceneObject root, float size, Color colour)
    {
        var s = size;
        ShapeKit.Barrel(root, "Hull", Vector3.Zero, 0.9f * s, 3f * s, colour);
        var nose = ShapeKit.Part(root, "Nose", PrimitiveMesh.Cone, new Vector3(0f, 0f, 2f * s), new Vector3(0.9f * s, 1.1f * s, 0.9f * s), Models.Palette.Enemy.SteelDark);
        nose.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        // Each fin is one box passing right through the hull, so two of them, rolled 90 degrees
        // apart, show as four fins.
        foreach (var (name, euler) in new[] { ("FinA", 0f), ("FinB", 90f) })
        {
            var fin = ShapeKit.Part(root, name, PrimitiveMesh.Box, new Vector3(0f, 0f, -1.2f * s), new Vector3(2f * s, 0.12f * s, 0.8f * s), Models.Palette.Enemy.Steel);
            fin.Transform.LocalEulerAngles = new Vector3(0f, 0f, euler);
        }

        ShapeKit.Part(root, "Exhaust", PrimitiveMesh.Sphere, new Vector3(0f, 0f, -1.6f * s), new Vector3(0.7f * s), new Color(1f, 0.7f, 0.3f), glow: new Color(1f, 0.55f, 0.2f));
    }

    /// <summary>A smoke trail behind the projectile; it is left in the world to fade when the projectile ends.</summary>
    private static SceneObject Trail(SceneObject root, Color colour, float size, bool up = false)
    {
        var trail = root.CreateChild("Trail", up ? new Vector3(0f, 2f * size, 0f) : new Vector3(0f, 0f, -2f * size));
        var p = trail.AddComponent<ParticleSystem>();
        p.looping = true;
        p.duration = 1f;
        // At 40 puffs a second, each living 0.9 seconds at most, about 36 are alive at once, well
        // under the cap of 80. Raise the cap too if rate or lifetime grows much.
        p.rateOverTime = 40f;
        p.lifetimeMin = 0.5f;
        p.lifetimeMax = 0.9f;
        p.startSpeedMin = 0.5f;
        p.startSpeedMax = 2f;
        p.startSizeMin = size * 0.8f;
        p.startSizeMax = size * 1.3f;
        p.endSizeFactor = 2.5f;
        p.startColor = colour;
        p.colorOverLifetime = true;
        // Same colour at zero alpha, so a puff fades out instead of vanishing at full strength.
        p.endColor = colour.WithAlpha(0f);
        p.shape = EmitShape.Sphere;
        p.radius = size * 0.2f;
        // World space leaves each puff where it was emitted; in local space the smoke would move
        // along with the projectile.
        p.simulationSpace = SimulationSpace.World;
        p.maxParticles = 80;
        return trail;
    }

    /// <summary>The shot's sound, played as it leaves the gun.</summary>
    private static void Sound(SceneObject root, List<AudioClip> takes, float pitch)
    {
        // With no takes the shot is simply silent; without this check takes[0] would throw on the
        // empty list.
        if (takes.Count == 0)
        {
            return;
        }

        var source = root.AddComponent(new AudioSource { clip = takes[0], playOnAwake = true });
        // The callers share one bag of clips, and pitch tells the shots apart: 1 for the bullet,
        // 1.4 for the freezing shot, 0.6 for plasma.
        source.pitch = pitch;
        source.volume = 0.6f;
    }

    /// <summary>Ice on what a freezing shot struck: a cluster of pale crystals and a puff of frost.</summary>
    private static SceneObject Ice(string name, Color colour)
    {
        var root = SceneObject.CreateTemplate(name);
        var ice = colour.WithAlpha(0.7f);
        for (var i = 0; i < 5; i++)
        {
            // Five crystals at 72 degrees fill the circle. For i = 1 the angle is about 1.257
            // radians, which puts the crystal at x = 1.52, z = 0.49 on the ring of radius 1.6.
            var a = i * 72f * MathF.PI / 180f;
            var crystal = ShapeKit.Part(root, $"Crystal{i}", PrimitiveMesh.Cone, new Vector3(MathF.Sin(a) * 1.6f, 1.5f, MathF.Cos(a) * 1.6f), new Vector3(1.1f, 3.4f, 1.1f), ice, glow: colour.Scaled(0.3f));
            // Leans each crystal 18 degrees outwards: the one at +z tips about x only, and those
            // to the sides tip mostly about z.
            crystal.Transform.LocalEulerAngles = new Vector3(MathF.Cos(a) * 18f, 0f, -MathF.Sin(a) * 18f);
        }

        var frost = root.AddComponent<ParticleSystem>();
        frost.duration = 0.2f;
        frost.burstCount = 24;
        // With no steady rate, the burst of 24 is the only source of frost.
        frost.rateOverTime = 0f;
        frost.startColor = colour;
        frost.colorOverLifetime = true;
        frost.endColor = colour.WithAlpha(0f);
        frost.startSpeedMin = 4f;
        frost.startSpeedMax = 10f;
        frost.shape = EmitShape.Sphere;
        return root;
    }

    /// <summary>The mark on the ground where a rain bomb will land.</summary>
    private static SceneObject Marker(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        var red = Models.Palette.Prop.WarningLight;
        ShapeKit.Part(root, "Disc", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(9f, 0.05f, 9f), red.WithAlpha(0.35f), glow: red.Scaled(0.4f));
        // A full disc rather than a hollow ring: it is 1 unit wider than the one below, so a rim
        // of 0.5 shows around it. The three pieces sit at rising heights (0, 0.02, 0.05) so that
        // their flat faces do not coincide and flicker.
        ShapeKit.Part(root, "Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(10f, 0.04f, 10f), red.WithAlpha(0.6f), glow: red.Scaled(0.6f));
        ShapeKit.Part(root, "Centre", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.4f, 0.06f, 1.4f), red, glow: red);
        return root;
    }
}
