using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tutorial;

/// <summary>Drives the training level's stages. Its stages arrive with the tutorial; until then level 0 plays as a plain level.</summary>
public class TrainigLevel : Behaviour
{
    /// <summary>The tutorial's current stage; the hero controller advances the text at stages 4 (jumps) and 7 (the shop).</summary>
    public int stage;

    /// <summary>The tutorial has reached the shop: "Action" at the Core opens it.</summary>
    public bool shopIsWorked;

    /// <summary>The training level's step, run by the frame loop on level 0, also while paused.</summary>
    public virtual void UpdaterFunction()
    {
    }

    /// <summary>Moves the tutorial on to its next text.</summary>
    public virtual void NextText()
    {
    }
}
