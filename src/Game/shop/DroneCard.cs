using System.Numerics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>Which drone template of the level a drone card brings.</summary>
public delegate SceneObject? SceneObjectPick(WorldConfig config);

/// <summary>
/// A card that sets the drone's damage and sends a drone to fly with the hero. There is at most
/// one drone: a second drone card replaces the first, with a puff where the old one went.
/// </summary>
public abstract class DroneCard : BasicCard
{
    /// <summary>How long the arrival and departure effects stay.</summary>
    public const float FxLife = 2f;

    protected abstract SceneObjectPick Drone { get; }

    /// <summary>Whether the level has this card's drone (a card without one is not dealt).</summary>
    public bool HasDrone(WorldConfig config) => Drone(config) is not null;

    protected override void Apply()
    {
        base.Apply();
        if (world?.worldConfig is not { } config || Drone(config) is not { } template || config.currentHero is not { } hero)
        {
            return;
        }

        var h = hero.Transform.Position;
        var at = new Vector3(h.X + 40f, 20f, h.Z);
        var drone = Spawn(template, at, Quaternion.Identity);
        if (config.spawnDroneFx is { } arrive)
        {
            Destroy(Spawn(arrive, at, Quaternion.Identity), FxLife);
        }

        if (config.currentDrone is { IsDestroyed: false } old)
        {
            if (config.destroyDroneFx is { } leave)
            {
                Destroy(Spawn(leave, at, Quaternion.Identity), FxLife);
            }

            Destroy(old);
        }

        config.currentDrone = drone;
    }
}
