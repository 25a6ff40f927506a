using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Content;

/// <summary>
/// The screen a damaged install gets instead of a level that cannot work: it names the file and
/// what is wrong with it, and offers the way back to the start screen and the way out.
/// </summary>
public static class ContentErrorScreen
{
    public const string Title = "Some of the game's files are damaged";

    public const string Advice = "Reinstall the game, or put back the file named here. Your saves are untouched.";

    /// <summary>Problem lines shown at most; the log has them all.</summary>
    public const int LinesShown = 6;

    /// <summary>What the screen shows: the last file refused.</summary>
    public static DataFileException? Shown { get; private set; }

    /// <summary>Logs the problem and switches to the screen at the next frame (the scene being built goes).</summary>
    public static void Show(Host host, DataFileException problem)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(problem);
        Shown = problem;
        Log.Error($"The level cannot start: {problem.Message}");
        host.Scenes.Load(GameScenes.DamagedFiles);
    }

    /// <summary>Builds the screen for <see cref="Shown"/>.</summary>
    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RenderSettings.Reset(host);
        var cameraObject = new SceneObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();

        var problem = Shown;
        var file = problem is { File.Length: > 0 } ? problem.File : "a content file";
        var lines = problem?.Problems.Take(LinesShown).ToList() ?? [];
        if (problem is not null && problem.Problems.Count > LinesShown)
        {
            lines.Add($"... and {problem.Problems.Count - LinesShown} more (see the log)");
        }

        var canvas = UiFactory.CreateCanvas(host, "Damaged files", sortOrder: 100);
        var root = canvas.SceneObject;
        var backdrop = UiFactory.CreateStretched(root, "Backdrop").SceneObject.AddComponent<Image>();
        backdrop.color = new Color(0.08f, 0.09f, 0.13f, 1f);
        var centre = new Vector2(0.5f, 0.5f);
        var title = UiFactory.CreateText(root, "Title", Title, 46f, centre, new Vector2(0, 250), new Vector2(1400, 70));
        title.bold = true;
        title.color = new Color(1f, 0.55f, 0.35f);
        UiFactory.CreateText(root, "File", "File: " + file, 34f, centre, new Vector2(0, 170), new Vector2(1400, 50)).color = new Color(1f, 0.95f, 0.85f);
        UiFactory.CreateText(root, "Problem", string.Join("\n", lines), 24f, centre, new Vector2(0, 20), new Vector2(1400, 230)).color = new Color(0.9f, 0.9f, 0.95f);
        UiFactory.CreateText(root, "Advice", Advice, 26f, centre, new Vector2(0, -130), new Vector2(1400, 44)).color = new Color(0.7f, 0.85f, 1f);
        UiFactory.CreateButton(root, "StartScreen", "START SCREEN", () => host.Scenes.Load(GameScenes.StartScreen), centre, new Vector2(-170, -240), new Vector2(300, 80));
        UiFactory.CreateButton(root, "Quit", "QUIT", host.Quit, centre, new Vector2(170, -240), new Vector2(300, 80), new Color(0.75f, 0.25f, 0.25f));
    }
}
