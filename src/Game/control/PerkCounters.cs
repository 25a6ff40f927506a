using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>Seconds of speed boost left, in tenths, while the boost runs.</summary>
public sealed class BootsCounter : HudTextIndicator
{
    protected override string? Read(World world) =>
        world.unitController is { speedUp: true } u ? Shown.Tenths(u.speedUpTime) : null;
}

/// <summary>Seconds of hero immortality left, in tenths, while it lasts.</summary>
public sealed class ImortalityCounter : HudTextIndicator
{
    protected override string? Read(World world) =>
        world.worldConfig is { imortalityTime: > 0f } c ? Shown.Tenths(c.imortalityTime) : null;
}

/// <summary>Seconds of Core immortality left, in tenths, while it lasts.</summary>
public sealed class CoreImmortTimer : HudTextIndicator
{
    protected override string? Read(World world) =>
        world.worldConfig is { imortalityCoreTime: > 0f } c ? Shown.Tenths(c.imortalityCoreTime) : null;
}

/// <summary>Stored instant reloads of the tactic weapon.</summary>
public sealed class TacticReloadsCounter : HudTextIndicator
{
    protected override string? Read(World world) =>
        world.worldConfig is { } c ? Shown.Whole(c.instTacticReloads) : null;
}

/// <summary>Stored instant reloads of the extra item.</summary>
public sealed class SkillReloadCounter : HudTextIndicator
{
    protected override string? Read(World world) =>
        world.worldConfig is { } c ? Shown.Number(c.instSkillWeaponReloads) : null;
}
