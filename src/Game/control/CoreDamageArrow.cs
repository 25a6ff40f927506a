using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>
/// Points to the Core from the screen's edge while it is being hurt out of view: each loss of
/// its health shows the arrow for a few seconds (the edge arrow itself hides while the Core is on
/// screen). A heal or a new level's health counts as no hit.
/// </summary>
public sealed class CoreDamageArrow : Behaviour
{
    /// <summary>How long the arrow stays after the last hit.</summary>
    public const float ShowSeconds = 3f;

    /// <summary>The Core's warning red, a shade apart from the boss arrow's.</summary>
    public static readonly Color Colour = new(1f, 0.3f, 0.25f, 0.95f);

    public EdgeArrow? arrow;
    public Transform? core;
    public World? world;

    private float lastHealth = float.NaN;
    private float left;

    /// <summary>Whether a recent hit holds the arrow up (it still hides while the Core is in view).</summary>
    public bool Alerted => left > 0f;

    public static CoreDamageArrow Attach(Hud hud, SceneObject core)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(core);
        var pointer = EdgeArrow.Create(hud.AllUI, hud.Canvas, Colour, 76f);
        pointer.heightOffset = 20f;
        return pointer.SceneObject.AddComponent(new CoreDamageArrow { arrow = pointer, core = core.Transform });
    }

    protected override void Start() => world ??= World.instance;

    protected override void Update()
    {
        var health = world?.worldConfig?.orbaxHP ?? float.NaN;
        if (!float.IsNaN(lastHealth) && health < lastHealth)
        {
            left = ShowSeconds;
        }

        lastHealth = health;
        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        if (arrow is not null)
        {
            arrow.target = left > 0f ? core : null;
        }
    }
}
