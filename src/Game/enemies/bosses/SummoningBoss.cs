using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// A walking boss that stops on a countdown to call minions: it stands, drops its blow and plays
/// its summoning, whose animation events call the minions and end it; then on to the Core.
/// </summary>
public abstract class SummoningBoss : WalkingBoss
{
    /// <summary>Countdown to the next summoning.</summary>
    public float timeAfteSpawn;

    /// <summary>The countdown's length: its value when the boss comes on the field.</summary>
    public float startSpawnTime;

    public SceneObject? robotSpawnFx;

    /// <summary>The boss's blow bools, cut short when a summoning begins.</summary>
    protected abstract string[] Blows { get; }

    protected override void Start()
    {
        base.Start();
        startSpawnTime = timeAfteSpawn;
    }

    /// <summary>Runs the countdown; when it runs out the summoning begins at once.</summary>
    public void SpawnTimer()
    {
        if (!RepeatClock.Due(ref timeAfteSpawn, startSpawnTime, Time.DeltaTime))
        {
            return;
        }

        enemyState = EnemyState.Spawn;
        SetBool("Move", false);
        foreach (var blow in Blows)
        {
            SetBool(blow, false);
        }

        SetBool("Spawn", true);
        speed = 0f;
        Shield(up: false);
    }

    /// <summary>Animation event: the summoning is over; on to the Core.</summary>
    public void EndSpawn()
    {
        enemyState = EnemyState.GoToCore;
        SetBool("Move", true);
        SetBool("Kick", false);
        SetBool("Spawn", false);
        canPlayFoodstepsSounds = false;
        timeAfteSpawn = startSpawnTime;
        speed = startSpeed;
        Shield(up: true);
    }

    /// <summary>A shield, for a boss that has one: down while it summons, up again after.</summary>
    protected virtual void Shield(bool up)
    {
    }
}
