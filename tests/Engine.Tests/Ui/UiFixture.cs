using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Tests.Input;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Engine.Tests.Ui;

/// <summary>A Host with scripted devices, the input system and one canvas at the reference size (1600x900, scale 1).</summary>
internal sealed class UiFixture
{
    public const float Dt = 1f / 60f;

    public UiFixture(int width = 1600, int height = 900)
    {
        Host = new Host { ScreenWidth = width, ScreenHeight = height };
        Device = new ScriptedInput();
        Input = InputSystem.Install(Host, Device, TestControls.Map());
        Ui = UiSystem.Of(Host);
        Canvas = UiFactory.CreateCanvas(Host, "HUD");
    }

    public Host Host { get; }

    public ScriptedInput Device { get; }

    public InputSystem Input { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public InputState State => Input.State;

    public void Frame() => Host.Frame(Dt);

    /// <summary>Finger <paramref name="id"/> down at (or moved to) a point, then one frame.</summary>
    public void Touch(Vector2 at, int id = 0)
    {
        Device.Touch(id, at);
        Frame();
    }

    public void Lift(int id = 0)
    {
        Device.Lift(id);
        Frame();
    }

    /// <summary>Down, and up again the next frame, at the same point.</summary>
    public void Tap(Vector2 at, int id = 0)
    {
        Touch(at, id);
        Lift(id);
    }

    public DrawList2D Draw()
    {
        var list = new DrawList2D();
        Ui.BuildOverlay(list, Host.ScreenWidth, Host.ScreenHeight);
        return list;
    }

    /// <summary>A plain image of a given size whose centre is at a point of the canvas (layout units from the bottom left).</summary>
    public Image Box(string name, Vector2 centre, Vector2 size, Color? color = null)
    {
        var image = UiFactory.CreateImage(Canvas.SceneObject, name, color ?? Color.White, Vector2.Zero, centre, size);
        image.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        return image;
    }
}
