namespace CoreGuard.Game.Enemies;

/// <summary>
/// A walker that stops to shoot: while it chases a hero out of kicking range its timer runs, and
/// when it is due the monk stands still for its shooting animation, whose events fire the shot
/// and then send it back on its way.
/// </summary>
public class JunkyMonk : WalkingEnemy
{
    public JunkyMonk()
    {
        kickCoreRadius = 22f;
        kickHeroRadius = 14f;
    }

    public override WalkerRules Rules => WalkerRules.JunkyMonk;

    /// <summary>Its own chase timer: when due, it stops to shoot.</summary>
    public override void ShootTimer()
    {
        if (GunReady(Reload))
        {
            ShootAnimationStart();
        }
    }

    public void ShootAnimationStart()
    {
        enemyState = EnemyState.Shoot;
        SetBools(move: false, kick: false);
        SetBool("Shoot", true);
        SetAnimSpeed(basicAnimSpeed);
        speed = 0f;
    }

    /// <summary>Animation event: the shot, along the monk's facing turned by its own quaternion.</summary>
    public void ShootFromAnimation()
    {
        if (enemyBullet is null)
        {
            return;
        }

        var q = Transform.Rotation;
        Spawn(enemyBullet, (enemyMuzzle ?? SceneObject).Transform.Position, q).Transform.Rotate(q.X, q.Y, q.Z);
    }

    /// <summary>Animation event: the shot is over; back to the Core, and the next step finds the hero again.</summary>
    public void AfterShoot()
    {
        enemyState = EnemyState.GoToCore;
        SetBools(move: true, kick: false);
        SetBool("Shoot", false);
        SetAnimSpeed(basicAnimSpeed);
        speed = startSpeed;
    }

    public override void KickFromAnimation()
    {
        timeAfteShoot = 0f;
        base.KickFromAnimation();
    }

    /// <summary>Standing to shoot, it only answers a hero who comes within kicking range.</summary>
    protected override void OtherState(float dH)
    {
        if (enemyState == EnemyState.Shoot && dH < kickHeroRadius)
        {
            Kick(EnemyState.Kick, AnimRate.Basic);
        }
    }
}
