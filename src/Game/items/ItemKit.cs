using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>
/// Builds the templates of the loot, the tactic weapons, the extra items, the turret and the hero
/// drone from items.json and the shared figures, and hands them to the level. One kit per level load.
/// </summary>
public sealed partial class ItemKit
{
    private readonly SoundLibrary? sounds;
    private readonly Dictionary<string, SceneObject> pickups = new(StringComparer.Ordinal);

    private ItemKit(ItemTuning tuning, SoundLibrary? sounds)
    {
        Tuning = tuning;
        this.sounds = sounds;
    }

    public ItemTuning Tuning { get; }

    /// <summary>The kit on the game's content; items.json is read and checked here.</summary>
    public static ItemKit Create(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return new ItemKit(ItemTuningFile.Load(content.DataPath(ItemTuningFile.FileName)), content.Sounds);
    }

    /// <summary>A kit on given numbers, without sounds (tests).</summary>
    public static ItemKit Create(ItemTuning tuning) => new(tuning, null);

    /// <summary>Every pickup template by its loot name, built once per kit.</summary>
    public IReadOnlyDictionary<string, SceneObject> Pickups
    {
        get
        {
            if (pickups.Count == 0)
            {
                BuildPickups();
            }

            return pickups;
        }
    }

    /// <summary>Points the level's loot templates at the real pickups.</summary>
    public void FillLoot(WorldConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var p = Pickups;
        config.ammoL = p["ammoL"];
        config.ammoM = p["ammoM"];
        config.ammoH = p["ammoH"];
        config.commonHeart = p["commonHeart"];
        config.unCommonHeart = p["unCommonHeart"];
        config.rareHeart = p["rareHeart"];
        config.commonMoonHeal = p["commonMoonHeal"];
        config.uncommMoonHeal = p["uncommMoonHeal"];
        config.rareMoonHeal = p["rareMoonHeal"];
        config.commonBoots = p["commonBoots"];
        config.uncommBoots = p["uncommBoots"];
        config.rareBoots = p["rareBoots"];
        config.fenceWood1 = p["fenceWood1"];
        config.nuke = p["nuke"];
        config.turret = p["turret"];
        config.barrelNuke = p["barrelNuke"];
        config.trap = p["trap"];
    }

    /// <summary>The training drones' coin.</summary>
    public SceneObject TrainingCoin() =>
        pickups.TryGetValue("stupidCoin", out var coin) ? coin : Pickup("stupidCoin", PickupShape.Coin, new StupidCoin(), PickUpItemType.commonItem, "pickup_coin", Tuning.PickupLifetime);

    private AudioClip? Clip(string name) => sounds is not null && sounds.Contains(name) ? sounds.Get(name) : null;

    private void BuildPickups()
    {
        var rarities = new[] { PickUpItemType.commonItem, PickUpItemType.uncommonItem, PickUpItemType.rareItem };
        void Family<T>(string[] names, PickupShape shape, string sound)
            where T : BasicPickupItem, new()
        {
            for (var i = 0; i < names.Length; i++)
            {
                pickups[names[i]] = Pickup(names[i], shape, new T(), rarities[i], sound, Tuning.PickupLifetime);
            }
        }

        Family<AmmoPickup>(["ammoL", "ammoM", "ammoH"], PickupShape.AmmoBox, "pickup_ammo");
        Family<Heart>(["commonHeart", "unCommonHeart", "rareHeart"], PickupShape.Heart, "pickup_health");
        Family<CoreHeal>(["commonMoonHeal", "uncommMoonHeal", "rareMoonHeal"], PickupShape.CoreHeal, "pickup_health");
        Family<BootsLoot>(["commonBoots", "uncommBoots", "rareBoots"], PickupShape.Boots, "pickup_powerup");
        Family<Imortality>(["commonShield", "uncommShield", "rareShield"], PickupShape.Shield, "pickup_powerup");
        Family<ImortalityCore>(["commonCoreShield", "uncommCoreShield", "rareCoreShield"], PickupShape.CoreShield, "pickup_powerup");
        Family<InstTacticWeaponReload>(["commonTacticReload", "uncommTacticReload", "rareTacticReload"], PickupShape.TacticReload, "pickup_powerup");
        Family<InstSkillWeaponReload>(["commonItemReload", "uncommItemReload", "rareItemReload"], PickupShape.ItemReload, "pickup_powerup");
        pickups["stupidCoin"] = Pickup("stupidCoin", PickupShape.Coin, new StupidCoin(), PickUpItemType.commonItem, "pickup_coin", Tuning.PickupLifetime);
        foreach (var name in ItemTuningFile.CrateNames)
        {
            var crate = Tuning.Crates[name];
            var gives = new ExtraItemsPickup
            {
                extraItem = ExtraItem(crate.Item, (int)crate.Damage),
                extraThingReloadTime = crate.ReloadTime,
                itemSprite = Icons.ExtraItem(crate.Item),
                damage = crate.Damage,
            };
            pickups[name] = Pickup(name, PickupShape.Crate, gives, PickUpItemType.commonItem, "pickup_powerup", Tuning.CrateLifetime);
            CrateLabel(gives.model!.SceneObject, crate.Item);
        }
    }

    /// <summary>Rare items are bigger: a player reads the size before the shape.</summary>
    private static float SizeOf(PickUpItemType rarity) => rarity switch
    {
        PickUpItemType.uncommonItem => 1.25f,
        PickUpItemType.rareItem => 1.55f,
        _ => 1f,
    };

    private SceneObject Pickup(string name, PickupShape shape, BasicPickupItem kind, PickUpItemType rarity, string sound, float lifetime)
    {
        var root = PropModels.Pickup(shape);
        root.Name = char.ToUpperInvariant(name[0]) + name[1..];
        root.Layer = GameLayers.Shots;
        var size = SizeOf(rarity) * 1.6f;
        root.Transform.LocalScale = new Vector3(size);
        root.AddComponent(new SphereCollider { Radius = Tuning.PickupRadius / size, IsTrigger = true });

        // A moving body of its own, so the item is felt by a hero who stands still where it falls.
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });

        // Only the drawn model spins and bobs: the trigger's body keeps still once in place and
        // rests, instead of thousands of loot bodies staying awake in the simulation.
        var model = root.CreateChild("Model");
        while (root.Transform.ChildCount > 1)
        {
            root.Transform.GetChild(0).SetParent(model.Transform, worldPositionStays: false);
        }

        kind.model = model.Transform;
        kind.pickUpItemType = rarity;
        kind.destroyTime = lifetime;
        kind.collectClip = Clip(sound);
        root.AddComponent(kind);
        return root;
    }

    /// <summary>A crate carries a small model of what it gives on its lid.</summary>
    private static void CrateLabel(SceneObject crate, string item)
    {
        var lid = crate.CreateChild("Gives", new Vector3(0f, 1.6f, 0f));
        lid.Transform.LocalScale = new Vector3(0.32f);
        var model = item switch
        {
            "Turret" => PropModels.Turret(),
            "Trap" => PropModels.Trap(),
            "Fence" => PropModels.Fence(),
            "Nuke" => NukeFigure(),
            _ => PropModels.ExplodingBarrel(),
        };
        model.Transform.SetParent(lid.Transform, worldPositionStays: false);
    }
}
