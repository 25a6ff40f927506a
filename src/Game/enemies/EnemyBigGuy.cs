namespace CoreGuard.Game.Enemies;

/// <summary>A placeholder enemy: it never registers and does nothing.</summary>
public class EnemyBigGuy : BasicEnemy
{
    protected override void Start()
    {
    }

    public override void UpdaterFunction()
    {
    }
}
