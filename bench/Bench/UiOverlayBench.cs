/*
 * Lays out one HUD canvas on a fresh host and then times two parts of a frame on it separately.
 * Setup also puts touch 1 down where the benchmarks expect it. The input benchmark moves that
 * touch and runs only the input system's BeginFrame, while the overlay benchmark rebuilds the draw
 * list from the same UI without stepping the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;

namespace CoreGuard.Bench;

/// <summary>A level HUD's cost per frame: the input phase with a thumb on the stick, and the overlay it draws.</summary>
[MemoryDiagnoser]
public class UiOverlayBench
{
    private readonly DrawList2D list = new();
    private Host host = null!;
    private ScriptedInput device = null!;
    private UiSystem ui = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        device = new ScriptedInput();
        InputSystem.Install(host, device, GameControls.CreateDefault());
        ui = UiSystem.Of(host);
        var hud = UiFactory.CreateCanvas(host, "HUD").SceneObject;
        UiFactory.CreateDragArea(hud, "TouchField", new Vector2(0.5f, 0), Vector2.One);
        UiFactory.CreateJoystick(hud, Vector2.Zero, new Vector2(250, 250), 220);
        string[] names = [ControlNames.Action, ControlNames.Melee, ControlNames.Skill, ControlNames.TactikMode];
        Sprite[] icons = [SpriteIcons.Bullet, SpriteIcons.JumpArrow, SpriteIcons.Turret, SpriteIcons.Rocket];
        for (var i = 0; i < names.Length; i++)
        {
            // Offsets run leftwards from the right edge: x is -150, -320, -490, -660, so buttons
            // 150 wide stand 20 apart.
            UiFactory.CreateOnScreenButton(hud, names[i], icons[i], new Vector2(1, 0), new Vector2(-150 - (170 * i), 150), 150);
        }

        for (var i = 0; i < 6; i++)
        {
            var perk = UiFactory.CreateImage(hud, "Perk" + i, Color.White, new Vector2(0, 1), new Vector2(40 + (90 * i), -140), new Vector2(80, 80), SpriteIcons.RingGauge);
            perk.type = ImageType.Filled;
            // Fills run from 0 to 5/6, so the gauges differ and none is full.
            perk.fillAmount = i / 6f;
            UiFactory.CreateText(perk.SceneObject, "Time", "12", 26, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 40));
        }

        UiFactory.CreateText(hud, "Ammo", "30 / 120", 34, new Vector2(0, 0), new Vector2(40, 360), new Vector2(300, 60));
        UiFactory.CreateImage(hud, "Portrait", Color.White, new Vector2(0, 1), new Vector2(20, -20), new Vector2(110, 110), SpriteIcons.FaceJohn);
        device.Touch(1, new Vector2(250, 250));
        // One whole frame with the thumb down runs before anything is timed.
        host.Frame(1f / 60f);
    }

    [Benchmark]
    public void InputPhaseWithThumbOnStick()
    {
        // Cycles through 0 to 59, so the thumb moves on each call: x spans 250 to 309, and y,
        // halved in whole numbers, 250 to 279.
        step = (step + 1) % 60;
        device.Touch(1, new Vector2(250 + step, 250 + (step / 2)));
        host.Input!.BeginFrame(1f / 60f);
    }

    [Benchmark]
    public int BuildOverlay()
    {
        // The same list is refilled, so the returned count covers one overlay; returning it also
        // keeps the work from being optimised away.
        list.Clear();
        ui.BuildOverlay(list, 1600, 900);
        return list.Count;
    }
}
