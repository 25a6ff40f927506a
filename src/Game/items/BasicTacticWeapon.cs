using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>The base of the hero's tactic weapons (mines, rockets, walls, vortex spheres).</summary>
public class BasicTacticWeapon : BasicGameObject
{
}
