using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>The attract battle's registry: the one place its drones and defender find each other.</summary>
public class DemoWorld : Behaviour
{
    public static DemoWorld? instance;

    public DemoEnemyList? enemyList;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
