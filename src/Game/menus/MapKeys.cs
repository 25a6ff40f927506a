using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The planet map from the keyboard or a gamepad: left and right (arrows, the stick or the
/// shoulder buttons) step along the row in view or from marker to marker on a planet, Enter or A
/// selects (Backspace or B, going back, is the screen's shortcut), up and down or the right stick turn the planet, the
/// triggers zoom. The same steps a swipe or a touch would take.
/// </summary>
public class MapKeys : Behaviour
{
    /// <summary>Degrees a held up or down key turns the planet per second.</summary>
    public const float TurnSpeed = 90f;

    public TeamPlanetLevelSwaper? map;

    public MenuFocus? focus;

    /// <summary>While this says so (a window over the map), the keys are the window's.</summary>
    public Func<bool>? windowOpen;

    protected override void Update()
    {
        if (map is null || windowOpen?.Invoke() == true || focus is { Consumed: true } || map.Loading is not null)
        {
            return;
        }

        var keys = MenuInput.Of(Host);
        var step = keys.Pressed(MenuCommand.Right) ? 1 : keys.Pressed(MenuCommand.Left) ? -1 : 0;
        switch (map.chooseStatus)
        {
            case TeamPlanetLevelSwaper.ChooseStatus.Team:
            case TeamPlanetLevelSwaper.ChooseStatus.Planet:
                // Before the training level is won the map offers nothing to step to.
                if (step != 0 && map.trainingComplete)
                {
                    map.Step(step);
                    map.movePressed = false;
                    map.changed = false;
                }

                if (keys.Pressed(MenuCommand.Confirm) && focus?.Focused is null)
                {
                    map.SetTeamAndPlanet();
                }

                break;
            case TeamPlanetLevelSwaper.ChooseStatus.inPlanet:
                if (step != 0)
                {
                    PickMarker(step);
                }

                if (keys.Pressed(MenuCommand.Confirm) && focus?.Focused is null)
                {
                    if (map.levelWindowOpened)
                    {
                        map.StartLevel();
                    }
                    else
                    {
                        PickMarker(0);
                    }
                }

                var turn = keys.Turn();
                var held = Host.GetService<Engine.Input.InputSystem>();
                var vertical = (held?.GetKey(Engine.Input.Key.Up) == true ? 1f : 0f) - (held?.GetKey(Engine.Input.Key.Down) == true ? 1f : 0f);
                turn.Y += vertical;
                if (turn != Vector2.Zero)
                {
                    map.RotateCamera(new Vector3(turn * TurnSpeed * Time.DeltaTime * 10f, 0f));
                }

                map.Zoom(keys.Zoom() * 20f * Time.DeltaTime);
                break;
        }
    }

    /// <summary>The open markers of the planet in view, in level order.</summary>
    public List<LevelOnMap> MarkersInView()
    {
        var found = new List<LevelOnMap>();
        if (map is null || map.positionIndex >= map.planets.Count)
        {
            return found;
        }

        var planet = map.planets[map.positionIndex].Transform;
        foreach (var item in map.levelsItems)
        {
            if (item.ActiveSelf && item.Transform.IsChildOf(planet) && item.GetComponent<LevelOnMap>() is { } marker)
            {
                found.Add(marker);
            }
        }

        return found;
    }

    /// <summary>Picks the next (or previous, or with 0 the current or highest) open marker and turns the camera to face it.</summary>
    private void PickMarker(int step)
    {
        var markers = MarkersInView();
        if (map?.cam is null || markers.Count == 0)
        {
            return;
        }

        var at = markers.FindIndex(m => m.levelId == map.choosedLevel);
        int next;
        if (at < 0)
        {
            // The biggest marker is the level to play next.
            next = markers.FindLastIndex(m => m.Transform.LocalScale.X > 2.5f);
            next = next < 0 ? markers.Count - 1 : next;
        }
        else
        {
            next = Math.Clamp(at + step, 0, markers.Count - 1);
        }

        var marker = markers[next];
        var centre = map.planets[map.positionIndex].Transform.Position;
        var outward = Vector3.Normalize(marker.Transform.Position - centre);
        map.cam.Transform.Rotation = Rotations.LookRotation(-outward, Rotations.Up);
        map.cam.Transform.Position = centre - (map.cam.Transform.Forward * map.distanceToPlanet);
        if (at != next || !map.levelWindowOpened)
        {
            map.ChooseLevel(marker);
        }
    }
}
