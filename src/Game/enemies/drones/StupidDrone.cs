namespace CoreGuard.Game.Enemies;

/// <summary>The drone the tutorial teaches shooting on.</summary>
public class StupidDrone : TrainingDrone
{
}
