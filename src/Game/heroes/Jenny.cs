namespace CoreGuard.Game.Heroes;

/// <summary>The blaster hero: fires by itself while the action button is held.</summary>
public class Jenny : Hero
{
    /// <summary>The action button is held (automatic fire).</summary>
    public bool fire;
}
