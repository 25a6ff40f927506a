/*
 * Holds the upgrades as data: each row is a CardRule, built once, that tells which WorldConfig
 * value to change and how. BasicCard.Apply hands the row the config and the card's strength;
 * CardRule.Apply picks the number from Strengths, combines it with Get as Math says, passes the
 * result to Set and last runs Then. Rows keep no game state, since their functions receive the
 * config on each call. The private methods at the end serve effects that reach past a single
 * config field, to the enemies, the Core's gun, the unit controller or the hero.
 */
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>
/// What every upgrade does at its three strengths. A card class names its row; the effect lasts
/// for the rest of the level. Whole-number fields cut the new value toward zero.
/// </summary>
public static class CardRules
{
    /// <summary>
    /// Then runs after Set, so health is filled to the raised maximum: a start value of 100 at
    /// light strength gives 130 for both.
    /// </summary>
    public static readonly CardRule BulletproofVest = new()
    {
        Event = "CardArmour",
        Math = CardMath.Add,
        Strengths = [30f, 60f, 90f],
        Get = c => c.heroStartHP,
        Set = (c, v) => c.heroStartHP = v,
        Then = c => c.heroHP = c.heroStartHP,
        Title = "ARMOUR",
        Effect = "+{0} max health, fully healed",
        Icon = SpriteIcons.Heart,
    };

    public static readonly CardRule Boots = new()
    {
        Event = "CardBoots",
        Math = CardMath.Add,
        Strengths = [10f, 20f, 30f],
        Get = c => c.heroSpeed,
        Set = (c, v) => c.heroSpeed = v,
        Title = "BOOTS",
        Effect = "+{0} running speed",
        Icon = SpriteIcons.Boot,
    };

    /// <summary>
    /// The strength is a fraction of the kick, and Percent turns it into text: 0.5 reads as "50%"
    /// and 1.5 as "150%".
    /// </summary>
    public static readonly CardRule MileeMaster = new()
    {
        Event = "CardMeleeMaster",
        Math = CardMath.Add,
        Strengths = [0.5f, 1f, 1.5f],
        Get = c => c.hitBackPerc,
        Set = (c, v) => c.hitBackPerc = v,
        Shown = CardRule.Percent,
        Title = "MELEE MASTER",
        Effect = "Who kicks you takes {0} of the kick",
        Icon = SpriteIcons.JumpArrow,
    };

    /// <summary>
    /// With Math left at None, CardRule.Apply returns before Set and Then, and without an Event
    /// nothing is logged. A Then added to this row would not run unless Math is set as well.
    /// </summary>
    public static readonly CardRule Ammo = new()
    {
        Title = "AMMO",
        Effect = "Uses up the visit",
        Icon = SpriteIcons.Bullet,
    };

    /// <summary>
    /// Math is Set, so the factor itself reaches SlowEveryEnemy and no Get is needed. Nothing is
    /// stored in the config.
    /// </summary>
    public static readonly CardRule EnemySpeed = new()
    {
        Event = "EnemySpeed",
        Math = CardMath.Set,
        Strengths = [0.9f, 0.8f, 0.7f],
        Set = SlowEveryEnemy,
        Shown = CardRule.Percent,
        Title = "SLOW DOWN",
        Effect = "Enemies now on the field run at {0}",
        Icon = SpriteIcons.Vortex,
    };

    /// <summary>
    /// The strength is the damage of a shot. The effect text has no {0}, so the card reads the same
    /// at light, middle and hard.
    /// </summary>
    public static readonly CardRule SetAutoGun = new()
    {
        Event = "CardAutoGun",
        Math = CardMath.Set,
        Strengths = [5f, 10f, 15f],
        Set = (c, v) => c.turretBulletDamage = (int)v,
        Then = SwitchCoreGunOn,
        Title = "CORE GUN",
        Effect = "The Core shoots by itself every 3 s",
        Icon = SpriteIcons.Turret,
    };

    /// <summary>
    /// The cast drops the fraction, so small values may gain little or nothing: 12 × 1.2 = 14.4 is
    /// stored as 14, and 4 × 1.2 = 4.8 stays 4.
    /// </summary>
    public static readonly CardRule BulletPower = new()
    {
        Event = "CardBulletPower",
        Math = CardMath.Multiply,
        Strengths = [1.2f, 1.4f, 1.6f],
        Get = c => c.bulletDamage,
        Set = (c, v) => c.bulletDamage = (int)v,
        Title = "BULLET POWER",
        Effect = "Bullet damage ×{0}",
        Icon = SpriteIcons.Bullet,
    };

    /// <summary>
    /// Cut to a whole number like the bullet damage: 25 at middle strength gives 37.5 and is stored
    /// as 37.
    /// </summary>
    public static readonly CardRule TacticPower = new()
    {
        Event = "CardTacticPower",
        Math = CardMath.Multiply,
        Strengths = [1.3f, 1.5f, 1.8f],
        Get = c => c.tacticPower,
        Set = (c, v) => c.tacticPower = (int)v,
        Title = "TACTIC POWER",
        Effect = "Tactic weapon damage ×{0}",
        Icon = SpriteIcons.Rocket,
    };

    /// <summary>
    /// Truncate keeps the value whole but still a float, where the other damage rows cast to int:
    /// 15 × 1.3 = 19.5 becomes 19.
    /// </summary>
    public static readonly CardRule SkillWeaponDamage = new()
    {
        Event = "CardSkillPower",
        Math = CardMath.Multiply,
        Strengths = [1.3f, 1.5f, 1.8f],
        Get = c => c.skillWeaponPower,
        Set = (c, v) => c.skillWeaponPower = MathF.Truncate(v),
        Title = "ITEM POWER",
        Effect = "Extra item damage ×{0}",
        Icon = SpriteIcons.Lightning,
    };

    /// <summary>
    /// Replaces the current agility instead of adding to it. The strengths are already percentages,
    /// so only the sign is appended; CardRule.Percent would show 40 as "4000%".
    /// </summary>
    public static readonly CardRule Agility = new()
    {
        Event = "CardAgility",
        Math = CardMath.Set,
        Strengths = [40f, 50f, 60f],
        Get = c => c.agility,
        Set = (c, v) => c.agility = v,
        Shown = v => CardRule.Plain(v) + "%",
        Title = "AGILITY",
        Effect = "{0} of enemy kicks miss you",
        Icon = SpriteIcons.Shield,
    };

    /// <summary>
    /// The maximum is multiplied first and then copied to the current health: 1000 at light
    /// strength becomes 1300, fully repaired whatever damage the Core had.
    /// </summary>
    public static readonly CardRule CoreHp = new()
    {
        Event = "CardCoreArmorL",
        Math = CardMath.Multiply,
        Strengths = [1.3f, 1.6f, 1.9f],
        Get = c => c.orbaxStartHP,
        Set = (c, v) => c.orbaxStartHP = v,
        Then = c => c.orbaxHP = c.orbaxStartHP,
        Title = "CORE ARMOUR",
        Effect = "Core max health ×{0}, fully repaired",
        Icon = SpriteIcons.Core,
    };

    /// <summary>
    /// Adds percentage points to the present chance, so 10 becomes 15 at middle strength. As with
    /// agility, the number is a percentage already and must not go through CardRule.Percent.
    /// </summary>
    public static readonly CardRule CritDamageNinza = new()
    {
        Event = "CardNinza",
        Math = CardMath.Add,
        Strengths = [3f, 5f, 7f],
        Get = c => c.criticalDamagePerc,
        Set = (c, v) => c.criticalDamagePerc = v,
        Shown = v => CardRule.Plain(v) + "%",
        Title = "NINJA",
        Effect = "+{0} chance of a critical hit",
        Icon = SpriteIcons.Crosshair,
    };

    /// <summary>
    /// Takes a share off the present time: 10 s at light strength is 10 − 10 × 0.2 = 8 s, at hard 4
    /// s. Strengths must stay below 1, or the time would reach zero or less.
    /// </summary>
    public static readonly CardRule SkillReloadingTime = new()
    {
        Event = "CardSkillReloadingTime",
        Math = CardMath.SubtractShare,
        Strengths = [0.2f, 0.4f, 0.6f],
        Get = c => c.extraThingsReloadTime,
        Set = (c, v) => c.extraThingsReloadTime = v,
        Shown = CardRule.Percent,
        Title = "ITEM RELOAD",
        Effect = "Extra item reloads {0} sooner",
        Icon = SpriteIcons.Gear,
    };

    /// <summary>
    /// Works like the item reload on the tactic weapon's time: 5 s at middle strength becomes 3 s.
    /// </summary>
    public static readonly CardRule TacticReloadingTime = new()
    {
        Event = "CardTacTicReloading",
        Math = CardMath.SubtractShare,
        Strengths = [0.2f, 0.4f, 0.6f],
        Get = c => c.tacticWeaponReloadTime,
        Set = (c, v) => c.tacticWeaponReloadTime = v,
        Shown = CardRule.Percent,
        Title = "TACTIC RELOAD",
        Effect = "Tactic weapon reloads {0} sooner",
        Icon = SpriteIcons.Gear,
    };

    /// <summary>
    /// Changes nothing and logs nothing, for the same reason as the Ammo row: Math stays None.
    /// </summary>
    public static readonly CardRule WeaponReloadingTime = new()
    {
        Title = "GUN RELOAD",
        Effect = "Uses up the visit",
        Icon = SpriteIcons.Gear,
    };

    /// <summary>
    /// Set makes a call here and stores nothing itself; it passes on the number of bonus sets, 1 to
    /// 3.
    /// </summary>
    public static readonly CardRule BonussMagnit = new()
    {
        Event = "CardBonusMagnit",
        Math = CardMath.Set,
        Strengths = [1f, 2f, 3f],
        Set = (c, v) => c.MakeBonusMagnit((int)v),
        Title = "BONUS MAGNET",
        Effect = "{0} more bonus sets in the loot",
        Icon = SpriteIcons.Coin,
    };

    /// <summary>
    /// The strengths are seconds between gains, so they fall as the card gets stronger. Both times
    /// are written before Then switches regeneration on.
    /// </summary>
    public static readonly CardRule Regeneration = new()
    {
        Event = "CardRegeneration",
        Math = CardMath.Set,
        Strengths = [7f, 5f, 3f],
        Set = (c, v) => c.startRegenerationTime = c.regenerationTime = v,
        Then = SwitchRegenerationOn,
        Title = "REGENERATION",
        Effect = "+1 health every {0} s while hurt",
        Icon = SpriteIcons.Plus,
    };

    /// <summary>
    /// Acts once, at the moment the card is taken, and leaves no value in the config. Without a
    /// world or updater nobody is hit, yet the event is still logged, as SetItem doesn't ask what
    /// Apply did.
    /// </summary>
    public static readonly CardRule HitAllenemies = new()
    {
        Event = "HitAllEnemyes",
        Math = CardMath.Set,
        Strengths = [20f, 40f, 60f],
        Set = (c, v) => c.world?.updater?.AllEnemiesHit((int)v),
        Title = "SHOCKWAVE",
        Effect = "{0} damage to every enemy now",
        Icon = SpriteIcons.Nuke,
    };

    /// <summary>
    /// A lower factor is the stronger card. It replaces the multiplier and doesn't build on it, so
    /// taking 0.8 and later 0.6 leaves 0.6, not 0.48.
    /// </summary>
    public static readonly CardRule EasyMelee = new()
    {
        Event = "CardEasyMelee",
        Math = CardMath.Set,
        Strengths = [0.8f, 0.6f, 0.4f],
        Get = c => c.meleeMultiplay,
        Set = (c, v) => c.meleeMultiplay = v,
        Shown = CardRule.Percent,
        Title = "THICK SKIN",
        Effect = "Kicks and blasts deal {0}",
        Icon = SpriteIcons.Shield,
    };

    public static readonly CardRule LightBullets = new()
    {
        Event = "CardLightBullets",
        Math = CardMath.Set,
        Strengths = [0.8f, 0.6f, 0.4f],
        Get = c => c.shootMultiplay,
        Set = (c, v) => c.shootMultiplay = v,
        Shown = CardRule.Percent,
        Title = "LIGHT BULLETS",
        Effect = "Enemy bullets deal {0}",
        Icon = SpriteIcons.Wall,
    };

    /// <summary>
    /// Here a factor above 1 helps the player, unlike the damage multipliers above. Shown keeps its
    /// default, so the card reads "×1.2" and not a percentage.
    /// </summary>
    public static readonly CardRule EnemyReload = new()
    {
        Event = "EnemyReload",
        Math = CardMath.Set,
        Strengths = [1.2f, 1.4f, 1.6f],
        Get = c => c.reloadSpeedMultiplay,
        Set = (c, v) => c.reloadSpeedMultiplay = v,
        Title = "JAMMED GUNS",
        Effect = "Enemy guns reload ×{0} slower",
        Icon = SpriteIcons.Grenade,
    };

    /// <summary>
    /// The damage is stored before Then sets the flag, so the bombs are never on with the old
    /// value.
    /// </summary>
    public static readonly CardRule EnemyBombs = new()
    {
        Event = "CardBombEnemy",
        Math = CardMath.Set,
        Strengths = [15f, 25f, 35f],
        Get = c => c.explodeDamage,
        Set = (c, v) => c.explodeDamage = v,
        Then = c => c.enemyBombs = true,
        Title = "ENEMY BOMBS",
        Effect = "Killed enemies blow up ({0} to a Core near)",
        Icon = SpriteIcons.Barrel,
    };

    /// <summary>
    /// Adds to the share already in force: from 0.5, a middle card gives 1.5, which is 150% of the
    /// kick.
    /// </summary>
    public static readonly CardRule CoreHitBack = new()
    {
        Event = "CoreHitBack",
        Math = CardMath.Add,
        Strengths = [0.5f, 1f, 1.5f],
        Get = c => c.coreHitBackPerc,
        Set = (c, v) => c.coreHitBackPerc = v,
        Shown = CardRule.Percent,
        Title = "CORE SPIKES",
        Effect = "Who kicks the Core takes {0} of the kick",
        Icon = SpriteIcons.CoreShield,
    };

    /// <summary>
    /// Stores only the damage of a shot; the row itself creates no drone. The blaster drone row
    /// writes the same field, so whichever card is taken later decides the damage.
    /// </summary>
    public static readonly CardRule BulletDroneCard = new()
    {
        Event = "BulletDrone",
        Math = CardMath.Set,
        Strengths = [10f, 20f, 30f],
        Get = c => c.droneBulletDamage,
        Set = (c, v) => c.droneBulletDamage = (int)v,
        Title = "GUN DRONE",
        Effect = "A drone flies with you: {0} a shot",
        Icon = CardIcons.Drone,
    };

    /// <summary>
    /// Shares droneBulletDamage with the gun drone at half its strengths, so taking this card
    /// second can lower the damage: 20 from a middle gun drone becomes 10 with a middle blaster.
    /// </summary>
    public static readonly CardRule BlasterDroneCard = new()
    {
        Event = "BlasterDrone",
        Math = CardMath.Set,
        Strengths = [5f, 10f, 15f],
        Get = c => c.droneBulletDamage,
        Set = (c, v) => c.droneBulletDamage = (int)v,
        Title = "BLASTER DRONE",
        Effect = "A blaster drone flies with you: {0} a shot",
        Icon = CardIcons.Drone,
    };

    /// <summary>
    /// The enum states travel through the float strengths and are cast back in Set. The text adds
    /// one to the state's number, so a state numbered 1 reads as "2 bullets"; renumbering the enum
    /// would change what the card says.
    /// </summary>
    public static readonly CardRule ForvardCharge = new()
    {
        Event = "CardForwardCharge",
        Math = CardMath.Set,
        Strengths = [(float)ChargeForvardState.forvardTwo, (float)ChargeForvardState.forvardThree, (float)ChargeForvardState.forvardFour],
        Set = (c, v) => WithHero(c, h => h.chargeForvardState = (ChargeForvardState)(int)v),
        Shown = v => CardRule.Plain(v + 1f),
        Title = "FORWARD CHARGE",
        Effect = "{0} bullets ahead a shot",
        Icon = SpriteIcons.Fire,
    };

    /// <summary>
    /// Uses the same passage from enum to float and back, but the text doubles the number: a state
    /// numbered 3 reads as "6 side bullets".
    /// </summary>
    public static readonly CardRule DiagonalCharge = new()
    {
        Event = "CardDiagonalCharge",
        Math = CardMath.Set,
        Strengths = [(float)ChargeDiagonalState.diagonalTwo, (float)ChargeDiagonalState.diagonalFour, (float)ChargeDiagonalState.diagonalSix],
        Set = (c, v) => WithHero(c, h => h.chargeDiagonalState = (ChargeDiagonalState)(int)v),
        Shown = v => CardRule.Plain(v * 2f),
        Title = "SIDE CHARGE",
        Effect = "{0} side bullets a shot",
        Icon = CardIcons.Spread,
    };

    /// <summary>
    /// Adds to the ammunition in hand and sets no upper limit: 50 left at light strength gives 150.
    /// </summary>
    public static readonly CardRule ExtraBullets = new()
    {
        Event = "ExtraBullets",
        Math = CardMath.Add,
        Strengths = [100f, 150f, 200f],
        Get = c => c.ammo,
        Set = (c, v) => c.ammo = v,
        Title = "EXTRA AMMO",
        Effect = "+{0} ammunition",
        Icon = SpriteIcons.Bullet,
    };

    /// <summary>Only the enemies listed now are slowed; those that come later run at full speed.</summary>
    private static void SlowEveryEnemy(WorldConfig config, float factor)
    {
        if (config.world?.updater is not { } updater)
        {
            return;
        }

        foreach (var e in updater.enemies)
        {
            // Both speeds take the same factor, so their ratio stays as it was. The factor
            // multiplies what the enemy has now, so a second slowing builds on the first: 0.9 and
            // then 0.8 leave 0.72.
            e.speed *= factor;
            e.startSpeed *= factor;
            // An enemy may have no animator. Where there is one, its playback slows by the same
            // factor as the running, to keep the two in step.
            if (e.animator is not null)
            {
                e.animator.speed *= factor;
            }
        }
    }

    /// <summary>The gun comes on where the head is (the card does not move it) and fires every 3 s.</summary>
    private static void SwitchCoreGunOn(WorldConfig config)
    {
        // Both times are in place before the mode is switched on. They are the same at each
        // strength; only the damage, set earlier by the row, differs.
        config.fireTime = 3f;
        config.startFireTime = 3f;
        config.turretModeOn = true;
    }

    /// <summary>
    /// The switch is on the unit controller, not in the config. Without a controller the times
    /// written by the row remain, but regeneration is not turned on.
    /// </summary>
    private static void SwitchRegenerationOn(WorldConfig config)
    {
        if (config.world?.unitController is { } controller)
        {
            controller.regeneration = true;
        }
    }

    /// <summary>
    /// Charge states belong to the hero object, so the change reaches only the hero that is current
    /// now. When there is none, or it is not a Hero, nothing happens.
    /// </summary>
    private static void WithHero(WorldConfig config, Action<Hero> change)
    {
        if (config.currentHero is Hero hero)
        {
            change(hero);
        }
    }
}
