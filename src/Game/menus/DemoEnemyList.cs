using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>The attract battle's live drones in order of appearance; the dead leave it once per frame.</summary>
public class DemoEnemyList : Behaviour
{
    public List<DemoDrone> enemies = new();

    public List<DemoDrone> unitsToDelete = new();

    protected override void Update()
    {
        if (unitsToDelete.Count == 0)
        {
            return;
        }

        foreach (var d in unitsToDelete)
        {
            enemies.Remove(d);
        }

        unitsToDelete.Clear();
    }
}
