/*
 * Checks the planet map as a state machine that goes from Team to Planet to inPlanet and back,
 * with the level window opening in the last state. Each test makes its own MenuRig, and Map writes
 * the progress record, if there is one, before it builds the scene, because the teams and markers
 * on offer follow from the saved file. Keys, clicks and drags then move the map, and the tests
 * read its fields, the camera and the written files. A started level is handed over through static
 * data and a saved file, so the class shares the process-wide collection.
 */
using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Menus;
using CoreGuard.Game.Persistence;
using static CoreGuard.Game.Menus.TeamPlanetLevelSwaper;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>The planet map built by its real scene builder: states, what the progress record opens, and the hand-off.</summary>
[Collection(ProcessWideState.Name)]
public class PlanetMapTests
{
    /// <summary>The record after the training level was won with team 0.</summary>
    private static LevelsData Trained(params (int Level, int[] Teams)[] more)
    {
        var data = new LevelsData();
        data.levels.Add(Entry(0, 0));
        // Level 1 is open to all four teams, while level 0 stays with team 0 alone. Extra levels
        // come as pairs: (2, [3]) opens level 2 to team 3 only.
        data.levels.Add(Entry(1, 1, 2, 3, 0));
        foreach (var (level, teams) in more)
        {
            data.levels.Add(Entry(level, teams));
        }

        return data;
    }

    private static LevelSave Entry(int level, params int[] teams)
    {
        var e = new LevelSave(level);
        foreach (var t in teams)
        {
            e.teamsOpened.Add(new Team(t));
        }

        return e;
    }

    /// <summary>
    /// A null record leaves the sandbox without a levels file, which is how a first start looks.
    /// Any other saved file a test needs must also be written before this call.
    /// </summary>
    private static PlanetMapParts Map(MenuRig rig, LevelsData? record = null)
    {
        if (record is not null)
        {
            SaveFiles.Save(rig.Sandbox.Paths, SaveFiles.LevelsFile, record);
        }

        var parts = PlanetMapScene.BuildParts(rig.Host);
        rig.Run(3);
        return parts;
    }

    /// <summary>
    /// A marker's index is its level number, so the active indexes are the open levels in rising
    /// order: [0, 1] means levels 0 and 1.
    /// </summary>
    private static int[] Open(TeamPlanetLevelSwaper map) =>
        Enumerable.Range(0, map.levelsItems.Count).Where(l => map.levelsItems[l].ActiveSelf).ToArray();

    /// <summary>
    /// Closed markers are separate objects in their own list, so a level's lock is checked here and
    /// not inferred from its missing open marker.
    /// </summary>
    private static int[] Locked(TeamPlanetLevelSwaper map) =>
        Enumerable.Range(0, map.closedLevelsItems.Count).Where(l => map.closedLevelsItems[l].ActiveSelf).ToArray();

    [Fact]
    public void AFirstStartOffersOnlyTeam0AndItsTrainingPlanetWithLevel0Big()
    {
        using var rig = new MenuRig();
        var parts = Map(rig);
        var map = parts.Map;

        Assert.False(map.trainingComplete);
        Assert.Single(map.teamPositions);
        Assert.Equal([0], Open(map));
        Assert.Equal(5f, map.levelsItems[0].Transform.LocalScale.X);
        Assert.All(map.arrows, a => Assert.False(a.ActiveSelf));

        // Neither a swipe nor the keys change the team.
        rig.Drag(new Vector2(1200, 450), new Vector2(300, 450));
        rig.Tap(Key.Right);
        Assert.Equal(0, map.positionIndex);

        rig.Click(parts.SelectButton);
        Assert.Equal(ChooseStatus.Planet, map.chooseStatus);
        Assert.Equal(0, map.positionIndex);
        // Compared by reference: the camera's stop must be the very entry of the first-planet
        // list.
        Assert.Same(map.firstPlanetCamPositoins[0], map.currentPosition);
        Assert.All(map.planetsArrow, a => Assert.False(a.ActiveSelf));
        Assert.Equal(0, TeamAndLevelSitter.data.currentTeam);
    }

    /// <summary>Which markers each team sees, and which is big (the next to play).</summary>
    [Theory]
    [InlineData(0, new[] { 0, 1 }, 1, new[] { 2 })]
    [InlineData(2, new[] { 1 }, 1, new[] { 0, 2 })]
    [InlineData(3, new[] { 1, 2 }, 2, new[] { 0 })]
    [InlineData(1, new[] { 1 }, 1, new[] { 0, 2 })]
    public void MarkersOpenOnlyForTeamsInTheRecord(int team, int[] open, int big, int[] locked)
    {
        using var rig = new MenuRig();
        // Level 2 is opened to team 3 alone, so team 3 sees 1 and 2 with 2 big, while teams 1 and
        // 2 see just 1. Level 0 is open only to team 0, and the others find it locked.
        var parts = Map(rig, Trained((2, [3])));
        var map = parts.Map;
        Assert.True(map.trainingComplete);
        Assert.Equal(4, map.teamPositions.Count);

        // Right moves on one team per tap from team 0, so the team's number is also the count of
        // taps.
        for (var i = 0; i < team; i++)
        {
            rig.Tap(Key.Right);
        }

        Assert.Equal(team, map.teamChoosed);
        Assert.Equal(open, Open(map));
        // Locked markers above level 2 are left out, because the rows speak only of levels 0 to 2.
        Assert.Equal(locked, Locked(map).Where(l => l <= 2).ToArray());
        foreach (var l in open)
        {
            Assert.Equal(l == big ? 5f : 2f, map.levelsItems[l].Transform.LocalScale.X);
        }
    }

    /// <summary>
    /// Each row makes two drags, the second 2.5 times as long. A swipe of 201 passes the limit and
    /// gives team 1; the next, 502.5 pixels, covers the limit twice yet adds one team, giving 2. A
    /// swipe of 199 does nothing, but its 497.5 pixel follow-up gives 1. Dragging the other way at
    /// team 0 stays at 0 without wrapping round.
    /// </summary>
    [Theory]
    [InlineData(201f, 1, 2)]
    [InlineData(199f, 0, 1)]
    [InlineData(-400f, 0, 0)]
    public void ATeamChangesOnlyPastTwoHundredPixelsAndOncePerDrag(float swipe, int team, int afterLongerDrag)
    {
        using var rig = new MenuRig();
        var parts = Map(rig, Trained());
        // A long drag in many steps still changes the team once.
        rig.Drag(new Vector2(900, 450), new Vector2(900 - swipe, 450), steps: 10);
        Assert.Equal(team, parts.Map.positionIndex);
        rig.Drag(new Vector2(900, 450), new Vector2(900 - (swipe * 2.5f), 450), steps: 20);
        Assert.Equal(afterLongerDrag, parts.Map.positionIndex);
    }

    [Fact]
    public void TheStatesGoForwardWithSelectAndBackOneAtATime()
    {
        using var rig = new MenuRig();
        var parts = Map(rig, Trained());
        var map = parts.Map;

        rig.Tap(Key.Enter);
        Assert.Equal(ChooseStatus.Planet, map.chooseStatus);
        // Team 0 past its training starts on its second planet.
        Assert.Equal(1, map.positionIndex);
        rig.RunSeconds(2f);
        rig.Tap(Key.Enter);
        Assert.Equal(ChooseStatus.inPlanet, map.chooseStatus);
        Assert.False(map.selectButton!.ActiveSelf);

        // The third Enter opens the window for the big marker, level 1, with no marker picked by
        // hand.
        rig.Tap(Key.Enter);
        Assert.True(map.levelWindowOpened);
        Assert.Equal(1, map.choosedLevel);
        // Zoom and rotation are disturbed on purpose, so that the checks after Back prove a reset
        // and not values that were never changed.
        parts.Camera.fieldOfView = 15f;
        parts.Camera.Transform.Rotation = Engine.Mathx.Rotations.Euler(20, 30, 0);

        rig.Click(parts.BackButton);
        Assert.Equal(ChooseStatus.Planet, map.chooseStatus);
        Assert.Equal(Quaternion.Identity, parts.Camera.Transform.Rotation);
        Assert.Equal(MapFieldOfView, parts.Camera.fieldOfView);
        Assert.False(map.levelWindowOpened);
        Assert.True(map.selectButton.ActiveSelf);

        // Back steps down one state per press: this one stops at Team with the map still loaded,
        // and only the next, from Team, leaves for the start screen.
        rig.Tap(Key.Backspace);
        Assert.Equal(ChooseStatus.Team, map.chooseStatus);
        Assert.NotEqual(GameScenes.StartScreen, rig.Scene);

        rig.Tap(PadButtons.B);
        Assert.Equal(GameScenes.StartScreen, rig.Scene);
    }

    [Fact]
    public void SelectDuringASwipeDoesNothing()
    {
        using var rig = new MenuRig();
        var parts = Map(rig, Trained());
        rig.Input.MousePosition = new Vector2(1000, 450);
        rig.Run(1);
        rig.Input.Press(MouseButtons.Left);
        rig.Run(1);
        // The pointer has moved 300 pixels with the button still down, so the swipe is under way
        // when Select's handler is called directly below.
        rig.Input.MousePosition = new Vector2(700, 450);
        rig.Run(2);
        Assert.True(parts.Map.movePressed);

        parts.Map.SetTeamAndPlanet();

        Assert.Equal(ChooseStatus.Team, parts.Map.chooseStatus);
        rig.Input.Release(MouseButtons.Left);
        rig.Run(1);
        Assert.False(parts.Map.movePressed);
    }

    [Theory]
    [InlineData(0, "EASY")]
    [InlineData(2, "HARD")]
    public void StartingALevelWritesTheHandOffWithTheChosenDifficultyAndLoadsIt(int difficulty, string option)
    {
        using var rig = new MenuRig();
        // Level 2 is opened to team 2, which the two taps of Right below reach from team 0.
        var parts = Map(rig, Trained((2, [2])));
        rig.Tap(Key.Right);
        rig.Tap(Key.Right);
        rig.Tap(Key.Enter);
        rig.RunSeconds(2f);
        rig.Tap(Key.Enter);
        // Inside the planet Right chooses a level instead of a team, and the window's drop-down
        // can be used with no further Enter.
        rig.Tap(Key.Right);
        Assert.Equal(2, parts.Map.choosedLevel);
        rig.RunSeconds(0.5f);

        // The mouse picks the difficulty from the drop-down's list.
        var dropdown = parts.Map.difficultDropDown!;
        rig.Click(dropdown);
        Assert.True(dropdown.IsOpen);
        // Pick takes the option's index, so 0 must read EASY and 2 HARD; 1 is the default and
        // would not prove that a choice was carried over.
        dropdown.Pick(difficulty);
        Assert.Equal(option, dropdown.SelectedText);
        rig.Click(parts.StartLevelButton);

        Assert.True(parts.Map.loadingProgressObject!.ActiveSelf);
        // Checked before the level loads, since the file must be ready by then. The whole text is
        // compared, so renaming or reordering the saved fields breaks this; difficulty 0 ends in
        // "difficulty":0}.
        Assert.Equal("{\"currentTeam\":2,\"currentLevel\":2,\"difficulty\":" + difficulty + "}", rig.Saved(SaveFiles.CurrentTeamAndLevelFile));
        Assert.Contains("Start Levels with difficult:" + difficulty, rig.Events.Names);
        // The record from Trained sets no total, so this value shows that the map itself wrote the
        // level count back to the file.
        Assert.Equal(PlanetMapScene.Levels, SaveFiles.Load<LevelsData>(rig.Sandbox.Paths, SaveFiles.LevelsFile)!.totalLevels);
        rig.RunUntil(() => rig.Scene == GameScenes.Level, 2f, "the level to load");
    }

    [Fact]
    public void NoSavedChoiceMeansNormalOnTheDropDown()
    {
        using var rig = new MenuRig();
        var parts = Map(rig);
        rig.Tap(Key.Enter);
        // The default must stand both on the drop-down and in the hand-off data, or the level
        // would start with another difficulty than the one shown.
        Assert.Equal(1, parts.Map.difficultDropDown!.Value);
        Assert.Equal(1, TeamAndLevelSitter.data.difficulty);
    }

    [Fact]
    public void TheWheelZoomsAPlanetBetween10And25()
    {
        using var rig = new MenuRig();
        var parts = Map(rig);
        rig.Tap(Key.Enter);
        rig.RunSeconds(2f);
        rig.Tap(Key.Enter);
        rig.Input.Scroll(5f);
        rig.Run(1);
        Assert.Equal(20f, parts.Camera.fieldOfView);
        // A scroll of 5 gave 20 degrees; 50 more would run far past the lower limit, so the view
        // must stop at exactly 10.
        rig.Input.Scroll(50f);
        rig.Run(1);
        Assert.Equal(10f, parts.Camera.fieldOfView);
    }

    [Fact]
    public void ClickingALitMarkerOpensItsLevel()
    {
        using var rig = new MenuRig();
        var parts = Map(rig, Trained());
        rig.Click(parts.SelectButton);
        rig.RunSeconds(2f);
        rig.Click(parts.SelectButton);
        rig.Run(2);
        var marker = parts.Map.levelsItems[1];
        // The click goes to a point 2 units above the marker's origin along its own up axis,
        // projected through the map's camera.
        var screen = parts.Camera.WorldToScreenPoint(marker.Transform.Position + (marker.Transform.Up * 2f));

        rig.Click(new Vector2(screen.X, screen.Y));

        Assert.True(parts.Map.levelWindowOpened);
        Assert.Equal("1", parts.Map.levelNumText!.text);
    }

    [Fact]
    public void TheStatisticsScreenShowsEachTeamsNumbers()
    {
        using var rig = new MenuRig();
        var all = new AllStats();
        for (var t = 0; t < 4; t++)
        {
            // One entry per team, in team order, because both the saved list and the table's rows
            // are indexed by team.
            all.allStats.Add(new TeamStats());
        }

        all.allStats[2].stats.gamesPlayed = 3;
        all.allStats[2].stats.gamesWon = 2;
        // One hit in 8 shots is 12.5 percent, which the table's column 6 must show as 12%.
        all.allStats[2].stats.shoots = 8;
        all.allStats[2].stats.shootsHits = 1;
        SaveFiles.Save(rig.Sandbox.Paths, SaveFiles.StatsFile, all);
        var parts = Map(rig);

        rig.Click(parts.StatsButton);

        Assert.True(parts.Stats.IsOpen);
        Assert.Equal("3", parts.Stats.cells[2, 0].text);
        Assert.Equal("2", parts.Stats.cells[2, 1].text);
        Assert.Equal("12%", parts.Stats.cells[2, 6].text);
        Assert.Equal("0", parts.Stats.cells[0, 0].text);
        // Backspace closes just the statistics here; it must not also act as the map's own Back,
        // which from the Team state leaves for the start screen.
        rig.Tap(Key.Backspace);
        Assert.False(parts.Stats.IsOpen);
        Assert.NotEqual(GameScenes.StartScreen, rig.Scene);
    }
}
