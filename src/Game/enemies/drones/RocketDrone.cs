namespace CoreGuard.Game.Enemies;

/// <summary>A drone that fires one rocket at a time, nose up a little so it arcs onto its target.</summary>
public class RocketDrone : EnemyDrone
{
    public override DroneVolley Volley => DroneVolley.Rocket;
}
