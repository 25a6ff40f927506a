using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Menus;

/// <summary>The map's title and subtitle, following its state: which team, planet or level the player is choosing.</summary>
public class MapHeader : Behaviour
{
    public TeamPlanetLevelSwaper? map;
    public Text? title;
    public Text? subtitle;

    /// <summary>The "training first" hint: only on the team row, and only before the training is won.</summary>
    public SceneObject? trainingHint;

    protected override void LateUpdate()
    {
        if (map is null || title is null || subtitle is null)
        {
            return;
        }

        switch (map.chooseStatus)
        {
            case TeamPlanetLevelSwaper.ChooseStatus.Team:
                title.text = "CHOOSE YOUR TEAM";
                subtitle.text = map.trainingComplete ? "TEAM " + (map.positionIndex + 1) + " OF " + map.heroes.Count : string.Empty;
                break;
            case TeamPlanetLevelSwaper.ChooseStatus.Planet:
                title.text = "CHOOSE A PLANET";
                subtitle.text = TeamName();
                break;
            default:
                title.text = "CHOOSE A LEVEL";
                subtitle.text = TeamName();
                break;
        }

        trainingHint?.SetActive(map.chooseStatus == TeamPlanetLevelSwaper.ChooseStatus.Team && !map.trainingComplete);
    }

    private string TeamName() => map!.teamChoosed < map.heroes.Count ? "TEAM " + map.heroes[map.teamChoosed].name : string.Empty;
}
