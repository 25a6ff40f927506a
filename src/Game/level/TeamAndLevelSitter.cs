using CoreGuard.Engine.IO;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Level;

/// <summary>Holds the current choice of team, level and difficulty for the whole run, across scenes, and its file.</summary>
public static class TeamAndLevelSitter
{
    /// <summary>What <see cref="LoadCurrentDifficulty"/> gives when no choice was ever saved.</summary>
    public const int NoDifficultySaved = 100;

    /// <summary>The current choice; the map writes it, the next-level button moves its level on.</summary>
    public static CurrentTeamAndLevelData data = new();

    /// <summary>The text last read by <see cref="LoadCurrentDifficulty"/>.</summary>
    public static string dataAsJson = string.Empty;

    /// <summary>Writes <see cref="data"/> to "currentteamandlevel.json".</summary>
    public static void SaveCurrentTeamAndLeveldata(DataPaths paths) => SaveFiles.Save(paths, SaveFiles.CurrentTeamAndLevelFile, data);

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
