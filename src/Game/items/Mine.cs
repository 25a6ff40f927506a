namespace CoreGuard.Game.Items;

/// <summary>The thrown mine.</summary>
public class Mine : BasicTacticWeapon
{
    /// <summary>A chain reaction has armed the mine: it goes off after its own countdown.</summary>
    public bool explodeTimer;
}
