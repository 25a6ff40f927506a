using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Items;

/// <summary>
/// Speed boots: the walking speed rises by the value for 20 s. A second pair while a boost runs
/// replaces it (the new value, a fresh 20 s) instead of adding to it.
/// </summary>
public class BootsLoot : BasicPickupItem
{
    public const float BoostSeconds = 20f;

    private static readonly int[] Values = [10, 20, 30];

    private static readonly Color Blue = new(0.3f, 0.55f, 1f);

    public override int CollectOrder => 4;

    protected override int[]? ByRarity => Values;

    public override void Collect(Hero hero, Collider touched)
    {
        hero.CheckAndStartTimerSound();
        var config = Config;
        if (config is not null && world?.unitController is { } controller)
        {
            var running = controller.speedUp;
            controller.speedUpTime = BoostSeconds;
            controller.speedUp = true;
            if (running)
            {
                config.heroSpeed = config.heroNormalSpeed;
            }
            else
            {
                config.heroNormalSpeed = config.heroSpeed;
            }

            config.heroSpeed += value;
        }

        ShowText(hero, " SPEED\n FOR 20 SEC.");
        hero.PickupFlash(Blue);
        ShowPerk(config?.bootsCounter, timed: true);
        CountAndSound();
    }
}
