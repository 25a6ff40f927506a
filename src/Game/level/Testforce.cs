using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Level;

/// <summary>Developer button: one enemy of a chosen kind, 350 out in a random direction, facing the Core.</summary>
public sealed class Testforce : PanelButton
{
    /// <summary>How far out the enemy appears.</summary>
    public const float Range = 350f;

    public SceneObject? unit;
    public float heigth;
    public UnitSpawner? unitSpawner;

    public void TestSpawn()
    {
        if (unit is not null && unitSpawner is not null)
        {
            unitSpawner.SpawnThisUnit(unit, heigth, Range);
        }
    }

    protected override void Start()
    {
        base.Start();
        unitSpawner = world?.unitSpawner;
    }
}
