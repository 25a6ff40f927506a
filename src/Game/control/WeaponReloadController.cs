/*
 * Formats the ammo count held in the world's config as text.
 */
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>The ammunition counter.</summary>
public class WeaponReloadController : HudTextIndicator
{
    /// <summary>
    /// Without a config the result is null, not "0".
    /// </summary>
    protected override string? Read(World world) =>
        world.worldConfig is { } c ? Shown.Number(c.ammo) : null;
}
