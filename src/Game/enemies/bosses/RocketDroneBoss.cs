using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Enemies;

/// <summary>A great rocket drone: the drone's flight and band, spreads of three rockets, and two minions called on a timer.</summary>
public class RocketDroneBoss : EnemyDrone
{
    /// <summary>Seconds between two summonings.</summary>
    public float spawnTime;

    public float timeAfterSpawn;

    /// <summary>The minions it may call (each drawn on its own).</summary>
    public List<SceneObject> units = new();

    public SceneObject? droneSpawnFx;

    public override DroneVolley Volley => DroneVolley.RocketSpread;

    protected override void Start()
    {
        base.Start();
        timeAfterSpawn = spawnTime;
    }

    public override void UpdaterFunction()
    {
        if (!alive)
        {
            return;
        }

        base.UpdaterFunction();
        SpawnerTimer();
    }

    /// <summary>Every frame in every state: when due, two minions.</summary>
    public void SpawnerTimer()
    {
        if (RepeatClock.Due(ref timeAfterSpawn, spawnTime, Time.DeltaTime))
        {
            Summon();
        }
    }

    /// <summary>The summoning flash at both sides, then a minion drawn anew for each.</summary>
    public void Summon()
    {
        if (units.Count == 0)
        {
            return;
        }

        units.Shuffle(Picks);
        var sides = new[] { Transform.Position + new Vector3(-WalkingBoss.SummonOffset, 0f, 0f), Transform.Position + new Vector3(WalkingBoss.SummonOffset, 0f, 0f) };
        if (droneSpawnFx is not null)
        {
            foreach (var at in sides)
            {
                Spawn(droneSpawnFx, at, Quaternion.Identity);
            }
        }

        foreach (var at in sides)
        {
            units.Shuffle(Picks);
            Spawn(units[0], at, Quaternion.Identity);
        }
    }
}
