using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>The base of the hero's tactic weapons (mines, rockets, walls, vortex spheres); its kind is its object type.</summary>
public class BasicTacticWeapon : BasicGameObject
{
    /// <summary>The weapon's base damage, copied into the level's tactic power when the hero starts.</summary>
    public int enemyDamage;
}
