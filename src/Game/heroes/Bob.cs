namespace CoreGuard.Game.Heroes;

/// <summary>The rapid-fire hero: fires by itself while the action button is held.</summary>
public class Bob : Hero
{
    /// <summary>The action button is held (automatic fire).</summary>
    public bool fire;
}
