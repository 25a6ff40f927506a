namespace CoreGuard.Game.Persistence;

/// <summary>A team allowed to play a level.</summary>
public class Team
{
    public int teamId;

    public Team()
    {
    }

    public Team(int teamId) => this.teamId = teamId;
}

/// <summary>One level of the progress record and the teams that may play it, in the order they were let in.</summary>
public class LevelSave
{
    /// <summary>0 is the training level.</summary>
    public int levelId;
    public List<Team> teamsOpened = new();

    public LevelSave()
    {
    }

    public LevelSave(int levelId) => this.levelId = levelId;
}

/// <summary>The progress record ("levels.json"): which team may play which level.</summary>
public class LevelsData
{
    public List<LevelSave> levels = new();
    /// <summary>Level markers on the map; written by the map, 0 until it first does.</summary>
    public int totalLevels;
}
