/*
 * Drives the planet map as a state machine: Update calls ChooseTeam, ChoosePlanet or InPlanet
 * according to chooseStatus. SetTeamAndPlanet moves one state forward and PlanetOut one back. In
 * the two row states the pointer drags the camera, StepAlong moves positionIndex and GlideTo
 * brings the camera to currentPosition; inside a planet the camera orbits and zooms, and touching
 * a marker opens the level window. StartLevel then saves the choice through the shared static
 * records and starts a background load, which Update shows on the progress bar.
 */
using System.Globalization;
using System.Numerics;
using CoreGuard.Engine.Analytics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The planet map: the player picks a team from a row of heroes, then one of the team's planets,
/// then a level marker on that planet, sets the difficulty and starts the level. Swipes (drags of
/// the pointer) change team and planet, dragging on a planet turns the camera round it, a pinch
/// or the wheel zooms. What is open comes from the progress record: a marker is open for a team
/// when the record lists the team for that level, and before the training level is won only
/// team 0 and its first planet can be chosen.
/// </summary>
public class TeamPlanetLevelSwaper : Behaviour, IPlanetMap
{
    public enum ChooseStatus
    {
        Team = 0,
        Planet = 1,
        inPlanet = 2,
    }

    public const string SelectLabel = "SELECT";
    public const float TeamSwipe = 200f;
    public const float PlanetSwipe = 150f;
    public const float MapFieldOfView = 28f;

    public Dropdown? difficultDropDown;
    public Dropdown? testDifficultDropDown;
    public ChooseStatus chooseStatus;
    public int choosedLevel;
    /// <summary>
    /// Set by StepAlong and cleared when the pointer is released in a row state; while it is set,
    /// the select button does nothing.
    /// </summary>
    public bool movePressed;
    public SceneObject? currentPosition;
    public Vector3 posBound;
    public Camera? cam;
    public float cameraAngle;
    public float cameraAngleY;
    /// <summary>
    /// Limits a press to one step: the swipe checks ignore further movement until the release
    /// clears it.
    /// </summary>
    public bool changed;
    /// <summary>
    /// Latch for the planet row's camera bounds; ChoosePlanet sets it once the camera has come
    /// close to the row, and nothing in this class clears it.
    /// </summary>
    public bool levelStatus;
    public Engine.Mathx.Ray ray;
    public RaycastHit hit;
    public Vector3 _lastPos;
    public SceneObject? planet;
    /// <summary>
    /// Measured once in SelectPlanet, between the planet and its camera goal; RotateCamera uses it
    /// as the radius of the orbit.
    /// </summary>
    public float distanceToPlanet;
    public Vector2 oldTouchPosition;
    /// <summary>
    /// The pointer position at the press, not a camera position; swipes are measured from it.
    /// </summary>
    public Vector2 startCamPos;
    public Vector2 newTouchPosition;
    public Text? textSelectButton;
    public SceneObject? selectButton;
    public List<TeamHero> heroes = new();
    public List<SceneObject> teamPositions = new();
    public List<SceneObject> closedTeamPositions = new();
    /// <summary>
    /// Means the team in the team state and the planet in the other two. Code that changes state
    /// has to convert it, which is why teamChoosed keeps the team separately.
    /// </summary>
    public int positionIndex;
    public int teamChoosed;
    public List<SceneObject> levelsItems = new();
    public List<SceneObject> closedLevelsItems = new();
    /// <summary>
    /// Camera goals of the planets of the team in view. RefillPlanets fills it together with
    /// planets, and the same index is used in both, so they must keep the same order.
    /// </summary>
    public List<SceneObject> planetCamPositoins = new();
    public List<SceneObject> firstPlanetCamPositoins = new();
    public List<SceneObject> otherPlanetCamPositoins = new();
    public List<SceneObject> planets = new();
    public List<SceneObject> firstPlanets = new();
    public List<SceneObject> otherPlanets = new();
    /// <summary>
    /// How many recorded levels each team has opened; ChangeTeam counts them afresh on each call.
    /// </summary>
    public int teamOpened0;
    public int teamOpened1;
    public int teamOpened2;
    public int teamOpened3;
    public SceneObject? levelWindow;
    public bool levelWindowOpened;
    public Text? levelNumText;
    public SceneObject? startLevelButton;
    public Text? textStartLevelButton;
    public SceneObject? inPlanetHelpWindow;
    public SceneObject? planetHelpWindow;
    /// <summary>
    /// While false, the row states ignore the pointer, no arrows are shown and the camera only
    /// glides to its goal.
    /// </summary>
    public bool trainingComplete;
    public List<SceneObject> arrows = new();
    public List<SceneObject> planetsArrow = new();
    public Image? loadingProgress;
    public SceneObject? loadingProgressObject;
    public AudioSource? source;
    public AudioClip? swapClipRight;
    public AudioClip? swapClipLeft;
    public AudioClip? selectClip;
    public AudioClip? outClip;
    public AudioClip? levelMenuClip;
    public Dropdown? heroDrop;
    public Dropdown? levelDrop;

    /// <summary>The press that is now held landed on a button or a window: it is the widget's, not the map's.</summary>
    private bool pressOnWidget;

    /// <summary>The level scene loading in the background, once started.</summary>
    public SceneLoad? Loading { get; private set; }

    public int TeamCount => heroes.Count;

    /// <summary>The last planet in view had this camera goal: the planet row's far ends for the bounds.</summary>
    private float PlanetRowMin => planetCamPositoins.Count > 0 ? planetCamPositoins[0].Transform.Position.X : 0f;

    private float PlanetRowMax => planetCamPositoins.Count > 0 ? planetCamPositoins[^1].Transform.Position.X : 0f;

    /// <summary>
    /// Adds the locked teams' camera goals to the end of the row, so their order in the closed list
    /// gives their team numbers. The Contains check makes a second call harmless.
    /// </summary>
    public void OpenAllTeamCamPosition()
    {
        trainingComplete = true;
        foreach (var p in closedTeamPositions)
        {
            if (!teamPositions.Contains(p))
            {
                teamPositions.Add(p);
            }
        }
    }

    /// <summary>The select button: chooses the team in view, then the planet in view. Not while a swipe is under way.</summary>
    public void SetTeamAndPlanet()
    {
        if (movePressed)
        {
            return;
        }

        Play(selectClip, 0.94f);
        switch (chooseStatus)
        {
            case ChooseStatus.Team:
                SelectTeam();
                break;
            case ChooseStatus.Planet:
                SelectPlanet();
                break;
        }
    }

    /// <summary>The back button: one state back; from the team row, the start screen.</summary>
    public void PlanetOut()
    {
        Play(outClip, 0.96f);
        switch (chooseStatus)
        {
            case ChooseStatus.Team:
                Host.Scenes.Load(GameScenes.StartScreen);
                break;
            case ChooseStatus.Planet:
                DisablePlanetArrows();
                chooseStatus = ChooseStatus.Team;
                SetFieldOfView(MapFieldOfView);
                // The index was counting planets, so the team is taken back from teamChoosed
                // before it is used in the team row again.
                positionIndex = teamChoosed;
                SetText(textSelectButton, SelectLabel);
                ChangeTeam(positionIndex);
                currentPosition = teamPositions[positionIndex];
                SlideY(planetHelpWindow, 400f, 0.1f, Ease.InBack);
                break;
            case ChooseStatus.inPlanet:
                ActivatePlanetsArrow();
                chooseStatus = ChooseStatus.Planet;
                if (cam is not null)
                {
                    // Orbiting has turned the camera, so its rotation is reset for the row view.
                    // The index is left alone, so the camera glides back to the planet it came
                    // from.
                    cam.Transform.Rotation = Quaternion.Identity;
                }

                cameraAngle = cameraAngleY = 0f;
                SetFieldOfView(MapFieldOfView);
                SlideY(levelWindow, 400f, 0.3f, Ease.InBack);
                levelWindowOpened = false;
                SlideY(inPlanetHelpWindow, 400f, 0.1f, Ease.InBack);
                SlideY(planetHelpWindow, 0f, 0.4f, Ease.OutBack);
                selectButton?.SetActive(true);
                break;
        }
    }

    /// <summary>The level window's start button: writes the choice and loads the level in the background.</summary>
    public void StartLevel()
    {
        // A load that has started is never started again, so repeated presses cannot save a second
        // choice or load the scene twice.
        if (Loading is not null)
        {
            return;
        }

        Play(selectClip, 0.96f);
        // Without a drop-down the difficulty already in the shared data goes on.
        var difficulty = difficultDropDown?.Value ?? TeamAndLevelSitter.data.difficulty;
        TeamAndLevelSitter.data.difficulty = difficulty;
        Analytics.LogEvent("Start Levels with difficult:" + difficulty.ToString(CultureInfo.InvariantCulture));
        TeamAndLevelSitter.data.currentLevel = choosedLevel;
        // Both records are written before the load begins, so the level scene finds the finished
        // choice.
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(Host.DataPaths);
        LevelsManager.data.totalLevels = levelsItems.Count;
        LevelsManager.SaveSettingData(Host.DataPaths);
        loadingProgressObject?.SetActive(true);
        Loading = Host.Scenes.LoadAsync(GameScenes.Level);
        SetFill(0f);
    }

    public void CloseLevelWindow()
    {
        if (levelWindowOpened)
        {
            SlideY(levelWindow, 400f, 0.3f, Ease.InBack);
            levelWindowOpened = false;
        }
    }

    /// <summary>The developer panel's start: its team, level and difficulty, loaded at once.</summary>
    public void TestStart()
    {
        // A text that is not a whole number leaves the team chosen before; the level below is
        // treated the same way.
        if (heroDrop is not null && int.TryParse(heroDrop.SelectedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var team))
        {
            TeamAndLevelSitter.data.currentTeam = team;
        }

        if (levelDrop is not null && int.TryParse(levelDrop.SelectedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            TeamAndLevelSitter.data.currentLevel = level;
        }

        TeamAndLevelSitter.data.difficulty = testDifficultDropDown?.Value ?? TeamAndLevelSitter.data.difficulty;
        LevelsManager.data.totalLevels = levelsItems.Count;
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(Host.DataPaths);
        LevelsManager.SaveSettingData(Host.DataPaths);
        Host.Scenes.Load(GameScenes.Level);
    }

    /// <summary>Shows the team's arrows, its open markers (the highest one big) and the locked markers of what it has not opened.</summary>
    public void ChangeTeam(int index)
    {
        DisableTeamsArrows();
        if (trainingComplete)
        {
            // The end teams have one arrow and the middle teams two, so the arrow list must hold
            // them in this order: team 0 has arrow 0, team 1 has 1 and 2, team 2 has 3 and 4, team
            // 3 has 5. An index past the list is passed over.
            var shown = index switch
            {
                0 => [0],
                1 => [1, 2],
                2 => new[] { 3, 4 },
                3 => [5],
                _ => [],
            };
            foreach (var a in shown)
            {
                if (a < arrows.Count)
                {
                    arrows[a].SetActive(true);
                }
            }
        }

        SetSelectButtonSelectValue();
        teamChoosed = index;
        // Cleared before the recount, because this method runs on each frame of a held drag and
        // the counts would otherwise pile up.
        teamOpened0 = teamOpened1 = teamOpened2 = teamOpened3 = 0;
        foreach (var item in levelsItems)
        {
            item.SetActive(false);
        }

        var levels = LevelsManager.data.levels;
        foreach (var entry in levels)
        {
            for (var t = 0; t <= 3; t++)
            {
                // Exists counts a level once per team, even if the record lists the team twice for
                // it.
                if (entry.teamsOpened.Exists(x => x.teamId == t))
                {
                    AddOpened(t);
                }
            }
        }

        // Turns a count into the id of the last open level: three open levels give id 2 for team 0
        // (0, 1, 2) but id 3 for the other teams (1, 2, 3). This holds as long as the open ids
        // have no gaps.
        var highest = teamChoosed == 0 ? teamOpened0 - 1 : OpenedOf(teamChoosed);
        foreach (var entry in levels)
        {
            var l = entry.levelId;
            // An id needs both an open and a locked marker; a record entry without them is skipped
            // instead of failing.
            if (l < 0 || l >= levelsItems.Count || l >= closedLevelsItems.Count)
            {
                continue;
            }

            foreach (var team in entry.teamsOpened)
            {
                // Another team's entry shows the locked marker for now. If the chosen team comes
                // later in the list, its entry hides that marker again and ends the search, so the
                // order of the teams does not matter.
                if (team.teamId != teamChoosed)
                {
                    closedLevelsItems[l].SetActive(true);
                    continue;
                }

                closedLevelsItems[l].SetActive(false);
                levelsItems[l].SetActive(true);
                levelsItems[l].Transform.LocalScale = new Vector3(l == highest ? 5f : 2f);
                break;
            }
        }
    }

    /// <summary>One step along the row in view (a swipe, an arrow key or a shoulder button): +1 to the right, -1 to the left.</summary>
    public void Step(int direction)
    {
        if (chooseStatus == ChooseStatus.Team)
        {
            // The step must come before the refill, since RefillPlanets and ChangeTeam both read
            // the new index as the team. Inside a planet neither branch runs and a step does
            // nothing.
            StepAlong(teamPositions, direction);
            RefillPlanets();
            ChangeTeam(positionIndex);
        }
        else if (chooseStatus == ChooseStatus.Planet)
        {
            StepAlong(planetCamPositoins, direction);
            DisablePlanetArrows();
            ActivatePlanetsArrow();
        }
    }

    public void TeamPositionChanger()
    {
        // A drag to the left is positive and goes right along the row: a press at 600 now at 380
        // gives 220, past the limit of 200. The refill and the team change below run even when no
        // step was taken.
        var s = startCamPos.X - newTouchPosition.X;
        if (s > TeamSwipe && !changed)
        {
            StepAlong(teamPositions, 1);
        }
        else if (s < -TeamSwipe && !changed)
        {
            StepAlong(teamPositions, -1);
        }

        RefillPlanets();
        ChangeTeam(positionIndex);
    }

    public void PlanetPositionChanger()
    {
        // Same measure as for the teams with the smaller limit of 150. The planet lists are not
        // refilled here, because the index now counts planets and would be mistaken for a team.
        var s = startCamPos.X - newTouchPosition.X;
        if (s > PlanetSwipe && !changed)
        {
            StepAlong(planetCamPositoins, 1);
        }
        else if (s < -PlanetSwipe && !changed)
        {
            StepAlong(planetCamPositoins, -1);
        }

        DisablePlanetArrows();
        ActivatePlanetsArrow();
    }

    public void CameraTeamBounds()
    {
        if (cam is null || teamPositions.Count == 0)
        {
            return;
        }

        // Allows 100 units past either end of the row. The first position has to be the leftmost,
        // because Clamp throws if its limits are reversed.
        var x = Math.Clamp(cam.Transform.Position.X, teamPositions[0].Transform.Position.X - 100f, teamPositions[^1].Transform.Position.X + 100f);
        posBound = new Vector3(x, 26f, 2600f);
        cam.Transform.Position = posBound;
    }

    public void CameraLevelBounds()
    {
        if (cam is null || planetCamPositoins.Count == 0)
        {
            return;
        }

        var x = Math.Clamp(cam.Transform.Position.X, PlanetRowMin - 100f, PlanetRowMax + 100f);
        posBound = new Vector3(x, -100f, 100f);
        cam.Transform.Position = posBound;
    }

    public void ActivatePlanetsArrow()
    {
        if (!trainingComplete || planetsArrow.Count < 2)
        {
            return;
        }

        // Index of the team's last planet: team 0 has three planets, the others two. The arrow
        // towards an end is hidden once that end is in view.
        var last = teamChoosed == 0 ? 2 : 1;
        planetsArrow[0].SetActive(positionIndex != 0);
        planetsArrow[1].SetActive(positionIndex != last);
    }

    public void DisableTeamsArrows()
    {
        foreach (var a in arrows)
        {
            a.SetActive(false);
        }
    }

    public void DisablePlanetArrows()
    {
        foreach (var a in planetsArrow)
        {
            a.SetActive(false);
        }
    }

    public void SelectTeam()
    {
        // Stored first, because the index is turned into a planet number further down.
        TeamAndLevelSitter.data.currentTeam = positionIndex;
        // Read before the save, so the shared data already carries the stored difficulty when it
        // is written.
        LoadDifficult();
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(Host.DataPaths);
        LevelsManager.data.totalLevels = levelsItems.Count;
        LevelsManager.SaveSettingData(Host.DataPaths);
        // Team 0 starts on its middle planet once training is won, with a neighbour on either
        // side; in all other cases the first planet is shown.
        positionIndex = trainingComplete && teamChoosed == 0 ? 1 : 0;
        // The team row's arrows would point past the planets; the team view shows them again.
        DisableTeamsArrows();
        SetText(textSelectButton, SelectLabel);
        currentPosition = planetCamPositoins[positionIndex];
        chooseStatus = ChooseStatus.Planet;
        selectButton?.SetActive(true);
        SlideY(planetHelpWindow, 0f, 0.4f, Ease.OutBack);
        ActivatePlanetsArrow();
    }

    public void SelectPlanet()
    {
        if (cam is null)
        {
            return;
        }

        distanceToPlanet = Vector3.Distance(planets[positionIndex].Transform.Position, planetCamPositoins[positionIndex].Transform.Position);
        // Stepping back from the planet along the camera's own view direction puts the planet in
        // the centre of the picture, at the distance RotateCamera then keeps.
        cam.Transform.Position = planets[positionIndex].Transform.Position - (cam.Transform.Forward * distanceToPlanet);
        chooseStatus = ChooseStatus.inPlanet;
        selectButton?.SetActive(false);
        SlideY(inPlanetHelpWindow, 0f, 0.4f, Ease.OutBack);
        SlideY(planetHelpWindow, 400f, 0.1f, Ease.InBack);
        LoadDifficult();
        DisablePlanetArrows();
    }

    /// <summary>The saved difficulty in the drop-downs; normal when nothing was saved yet.</summary>
    public void LoadDifficult()
    {
        var d = TeamAndLevelSitter.LoadCurrentDifficulty(Host.DataPaths);
        if (d == TeamAndLevelSitter.NoDifficultySaved)
        {
            // Sets the value without raising the change event, so loading a stored difficulty is
            // not taken for a choice by the player.
            difficultDropDown?.SetValueWithoutNotify(1);
            TeamAndLevelSitter.data.difficulty = 1;
            return;
        }

        difficultDropDown?.SetValueWithoutNotify(d);
        testDifficultDropDown?.SetValueWithoutNotify(d);
        TeamAndLevelSitter.data.difficulty = d;
    }

    /// <summary>Orbits the camera round the planet in view, keeping its distance.</summary>
    public void RotateCamera(Vector3 delta)
    {
        if (cam is null)
        {
            return;
        }

        // A sideways drag turns about Y and an up or down drag about X. Multiplying on the right
        // applies the turn in the camera's own axes, so dragging feels the same from any side of
        // the planet.
        var q = Rotations.Euler(-delta.Y, delta.X, 0f);
        var rot = cam.Transform.Rotation;
        cam.Transform.Rotation = Rotations.Lerp(rot, rot * q, 10f * Time.DeltaTime);
        // Recomputed from the new view direction, otherwise the camera would turn on the spot and
        // lose the planet.
        cam.Transform.Position = planets[positionIndex].Transform.Position - (cam.Transform.Forward * distanceToPlanet);
    }

    public void Zoom(float inc)
    {
        if (cam is not null)
        {
            // A positive amount narrows the view and so zooms in. The upper limit of 25 lies below
            // MapFieldOfView, 28, so the first call inside a planet, even with 0, brings the view
            // to 25.
            cam.fieldOfView = Math.Clamp(cam.fieldOfView - inc, 10f, 25f);
        }
    }

    public void SetSelectButtonSelectValue()
    {
        if (selectButton?.GetComponent<Image>() is { } image)
        {
            image.color = Color.White;
        }

        if (textSelectButton is not null)
        {
            textSelectButton.color = Color.White;
            textSelectButton.text = SelectLabel;
        }
    }

    /// <summary>Touching an open marker (or picking it with the keys): the level window shows its number.</summary>
    public void ChooseLevel(LevelOnMap marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        Play(levelMenuClip, 0.94f);
        choosedLevel = marker.levelId;
        SetText(levelNumText, marker.levelId.ToString(CultureInfo.InvariantCulture));
        if (startLevelButton?.GetComponent<Image>() is { } image)
        {
            image.color = Color.White;
        }

        if (textStartLevelButton is not null)
        {
            textStartLevelButton.color = Color.White;
            textStartLevelButton.text = SelectLabel;
        }

        // With the window already open the new number has replaced the old one in place, so a
        // shake marks the change instead of a second slide.
        if (levelWindowOpened)
        {
            levelWindow?.Transform.DoShakePosition(0.5f, 10f, 10, 90f, fadeOut: true);
        }
        else
        {
            SlideY(levelWindow, -20f, 0.3f, Ease.OutBack);
            levelWindowOpened = true;
        }
    }

    protected override void Start()
    {
        cam = Camera.MainOf(Host);
        chooseStatus = ChooseStatus.Team;
        DisableTeamsArrows();
        DisablePlanetArrows();
        positionIndex = 0;
        // Reads the levels record and sets teamChoosed, so the record has to be loaded by the time
        // this component starts.
        ChangeTeam(0);
        currentPosition = teamPositions[0];
        // Team 0 is in view at first, so its planets' camera goals are put in place without
        // waiting for a swipe to refill them.
        planetCamPositoins.AddRange(firstPlanetCamPositoins);
    }

    protected override void Update()
    {
        if (Loading is { } load)
        {
            // The bar fills to full as the level gets ready.
            SetFill(load.Progress / 0.9f);
        }

        switch (chooseStatus)
        {
            case ChooseStatus.Team:
                ChooseTeam();
                break;
            case ChooseStatus.Planet:
                ChoosePlanet();
                break;
            case ChooseStatus.inPlanet:
                InPlanet();
                break;
        }
    }

    private void ChooseTeam()
    {
        if (cam is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (!trainingComplete)
        {
            // A turn factor of 0 leaves the camera's rotation alone; the planet row passes a real
            // one so the camera also turns to its goal.
            GlideTo(3f * dt, 0f);
            return;
        }

        var input = Pointer();
        if (input.Pressed)
        {
            oldTouchPosition = startCamPos = input.Position;
        }

        if (input.Held)
        {
            // Drag stores the current pointer position, which the swipe check on the next line
            // measures from, so the two cannot change places.
            Drag(input.Position);
            TeamPositionChanger();
        }
        else
        {
            GlideTo(3f * dt, 0f);
        }

        if (input.Released)
        {
            movePressed = false;
            changed = false;
        }

        // Comes last so that it limits both a drag and a glide; it also pins height and depth,
        // leaving only x free in the team row.
        CameraTeamBounds();
    }

    private void ChoosePlanet()
    {
        if (cam is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (!trainingComplete)
        {
            GlideTo(5f * dt, 6f * dt);
        }
        else
        {
            var input = Pointer();
            if (input.Pressed)
            {
                oldTouchPosition = startCamPos = input.Position;
            }

            if (input.Held)
            {
                Drag(input.Position);
                PlanetPositionChanger();
            }
            else
            {
                GlideTo(5f * dt, 6f * dt);
            }

            if (input.Released)
            {
                movePressed = false;
                changed = false;
                SetSelectButtonSelectValue();
            }
        }

        var z = cam.Transform.Position.Z;
        // Coming from z = 2600, the camera must first glide in; bounds applied at once would snap
        // it to z = 100. They begin when it enters this narrow band.
        if (z > 100f && z < 102f)
        {
            levelStatus = true;
        }

        if (levelStatus)
        {
            CameraLevelBounds();
        }
    }

    private void InPlanet()
    {
        if (cam is null)
        {
            return;
        }

        var input = Pointer();
        if (input.Pressed)
        {
            ray = cam.ScreenPointToRay(input.Position);
            // Only the press picks a marker, not the held frames after it, and only if the
            // collider hit carries a LevelOnMap; touching bare planet just starts an orbit.
            if (Physics.Raycast(ray.Origin, ray.Direction, out hit) && hit.Collider?.SceneObject.GetComponent<LevelOnMap>() is { } marker)
            {
                ChooseLevel(marker);
            }

            // Makes the first movement of this press zero, so the camera does not jump by the
            // distance from the last drag.
            _lastPos = new Vector3(input.Position, 0f);
        }

        if (input.Held)
        {
            var at = new Vector3(input.Position, 0f);
            var delta = at - _lastPos;
            _lastPos = at;
            RotateCamera(delta);
        }

        var touches = InputState.Of(Host).Touches;
        if (touches.Length == 2)
        {
            var (p0, p1) = (touches[0].Position, touches[1].Position);
            var (d0, d1) = (touches[0].DeltaPosition, touches[1].DeltaPosition);
            // Subtracting each finger's movement gives last frame's positions. Fingers now 120
            // apart that were 100 apart give 20, times 0.1, which narrows the view by 2 degrees.
            Zoom((Vector2.Distance(p0, p1) - Vector2.Distance(p0 - d0, p1 - d1)) * 0.1f);
        }

        Zoom(InputState.Of(Host).Wheel);
    }

    /// <summary>The primary pointer this frame, unless its press landed on a widget.</summary>
    private (bool Pressed, bool Held, bool Released, Vector2 Position) Pointer()
    {
        var host = Host;
        var state = InputState.Of(host);
        if (state.PrimaryPressed)
        {
            // Asked only at the press, so sliding off a button later does not hand the drag to the
            // map. Without touches, id 0 is used.
            pressOnWidget = UiSystem.Of(host).OwnerOf(state.Touches.Length > 0 ? state.Touches[0].FingerId : 0) is not null;
        }

        if (pressOnWidget)
        {
            if (state.PrimaryReleased)
            {
                pressOnWidget = false;
                // The release is still reported, because the callers clear movePressed and changed
                // on it; press and hold stay hidden from them.
                return (false, false, true, state.PrimaryPosition);
            }

            return (false, false, false, state.PrimaryPosition);
        }

        return (state.PrimaryPressed, state.PrimaryHeld, state.PrimaryReleased, state.PrimaryPosition);
    }

    private void Drag(Vector2 pointer)
    {
        newTouchPosition = pointer;
        // Scales pixels to world units by the view's height: size 5 and 1000 pixels turn a drag of
        // 100 pixels into 1 unit. Old minus new moves the camera against the pointer, so the scene
        // follows the finger. Callers have checked cam.
        var d2 = (oldTouchPosition - newTouchPosition) * cam!.orthographicSize / Math.Max(1, cam.PixelHeight) * 2f;
        var d = Vector3.Transform(new Vector3(d2.X, d2.Y, 0f), Transform.Rotation);
        cam.Transform.Position += new Vector3(d.X, d.Y, 2f * d.Z);
        oldTouchPosition = newTouchPosition;
    }

    private void GlideTo(float moveFactor, float turnFactor)
    {
        if (currentPosition is null || cam is null)
        {
            return;
        }

        // Moves by a share of the remaining way, so the camera eases in; the clamp keeps a long
        // frame from overshooting the goal.
        cam.Transform.Position = Vector3.Lerp(cam.Transform.Position, currentPosition.Transform.Position, Math.Clamp(moveFactor, 0f, 1f));
        if (turnFactor > 0f)
        {
            cam.Transform.Rotation = Rotations.Lerp(cam.Transform.Rotation, currentPosition.Transform.Rotation, turnFactor);
        }
    }

    /// <summary>One swipe's worth: the sound plays even at an end of the row, where the index stays.</summary>
    private void StepAlong(List<SceneObject> row, int direction)
    {
        // An empty row would give Clamp an upper limit of -1 below its lower limit of 0, which
        // throws.
        if (row.Count == 0)
        {
            return;
        }

        Play(direction > 0 ? swapClipRight : swapClipLeft, 0.87f);
        positionIndex = Math.Clamp(positionIndex + direction, 0, row.Count - 1);
        currentPosition = row[positionIndex];
        // Both flags last until the pointer is released: this one holds back the select button,
        // the next stops a second step in the same drag.
        movePressed = true;
        changed = true;
    }

    /// <summary>
    /// Reads positionIndex as a team, so it may only run in the team state. Team 0 has its own
    /// planets and all other teams share one set.
    /// </summary>
    private void RefillPlanets()
    {
        planetCamPositoins.Clear();
        planets.Clear();
        planetCamPositoins.AddRange(positionIndex == 0 ? firstPlanetCamPositoins : otherPlanetCamPositoins);
        planets.AddRange(positionIndex == 0 ? firstPlanets : otherPlanets);
    }

    private void AddOpened(int team)
    {
        switch (team)
        {
            case 0:
                teamOpened0++;
                break;
            case 1:
                teamOpened1++;
                break;
            case 2:
                teamOpened2++;
                break;
            case 3:
                teamOpened3++;
                break;
        }
    }

    private int OpenedOf(int team) => team switch
    {
        0 => teamOpened0,
        1 => teamOpened1,
        2 => teamOpened2,
        3 => teamOpened3,
        _ => 0,
    };

    private void SetFieldOfView(float fov)
    {
        if (cam is not null)
        {
            cam.fieldOfView = fov;
        }
    }

    private void SetFill(float fill)
    {
        if (loadingProgress is not null)
        {
            // The caller divides the load's progress by 0.9, so a progress of 0.45 fills half and
            // 1 gives about 1.11, which is cut to a full bar.
            loadingProgress.fillAmount = Math.Clamp(fill, 0f, 1f);
        }
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (source is not null && clip is not null)
        {
            source.PlayOneShot(clip, volume);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }

    /// <summary>
    /// Windows move by local height: 400 puts them away and 0 or -20 brings them into view. A
    /// missing window is skipped.
    /// </summary>
    private static void SlideY(SceneObject? o, float y, float seconds, Ease ease) => o?.Transform.DoLocalMoveY(y, seconds).SetEase(ease);
}
