using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Control;
using CoreGuard.Game.Runtime;
using P = CoreGuard.Game.Content.Models.Palette.Prop;

namespace CoreGuard.Game.Items;

/// <summary>The hero drones, the laser sight and the hand-over of the kit's templates to the level.</summary>
public sealed partial class ItemKit
{
    /// <summary>Layers the laser passes through: the hero, its shots and spent cases.</summary>
    public const int LaserIgnore = (1 << GameLayers.Hero) | (1 << GameLayers.Shots) | (1 << GameLayers.Cases);

    /// <summary>Hands the loot, the placement effect, the rocket marker and the drones to the level.</summary>
    public void WireInto(WorldConfig config, UnitController controller)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(controller);
        FillLoot(config);
        config.setItemFx = SetItemFx;
        controller.tactickSign = TactickSign;
        config.bulletDrone = Drone(blaster: false);
        config.blasterDrone = Drone(blaster: true);
        config.spawnDroneFx = Puff("DroneArrives", Ally);
        config.destroyDroneFx = Puff("DroneLeaves", P.Metal);
    }

    /// <summary>A red beam from the hero's muzzle, shown while the fire control is held.</summary>
    public void AddLaser(SceneObject heroRoot, SceneObject? muzzle)
    {
        ArgumentNullException.ThrowIfNull(heroRoot);
        if (muzzle is null)
        {
            return;
        }

        var beam = muzzle.CreateChild("LaserBeam");
        var ray = ShapeKit.Part(beam, "Ray", PrimitiveMesh.Box, Vector3.Zero, new Vector3(0.12f, 0.12f, 2f), new Color(1f, 0.15f, 0.1f, 0.55f), glow: new Color(0.9f, 0.1f, 0.05f));
        ray.GetComponent<MeshRenderer>()!.castShadow = false;
        beam.SetActive(false);
        heroRoot.AddComponent(new Laser { laser = beam, gunPoint = muzzle, ignoreMask = LaserIgnore });
    }

    /// <summary>The hero drone: a bullet drone, or a blaster drone whose bolts burst where they strike.</summary>
    public SceneObject Drone(bool blaster)
    {
        var root = ModelKit.Template(blaster ? "BlasterDrone" : "BulletDrone");
        root.Layer = GameLayers.Shots;
        var body = blaster ? new Color(0.32f, 0.34f, 0.4f) : P.Metal;
        ModelKit.Shadowed(ModelKit.Part(root, "Body", PrimitiveMesh.Sphere, body, Vector3.Zero, new Vector3(4f, 1.8f, 4.4f)));
        ModelKit.Part(root, "Stripe", PrimitiveMesh.Cylinder, Ally, Vector3.Zero, new Vector3(4.2f, 0.4f, 4.2f));
        ModelKit.Glow(root, "Eye", PrimitiveMesh.Sphere, blaster ? new Color(1f, 0.35f, 0.2f) : new Color(0.4f, 0.9f, 1f), new Vector3(0, 0, 2.1f), new Vector3(1.1f, 0.8f, 0.5f));
        for (var i = 0; i < 4; i++)
        {
            var a = (i * 90f) + 45f;
            var (sin, cos) = MathF.SinCos(a * MathF.PI / 180f);
            ModelKit.Part(root, $"Arm{i}", PrimitiveMesh.Box, P.MetalDark, new Vector3(sin * 2.4f, 0.3f, cos * 2.4f), new Vector3(0.4f, 0.3f, 2.2f), new Vector3(0, a, 0));
            ModelKit.Part(root, $"Rotor{i}", PrimitiveMesh.Cylinder, P.MetalDark.WithAlpha(0.7f), new Vector3(sin * 3.4f, 0.6f, cos * 3.4f), new Vector3(2.2f, 0.08f, 2.2f));
        }

        ModelKit.Part(root, "Gun", PrimitiveMesh.Cylinder, P.MetalDark, new Vector3(0, -0.8f, 1.6f), new Vector3(0.45f, 1.8f, 0.45f), new Vector3(90, 0, 0));
        var muzzle = ModelKit.Point(root, FigureNames.Muzzle, new Vector3(0, -0.8f, 2.8f));
        var g = Tuning.Drone;
        var source = root.AddComponent(new AudioSource { output = AudioGroup.Sfx, clip = Clip("shot_turret"), volume = 0.5f });
        var bullet = new Bullet { heroDroneBullet = true, destrDamage = 1 };
        var colour = blaster ? new Color(1f, 0.45f, 0.25f) : new Color(0.5f, 0.9f, 1f);
        var shot = AllyBullet(blaster ? "BlasterBolt" : "DroneBullet", bullet, colour);
        if (blaster)
        {
            // The bolt bursts where it strikes and the burst hurts by the drone's damage too.
            bullet.impact = Blast("Small", b => { b.droneBulletFx = true; b.heroDamage = 0; b.coreDamage = 0; });
        }

        root.AddComponent(new HeroDrone
        {
            audioSource = source,
            bullet = shot,
            muzzle = muzzle,
            fireTime = blaster ? g.FireTime * 2f : g.FireTime,
            startScanTime = g.ScanTime,
            toTurnRadius = g.TurnRadius,
            toAttackRadius = g.AttackRadius,
            rotationSpeed = g.RotationSpeed,
        });
        return root;
    }
}
