namespace CoreGuard.Game.Enemies;

/// <summary>The spiked training drone: killed while the tutorial teaches the jump (stage 4), it moves the text on twice.</summary>
public class StupidDroneMelee : TrainingDrone
{
    /// <summary>The tutorial stage at which its death also skips the next text.</summary>
    public const int JumpStage = 4;

    protected override void AfterTutorialStep()
    {
        if (Config?.currentLevel == 0 && world?.trainigLevel is { stage: JumpStage } training)
        {
            training.NextText();
        }
    }
}
