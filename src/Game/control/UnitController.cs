using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>Turns the player's touches and buttons into the hero's actions.</summary>
public class UnitController : Behaviour
{
    /// <summary>The hero; set by the hero's start step.</summary>
    public BasicUnit? currentHero;

    /// <summary>The same hero as a hero.</summary>
    public Hero? hero;

    /// <summary>The picture of the action button.</summary>
    public Image? shopImage;

    public Sprite? actionSprite;
    public Sprite? shopSprite;

    /// <summary>The hero controller's step, run by the frame loop while controls are on.</summary>
    public virtual void UpdateFunction()
    {
    }
}
