using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tutorial;

/// <summary>Drives the training level's stages. Its stages arrive with the tutorial; until then level 0 plays as a plain level.</summary>
public class TrainigLevel : Behaviour
{
    /// <summary>The training level's step, run by the frame loop on level 0, also while paused.</summary>
    public virtual void UpdaterFunction()
    {
    }
}
