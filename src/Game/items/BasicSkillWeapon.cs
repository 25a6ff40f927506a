using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>The base of the extra items the hero places (barrels, traps, turrets).</summary>
public class BasicSkillWeapon : BasicGameObject
{
    /// <summary>The item's damage, copied into the level's extra-item power when it is the hero's starting item.</summary>
    public int enemyDamage;
}
