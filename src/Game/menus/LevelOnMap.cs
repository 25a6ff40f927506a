using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>An open level's marker on a planet; touching it opens the level window for that level.</summary>
public class LevelOnMap : Behaviour
{
    /// <summary>The level's index, the same as the marker's place in the map's list.</summary>
    public int levelId;

    public string headText = string.Empty;

    public string desc = string.Empty;
}
