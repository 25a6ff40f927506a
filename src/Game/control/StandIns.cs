using CoreGuard.Engine.Scene;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

// Temporary: the hero classes and the spawner's phase are being written on other branches.
// The controller is written against their names; these two stand-ins keep it compiling and are
// deleted (with the alias in UnitController.cs) when the real ones land.

/// <summary>Stand-in for the hero base's members that the controller uses.</summary>
public abstract class HeroStandIn : BasicUnit
{
    /// <summary>True while the hero is off the ground.</summary>
    public bool inJump;

    /// <summary>Shown while the hero is frozen.</summary>
    public SceneObject? freezeLabel;

    /// <summary>Automatic fire of the heroes that hold the trigger.</summary>
    public bool fire;

    public override void UpdaterFunction()
    {
    }

    public override void Die()
    {
    }

    public virtual void Shoot()
    {
    }
}

/// <summary>Stand-in for the spawner's phase: whether the shopping pause after a wave runs.</summary>
public static class SpawnerPhaseStandIn
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UnitSpawner, object> Paused = new();

    public static bool InPause(UnitSpawner spawner) => Paused.TryGetValue(spawner, out _);

    public static void SetPause(UnitSpawner spawner, bool pause)
    {
        Paused.Remove(spawner);
        if (pause)
        {
            Paused.Add(spawner, spawner);
        }
    }
}
