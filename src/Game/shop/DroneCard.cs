using CoreGuard.Engine.Scene;
using CoreGuard.Game.Items;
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
    protected abstract SceneObjectPick Drone { get; }

    /// <summary>Whether the level has this card's drone (a card without one is not dealt).</summary>
    public bool HasDrone(WorldConfig config) => Drone(config) is not null;

    protected override void Apply()
    {
        base.Apply();
        if (world?.worldConfig is { } config && Drone(config) is { } template && config.currentHero is { } hero)
        {
            HeroDrone.CreateFor(hero, template);
        }
    }
}
