using System.Numerics;

namespace CoreGuard.Game.Enemies;

/// <summary>A bat carrier: it swings from farther away, and its bat stays on the ground after it dies.</summary>
public class EnemyBaseBall : WalkingEnemy
{
    private static readonly WeaponDrop BatDrop = new(
        new Vector3(0.1195704f, 1.104478f, 0.1184376f),
        new Vector3(0.0002580989f, 0.5233871f, -0.004096695f),
        Mass: 2f,
        RemoveAfter: null,
        KeepsOwnBody: true);

    public EnemyBaseBall()
    {
        kickCoreRadius = 22f;
        kickHeroRadius = 20f;
    }

    public override WalkerRules Rules => WalkerRules.EnemyBaseBall;

    protected override WeaponDrop? Drop => BatDrop;
}
