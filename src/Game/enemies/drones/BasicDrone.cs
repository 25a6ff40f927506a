using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// The common base of the flying enemies: they keep inside the field and above the ground, crash
/// through destructible props, and always vanish in a blast when they die.
/// </summary>
public abstract class BasicDrone : BasicEnemy
{
    /// <summary>The death explosion when the enemy-bombs card is off.</summary>
    public SceneObject? notBombExplodeFx;

    /// <summary>The lowest a flier's centre may come (its hull's half height and a margin).</summary>
    public float flightFloor = 6f;

    public override void UpdaterFunction()
    {
        if (!alive)
        {
            return;
        }

        base.UpdaterFunction();
        MoveAI();
        FlightBounds.Keep(Transform, rb, flightFloor);
    }

    /// <summary>Fliers aim this far above the hero's or the Core's feet.</summary>
    public const float AimAbove = 10f;

    /// <summary>Faces (x, y + 10, z) of <paramref name="goal"/> and moves toward (x, own height, z) by <paramref name="step"/> a second (backward when negative).</summary>
    protected void FlyAt(Vector3 goal, float step, float turnRate)
    {
        Face(goal, turnRate);
        var p = Transform.Position;
        Transform.Position = Vectors.MoveTowards(p, new Vector3(goal.X, p.Y, goal.Z), step * Time.DeltaTime);
    }

    protected void Face(Vector3 goal, float turnRate)
    {
        var d = new Vector3(goal.X, goal.Y + AimAbove, goal.Z) - Transform.Position;
        if (d != Vector3.Zero)
        {
            Transform.Rotation = Rotations.Lerp(Transform.Rotation, Rotations.LookRotation(d), Time.DeltaTime * turnRate);
        }
    }

    /// <summary>Nearer than this to the Core it stops and hovers there.</summary>
    protected abstract float HoverAtCoreDistance { get; }

    /// <summary>How fast it turns while it flies at the hero or the Core, or faces the hero.</summary>
    protected virtual float ApproachTurn => 4f;

    /// <summary>Once a frame after the shared step: the way to the Core and the hover, which every drone flies alike, else its own fight with the hero.</summary>
    private void MoveAI()
    {
        if (freezed)
        {
            return;
        }

        var dH = DistanceToHero;
        if (!FlyCoreLeg(dH, HoverAtCoreDistance))
        {
            FlyHeroLeg(dH);
        }
    }

    /// <summary>The flier's own moves around the hero, <paramref name="dH"/> away.</summary>
    protected abstract void FlyHeroLeg(float dH);

    /// <summary>The flier's gun, run while it hovers at the Core and while it fights the hero.</summary>
    public abstract void ShootTimer();

    /// <summary>
    /// The way to the Core and the hover there, which every drone flies alike: nearer than
    /// <paramref name="hoverAt"/> it stops and fires at the Core until the hero comes within sight.
    /// True when the drone was in one of those states.
    /// </summary>
    protected bool FlyCoreLeg(float dH, float hoverAt)
    {
        switch (enemyState)
        {
            case EnemyState.GoToCore:
                if (DistanceToCore < hoverAt)
                {
                    speed = 0f;
                    enemyState = EnemyState.KickCore;
                    StartedHover();
                }
                else if (dH <= detectionRadius && HeroAlive)
                {
                    enemyState = EnemyState.GotoHero;
                }
                else
                {
                    GoToCore();
                }

                return true;

            case EnemyState.KickCore:
                ShootTimer();
                if (dH <= detectionRadius && HeroAlive)
                {
                    enemyState = EnemyState.GotoHero;
                    speed = startSpeed;
                }

                return true;

            default:
                return false;
        }
    }

    public override void GoToHero() => FlyAtHero(speed, ApproachTurn);

    public override void GoToCore()
    {
        if (CurrentCore is { } core && core.Transform.Position != Transform.Position)
        {
            FlyAt(core.Transform.Position, speed, ApproachTurn);
        }
    }

    public override void TurnToHero()
    {
        if (CurrentHero is { } hero && hero.Transform.Position != Transform.Position)
        {
            Face(hero.Transform.Position, ApproachTurn);
        }
    }

    /// <summary>Flies at the hero by <paramref name="step"/> a second (away from him when negative), unless there is none or it is already where he is.</summary>
    protected void FlyAtHero(float step, float turnRate)
    {
        if (CurrentHero is { } hero && hero.Transform.Position != Transform.Position)
        {
            FlyAt(hero.Transform.Position, step, turnRate);
        }
    }

    /// <summary>What else happens when it starts hovering at the Core.</summary>
    protected virtual void StartedHover()
    {
    }

    public override void Die() => DieInBlast(notBombExplodeFx, Transform.Position);

    /// <summary>The card's blast only: its own behaviour does the damage.</summary>
    public override void Explode() => SpawnBlast();

    /// <summary>The kill's loot lands under the flier, where the hero can walk to it.</summary>
    public override void MakeCoin()
    {
        if (Config?.TakeLoot() is { } item)
        {
            var p = Transform.Position;
            Spawn(item, new Vector3(p.X, FlightBounds.LootHeight, p.Z), Quaternion.Identity);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => CrashThroughProp(collision);
}

/// <summary>Where fliers may be: above the ground and inside the ring the waves come from.</summary>
public static class FlightBounds
{
    /// <summary>The fliers' field: a little beyond the ring where enemies appear.</summary>
    public const float FieldRadius = 560f;

    /// <summary>Loot a flier drops hovers this high over the ground, as a walker's does.</summary>
    public const float LootHeight = 5f;

    /// <summary>Puts a flier pushed out of the field (a blast, a collision) back at its edge, with the outward motion stopped.</summary>
    public static void Keep(Transform t, Rigidbody? body, float floor)
    {
        ArgumentNullException.ThrowIfNull(t);
        var p = t.Position;
        var moved = false;
        var v = body?.Velocity ?? Vector3.Zero;
        if (p.Y < floor)
        {
            p.Y = floor;
            v.Y = MathF.Max(v.Y, 0f);
            moved = true;
        }

        var flat = new Vector2(p.X, p.Z);
        if (flat.LengthSquared() > FieldRadius * FieldRadius)
        {
            var edge = Vector2.Normalize(flat) * FieldRadius;
            p.X = edge.X;
            p.Z = edge.Y;
            var outward = new Vector3(edge.X, 0f, edge.Y) / FieldRadius;
            var away = Vector3.Dot(v, outward);
            if (away > 0f)
            {
                v -= outward * away;
            }

            moved = true;
        }

        if (!moved)
        {
            return;
        }

        t.Position = p;
        if (body is not null)
        {
            body.Velocity = v;
        }
    }
}
