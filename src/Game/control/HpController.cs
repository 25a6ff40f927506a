using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>The hero's health bar and its "84.5 / 140" text; the frame loop refreshes it, also while paused.</summary>
public class HpController : Behaviour
{
    public World? world;
    public Image? healthBar;
    public Text? hpText;

    /// <summary>The health last shown: never below 0, so a killing blow reads "0 / 140".</summary>
    public float viewHp;

    private readonly HudMemo shown = new();

    /// <summary>Refreshes the hero health bar.</summary>
    public virtual void UpdateFunction()
    {
        var config = world?.worldConfig ?? World.instance?.worldConfig;
        if (config is null)
        {
            return;
        }

        if (healthBar is not null)
        {
            healthBar.fillAmount = Fill(config.heroHP, config.heroStartHP);
        }

        viewHp = config.heroHP < 0f ? 0f : config.heroHP;
        if (hpText is not null)
        {
            hpText.text = shown.Pair(viewHp, config.heroStartHP);
        }
    }

    /// <summary>Health over maximum for a bar: an empty bar for no maximum, never below empty.</summary>
    internal static float Fill(float current, float maximum)
    {
        if (!(maximum > 0f))
        {
            return 0f;
        }

        return MathF.Max(0f, current / maximum);
    }

    protected override void Start()
    {
        world = World.instance;
        healthBar ??= SceneObject.GetComponent<Image>();
    }
}
