using System.Numerics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// The training level's dummy: it walks and kicks by fixed distances, drops the training coin
/// instead of loot, and its death moves the training script on. It is not counted as a kill.
/// </summary>
public class StupidDude : BasicEnemy
{
    /// <summary>Closer than this it kicks the Core (and stops kicking the hero).</summary>
    public const float KickCoreDistance = 23f;

    /// <summary>Closer than this it starts kicking the hero.</summary>
    public const float KickHeroDistance = 15f;

    /// <summary>The training level's special coin.</summary>
    public SceneObject? coin;

    protected override void Start()
    {
        base.Start();
        canPlayFoodstepsSounds = true;
        SetBool("Move", true);
    }

    public override void UpdaterFunction()
    {
        if (!alive)
        {
            return;
        }

        base.UpdaterFunction();
        MoveAI();
    }

    public override void Die()
    {
        if (!alive)
        {
            return;
        }

        bar?.SetActive(false);
        world?.updater?.unitsToDelete.Add(this);
        Enabled = false;
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        MakeSpetialCoin();
        regDoll?.SetActive(true);
        alive = false;
        world?.trainigLevel?.NextText();
    }

    /// <summary>The training coin over the body; the loot bag is not touched.</summary>
    public void MakeSpetialCoin()
    {
        if (coin is not null)
        {
            var p = Transform.Position;
            Spawn(coin, new Vector3(p.X, p.Y + 5f, p.Z), Quaternion.Identity);
        }
    }

    protected virtual void MoveAI()
    {
        if (freezed)
        {
            return;
        }

        var dH = DistanceToHero;
        switch (enemyState)
        {
            case EnemyState.GoToCore:
                if (DistanceToCore < KickCoreDistance)
                {
                    enemyState = EnemyState.KickCore;
                    SetBools(move: false, kick: true);
                    speed = 0f;
                }
                else if (dH <= detectionRadius && HeroAlive)
                {
                    enemyState = EnemyState.GotoHero;
                }
                else
                {
                    GoToCore();
                }

                break;

            case EnemyState.GotoHero:
                if (!HeroAlive)
                {
                    enemyState = EnemyState.GoToCore;
                    SetBools(move: true, kick: false);
                    speed = startSpeed;
                }
                else if (dH < KickHeroDistance)
                {
                    enemyState = EnemyState.Kick;
                    SetBools(move: false, kick: true);
                    speed = 0f;
                }
                else if (dH > detectionRadius)
                {
                    enemyState = EnemyState.GoToCore;
                }
                else
                {
                    GoToHero();
                }

                break;

            case EnemyState.Kick:
                TurnToHero();
                if (!HeroAlive || dH > KickCoreDistance)
                {
                    enemyState = EnemyState.GoToCore;
                    SetBools(move: true, kick: false);
                    speed = startSpeed;
                }

                break;

            case EnemyState.KickCore:
                if (dH <= detectionRadius && HeroAlive)
                {
                    enemyState = EnemyState.GotoHero;
                    SetBools(move: true, kick: false);
                    speed = startSpeed;
                }

                break;

            case EnemyState.KickDestrictable:
                LeaveBrokenItem();
                break;
        }
    }
}
