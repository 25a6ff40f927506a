using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Skirmish;

/// <summary>
/// A little worker of the skirmish: it walks to a resource, picks up a load, carries it to the
/// Core and goes out again. A zombie can grab it and drag it off; freed, it heads home.
/// </summary>
public class ResourceCollector : BasicUnit
{
    /// <summary>Within this of its goal it picks up or delivers.</summary>
    public const float Reach = 10f;

    public CollectorState collectorState;

    /// <summary>The resource to fetch, or the Core while it carries a load.</summary>
    public BasicGameObject? targetToCollect;

    /// <summary>The zombie dragging it.</summary>
    public SceneObject? pullingZombie;

    /// <summary>Seconds of the pick-up so far.</summary>
    public float passedTime;

    /// <summary>Seconds a pick-up takes.</summary>
    public float pickupTime = 2f;

    /// <summary>Its own walking speed, kept while it stands still to pick up.</summary>
    public new float startSpeed;

    /// <summary>Loads it has brought to the Core.</summary>
    public int delivered;

    private Core? Base => world?.worldConfig?.core;

    public override void UpdaterFunction()
    {
        if (alive)
        {
            MoveAI();
        }
    }

    public override void Die()
    {
    }

    public void Hijacked()
    {
        animator?.SetBool("Hijacked", true);
        animator?.SetBool("Move", false);
        collectorState = CollectorState.HiJacked;
    }

    public void Freed()
    {
        animator?.SetBool("Hijacked", false);
        animator?.SetBool("Move", true);
        collectorState = CollectorState.GotoBase;
    }

    /// <summary>Takes the nearest of <paramref name="items"/> (the first of equals), or keeps a nearer target it has.</summary>
    public void FindTarget(List<BasicGameObject> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
        {
            if (targetToCollect is null || Distance(item) < Distance(targetToCollect))
            {
                targetToCollect = item;
            }
        }
    }

    protected override void Start()
    {
        base.Start();
        passedTime = 0f;
        startSpeed = speed;
        animator?.SetBool("Move", true);
        collectorState = CollectorState.GoToResource;
    }

    private void MoveAI()
    {
        switch (collectorState)
        {
            case CollectorState.GoToResource:
            case CollectorState.GotoBase:
                if (targetToCollect is null)
                {
                    collectorState = CollectorState.GoToResource;
                    return;
                }

                if (Distance(targetToCollect) < Reach)
                {
                    if (targetToCollect == Base)
                    {
                        collectorState = CollectorState.GoToResource;
                        targetToCollect = null;
                        delivered++;
                    }
                    else
                    {
                        targetToCollect = Base;
                        animator?.SetBool("Pickup", true);
                        animator?.SetBool("Move", false);
                        animator?.SetBool("Hijacked", false);
                        collectorState = CollectorState.Pickuping;
                    }
                }
                else
                {
                    SkirmishMoves.WalkTo(Transform, targetToCollect.Transform.Position, speed);
                }

                break;
            case CollectorState.HiJacked:
                if (pullingZombie is not null && !pullingZombie.IsDestroyed)
                {
                    Transform.Rotation = pullingZombie.Transform.Rotation;
                }

                break;
            case CollectorState.Pickuping:
                speed = 0f;
                passedTime += Time.DeltaTime;
                if (passedTime >= pickupTime)
                {
                    collectorState = CollectorState.GotoBase;
                    animator?.SetBool("Pickup", false);
                    animator?.SetBool("Move", true);
                    animator?.SetBool("Hijacked", false);
                    passedTime = 0f;
                    speed = startSpeed;
                }

                break;
        }
    }

    private float Distance(BasicGameObject item) => Vector3.Distance(item.Transform.Position, Transform.Position);
}
