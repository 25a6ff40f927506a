using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>Turns the player's touches and buttons into the hero's actions.</summary>
public class UnitController : Behaviour
{
    /// <summary>Ambience fades; only the level's end sets them.</summary>
    public Animator? levelAmbient;

    public Animator? tacticAmbient;

    /// <summary>The hero; set by the hero's start step.</summary>
    public BasicUnit? currentHero;

    /// <summary>The same hero as a hero.</summary>
    public Hero? hero;

    // Parts of the HUD that the level's end hides and a revive shows again.
    public SceneObject? AllUI;
    public SceneObject? aim;
    public SceneObject? ammoCounter;
    public SceneObject? settingsButton;
    public SceneObject? counters;
    public SceneObject? livesCounter;

    /// <summary>The picture of the action button.</summary>
    public Image? shopImage;

    public Sprite? actionSprite;
    public Sprite? shopSprite;

    /// <summary>Seconds to the next ammunition refill.</summary>
    public float addAmmoTime;

    /// <summary>Seconds between refills.</summary>
    public float startAddAmoTime;

    /// <summary>The hero controller's step, run by the frame loop while controls are on.</summary>
    public virtual void UpdateFunction()
    {
    }

    /// <summary>The hero stands still: every movement bool of its animation goes off.</summary>
    public void AnimationIdle()
    {
        var animator = currentHero?.animator;
        if (animator is null)
        {
            return;
        }

        animator.SetBool("Move", false);
        animator.SetBool("Left", false);
        animator.SetBool("Rigth", false);
        animator.SetBool("Back", false);
        animator.SetBool("Jump", false);
    }
}
