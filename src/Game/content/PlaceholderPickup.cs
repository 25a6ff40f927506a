using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Content;

/// <summary>
/// A stand-in for the loot until the real pickups exist: it bobs and spins where the kill left
/// it and disappears after a while. The hero cannot take it.
/// </summary>
public sealed class PlaceholderPickup : Behaviour
{
    public float lifetime = 12f;
    public float bobHeight = 0.8f;
    public float bobPeriod = 1.6f;
    public float spinDegreesPerSecond = 90f;

    [NotCloned]
    private float age;

    [NotCloned]
    private float baseY;

    /// <summary>
    /// Fills every unassigned loot template of <paramref name="config"/> with a placeholder that
    /// looks like the item it stands for, so kills drop something visible.
    /// </summary>
    public static void FillLoot(WorldConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        config.ammoL ??= Make("AmmoL", PickupShape.AmmoBox, 0.8f);
        config.ammoM ??= Make("AmmoM", PickupShape.AmmoBox, 1f);
        config.ammoH ??= Make("AmmoH", PickupShape.AmmoBox, 1.25f);
        config.commonHeart ??= Make("CommonHeart", PickupShape.Heart, 0.8f);
        config.unCommonHeart ??= Make("UnCommonHeart", PickupShape.Heart, 1f);
        config.rareHeart ??= Make("RareHeart", PickupShape.Heart, 1.25f);
        config.commonMoonHeal ??= Make("CommonMoonHeal", PickupShape.CoreHeal, 0.8f);
        config.uncommMoonHeal ??= Make("UncommMoonHeal", PickupShape.CoreHeal, 1f);
        config.rareMoonHeal ??= Make("RareMoonHeal", PickupShape.CoreHeal, 1.25f);
        config.commonBoots ??= Make("CommonBoots", PickupShape.Boots, 0.8f);
        config.uncommBoots ??= Make("UncommBoots", PickupShape.Boots, 1f);
        config.rareBoots ??= Make("RareBoots", PickupShape.Boots, 1.25f);
        config.fenceWood1 ??= Make("FenceWood1", PickupShape.Crate, 1f);
        config.nuke ??= Make("Nuke", PickupShape.Crate, 1.3f);
        config.turret ??= Make("Turret", PickupShape.Crate, 1f);
        config.barrelNuke ??= Make("BarrelNuke", PickupShape.Crate, 1f);
        config.trap ??= Make("Trap", PickupShape.Crate, 1f);
    }

    /// <summary>A placeholder template in the shape of <paramref name="shape"/>.</summary>
    public static SceneObject Make(string name, PickupShape shape, float size)
    {
        var figure = PropModels.Pickup(shape);
        figure.Name = $"Placeholder{name}";
        figure.Transform.LocalScale = new Vector3(size);
        figure.AddComponent(new PlaceholderPickup());
        return figure;
    }

    protected override void Start()
    {
        baseY = Transform.Position.Y;
        Destroy(SceneObject, lifetime);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        var p = Transform.Position;
        var phase = bobPeriod > 0f ? age / bobPeriod * MathF.Tau : 0f;
        Transform.Position = p with { Y = baseY + (MathF.Sin(phase) * bobHeight) };
        Transform.Rotate(0f, spinDegreesPerSecond * Time.DeltaTime, 0f);
    }
}
