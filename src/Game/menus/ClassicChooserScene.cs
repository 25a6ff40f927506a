/*
 * Lays out the classic chooser in code and ties its parts to one shared TeamAndLevelSwapSetter.
 * BuildParts places the hero row and the level row in the world and fills the chooser's lists as
 * it goes; Interface then adds the canvas, whose buttons and keys call back into that same
 * chooser. At run time ChooserKeys turns left and right into the steps the on-screen arrows also
 * make.
 */
using System.Globalization;
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Control;
using CoreGuard.Game.Level;
using CoreGuard.Game.Scenery;

namespace CoreGuard.Game.Menus;

/// <summary>What a built classic chooser holds.</summary>
public sealed record ClassicChooserParts(TeamAndLevelSwapSetter Chooser, Button Confirm, MenuFocus Focus);

/// <summary>
/// The classic chooser, reached from the start screen's settings: a row of the four heroes, then
/// a row of the 17 levels (the ones the team has opened are lit), and one button that confirms
/// the team and then the level.
/// </summary>
public static class ClassicChooserScene
{
    public const float TeamSpacing = 200f;
    public const float LevelSpacing = 70f;

    /// <summary>
    /// Same as BuildParts for callers that have no use for the returned parts.
    /// </summary>
    public static void Build(Host host) => BuildParts(host);

    public static ClassicChooserParts BuildParts(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        VisibilitySystem.EnsureInstalled(host);

        UiSystem.Of(host);
        MenuScenery.Daylight(host);
        var cam = SceneBasics.MainCamera(host, null, 30f);
        cam.orthographicSize = 150f;
        // The same point as the mark of hero number 0, so the view opens on that hero.
        cam.Transform.Position = new Vector3(0, 100, 1300);

        var root = new SceneObject(host, "Classic chooser");
        // The progress record, read as the map reads it, so the lit levels are the team's.
        root.AddComponent(new LevelsManager { levelScene = false });
        var chooser = new TeamAndLevelSwapSetter();
        foreach (var hero in HeroModels.All)
        {
            // The place comes from the hero's number (2 stands at x = 400), but the list index
            // comes from the order of HeroModels.All; the two agree only while that order is
            // numeric.
            var x = (int)hero * TeamSpacing;
            chooser.teamPositions.Add(root.CreateChild("Team " + (int)hero, new Vector3(x, 100, 1300)));
            // Height 88 matches the stand below, 88 high and centred at 44; change them together.
            var figure = host.Spawn(HeroModels.Build(hero), new Vector3(x, 88, 1380), Rotations.Euler(0, 180, 0));
            _ = figure;
            ModelKit.Part(root, "Stand", PrimitiveMesh.Cylinder, new Color(0.4f, 0.42f, 0.5f), new Vector3(x, 44, 1380), new Vector3(18, 88, 18));
            ShapeKit.Text(root.CreateChild("Name", new Vector3(x, 106, 1378)), hero.ToString().ToUpperInvariant(), 3.4f, new Color(1f, 0.97f, 0.9f));
        }

        for (var level = 0; level < PlanetMapScene.Levels; level++)
        {
            // Level 16 lands at x = 1120. Mark, board and lit face share this x and are added once
            // per turn, so index i means level i in both levelPositions and levelsItems.
            var x = level * LevelSpacing;
            chooser.levelPositions.Add(root.CreateChild("Level " + level, new Vector3(x, 100, 436)));
            var board = root.CreateChild("Board " + level, new Vector3(x, 100, 556));
            ModelKit.Part(board, "Face", PrimitiveMesh.Box, new Color(0.25f, 0.28f, 0.36f), Vector3.Zero, new Vector3(26, 26, 1));
            // The lit face in front of the grey one: a level the team has opened.
            var lit = ModelKit.Glow(board, "Open", PrimitiveMesh.Box, new Color(0.95f, 0.55f, 0.15f), new Vector3(0, 0, -0.7f), new Vector3(22, 22, 0.4f));
            chooser.levelsItems.Add(lit);
            ShapeKit.Text(board.CreateChild("Number", new Vector3(0, 0, -1.2f)), level.ToString(CultureInfo.InvariantCulture), 10f, Color.White);
        }

        // Attached after its lists are filled and after LevelsManager: start steps run in the
        // order components were added, so LevelsManager starts first.
        root.AddComponent(chooser);
        return Interface(host, chooser);
    }

    private static ClassicChooserParts Interface(Host host, TeamAndLevelSwapSetter chooser)
    {
        var canvas = MenuStyle.Canvas(host, "Classic chooser");
        var root = canvas.SceneObject;
        MenuStyle.Label(root, "Title", "CLASSIC CHOOSER", 48, MenuStyle.Top, new Vector2(0, -56), new Vector2(900, 70), bold: true);
        var confirm = MenuStyle.Button(root, "Confirm", "Choose a team", chooser.TeamSelected, MenuStyle.Bottom, new Vector2(0, 120), new Vector2(420, 96));
        chooser.buttonText = MenuStyle.LabelOf(confirm);
        var back = MenuStyle.Button(root, "Back", "BACK", () => host.Scenes.Load(GameScenes.StartScreen), MenuStyle.TopLeft, new Vector2(26, -26), new Vector2(190, 76), quiet: true);
        // With the pivot in its top left corner, the button's offset of 26 is measured from that
        // corner, not from its middle.
        back.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0, 1);
        // Each turn has its own side, so each arrow's click keeps its own step of -1 or 1.
        foreach (var side in new[] { -1, 1 })
        {
            var arrow = UiFactory.CreateButton(root, side < 0 ? "Left" : "Right", string.Empty, () => chooser.Step(side), MenuStyle.Centre, new Vector2(side * 640, 0), new Vector2(96, 120), new Color(0.06f, 0.08f, 0.14f, 0.55f));
            var icon = UiFactory.CreateImage(arrow.SceneObject, "Icon", new Color(1f, 0.8f, 0.4f), MenuStyle.Centre, Vector2.Zero, new Vector2(80, 80), SpriteIcons.JumpArrow);
            // The icon covers most of the arrow button; taking no pointer hits, it leaves the
            // press to the button.
            icon.raycastTarget = false;
            icon.SceneObject.GetComponent<RectTransform>()!.rotation = side < 0 ? 90f : -90f;
        }

        var focus = MenuFocus.Build(root);
        // Left and right already step the row through ChooserKeys; moving the focus too would make
        // one press do two things.
        focus.arrowsMoveFocus = false;
        focus.layers.Add(new FocusLayer(root, () => true));
        // The confirm and back keys do exactly what the two buttons do, so a change to one belongs
        // in the other.
        var keys = root.AddComponent(new ScreenKeys { focus = focus, onConfirm = chooser.TeamSelected, onBack = () => host.Scenes.Load(GameScenes.StartScreen) });
        root.AddComponent(new ChooserKeys { chooser = chooser, focus = focus });
        _ = keys;
        return new ClassicChooserParts(chooser, confirm, focus);
    }
}

/// <summary>Left and right step along the classic chooser's row.</summary>
public class ChooserKeys : Behaviour
{
    public TeamAndLevelSwapSetter? chooser;

    public MenuFocus? focus;

    protected override void Update()
    {
        var keys = MenuInput.Of(Host);
        // A press the focus has already consumed must not step the row as well. Without a focus
        // the keys still work; without a chooser nothing happens.
        if (chooser is null || focus is { Consumed: true })
        {
            return;
        }

        // Right is tested first, so both pressed in one frame give a single step to the right.
        if (keys.Pressed(MenuCommand.Right))
        {
            chooser.Step(1);
        }
        else if (keys.Pressed(MenuCommand.Left))
        {
            chooser.Step(-1);
        }
    }
}
