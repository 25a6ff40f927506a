using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>The tactic weapon's reload fill: full when ready.</summary>
public sealed class TacticWeaponReloadController : HudFillIndicator
{
    protected override float Read(WorldConfig config) => config.tacticWeaponReloadIndicator;
}
