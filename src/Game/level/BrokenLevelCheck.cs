using CoreGuard.Engine.IO;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>
/// Levels the level data could not give: playing one of them shows the damaged-files screen
/// naming its problems; the other levels play as they are. Starts after the level entry, which
/// names the level.
/// </summary>
public sealed class BrokenLevelCheck : Behaviour
{
    /// <summary>The level data file's name.</summary>
    public string file = LevelData.FileName;

    /// <summary>Problems by level, for the levels left out.</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<string>> broken = new Dictionary<int, IReadOnlyList<string>>();

    protected override void Start()
    {
        var world = World.instance;
        if (world?.worldConfig?.currentLevel is int level && broken.TryGetValue(level, out var problems))
        {
            // Nothing may happen in the frame before the screen: a level without waves would be won at once.
            if (world.updater is { } updater)
            {
                updater.pause = true;
                updater.unitControl = false;
            }

            if (world.levelsmanager is { } levels)
            {
                levels.gameEnded = true;
            }

            ContentErrorScreen.Show(Host, new DataFileException(file, problems));
        }
    }
}
