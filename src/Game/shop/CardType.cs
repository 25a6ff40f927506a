namespace CoreGuard.Game.Shop;

/// <summary>The shop's four card groups, one per place of the window.</summary>
public enum CardType
{
    hero = 0,
    weapon = 1,
    enemy = 2,
    units = 3,
}

/// <summary>How strong a card is.</summary>
public enum CardPower
{
    ligth = 0,
    middle = 1,
    hard = 2,
}

/// <summary>The identity of an upgrade, shared by its strengths: taking one takes them all out of the group.</summary>
public enum CarName
{
    armour = 0,
    boots = 1,
    meleeMaster = 2,
    ammo = 3,
    enemyspeedDown = 4,
    autogun = 5,
    bulletPower = 6,
    tacticPower = 7,
    skillPower = 8,
    agility = 9,
    coreHP = 10,
    ninza = 11,
    skillReloading = 12,
    tacticReloading = 13,
    weaponReloading = 14,
    bnusMagnit = 15,
    regeneration = 16,
    hitAllEnemies = 17,
    easyMelee = 18,
    lightBullets = 19,
    enemyReload = 20,
    enemyBombs = 21,
    coreHitBack = 22,
    bulletDrone = 23,
    forvardCharge = 24,
    diagonalCharge = 25,
    extraAmmo = 26,
}
