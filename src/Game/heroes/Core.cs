using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Heroes;

/// <summary>The defended cube.</summary>
public class Core : BasicGameObject
{
    /// <summary>Shown while the spawner pauses between waves (the shop may be used).</summary>
    public SceneObject? greenLight;

    /// <summary>Shown while a wave runs.</summary>
    public SceneObject? redLight;

    /// <summary>The Core is struck: its health drops unless its immortality runs.</summary>
    public void GetHit(int damage)
    {
        var config = world?.worldConfig ?? World.instance?.worldConfig;
        if (config is null || config.imortalityCoreTime > 0f)
        {
            return;
        }

        config.orbaxHP -= damage;
    }
}
