namespace CoreGuard.Game.Items;

/// <summary>Instant reloads of the extra item; it is also ready at once.</summary>
public class InstSkillWeaponReload : InstantReloadPickup
{
    private static readonly Reload Gives = new(
        [3, 6, 10],
        " SECOND WEAPONS RELOADS",
        (config, value) => config.instSkillWeaponReloads += value,
        config => config.skillReloadingCounter,
        ExtraItemsPickup.ReadyAtOnce);

    public override int CollectOrder => 6;

    protected override Reload Kind => Gives;
}
