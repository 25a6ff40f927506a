using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Skirmish;

/// <summary>
/// A zombie of the skirmish: it shambles to the Core (the spire), turns on the hero or on its
/// collector when either comes within its detection radius, and falls apart when the hero
/// reaches it. With a captured collector it heads for its point out in the fog.
/// </summary>
public class Zombie : BasicZombie
{
    /// <summary>Within this of the hero a zombie dies.</summary>
    public const float HeroReach = 15f;

    /// <summary>How far out its fog point lies.</summary>
    public const float FogDistance = 500f;

    /// <summary>Seconds the body lies before it goes.</summary>
    public const float BodySeconds = 2f;

    public float oldDistanceToCollector;
    public float resultDistancetoCollector;

    /// <summary>The collector it goes after.</summary>
    public BasicUnit? target;

    /// <summary>A marker put out in the fog at start-up.</summary>
    public SceneObject? foPointInrFogOnject;

    public Vector3 zombieInFogPoint;

    /// <summary>Where a carried collector is held.</summary>
    public SceneObject? forCollectorPoint;

    public bool withCollector;

    private BasicUnit? Hero => world?.unitController?.currentHero;

    private Vector3? Spire => world?.worldConfig?.core is { } core && Component.Exists(core) ? core.Transform.Position : null;

    public override void UpdaterFunction()
    {
        if (alive)
        {
            MoveAI();
        }
    }

    public override void Die()
    {
        alive = false;
        world?.updater?.unitsToDelete.Add(this);
        regDoll?.SetActive(true);
        Enabled = false;
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        if (SceneObject.GetComponent<Collider>() is { } collider)
        {
            Destroy(collider);
        }

        if (SceneObject.GetComponent<Rigidbody>() is { } body)
        {
            Destroy(body);
        }

        Destroy(SceneObject, BodySeconds);
    }

    protected override void Start()
    {
        base.Start();
        animator?.SetBool("Move", true);
        zombieState = ZombieState.GoToSpire;
        if (foPointInrFogOnject is not null)
        {
            var marker = foPointInrFogOnject.Transform;
            marker.LocalRotation = Rotations.Euler(0f, Rng.Range(0, 359), 0f);
            marker.LocalPosition += Transform.Forward * FogDistance;
            zombieInFogPoint = marker.Position;
        }

        withCollector = false;
    }

    private void MoveAI()
    {
        switch (zombieState)
        {
            case ZombieState.GoToSpire:
                if (DistanceToHero() <= detectionRadius)
                {
                    zombieState = ZombieState.GotoHero;
                }
                else if (target is not null && Vector3.Distance(target.Transform.Position, Transform.Position) < detectionRadius)
                {
                    zombieState = ZombieState.GotoCollector;
                }
                else if (Spire is { } spire)
                {
                    SkirmishMoves.WalkTo(Transform, spire, speed);
                }

                break;
            case ZombieState.GotoHero:
                {
                    var d = DistanceToHero();
                    if (d < HeroReach && alive)
                    {
                        Die();
                    }

                    if (d > detectionRadius)
                    {
                        zombieState = ZombieState.GoToSpire;
                    }
                    else if (Hero is { } hero)
                    {
                        SkirmishMoves.WalkTo(Transform, hero.Transform.Position, speed);
                    }

                    break;
                }

            case ZombieState.GotoCollector:
                if (target is null || Vector3.Distance(target.Transform.Position, Transform.Position) > detectionRadius)
                {
                    zombieState = ZombieState.GoToSpire;
                    target = null;
                }
                else
                {
                    SkirmishMoves.WalkTo(Transform, target.Transform.Position, speed);
                }

                break;
            case ZombieState.GoToFog:
                // Dragging a collector away: the hero can still catch it on the way.
                if (DistanceToHero() < HeroReach)
                {
                    Die();
                }
                else
                {
                    SkirmishMoves.WalkTo(Transform, zombieInFogPoint, speed);
                }

                break;
        }
    }

    private float DistanceToHero() => Hero is { } hero ? Vector3.Distance(hero.Transform.Position, Transform.Position) : float.PositiveInfinity;
}
