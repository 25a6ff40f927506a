/*
 * Runs UpDown and Coaster on a bare host for a set time and compares the height or yaw reached.
 * Run turns seconds into fixed frames of 0.02 s, and AssertYaw reads the turn from the object's
 * rotated forward axis.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Scenery;

namespace CoreGuard.Game.Tests.Scenery;

/// <summary>The bobbing and spinning props, by the clock.</summary>
public sealed class BobAndSpinTests
{
    private const float Dt = 1f / 50f;

    [Theory]
    // seconds, expected local y: up at one bob's time, back home at two, up again at three.
    [InlineData(1f, 6f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 6f)]
    public void UpDownBobsToItsHeightAndBackForEver(float seconds, float expectedY)
    {
        var host = new Host();
        var obj = new SceneObject(host, "Floater");
        obj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        // finalY is a height and not an offset: the object moves from 2 to 6 in one second, not to
        // 8.
        obj.AddComponent(new UpDown { finalY = 6f, time = 1f, rotateSpeed = 0f });
        Run(host, seconds);
        Assert.Equal(expectedY, obj.Transform.LocalPosition.Y, 1);
    }

    [Theory]
    [InlineData(90f, 1f, 90f)]
    [InlineData(-45f, 2f, -90f)]
    public void UpDownTurnsAtItsSpeed(float speed, float seconds, float degrees)
    {
        var host = new Host();
        var obj = new SceneObject(host, "Floater");
        // With finalY equal to the starting height, the object turns without bobbing.
        obj.AddComponent(new UpDown { finalY = 0f, time = 1f, rotateSpeed = speed });
        Run(host, seconds);
        AssertYaw(degrees, obj);
    }

    [Fact]
    public void CoasterTurnsItsUnitBackwardsAtFiftyDegreesASecond()
    {
        var host = new Host();
        var unit = new SceneObject(host, "Wheel");
        new SceneObject(host, "Coaster").AddComponent(new Coaster { unit = unit });
        Run(host, 1.2f);
        // 1.2 s at -50 degrees a second gives -60.
        AssertYaw(-60f, unit);
    }

    private static void Run(Host host, float seconds)
    {
        // Rounding comes before the cast, because a quotient just under 60 would otherwise lose a
        // frame.
        for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            host.Frame(Dt);
        }
    }

    private static void AssertYaw(float degrees, SceneObject obj)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, obj.Transform.LocalRotation);
        // Facing positive x reads as +90. The result lies between -180 and 180, so expected angles
        // must too.
        var yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Assert.Equal(degrees, yaw, 0);
    }
}
