using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The map's statistics screen: four columns, one per team, of the nine numbers the statistics
/// manager reads from "stats.json". The manager loads when the map starts; the screen shows its
/// texts whenever it opens.
/// </summary>
public class StatsScreen : Behaviour
{
    /// <summary>The row names, top to bottom, in the order of a team's nine texts.</summary>
    public static readonly string[] RowNames =
    [
        "Levels played", "Levels won", "Hero fell", "Core lost", "Shots", "Hits", "Hit rate", "Tactic weapons", "Mines thrown",
    ];

    public StatsManager manager = new();

    /// <summary>Texts by team, then row.</summary>
    public Text[,] cells = new Text[StatsManager.ScreenTeams, 9];

    public SceneObject? window;

    public bool IsOpen => window?.ActiveSelf == true;

    public void Open()
    {
        Refresh();
        window?.SetActive(true);
    }

    public void Close() => window?.SetActive(false);

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Puts the manager's texts into the cells; a text the manager has not filled yet (a first start) reads 0.</summary>
    public void Refresh()
    {
        for (var team = 0; team < StatsManager.ScreenTeams; team++)
        {
            var texts = manager.TeamTexts(team);
            for (var row = 0; row < texts.Length; row++)
            {
                if (cells[team, row] is { } cell)
                {
                    cell.text = texts[row].Length > 0 ? texts[row] : row == 6 ? "0%" : "0";
                }
            }
        }
    }

    protected override void Start()
    {
        manager.Start(Host.DataPaths);
        Refresh();
    }
}
