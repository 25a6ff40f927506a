using CoreGuard.Engine.Input;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Tutorial;

namespace CoreGuard.Game.Autoplay;

/// <summary>The bot in the training level: it does what ORBAX's current lesson asks, the way a player would.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>Seconds between two jumps while the jump is being taught.</summary>
    private const float TrainingJumpWait = 0.9f;

    private float trainingJumpTimer;

    /// <summary>The training lesson running, or null outside the training level.</summary>
    private static TrainigLevel? Lesson(World world) =>
        world.trainigLevel is { IsTraining: true } training && training.stage < TrainigLevel.LastStage ? training : null;

    /// <summary>
    /// A lesson the bot answers by itself: the next button is pressed as soon as it may be.
    /// True when this frame's input is settled.
    /// </summary>
    private bool TrainingTurn(World world, float dt)
    {
        if (Lesson(world) is not { } training)
        {
            return false;
        }

        if (training.NextAvailable && training.nextButton?.GetComponent<RectTransform>() is { } rect)
        {
            Activity = "reading the lesson";
            StopWalking();
            if (clickFrames == 0)
            {
                Click(rect.ScreenRect.Center);
            }

            ApplyButtons();
            return true;
        }

        if (training.stage == 4)
        {
            trainingJumpTimer -= dt;
            if (trainingJumpTimer <= 0f)
            {
                input.Press(Key.Space);
                Counters.Jumps++;
                trainingJumpTimer = TrainingJumpWait;
            }
        }

        return false;
    }

    /// <summary>The lesson wants the extra item put down before the dummy is beaten, so the gun waits.</summary>
    private static bool TrainingHoldsFire(World world) =>
        Lesson(world) is { stage: TrainigLevel.ExtraItemStage, toolUsed: false };

    /// <summary>The lesson's own tool, used on the dummy; true when the lesson has one.</summary>
    private bool TrainingWeapons(World world, bool onTarget)
    {
        if (Lesson(world) is not { } training || world.unitController is not { } controller)
        {
            return false;
        }

        switch (training.stage)
        {
            case TrainigLevel.ExtraItemStage when !training.toolUsed && !controller.skillReload && skillCooldown <= 0f:
                input.Press(Key.E);
                Counters.SkillPresses++;
                skillCooldown = 1f;
                return true;
            case TrainigLevel.TacticStage when onTarget && !controller.tacticWeaponReload && tacticCooldown <= 0f:
                input.Press(Key.Q);
                Counters.TacticPresses++;
                tacticCooldown = 1f;
                return true;
            default:
                return training.stage is TrainigLevel.ExtraItemStage or TrainigLevel.TacticStage && !training.toolUsed;
        }
    }

    /// <summary>The shop lesson: walk to the Core and press the firing button there.</summary>
    private static bool TrainingWantsShop(World world) =>
        Lesson(world) is { stage: TrainigLevel.ShopStage, shopIsWorked: true };
}
