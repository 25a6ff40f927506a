using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Menus;

/// <summary>
/// Dims the whole screen behind an open settings window, so the HUD under its row of tabs
/// (health bars, wave box) reads as behind it rather than tangled with it. Lets touches through:
/// the gear still closes the window.
/// </summary>
public sealed class PauseBackdrop : Behaviour
{
    /// <summary>How dark the screen gets behind the window.</summary>
    public const float Shade = 0.6f;

    /// <summary>Seconds for a full fade; the level is paused, so it runs on real time.</summary>
    public const float FadeSeconds = 0.2f;

    private Image? veil;
    private Func<bool> shown = static () => false;

    /// <summary>A full-screen veil on <paramref name="canvasRoot"/>; build it before the window, so it draws under it.</summary>
    public static PauseBackdrop Build(SceneObject canvasRoot, Func<bool> windowOpen)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(windowOpen);
        var rect = UiFactory.CreateStretched(canvasRoot, "Backdrop");
        var image = rect.SceneObject.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, 0f);
        image.raycastTarget = false;
        image.Enabled = false;
        var backdrop = rect.SceneObject.AddComponent(new PauseBackdrop { veil = image, shown = windowOpen });
        return backdrop;
    }

    public float Alpha => veil?.color.a ?? 0f;

    protected override void Update()
    {
        if (veil is null)
        {
            return;
        }

        var target = shown() ? Shade : 0f;
        var step = Shade * Host.Time.UnscaledDeltaTime / FadeSeconds;
        var a = veil.color.a;
        a = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        veil.color = veil.color with { a = a };
        // Nothing to draw once it has faded out.
        veil.Enabled = a > 0f;
    }
}
