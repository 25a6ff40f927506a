using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>
/// A HUD text that copies one value of the level into itself once a frame, on its own frame
/// step, so it keeps showing while the level is paused. Hidden indicators do not run.
/// </summary>
public abstract class HudTextIndicator : Behaviour
{
    public World? world;

    /// <summary>The text written to; the one on the indicator's own object unless assigned.</summary>
    public Text? text;

    /// <summary>The numbers last shown, so an unchanged line keeps its text instead of a new one each frame.</summary>
    protected HudMemo Shown { get; } = new();

    protected override void Start()
    {
        world = World.instance;
        text ??= SceneObject.GetComponent<Text>();
    }

    protected override void Update()
    {
        if (text is null || world is null)
        {
            return;
        }

        var shown = Read(world);
        if (shown is not null)
        {
            text.text = shown;
        }
    }

    /// <summary>The text to show this frame, or null to leave it as it is.</summary>
    protected abstract string? Read(World world);
}

/// <summary>A HUD image whose fill copies one value of the level once a frame.</summary>
public abstract class HudFillIndicator : Behaviour
{
    public World? world;

    /// <summary>The image filled; the one on the indicator's own object unless assigned.</summary>
    public Image? image;

    protected override void Start()
    {
        world = World.instance;
        image ??= SceneObject.GetComponent<Image>();
    }

    protected override void Update()
    {
        var config = world?.worldConfig;
        if (image is null || config is null)
        {
            return;
        }

        // A reload ratio may pass 1 in the frame it ends; the image draws it clamped.
        image.fillAmount = Read(config);
    }

    protected abstract float Read(WorldConfig config);
}
