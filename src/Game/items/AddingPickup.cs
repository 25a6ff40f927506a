using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>
/// A pickup that adds its value to one of the level's numbers and says so over the hero with the
/// pickup flash: health (<see cref="Heart"/>, <see cref="CoreHeal"/>) and seconds of immortality
/// (<see cref="Imortality"/>, <see cref="ImortalityCore"/>). A kind differs only by its
/// <see cref="Gain"/>; one with a perk counter is timed, so it also starts the perks' ticking.
/// </summary>
public abstract class AddingPickup : BasicPickupItem
{
    /// <summary>Health by rarity, never above the start value.</summary>
    protected static readonly int[] HealthValues = [25, 50, 100];

    /// <summary>Seconds of immortality by rarity; they add up with those still running.</summary>
    protected static readonly int[] ImmortalityValues = [10, 15, 20];

    /// <summary>What a kind gives: its values by rarity, the words after the number, what it adds to, and its perk counter if it has one.</summary>
    protected sealed record Gain(int[] Values, string Suffix, Action<WorldConfig, int> Add, Func<WorldConfig, SceneObject?>? Counter = null);

    protected abstract Gain Kind { get; }

    protected override int[]? ByRarity => Kind.Values;

    public override void Collect(Hero hero, Collider touched)
    {
        var kind = Kind;
        if (kind.Counter is not null)
        {
            hero.CheckAndStartTimerSound();
        }

        var config = Config;
        if (config is not null)
        {
            kind.Add(config, value);
        }

        ShowText(hero, kind.Suffix);
        hero.GetPickUpFX(touched);
        if (kind.Counter is not null)
        {
            ShowPerk(config is null ? null : kind.Counter(config), timed: true);
        }

        CountAndSound();
    }
}
