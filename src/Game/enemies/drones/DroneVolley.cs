namespace CoreGuard.Game.Enemies;

/// <summary>
/// How a drone's shot leaves it: how many bullets and at what turn each, whether the drone's own
/// rotation is added with a little spread, whether a muzzle flash shows, and whether the shot
/// ends the drone's shooting pose. The drones differ only in this.
/// </summary>
public sealed record DroneVolley
{
    /// <summary>Each bullet's turn about its own vertical axis, in degrees.</summary>
    public required float[] Yaws { get; init; }

    /// <summary>Each bullet's turn about its own x axis (negative lifts the nose).</summary>
    public float Pitch { get; init; }

    /// <summary>The bullet is turned again by the drone's rotation quaternion, with up to half a degree of random yaw.</summary>
    public bool QuaternionSpread { get; init; }

    public bool Flash { get; init; }

    /// <summary>The shot lowers "Shoot" and raises "Move".</summary>
    public bool EndsShootPose { get; init; }

    /// <summary>One bullet along the drone's facing, flash, spread and all.</summary>
    public static readonly DroneVolley Drone = new() { Yaws = [0f], QuaternionSpread = true, Flash = true, EndsShootPose = true };

    /// <summary>Three bullets fanned 15 degrees apart, with a flash.</summary>
    public static readonly DroneVolley Blaster = new() { Yaws = [0f, -15f, 15f], Flash = true };

    /// <summary>One rocket, nose up by 5 degrees.</summary>
    public static readonly DroneVolley Rocket = new() { Yaws = [0f], Pitch = -5f };

    /// <summary>The summoning rocket drone's spread: three rockets 15 degrees apart, nose up by 5.</summary>
    public static readonly DroneVolley RocketSpread = new() { Yaws = [0f, -15f, 15f], Pitch = -5f };
}
