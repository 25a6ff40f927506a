using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>Spawns the level's waves.</summary>
public class UnitSpawner : Behaviour
{
    /// <summary>The wave step, run by the frame loop unless paused.</summary>
    public virtual void SpawnerWork()
    {
    }
}
