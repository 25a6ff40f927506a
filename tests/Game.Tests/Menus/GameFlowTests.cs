using CoreGuard.Engine.Input;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Menus;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>The whole loop through the registered scenes, driven only by keys and clicks: start screen, map, level, end screen, map.</summary>
[Collection(ProcessWideState.Name)]
public class GameFlowTests
{
    [Fact]
    public void FromTheStartScreenThroughTheTrainingLevelBackToTheMapWithTheNextLevelOpen()
    {
        using var rig = new MenuRig();
        rig.Host.Scenes.LoadNow(GameScenes.StartScreen);
        rig.Run(3);

        // Start screen: Enter is the start button.
        rig.Tap(Key.Enter);
        Assert.Equal(GameScenes.PlanetMap, rig.Scene);
        rig.Run(3);
        var map = rig.Host.FindObjectOfType<TeamPlanetLevelSwaper>()!;
        Assert.False(map.trainingComplete);

        // Team 0, its training planet, the training level's marker, the level window's start.
        rig.Tap(Key.Enter);
        rig.RunSeconds(2f);
        rig.Tap(Key.Enter);
        Assert.Equal(TeamPlanetLevelSwaper.ChooseStatus.inPlanet, map.chooseStatus);
        rig.Tap(Key.Enter);
        Assert.True(map.levelWindowOpened);
        Assert.Equal(0, map.choosedLevel);
        rig.RunSeconds(0.5f);
        rig.Tap(Key.Enter);
        rig.RunUntil(() => rig.Scene == GameScenes.Level, 2f, "the training level to load");
        rig.Run(5);
        Assert.Equal((0, 0, 1), (TeamAndLevelSitter.data.currentTeam, TeamAndLevelSitter.data.currentLevel, TeamAndLevelSitter.data.difficulty));

        // The waves are over: the level lifecycle declares the win and opens level 1.
        var world = World.instance!;
        Assert.Equal(0, world.worldConfig!.currentLevel);
        world.unitSpawner!.levelEnd = true;
        rig.Run(2);
        Assert.True(world.levelsmanager!.gameEnded);
        Assert.True(world.worldConfig.levelСompleted!.ActiveSelf);

        // The end screen with the mouse: EXIT, then MAP.
        rig.RunSeconds(2.5f);
        rig.Click(world.worldConfig.stats!.Transform.FindDeep("Done")!.SceneObject.GetComponent<Button>()!);
        rig.RunSeconds(0.7f);
        rig.Click(world.worldConfig.GameToMenu!.GetComponent<Button>()!);
        rig.Run(1);
        Assert.Equal(GameScenes.PlanetMap, rig.Scene);
        rig.Run(3);

        // The map now knows the training is behind the player: every team, and level 1 open and big.
        map = rig.Host.FindObjectOfType<TeamPlanetLevelSwaper>()!;
        Assert.True(map.trainingComplete);
        Assert.Equal(4, map.teamPositions.Count);
        rig.Tap(Key.Enter);
        Assert.Equal(1, map.positionIndex);
        rig.RunSeconds(2f);
        rig.Tap(Key.Enter);
        var keys = rig.Host.FindObjectOfType<MapKeys>()!;
        var level1 = Assert.Single(keys.MarkersInView());
        Assert.Equal(1, level1.levelId);
        Assert.Equal(5f, level1.Transform.LocalScale.X);

        rig.Tap(Key.Enter);
        Assert.Equal(1, map.choosedLevel);
        rig.RunSeconds(0.5f);
        rig.Tap(Key.Enter);
        rig.RunUntil(() => rig.Scene == GameScenes.Level, 2f, "level 1 to load");
        rig.Run(3);
        Assert.Equal(1, World.instance!.worldConfig!.currentLevel);
        Assert.Contains(SaveFiles.Load<LevelsData>(rig.Sandbox.Paths, SaveFiles.LevelsFile)!.levels, l => l.levelId == 1 && l.teamsOpened.Exists(t => t.teamId == 0));
        Assert.Empty(rig.Sandbox.Errors);
    }
}
