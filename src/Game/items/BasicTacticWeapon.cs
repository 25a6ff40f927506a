using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>The base of the hero's tactic weapons (mines, rockets, walls, vortex spheres); its kind is its object type.</summary>
public class BasicTacticWeapon : BasicGameObject
{
    /// <summary>The weapon's base damage, copied into the level's tactic power when the hero starts.</summary>
    public int enemyDamage;

    /// <summary>The launch of the rolling weapons: forward at 2500 times the frame time, and the camera shakes long.</summary>
    protected void Launch(Rigidbody? body)
    {
        if (body is not null)
        {
            body.Velocity = Transform.Forward * 2500f * Time.DeltaTime;
        }

        World.instance?.cameraShaker?.ShakeOnce(1f, 5f, 1f, 14f);
    }
}
