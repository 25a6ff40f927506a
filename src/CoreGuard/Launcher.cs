using CoreGuard.Engine.Analytics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Device;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Raylib.Audio;
using CoreGuard.Engine.Raylib.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Game.Autoplay;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Platform;
using CoreGuard.Game.Runtime;

namespace CoreGuard;

/// <summary>Init, loop, shutdown of the desktop game, and the commands ("coreguard NAME ...").</summary>
internal static class Launcher
{
    /// <summary>Commands by name; each gets the arguments after its name and returns the exit code.</summary>
    private static readonly Dictionary<string, Func<string[], TextWriter, TextWriter, int>> Commands = new(StringComparer.Ordinal)
    {
        ["saves"] = SavesTool.Run,
        ["autoplay"] = AutoplayCommand.Run,
    };

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length > 0 && CommandLine.IsCommandWord(args[0]))
        {
            if (Commands.TryGetValue(args[0], out var command))
            {
                return command(args[1..], stdout, stderr);
            }

            stderr.WriteLine($"coreguard: unknown command '{args[0]}'");
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }

        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"coreguard: {parsed.Error}");
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }

        var options = parsed.Options;
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            stderr.WriteLine(DisplayCheck.NoDisplay);
            return 1;
        }

        Log.EchoToConsole = true;
        var host = new Host();
        GameScenes.Register(host);
        if (!host.Scenes.Has(options.Scene))
        {
            stderr.WriteLine($"coreguard: there is no scene {options.Scene}");
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }

        host.DataPaths = DataPaths.FromDataDirFlag(options.DataDir);
        Analytics.Sink = new JsonLinesAnalyticsSink(host.DataPaths);

        // From the first frame: errors on the start screen and the map, and a broken input.json,
        // reach the log file too, not only those of a level.
        _ = new LogHandler(host.DataPaths);
        Config.Apply();
        Game.Menus.StartConfig.ApplySavedVolumes(host.DataPaths, host.Audio.Mixer);
        if (options.PlaysLevel)
        {
            // The same hand-off the planet map writes, so the level starts as it would from there.
            TeamAndLevelSitter.data = new CurrentTeamAndLevelData
            {
                currentTeam = options.Team ?? 0,
                currentLevel = options.Level ?? 1,
                difficulty = options.Difficulty ?? 1,
            };
            TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(host.DataPaths);
            options = options with { Scene = GameScenes.Level };
        }

        host.SetService(new DeveloperOptions
        {
            TestPanel = options.DevPanel || DeveloperOptions.TestPanelSetting(
                Path.Combine(AppContext.BaseDirectory, CipherSettings.FileBesideExecutable), host.DataPaths.ConfigPath + CipherSettings.UserFileName),
            OpenShop = options.OpenShop,
            Stage = options.Stage,
            BossWave = options.BossWave,
            TrainingStage = options.TrainingStage,
        });
        VisibilitySystem.Install(host);
        InstallInput(host, screenshot: options.ScreenshotPath is not null, options.Keys);
        host.ScreenWidth = options.Width;
        host.ScreenHeight = options.Height;
        host.Scenes.LoadNow(options.Scene);

        // The saved display settings, under the flags of this run; a screenshot uses none of them.
        var display = options.ScreenshotPath is null ? Game.Menus.DisplaySettings.LoadAndReport(host.DataPaths) : new Game.Menus.DisplaySettings();
        display = display with
        {
            Mode = options.WindowModeGiven ? (options.Fullscreen ? WindowMode.Borderless : WindowMode.Windowed) : display.Mode,
            VSync = options.VSyncGiven ? options.VSync : display.VSync,
            UiScale = options.UiScale ?? display.UiScale,
            Colours = options.ColourBlind ? Game.Content.Models.ColourPalette.ColourBlindSafe : display.Colours,
        };
        display.Apply(host, window: false);

        var desktop = new DesktopHost(host, new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            VSync = display.VSync,
            Display = options.ScreenshotPath is null ? display.ToRequest() : null,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,

            // Screenshots step a fixed time so the same command gives the same picture.
            FixedFrameTime = options.ScreenshotPath is null ? null : 1f / 60f,
        });
        RaylibAudioBackend? audio = null;
        desktop.Started = () =>
        {
            Clipboard.Backend = new RaylibClipboard();
            audio = RaylibAudioBackend.Open();
            host.Audio.UseBackend(audio);
        };
        desktop.Stopping = () =>
        {
            host.Audio.Reset();
            audio?.Dispose();
        };
        return desktop.Run();
    }

    /// <summary>
    /// Keyboard, mouse, gamepad and touches drive the named controls through the player's
    /// mapping table. A screenshot run reads no device and the default table, so a stray mouse
    /// or a changed key file cannot change the picture.
    /// </summary>
    private static void InstallInput(Host host, bool screenshot, KeyScript? keys)
    {
        if (screenshot)
        {
            // A staged scene presses the controls a player would, through this device.
            var device = keys ?? (IInputDevice)new ScriptedInput();
            if (device is ScriptedInput scripted)
            {
                host.SetService(scripted);
            }

            InputSystem.Install(host, device, GameControls.CreateDefault());
            return;
        }

        InputSystem.Install(host, new RaylibInputDevice(), GameControls.LoadOrDefault(host.DataPaths.ConfigPath));
    }
}
