using System.Numerics;
using CoreGuard.Engine.Analytics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>
/// The game's registered scenes on a headless host with a scripted keyboard, mouse and pad, a
/// data folder of its own, a silent mixer at its defaults and a recording analytics sink.
/// </summary>
internal sealed class MenuRig : ScriptedHostRig, IDisposable
{
    private readonly IAnalyticsSink analyticsBefore = Analytics.Sink;

    public MenuRig(int seed = 5)
    {
        Sandbox = new PersistenceSandbox();
        Host = Sandbox.NewHost();
        Host.Rng.Seed(seed);
        VisibilitySystem.Install(Host);
        InputSystem.Install(Host, Input, GameControls.CreateDefault());
        GameScenes.Register(Host);
        Analytics.Sink = Events;
    }

    public PersistenceSandbox Sandbox { get; }

    public override Host Host { get; }

    public EventLog Events { get; } = new();

    public int Scene => Host.Scenes.ActiveIndex;

    /// <summary>The JSON inside a save file.</summary>
    public string Saved(string file) => Game.Persistence.SaveFiles.ToJsonText(File.ReadAllText(Game.Persistence.SaveFiles.SavePath(Sandbox.Paths, file)));

    /// <summary>Runs until <paramref name="done"/> holds, failing after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> done, float seconds, string what)
    {
        var frames = (int)(seconds / Dt);
        for (var i = 0; i < frames && !done(); i++)
        {
            Host.Frame(Dt);
        }

        Assert.True(done(), "waited " + seconds + " s for " + what);
    }

    public void Tap(PadButtons button)
    {
        Input.Press(button);
        Run(1);
        Input.Release(button);
        Run(1);
    }

    /// <summary>
    /// Builds the level scene for team 0 at normal difficulty, with the hand-off record written
    /// as the map writes it; no frame has run yet.
    /// </summary>
    public LevelSceneParts EnterLevel(int level = 1)
    {
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(0, level, 1);
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(Sandbox.Paths);
        return LevelScene.BuildParts(Host);
    }

    /// <summary>
    /// One short use of a device, as a player turning to it does: "key" (W), "mouse" (a move),
    /// "pad" (X), "stick" (the left stick pushed and let go) or "touch" (in the bottom left corner).
    /// </summary>
    public void Use(string how)
    {
        switch (how)
        {
            case "key":
                Tap(Key.W);
                break;
            case "mouse":
                Input.MousePosition += new Vector2(40, 30);
                Run(1);
                break;
            case "pad":
                Tap(PadButtons.X);
                break;
            case "stick":
                Input.SetAxis(PadAxis.LeftX, 0.8f);
                Run(1);
                Input.SetAxis(PadAxis.LeftX, 0f);
                Run(1);
                break;
            case "touch":
                Input.Touch(3, new Vector2(5, 5));
                Run(1);
                Input.Lift(3);
                Run(1);
                break;
            default:
                throw new ArgumentException(how);
        }
    }

    /// <summary>A left click in the middle of a widget, as the mouse alone would do it.</summary>
    public void Click(Component widget)
    {
        var rect = widget.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(rect.Width > 0, widget.SceneObject.Name + " has not been laid out");
        Click(rect.Center);
    }

    /// <summary>A left-button drag from one point to another over a few frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Input.MousePosition = from;
        Run(1);
        Input.Press(MouseButtons.Left);
        Run(1);
        for (var i = 1; i <= steps; i++)
        {
            Input.MousePosition = Vector2.Lerp(from, to, i / (float)steps);
            Run(1);
        }

        Input.Release(MouseButtons.Left);
        Run(1);
    }

    public void Dispose()
    {
        Analytics.Sink = analyticsBefore;
        Sandbox.Dispose();
    }

    internal sealed class EventLog : IAnalyticsSink
    {
        public List<string> Names { get; } = new();

        public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters) => Names.Add(name);
    }
}
