using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>
/// The hero's timers, run once a frame by the controller: regeneration, the two weapon reloads,
/// the speed boost, the two immortalities and the ammunition refill. A timed perk that runs out
/// hides its indicator and, when it was the last, stops the ticking.
/// </summary>
public partial class UnitController
{
    private void RunTimers(float dt)
    {
        var config = Config;
        if (config is null)
        {
            return;
        }

        var paused = Paused;
        if (!paused)
        {
            RegenerationTimer(config, dt);
            TacticReloadTimer(config, dt);
            SkillReloadTimer(config, dt);
            SpeedBoostTimer(config, dt);
            HeroImmortalityTimer(config, dt);
            CoreImmortalityTimer(config, dt);
        }

        // The refill has no pause test.
        AmmoRefillTimer(config, dt);
    }

    private void RegenerationTimer(WorldConfig config, float dt)
    {
        if (!regeneration)
        {
            return;
        }

        config.regenerationTime -= dt;
        if (config.regenerationTime > 0f)
        {
            return;
        }

        if (config.heroHP < config.heroStartHP)
        {
            config.heroHP += config.regenerationValue;
            currentHero?.MakePickupText("+ " + HudFormat.Number(config.regenerationValue) + "HP");
        }

        config.regenerationTime = config.startRegenerationTime;
    }

    private void TacticReloadTimer(WorldConfig config, float dt)
    {
        if (tacticWeaponReload)
        {
            ReloadTimer(ref tacticWeaponReload, ref tacticAfterShot, ref config.tacticWeaponReloadIndicator, config.tacticWeaponReloadTime, world?.audioManager?.tacticReady, dt);
        }
    }

    private void SkillReloadTimer(WorldConfig config, float dt)
    {
        if (skillReload)
        {
            ReloadTimer(ref skillReload, ref skillAfterShoot, ref config.skillWeaponReloadIndicator, config.extraThingsReloadTime, world?.audioManager?.extraReady, dt);
        }
    }

    // Both weapons reload alike: the gauge fills with the time since the shot, a chime says it is ready.
    private void ReloadTimer(ref bool reloading, ref float sinceShot, ref float gauge, float reloadTime, AudioClip? ready, float dt)
    {
        sinceShot += dt;
        gauge = Ratio(sinceShot, reloadTime);
        if (sinceShot >= reloadTime)
        {
            sinceShot = 0f;
            reloading = false;
            world?.audioManager?.UnitGameSource?.PlayOneShot(ready);
        }
    }

    private void SpeedBoostTimer(WorldConfig config, float dt)
    {
        if (!speedUp)
        {
            return;
        }

        speedUpTime -= dt;
        if (speedUpTime <= 0f)
        {
            speedUp = false;
            config.heroSpeed = config.heroNormalSpeed;
            HidePerk(config.bootsCounter, timed: true);
            CheckAnStopPlayingPercTimerSound();
        }
    }

    private void HeroImmortalityTimer(WorldConfig config, float dt)
    {
        if (config.imortalityTime <= 0f)
        {
            return;
        }

        config.imortalityTime -= dt;
        if (config.imortalityTime <= 0f)
        {
            HidePerk(config.immortalityCounter, timed: true);
            CheckAnStopPlayingPercTimerSound();
        }
    }

    private void CoreImmortalityTimer(WorldConfig config, float dt)
    {
        if (config.imortalityCoreTime <= 0f)
        {
            return;
        }

        config.imortalityCoreTime -= dt;
        if (config.imortalityCoreTime <= 0f)
        {
            HidePerk(config.coreImmortalityCounter, timed: true);
            CheckAnStopPlayingPercTimerSound();
        }
    }

    private void AmmoRefillTimer(WorldConfig config, float dt)
    {
        if (config.ammo >= maxAmmo)
        {
            return;
        }

        addAmmoTime -= dt;
        if (addAmmoTime <= 0f)
        {
            config.ammo += ammoForAdd;
            addAmmoTime = startAddAmoTime;
        }
    }

    /// <summary>Progress of a reload; a weapon without a reload time reads as ready.</summary>
    private static float Ratio(float elapsed, float total) => total > 0f ? elapsed / total : 1f;

    /// <summary>Hides a perk's indicator and takes it out of the column (and out of the timed ones).</summary>
    private void HidePerk(SceneObject? indicator, bool timed)
    {
        if (indicator is null)
        {
            return;
        }

        indicator.SetActive(false);
        var perks = world?.perksTimersManager;
        if (perks is null)
        {
            return;
        }

        perks.perksList.Remove(indicator);
        if (timed)
        {
            perks.perksTimersList.Remove(indicator);
        }
    }
}
