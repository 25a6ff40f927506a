namespace CoreGuard.Game.Runtime;

/// <summary>The kind of a non-unit actor; the hero controller branches on the tactic weapon's kind.</summary>
public enum ObjectType
{
    Bullet = 0,
    Turret = 1,
    TacticModeWeapon = 2,
    Mine = 3,
    Granade = 4,
    Trap = 5,
    Rocket = 6,
    VacumSphere = 7,
    EnemyRocket = 8,
    TacticWall = 9,
}
