using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>
/// The Core's health: the HUD bar, an optional text, and the bar hanging over the Core in the
/// scene, which always turns to face the player. The frame loop refreshes it.
/// </summary>
public class ControlPanelHpController : Behaviour
{
    public World? world;
    public Image? healthBar;

    /// <summary>The bar's frame in the scene, turned to the main camera every frame.</summary>
    public SceneObject? bar;

    /// <summary>The scene bar's fill, a box child of <see cref="bar"/>; it shrinks along x toward one end.</summary>
    public Transform? barFill;

    /// <summary>Shows "300 / 400" when set.</summary>
    public Text? hpText;

    /// <summary>Refreshes the Core health bar.</summary>
    public virtual void UpdateFunction()
    {
        if (healthBar is null || !healthBar.IsActiveAndEnabled)
        {
            return;
        }

        var config = world?.worldConfig ?? World.instance?.worldConfig;
        if (config is null)
        {
            return;
        }

        var fill = HpController.Fill(config.orbaxHP, config.orbaxStartHP);
        healthBar.fillAmount = fill;
        if (hpText is not null)
        {
            hpText.text = shown.Pair(MathF.Max(0f, config.orbaxHP), config.orbaxStartHP);
        }

        if (barFill is not null)
        {
            SizeFill(barFill, MathF.Min(fill, 1f));
        }

        var camera = Camera.MainOf(Host);
        if (bar is not null && camera is not null)
        {
            bar.Transform.LookAt(camera.Transform.Position);
        }
    }

    [NotCloned]
    private readonly HudMemo shown = new();
    private bool fillMeasured;

    private Vector3 fillScale;
    private Vector3 fillPosition;

    protected override void Start()
    {
        world = World.instance;
        healthBar ??= SceneObject.GetComponent<Image>();
    }

    private void SizeFill(Transform fill, float amount)
    {
        if (!fillMeasured)
        {
            fillMeasured = true;
            fillScale = fill.LocalScale;
            fillPosition = fill.LocalPosition;
        }

        // One end stays put; the fill stays on the camera's side of the frame, which the bar faces.
        fill.LocalScale = new Vector3(fillScale.X * amount, fillScale.Y, fillScale.Z);
        fill.LocalPosition = new Vector3(fillPosition.X - (fillScale.X * 0.5f * (1f - amount)), fillPosition.Y, MathF.Abs(fillPosition.Z));
    }
}
