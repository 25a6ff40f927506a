namespace CoreGuard.Game.Level;

/// <summary>The choice made on the map that the level scene picks up ("currentteamandlevel.json").</summary>
public class CurrentTeamAndLevelData
{
    /// <summary>The chosen team; selects the hero.</summary>
    public int currentTeam;

    /// <summary>0 is the training level, 16 the highest.</summary>
    public int currentLevel;

    /// <summary>0 easy, 1 normal, 2 hard.</summary>
    public int difficulty;

    public CurrentTeamAndLevelData()
    {
    }

    public CurrentTeamAndLevelData(int currentTeam, int currentLevel, int difficulty)
    {
        this.currentTeam = currentTeam;
        this.currentLevel = currentLevel;
        this.difficulty = difficulty;
    }
}
