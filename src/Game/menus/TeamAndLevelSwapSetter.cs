/*
 * Runs a two-stage chooser over two rows of positions, using one index for whichever row is in
 * view. Each frame Update either drags the camera with the pointer, letting Swiped move the index,
 * or glides it towards currentPosition, and then holds it inside the row's bounds. TeamSelected is
 * the only step between stages: it first saves the index as the team and switches to the level
 * row, then saves it as the level and loads the next scene. Start must have run before, since it
 * finds the camera and sets the first goal.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The classic chooser: the camera slides along a row of teams, then along a row of levels, and
/// one button confirms first the team and then the level. It writes the same hand-off record as
/// the planet map. It does not check the level against the progress record: the markers only
/// show which levels the team has opened.
/// </summary>
public class TeamAndLevelSwapSetter : Behaviour
{
    public enum ChooseStatus
    {
        Team = 0,
        Level = 1,
    }

    /// <summary>
    /// Horizontal pointer distance from the press that a drag must exceed to count as a swipe; the
    /// same units as the pointer position.
    /// </summary>
    public const float TeamSwipe = 200f;
    public const float LevelSwipe = 150f;

    public ChooseStatus chooseStatus;
    public List<SceneObject> teamPositions = new();
    public List<SceneObject> levelPositions = new();
    /// <summary>
    /// Index into the row in view. It is saved directly as the team or the level number, so the
    /// order of both lists is part of the saved data.
    /// </summary>
    public int positionIndex;
    public int teamChoosed;
    public Vector2 oldTouchPosition;
    /// <summary>
    /// Despite the name this holds the pointer position at the press, from which a swipe is
    /// measured.
    /// </summary>
    public Vector2 startCamPos;
    public Vector2 newTouchPosition;
    public SceneObject? currentPosition;
    public Camera? cam;
    public Vector3 posBound;
    /// <summary>
    /// Set once a press has moved the row and cleared on release, so one drag moves at most one
    /// step however far it goes.
    /// </summary>
    public bool changed;
    public bool levelStatus;
    public List<SceneObject> levelsItems = new();
    public Text? buttonText;

    /// <summary>Where the confirmed choice goes: the level itself (see the note on the map's order of scenes).</summary>
    public int sceneAfterChoice = GameScenes.Level;

    /// <summary>
    /// Decided at the press and kept until the release, so a press that began on a button never
    /// drags the camera.
    /// </summary>
    private bool pressOnWidget;

    /// <summary>The confirm button.</summary>
    public void TeamSelected()
    {
        if (chooseStatus == ChooseStatus.Team)
        {
            TeamAndLevelSitter.data.currentTeam = positionIndex;
            TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(Host.DataPaths);
            if (buttonText is not null)
            {
                buttonText.text = "Choose a level";
            }

            // The index now counts levels, so it restarts at 0; the team had to be stored above
            // before this.
            positionIndex = 0;
            chooseStatus = ChooseStatus.Level;
            currentPosition = levelPositions[0];
            return;
        }

        TeamAndLevelSitter.data.currentLevel = positionIndex;
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(Host.DataPaths);
        LevelsManager.data.totalLevels = levelPositions.Count;
        LevelsManager.SaveSettingData(Host.DataPaths);
        Host.Scenes.Load(sceneAfterChoice);
    }

    public void ChangeTeam(int index)
    {
        teamChoosed = index;
        // Everything is hidden first, so only markers the record lists for this team come back.
        // Level ids outside the marker list are skipped.
        foreach (var item in levelsItems)
        {
            item.SetActive(false);
        }

        foreach (var entry in LevelsManager.data.levels)
        {
            foreach (var team in entry.teamsOpened)
            {
                if (team.teamId == teamChoosed && entry.levelId >= 0 && entry.levelId < levelsItems.Count)
                {
                    levelsItems[entry.levelId].SetActive(true);
                }
            }
        }
    }

    /// <summary>One step along the row in view, as a swipe would (the keys' way).</summary>
    public void Step(int direction)
    {
        var row = chooseStatus == ChooseStatus.Team ? teamPositions : levelPositions;
        // Stops at the ends instead of wrapping. The row must not be empty, or the upper limit
        // falls below 0 and Clamp throws.
        positionIndex = Math.Clamp(positionIndex + direction, 0, row.Count - 1);
        currentPosition = row[positionIndex];
        if (chooseStatus == ChooseStatus.Team)
        {
            ChangeTeam(positionIndex);
        }
    }

    public void TeamPositionChanger()
    {
        Swiped(teamPositions, TeamSwipe);
        ChangeTeam(positionIndex);
    }

    public void LevelPositionChanger() => Swiped(levelPositions, LevelSwipe);

    public void CameraTeamBounds()
    {
        if (cam is null)
        {
            return;
        }

        // The camera may pass the row's ends by 100: with positions from 0 to 600, x stays within
        // -100 to 700. The list must run from left to right, because Clamp throws when its minimum
        // exceeds its maximum.
        var x = Math.Clamp(cam.Transform.Position.X, teamPositions[0].Transform.Position.X - 100f, teamPositions[^1].Transform.Position.X + 100f);
        posBound = new Vector3(x, 100f, 1300f);
        cam.Transform.Position = posBound;
    }

    public void CameraLevelBounds()
    {
        if (cam is null)
        {
            return;
        }

        var x = Math.Clamp(cam.Transform.Position.X, levelPositions[0].Transform.Position.X - 100f, levelPositions[^1].Transform.Position.X + 100f);
        posBound = new Vector3(x, 100f, 436f);
        cam.Transform.Position = posBound;
    }

    protected override void Start()
    {
        cam = Camera.MainOf(Host);
        chooseStatus = ChooseStatus.Team;
        positionIndex = 0;
        ChangeTeam(0);
        currentPosition = teamPositions[0];
        changed = false;
        levelStatus = false;

        // This chooser has no difficulty of its own: the last one chosen goes on, normal at first.
        var d = TeamAndLevelSitter.LoadCurrentDifficulty(Host.DataPaths);
        TeamAndLevelSitter.data.difficulty = d == TeamAndLevelSitter.NoDifficultySaved ? 1 : d;
    }

    protected override void Update()
    {
        if (cam is null || currentPosition is null)
        {
            return;
        }

        var host = Host;
        var state = InputState.Of(host);
        if (state.PrimaryPressed)
        {
            pressOnWidget = UiSystem.Of(host).OwnerOf(state.Touches.Length > 0 ? state.Touches[0].FingerId : 0) is not null;
            oldTouchPosition = startCamPos = state.PrimaryPosition;
        }

        if (state.PrimaryHeld && !pressOnWidget)
        {
            newTouchPosition = state.PrimaryPosition;
            // Converts pixels to world units by the view's height: with an orthographic size of 5
            // and 1000 pixels, a drag of 100 pixels gives 1 unit. Max avoids dividing by zero.
            var d2 = (oldTouchPosition - newTouchPosition) * cam.orthographicSize / Math.Max(1, cam.PixelHeight) * 2f;
            var d = Vector3.Transform(new Vector3(d2.X, d2.Y, 0f), Transform.Rotation);
            cam.Transform.Position += new Vector3(d.X, d.Y, 2f * d.Z);
            oldTouchPosition = newTouchPosition;
            if (chooseStatus == ChooseStatus.Team)
            {
                TeamPositionChanger();
            }
            else
            {
                LevelPositionChanger();
            }
        }
        else
        {
            // Covers a share of the remaining way each frame, 6% at 0.02 seconds, so the camera
            // slows as it arrives; the clamp prevents overshoot on a long frame.
            cam.Transform.Position = Vector3.Lerp(cam.Transform.Position, currentPosition.Transform.Position, Math.Clamp(3f * Time.DeltaTime, 0f, 1f));
        }

        if (state.PrimaryReleased)
        {
            changed = false;
            pressOnWidget = false;
        }

        if (chooseStatus == ChooseStatus.Team)
        {
            CameraTeamBounds();
            return;
        }

        var z = cam.Transform.Position.Z;
        // After the team is confirmed the camera still has to glide in from z = 1300. Applying the
        // level bounds at once would snap it to 436, so they wait until it comes within this band
        // and then stay on.
        if (z > 436f && z < 438f)
        {
            levelStatus = true;
        }

        if (levelStatus)
        {
            CameraLevelBounds();
        }
    }

    private void Swiped(List<SceneObject> row, float threshold)
    {
        // Dragging left gives a positive distance and moves right along the row: a press at 500
        // now at 290 gives 210, beyond the team threshold of 200. At an end the index stays, but
        // the press still counts as used.
        var s = startCamPos.X - newTouchPosition.X;
        if (changed)
        {
            return;
        }

        if (s > threshold)
        {
            positionIndex = Math.Min(positionIndex + 1, row.Count - 1);
        }
        else if (s < -threshold)
        {
            positionIndex = Math.Max(positionIndex - 1, 0);
        }
        else
        {
            return;
        }

        currentPosition = row[positionIndex];
        changed = true;
    }
}
