/*
 * Turns the world config's coin count into the indicator's text.
 */
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>The coins counter.</summary>
public sealed class CoinsCounter : HudTextIndicator
{
    /// <summary>
    /// Gives null while the world has no config.
    /// </summary>
    protected override string? Read(World world) =>
        world.worldConfig is { } c ? Shown.Whole(c.coinsCounter) : null;
}
