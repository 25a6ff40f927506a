using CoreGuard.Engine.IO;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Level;

/// <summary>
/// Holds the current choice of team, level and difficulty for the whole run, across scenes, and
/// its file. The choice travels in memory; the file is its saved copy, read only by a run that
/// has made no choice of its own, so a failed write or another run on the same data folder
/// cannot change what this run plays.
/// </summary>
public static class TeamAndLevelSitter
{
    /// <summary>What <see cref="LoadCurrentDifficulty"/> gives when no choice was ever saved.</summary>
    public const int NoDifficultySaved = 100;

    /// <summary>The current choice; the map writes it, the next-level button moves its level on.</summary>
    public static CurrentTeamAndLevelData data = new();

    /// <summary>The text last read by <see cref="LoadCurrentDifficulty"/>.</summary>
    public static string dataAsJson = string.Empty;

    /// <summary>Whether this run has made a choice (every choice is saved, whether or not the write lands).</summary>
    public static bool Chosen { get; private set; }

    /// <summary>Writes <see cref="data"/> to "currentteamandlevel.json"; from now on this run plays <see cref="data"/>.</summary>
    public static void SaveCurrentTeamAndLeveldata(DataPaths paths)
    {
        Chosen = true;
        SaveFiles.Save(paths, SaveFiles.CurrentTeamAndLevelFile, data);
    }

    /// <summary>Forgets this run's choice: the next level reads the saved copy again (a fresh run).</summary>
    public static void Forget()
    {
        Chosen = false;
        data = new CurrentTeamAndLevelData();
    }

    /// <summary>The difficulty in the file, or 100 when there is none yet (an unreadable file counts as none). Leaves <see cref="data"/> alone.</summary>
    public static int LoadCurrentDifficulty(DataPaths paths)
    {
        var saved = SaveFiles.Load<CurrentTeamAndLevelData>(paths, SaveFiles.CurrentTeamAndLevelFile, out var json);
        if (saved is null)
        {
            return NoDifficultySaved;
        }

        dataAsJson = json ?? string.Empty;
        return saved.difficulty;
    }
}
