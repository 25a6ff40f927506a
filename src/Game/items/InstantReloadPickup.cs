using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>
/// A pickup that banks instant reloads of one weapon and makes that weapon ready at once:
/// the tactic weapon (<see cref="InstTacticWeaponReload"/>) or the extra item
/// (<see cref="InstSkillWeaponReload"/>). A kind differs only by its <see cref="Reload"/>.
/// </summary>
public abstract class InstantReloadPickup : BasicPickupItem
{
    /// <summary>
    /// What a kind gives: its values by rarity, the words after the number, the store it adds to,
    /// its perk counter, and how it makes its weapon ready (its own controller timers and indicator).
    /// </summary>
    protected sealed record Reload(int[] Values, string Suffix, Action<WorldConfig, int> Add, Func<WorldConfig, SceneObject?> Counter, Action<World?> ReadyAtOnce);

    protected abstract Reload Kind { get; }

    protected override int[]? ByRarity => Kind.Values;

    public override void Collect(Hero hero, Collider touched)
    {
        var kind = Kind;
        var config = Config;
        if (config is not null)
        {
            kind.Add(config, value);
        }

        kind.ReadyAtOnce(world);
        ShowText(hero, kind.Suffix);
        hero.GetPickUpFX(touched);
        ShowPerk(config is null ? null : kind.Counter(config), timed: false);
        CountAndSound();
    }
}
