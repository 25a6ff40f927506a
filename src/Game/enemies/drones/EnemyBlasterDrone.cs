namespace CoreGuard.Game.Enemies;

/// <summary>A drone that fires three bullets fanned 15 degrees apart.</summary>
public class EnemyBlasterDrone : EnemyDrone
{
    public override DroneVolley Volley => DroneVolley.Blaster;
}
