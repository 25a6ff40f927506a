namespace CoreGuard.Game.Persistence;

/// <summary>The counters of one team ("stats.json"), all from 0.</summary>
public class Stats
{
    public int gamesPlayed;
    public int gamesWon;
    /// <summary>Levels lost because the hero died.</summary>
    public int gamesLoose;
    /// <summary>Levels lost because the Core was destroyed.</summary>
    public int coreLoose;
    public float shoots;
    public float shootsHits;
    public int tacticUses;
    /// <summary>Kept in the file; nothing raises it.</summary>
    public int tacticHits;
    /// <summary>Mines thrown.</summary>
    public int secondUses;
    /// <summary>Kept in the file; nothing raises it.</summary>
    public int secondHits;
}

public class TeamStats
{
    public Stats stats = new();
}

/// <summary>Statistics of every team; element i belongs to team i.</summary>
public class AllStats
{
    [IndexedList]
    public List<TeamStats> allStats = new();
}
