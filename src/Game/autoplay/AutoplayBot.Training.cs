using System.Numerics;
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
    private bool TrainingWeapons(World world, bool onTarget, float distance)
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
            case TrainigLevel.TacticStage when onTarget && !controller.tacticWeaponReload && tacticCooldown <= 0f && (!training.toolUsed || Hurts(world)) && InStrikeRange(world, distance):
                input.Press(Key.Q);
                Counters.TacticPresses++;
                tacticCooldown = 1f;
                return true;
            default:
                return training.stage == TrainigLevel.TacticStage || (training.stage == TrainigLevel.ExtraItemStage && !training.toolUsed);
        }
    }

    /// <summary>
    /// The tactic weapon does damage: a wall only shoves the dummy away, so once it has been
    /// thrown the bot lets the dummy walk into the Core's gun.
    /// </summary>
    private static bool Hurts(World world) => world.worldConfig?.tacticModeWeapon is not { objectType: ObjectType.TacticWall };

    /// <summary>
    /// A rocket falls where the aim's ray meets the ground, and that ray starts well ahead of the
    /// camera: a dummy close by is under it, so the rocket is kept for a dummy further out.
    /// </summary>
    private static bool InStrikeRange(World world, float distance) =>
        world.worldConfig?.tacticModeWeapon is not { objectType: ObjectType.Rocket } || distance is > RocketNear and < 320f;

    private const float RocketNear = 80f;

    /// <summary>While the rocket is taught, the bot steps back from a dummy that comes too close to strike.</summary>
    private static Vector3 TrainingSpacing(World world, Vector3 heroPos, Vector3 targetPos, Vector3 desired)
    {
        var away = Flat(heroPos - targetPos);
        var rocket = world.worldConfig?.tacticModeWeapon is { objectType: ObjectType.Rocket };
        return Lesson(world) is { stage: TrainigLevel.TacticStage } && rocket && away.Length() < RocketNear + 30f ? Normalised(away) : desired;
    }

    /// <summary>The rocket falls where the aim's ray meets the ground: for it the bot looks at the dummy's feet.</summary>
    private static Vector3? TrainingLookAt(World world, BasicUnit target) =>
        Lesson(world) is { stage: TrainigLevel.TacticStage } && world.worldConfig?.tacticModeWeapon is { objectType: ObjectType.Rocket }
            ? Flat(target.Transform.Position)
            : null;

    /// <summary>The coin the loot lesson asks for is fetched wherever it fell.</summary>
    private static float? TrainingLootReach(World world) => Lesson(world) is { stage: 3 } ? 2000f : null;

    /// <summary>The shop lesson: walk to the Core and press the firing button there.</summary>
    private static bool TrainingWantsShop(World world) =>
        Lesson(world) is { stage: TrainigLevel.ShopStage, shopIsWorked: true };
}
