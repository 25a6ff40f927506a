using System.Numerics;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Heroes;

/// <summary>The base of the four playable heroes.</summary>
public abstract class Hero : BasicUnit
{
    public override void UpdaterFunction()
    {
    }

    /// <summary>The hero's defeat is staged by the level's end, not here.</summary>
    public override void Die()
    {
    }

    /// <summary>The hero is struck: health drops unless immortality runs.</summary>
    public void GetHit(float damage, Vector3 tVec, bool isBullet, bool addBackForce)
    {
        var config = world?.worldConfig ?? World.instance?.worldConfig;
        if (config is null || config.imortalityTime > 0f)
        {
            return;
        }

        config.heroHP -= damage;
    }
}
