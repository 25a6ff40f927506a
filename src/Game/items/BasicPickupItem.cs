using System.Numerics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>A pickup's rarity.</summary>
public enum PickUpItemType
{
    commonItem = 0,
    uncommonItem = 1,
    rareItem = 2,
}

/// <summary>
/// The base of the items killed enemies leave. The hero applies every pickup of an object it
/// walks into, lowest <see cref="CollectOrder"/> first, then removes the object.
/// </summary>
public abstract class BasicPickupItem : Behaviour
{
    public World? world;
    public MoveState moveState;
    public PickUpItemType pickUpItemType;
    public int value;
    public Vector3 upPoint;
    public Vector3 downPoint;
    public float rotateSpeed;
    public float upDownSpeed;
    public float destroyTime;

    /// <summary>Where the kind stands in the order pickups are applied (extra items first, the coin last).</summary>
    public abstract int CollectOrder { get; }

    /// <summary>The effect on the hero that walked into it.</summary>
    public abstract void Collect(Hero hero);
}
