namespace CoreGuard.Game.Menus;

/// <summary>One team on the map; the map and the statistics count them.</summary>
public class TeamHero
{
    public string name = string.Empty;
}
