/*
 * Gives each shop upgrade a sealed card type of its own, whose Rule override hands one member of
 * CardRules to the base class. The types hold no fields and no logic, so a card's behaviour comes
 * from that rule together with BasicCard or DroneCard. The getter reads CardRules at each access
 * and keeps no copy. The two drone cards also override Drone, which tells the base which scene
 * object belongs to them.
 */
namespace CoreGuard.Game.Shop;

// Each upgrade is its row of the rules table; the drone cards add their drone (DroneCard).
public sealed class BulletproofVest : BasicCard { public override CardRule Rule => CardRules.BulletproofVest; }

public sealed class Boots : BasicCard { public override CardRule Rule => CardRules.Boots; }

/// <summary>
/// The member named in the getter picks the rule, not the class name. Every getter has the same
/// return type, so a new card copied from a neighbour still compiles while returning the
/// neighbour's row.
/// </summary>
public sealed class MileeMaster : BasicCard { public override CardRule Rule => CardRules.MileeMaster; }

public sealed class Ammo : BasicCard { public override CardRule Rule => CardRules.Ammo; }

public sealed class EnemySpeed : BasicCard { public override CardRule Rule => CardRules.EnemySpeed; }

public sealed class SetAutoGun : BasicCard { public override CardRule Rule => CardRules.SetAutoGun; }

public sealed class BulletPower : BasicCard { public override CardRule Rule => CardRules.BulletPower; }

public sealed class TacticPower : BasicCard { public override CardRule Rule => CardRules.TacticPower; }

public sealed class SkillWeaponDamage : BasicCard { public override CardRule Rule => CardRules.SkillWeaponDamage; }

public sealed class Agility : BasicCard { public override CardRule Rule => CardRules.Agility; }

public sealed class CoreHp : BasicCard { public override CardRule Rule => CardRules.CoreHp; }

public sealed class CritDamageNinza : BasicCard { public override CardRule Rule => CardRules.CritDamageNinza; }

public sealed class SkillReloadingTime : BasicCard { public override CardRule Rule => CardRules.SkillReloadingTime; }

public sealed class TacticReloadingTime : BasicCard { public override CardRule Rule => CardRules.TacticReloadingTime; }

public sealed class WeaponReloadingTime : BasicCard { public override CardRule Rule => CardRules.WeaponReloadingTime; }

public sealed class BonussMagnit : BasicCard { public override CardRule Rule => CardRules.BonussMagnit; }

public sealed class Regeneration : BasicCard { public override CardRule Rule => CardRules.Regeneration; }

public sealed class HitAllenemies : BasicCard { public override CardRule Rule => CardRules.HitAllenemies; }

public sealed class EasyMelee : BasicCard { public override CardRule Rule => CardRules.EasyMelee; }

public sealed class LightBullets : BasicCard { public override CardRule Rule => CardRules.LightBullets; }

public sealed class EnemyReload : BasicCard { public override CardRule Rule => CardRules.EnemyReload; }

public sealed class EnemyBombs : BasicCard { public override CardRule Rule => CardRules.EnemyBombs; }

public sealed class CoreHitBack : BasicCard { public override CardRule Rule => CardRules.CoreHitBack; }

public sealed class ForvardCharge : BasicCard { public override CardRule Rule => CardRules.ForvardCharge; }

public sealed class DiagonalCharge : BasicCard { public override CardRule Rule => CardRules.DiagonalCharge; }

public sealed class ExtraBullets : BasicCard { public override CardRule Rule => CardRules.ExtraBullets; }

public sealed class BulletDroneCard : DroneCard
{
    public override CardRule Rule => CardRules.BulletDroneCard;

    /// <summary>
    /// Returns a selector, not the drone: bulletDrone is read from the c passed in when the
    /// delegate is invoked, so reading this property touches no scene object.
    /// </summary>
    protected override SceneObjectPick Drone => c => c.bulletDrone;
}

public sealed class BlasterDroneCard : DroneCard
{
    public override CardRule Rule => CardRules.BlasterDroneCard;

    /// <summary>
    /// Has to agree with Rule above. Both drone selectors share one type, so naming bulletDrone
    /// here would compile and pair the blaster rule with the other drone.
    /// </summary>
    protected override SceneObjectPick Drone => c => c.blasterDrone;
}
