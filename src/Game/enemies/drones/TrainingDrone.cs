using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// The training level's still targets: they hang where the tutorial puts them and never move or
/// attack; killed, they burst, drop the training item and move the tutorial on. They count as no kill.
/// </summary>
public abstract class TrainingDrone : BasicEnemy
{
    /// <summary>Not read by any operation.</summary>
    public int explodeHeroHit;

    /// <summary>What the target drops in the training level.</summary>
    public SceneObject? loot;

    /// <summary>The health bar's canvas.</summary>
    public SceneObject? canvasBar;

    protected override void Start()
    {
        base.Start();
        if (canvasBar is not null)
        {
            canvasBar.Transform.Rotation = Rotations.Euler(0f, Transform.Rotation.Y, 0f);
        }
    }

    public override void Die()
    {
        if (!alive)
        {
            return;
        }

        alive = false;
        if (explodeFx is not null)
        {
            Spawn(explodeFx, Transform.Position, Quaternion.Identity);
        }

        world?.updater?.unitsToDelete.Add(this);
        SceneObject.SetActive(false);
        if (loot is not null)
        {
            var p = Transform.Position;
            Spawn(loot, new Vector3(p.X, p.Y + 5f, p.Z), Quaternion.Identity);
        }

        world?.trainigLevel?.NextText();
        AfterTutorialStep();
        Destroy(SceneObject, 4f);
    }

    /// <summary>What the target's death does to the tutorial after its first step.</summary>
    protected virtual void AfterTutorialStep()
    {
    }
}
