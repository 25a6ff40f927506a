/*
 * Builds the skirmish's templates, which the scene code hands to the director and the spawner or
 * copies itself. The zombie and the collector are dressed by Humanoid.Build and then pass through
 * Body, which gives both the one shared Animation controller and a trigger capsule before their
 * own behaviour goes on. The ore is put together from ModelKit parts instead and gets no animator
 * or collider here.
 */
using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Scenery;
using CoreGuard.Game.Skirmish;
using S = CoreGuard.Game.Content.Models.Palette.Skirmish;

namespace CoreGuard.Game.Content;

/// <summary>The skirmish's figures: the zombie, the collector robot and the ore outcrop they fight over.</summary>
public static class SkirmishTemplates
{
    public const string ZombieName = "Zombie";
    public const string CollectorName = "ResourceCollector";
    public const string ResourceName = "Ore";
    public const string FogPointName = "FogPoint";
    public const string HoldPointName = "CollectorHold";

    /// <summary>Walking, picking up and struggling in a zombie's grip.</summary>
    public static AnimatorController Animation { get; } = new AnimatorController("Skirmisher")
        .AddState("Idle", ClipLibrary.Create("Idle"))
        .AddState("Struggle", ClipLibrary.Create("Jump", 0.5f, looping: true), AnimatorCondition.When("Hijacked"))
        .AddState("Mine", ClipLibrary.Create("Punch", 0.7f, looping: true), AnimatorCondition.When("Pickup"))
        .AddState("Walk", ClipLibrary.Create("Walk"), AnimatorCondition.When("Move"));

    public static SceneObject BuildZombie()
    {
        var root = Humanoid.Build(new HumanoidLook
        {
            Name = ZombieName,
            Skin = S.ZombieSkin,
            Torso = S.ZombieRags,
            Trim = ModelKit.Shade(S.ZombieRags, 0.7f),
            Legs = S.ZombieTrousers,
            Boots = ModelKit.Shade(S.ZombieTrousers, 0.6f),
            Hair = HairStyle.Mohawk,
            HairColor = ModelKit.Shade(S.ZombieSkin, 0.5f),
            Eyes = S.ZombieEyes,
            EyesGlow = true,
            Bulk = 1.1f,
        });
        // The look above sets no Height, so the 11 given here sizes the capsule alone.
        Body(root, 11f);
        var zombie = root.AddComponent(new Zombie { speed = 9f, detectionRadius = 60f });
        // Both points are children of the root, so they move and turn with the zombie and the hold
        // point stays behind its back.
        zombie.foPointInrFogOnject = root.CreateChild(FogPointName);
        // A captured collector is hauled along behind.
        zombie.forCollectorPoint = root.CreateChild(HoldPointName, new Vector3(0f, 0f, -6f));
        return root;
    }

    public static SceneObject BuildCollector()
    {
        var root = Humanoid.Build(new HumanoidLook
        {
            Name = CollectorName,
            Height = 7.5f,
            Skin = Palette.Prop.Metal,
            Torso = S.CollectorShell,
            Trim = Palette.Prop.AllyStripe,
            Legs = Palette.Prop.MetalDark,
            Boots = Palette.Prop.MetalDark,
            Head = HeadShape.Box,
            HeadColor = S.CollectorHead,
            Gear = Headgear.Antenna,
            GearColor = Palette.Prop.AllyStripe,
            Eyes = Palette.Core.Glow,
            EyesGlow = true,
            Outfit = Outfit.Backpack | Outfit.Belt,
        });
        // Matches the Height in the look; changing one without the other leaves the capsule taller
        // or shorter than the robot.
        Body(root, 7.5f);
        root.AddComponent(new ResourceCollector { speed = 22f, pickupTime = 2.5f });
        return root;
    }

    /// <summary>A golden ore outcrop turning slowly on the spot.</summary>
    public static SceneObject BuildResource()
    {
        var root = ModelKit.Template(ResourceName);
        ModelKit.Shadowed(ModelKit.Part(root, "Bed", PrimitiveMesh.Cylinder, Palette.Prop.StoneDark, new Vector3(0f, 0.4f, 0f), new Vector3(9f, 0.8f, 9f)));
        // The shards get a parent of their own because Coaster is given this point as its unit,
        // leaving the bed out.
        var cluster = ModelKit.Point(root, "Cluster", Vector3.Zero);
        for (var i = 0; i < 5; i++)
        {
            var a = i * 72f;
            var (sin, cos) = MathF.SinCos(a * MathF.PI / 180f);
            // Shard 0 stands in the middle, 9 high; shards 1 to 4 are 6 to 9 high, at 72 to 288
            // degrees round it. Shard 1 sits at about (2.28, 2.7, 0.74), its foot 0.3 below the
            // ground before tilting.
            var h = i == 0 ? 9f : 5f + i;
            var at = i == 0 ? new Vector3(0f, h * 0.5f, 0f) : new Vector3(sin * 2.4f, h * 0.45f, cos * 2.4f);
            var tilt = i == 0 ? Vector3.Zero : new Vector3(cos * 20f, a, -sin * 20f);
            var shard = ModelKit.Part(cluster, $"Shard{i}", PrimitiveMesh.Box, S.Ore, at, new Vector3(1.6f, h, 1.6f), tilt);
            if (i == 0)
            {
                shard.GetComponent<MeshRenderer>()!.emission = S.OreGlow;
            }
        }

        root.AddComponent(new SkirmishResource());
        root.AddComponent(new Coaster { unit = cluster });
        return root;
    }

    private static void Body(SceneObject root, float height)
    {
        root.AddComponent(new Animator { controller = Animation });
        // The capsule's centre is half the height up, so it rises from the root's origin: radius
        // 2.2 and centre 5.5 for the zombie's 11. As a trigger it reports overlaps without
        // pushing.
        root.AddComponent(new CapsuleCollider { Radius = height * 0.2f, Height = height, Center = new Vector3(0f, height * 0.5f, 0f), IsTrigger = true });
    }
}
