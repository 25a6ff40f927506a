/*
 * Works the classic chooser in its built scene, where the same confirm action first fixes the team
 * and then the level. Confirming the team saves it and resets the position to 0 for the level
 * step; confirming the level completes the saved hand-off and loads the level scene a frame later.
 * Keys and swipes move the position, and the lit level items follow the team being shown. The last
 * two tests check the start screen buttons that lead to the chooser and to the skirmish.
 */
using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Menus;
using CoreGuard.Game.Persistence;
using static CoreGuard.Game.Menus.TeamAndLevelSwapSetter;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>The classic chooser in its real scene: team, then level, one button.</summary>
[Collection(ProcessWideState.Name)]
public class ClassicChooserTests
{
    private static ClassicChooserParts Chooser(MenuRig rig)
    {
        var parts = ClassicChooserScene.BuildParts(rig.Host);
        rig.Run(3);
        return parts;
    }

    [Fact]
    public void TheButtonConfirmsTheTeamThenTheLevelAndWritesTheHandOff()
    {
        using var rig = new MenuRig();
        var parts = Chooser(rig);
        var chooser = parts.Chooser;
        rig.Tap(Key.Right);
        rig.Tap(Key.Right);
        Assert.Equal(2, chooser.teamChoosed);

        rig.Click(parts.Confirm);
        Assert.Equal(ChooseStatus.Level, chooser.chooseStatus);
        Assert.Equal("Choose a level", chooser.buttonText!.text);
        Assert.Equal(0, chooser.positionIndex);
        // The team is on disk after the first confirmation, before a level has been chosen.
        Assert.Equal(2, SaveFiles.Load<CurrentTeamAndLevelData>(rig.Sandbox.Paths, SaveFiles.CurrentTeamAndLevelFile)!.currentTeam);

        for (var i = 0; i < 3; i++)
        {
            rig.Tap(Key.Right);
        }

        // Enter confirms just as the button does, here with the position moved from 0 to 3.
        rig.Tap(Key.Enter);

        // Level 3 is not open for team 2, and the chooser writes it anyway.
        Assert.Equal("""{"currentTeam":2,"currentLevel":3,"difficulty":1}""", rig.Saved(SaveFiles.CurrentTeamAndLevelFile));
        Assert.Equal(PlanetMapScene.Levels, SaveFiles.Load<LevelsData>(rig.Sandbox.Paths, SaveFiles.LevelsFile)!.totalLevels);
        rig.Run(1);
        Assert.Equal(GameScenes.Level, rig.Scene);
    }

    [Theory]
    [InlineData(ChooseStatus.Team, 160f, 0)]
    [InlineData(ChooseStatus.Team, 230f, 1)]
    [InlineData(ChooseStatus.Level, 160f, 1)]
    [InlineData(ChooseStatus.Level, 600f, 1)]
    public void ALevelTakesA150PixelSwipeATeam200AndOneChangePerTouch(ChooseStatus step, float swipe, int index)
    {
        using var rig = new MenuRig();
        var parts = Chooser(rig);
        if (step == ChooseStatus.Level)
        {
            // Moves straight to the level step with the position at 0, so the drag is the only
            // thing that can change it.
            parts.Chooser.TeamSelected();
        }

        // Dragging left raises the index. 160 pixels is short of the 200 a team needs but past the
        // 150 for a level, and 600 is four times that yet still moves by one.
        rig.Drag(new Vector2(1100, 450), new Vector2(1100 - swipe, 450), steps: 12);

        Assert.Equal(index, parts.Chooser.positionIndex);
    }

    [Fact]
    public void TheLitLevelsAreTheTeamsOwn()
    {
        using var rig = new MenuRig();
        var record = new LevelsData();
        var zero = new LevelSave(0);
        zero.teamsOpened.Add(new Team(0));
        var one = new LevelSave(1);
        one.teamsOpened.Add(new Team(1));
        one.teamsOpened.Add(new Team(0));
        record.levels.AddRange([zero, one]);
        // The record has to be saved before the chooser is built for it to work from. Level 0 is
        // open to team 0 only, level 1 to both teams.
        SaveFiles.Save(rig.Sandbox.Paths, SaveFiles.LevelsFile, record);
        var parts = Chooser(rig);

        Assert.Equal([0, 1], Lit(parts.Chooser));
        rig.Tap(Key.Right);
        Assert.Equal([1], Lit(parts.Chooser));
    }

    [Fact]
    public void TheSettingsPanelLeadsToTheChooser()
    {
        using var rig = new MenuRig();
        var start = StartScreenScene.BuildParts(rig.Host, new CommunityLinks());
        rig.Run(2);
        rig.Click(start.SettingsButton);
        // Gives the settings panel time to open before a button inside it is clicked.
        rig.RunSeconds(0.5f);

        rig.Click(start.ClassicButton);
        rig.Run(1);

        Assert.Equal(GameScenes.ClassicChooser, rig.Scene);
    }

    [Fact]
    public void TheStartScreenLeadsToTheSkirmish()
    {
        using var rig = new MenuRig();
        var start = StartScreenScene.BuildParts(rig.Host, new CommunityLinks());
        rig.Run(2);

        rig.Click(start.SkirmishButton);
        rig.Run(1);

        Assert.Equal(GameScenes.Skirmish, rig.Scene);
    }

    /// <summary>
    /// Returns the positions in the list of the level items that are switched on, in ascending
    /// order.
    /// </summary>
    private static int[] Lit(TeamAndLevelSwapSetter c) => Enumerable.Range(0, c.levelsItems.Count).Where(i => c.levelsItems[i].ActiveSelf).ToArray();
}
