using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>The extra item's reload fill: full when ready.</summary>
public sealed class SkillWeaponReloadController : HudFillIndicator
{
    protected override float Read(WorldConfig config) => config.skillWeaponReloadIndicator;
}
