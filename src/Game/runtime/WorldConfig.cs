using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Shop;

namespace CoreGuard.Game.Runtime;

/// <summary>
/// The level's shared state: the choice of team and level, hero and Core health, the hero's
/// weapon values, the cards' multipliers, the statistics counters, the end-screen objects and
/// the loot bag. Everything starts again from these values at every load of the level scene.
/// </summary>
public sealed class WorldConfig : Behaviour
{
    // Registry links.
    public World? world;
    public Core? core;
    public BasicUnit? currentHero;
    public ShopStarter? shop;
    public Image? heroIconPlace;

    // The level's selection, written when the scene starts.
    public int currentTeam;
    public int currentLevel;
    public int currentDifficult;

    // End-of-level interface objects.
    public SceneObject? retryYes;
    public SceneObject? retryNo;
    public SceneObject? GameOut;
    public SceneObject? GameToMenu;
    public SceneObject? youDied;
    public SceneObject? coreDied;
    public SceneObject? levelСompleted;
    public SceneObject? stats;
    public SceneObject? nextLevelButton;
    public Sprite? winSprite;
    public Sprite? dieSprite;
    public Sprite? coreDieSprite;
    public Image? endgameImage1;
    public Image? endgameImage2;
    public Text? shootsLevelText;
    public Text? shootsHitsLevelText;
    public Text? shootsRateLevelText;
    public Text? secondWeaponLevelText;
    public Text? tacticWeaponLevelText;
    public Text? killedLevelText;
    public Text? raisedMoneyLevelText;
    public Text? bonusesUsedLevelText;
    public Text? TimeLevelText;

    // Hero state.
    public float heroHP;
    public float heroStartHP;
    public float regenerationValue;
    public float regenerationTime;
    public float startRegenerationTime;
    public float imortalityTime;
    public float heroSpeed;
    public float heroNormalSpeed;
    public float ammo;

    // Core state (the names spell the Core's character name).
    public float orbaxHP;
    public float orbaxStartHP;
    public float imortalityCoreTime;
    public bool turretModeOn;
    public float fireTime;
    public float startFireTime;
    public int turretBulletDamage;

    // Hero drone.
    public int droneBulletDamage;
    public SceneObject? currentDrone;
    public SceneObject? spawnDroneFx;
    public SceneObject? destroyDroneFx;
    public SceneObject? bulletDrone;
    public SceneObject? blasterDrone;

    // Hero weapons, copied from the hero when it starts, then changed by cards and pickups.
    public SceneObject? bulletSleeve;
    public int bulletDamage;
    public float criticalDamagePerc;
    public int criticalDamageValue;
    public SceneObject? meleeSplash;
    public SceneObject? meleeHit;
    public int meleeDamage;
    public BasicTacticWeapon? tacticModeWeapon;
    public int tacticPower;
    public float tacticWeaponReloadIndicator;
    public float tacticWeaponReloadTime;
    public int instTacticReloads;
    public SceneObject? currentExtraThings;
    public Image? extraItemSprite;
    public float skillWeaponReloadIndicator;
    public float extraThingsReloadTime;
    public float skillWeaponPower;
    public float instSkillWeaponReloads;

    // Card multipliers and switches.
    public float hitBackPerc;
    public float coreHitBackPerc;
    public float meleeMultiplay = 1f;
    public float shootMultiplay = 1f;
    public float reloadSpeedMultiplay = 1f;
    public float agility;
    public bool enemyBombs;
    public float explodeDamage;

    // Perk indicators and effect templates.
    public SceneObject? bootsCounter;
    public SceneObject? tacticReloadingCounter;
    public SceneObject? skillReloadingCounter;
    public SceneObject? immortalityCounter;
    public SceneObject? coreImmortalityCounter;
    public SceneObject? pickupItemsText;
    public SceneObject? getItemFx;
    public SceneObject? setItemFx;
    public SceneObject? enemyMeleeHit;

    // Loot templates and the bag itself.
    public SceneObject? ammoL;
    public SceneObject? ammoM;
    public SceneObject? ammoH;
    public SceneObject? commonHeart;
    public SceneObject? unCommonHeart;
    public SceneObject? rareHeart;
    public SceneObject? commonMoonHeal;
    public SceneObject? uncommMoonHeal;
    public SceneObject? rareMoonHeal;
    public SceneObject? commonBoots;
    public SceneObject? uncommBoots;
    public SceneObject? rareBoots;
    public SceneObject? fenceWood1;
    public SceneObject? nuke;
    public SceneObject? turret;
    public SceneObject? barrelNuke;
    public SceneObject? trap;
    public List<SceneObject?> loot = new();

    // Level statistics.
    public float shootsLevel;
    public float shootsHitsLevel;
    public int secondWeaponLevel;
    public int tacticWeaponLevel;
    public int killedLevel;
    public int raisedMoneyLevel;
    public int bonusesUsedLevel;

    // Other shared values.
    public int coinsCounter;
    public AudioSource? sourceUI;
    public AudioClip? openSettingClip;
    public AudioClip? closeSettingClip;
    public AudioClip? confirmClip;
    public AudioClip? waveStartedClip;
    public AudioClip? heroDieClip;
    public AudioClip? coreDieClip;
    public AudioClip? winClip;
    public bool enemyStepSoundPlaying;
    public bool perksTimerPlaying;

    /// <summary>Appends the base set: 100 ammunition entries and one bonus set.</summary>
    public void MakeLootList()
    {
        Append(ammoL, 55);
        Append(ammoM, 30);
        Append(ammoH, 15);
        MakeBonusMagnit(1);
    }

    /// <summary>Appends the bonus set <paramref name="length"/> times (111 entries a pass).</summary>
    public void MakeBonusMagnit(int length)
    {
        for (var pass = 0; pass < length; pass++)
        {
            Append(commonHeart, 12);
            Append(unCommonHeart, 10);
            Append(rareHeart, 8);
            Append(commonMoonHeal, 12);
            Append(uncommMoonHeal, 10);
            Append(rareMoonHeal, 8);
            Append(commonBoots, 12);
            Append(uncommBoots, 10);
            Append(rareBoots, 8);
            Append(fenceWood1, 5);
            Append(nuke, 1);
            Append(turret, 5);
            Append(barrelNuke, 5);
            Append(trap, 5);
        }
    }

    /// <summary>Refills an empty bag with the base set; bonus sets added by cards are not restored.</summary>
    public void CheckLootList()
    {
        if (loot.Count == 0)
        {
            MakeLootList();
        }
    }

    /// <summary>
    /// One draw from the bag, without replacement: shuffle, take element 0, remove it, refill if
    /// that was the last. Returns the template to spawn (null when the scene left it unassigned).
    /// </summary>
    public SceneObject? TakeLoot()
    {
        CheckLootList();
        loot.Shuffle(Picks);
        var taken = loot[0];
        loot.RemoveAt(0);
        CheckLootList();
        return taken;
    }

    protected override void Start()
    {
        Host.KeepScreenAwake = true;
        world = World.instance;
        tacticWeaponReloadIndicator = 1f;
        skillWeaponReloadIndicator = 1f;
        hitBackPerc = 0f;
        coreHitBackPerc = 0f;
        agility = 0f;
        MakeLootList();
        regenerationValue = 1f;
        meleeMultiplay = 1f;
        shootMultiplay = 1f;
        reloadSpeedMultiplay = 1f;
        youDied?.SetActive(false);
        coreDied?.SetActive(false);
        levelСompleted?.SetActive(false);
        shootsLevel = 0f;
        shootsHitsLevel = 0f;
        secondWeaponLevel = 0;
        tacticWeaponLevel = 0;
        killedLevel = 0;
        raisedMoneyLevel = 0;
        bonusesUsedLevel = 0;
    }

    private void Append(SceneObject? template, int copies)
    {
        for (var i = 0; i < copies; i++)
        {
            loot.Add(template);
        }
    }
}
