using System.Numerics;
using CoreGuard.Engine.Physics;

namespace CoreGuard.Engine.Tests.Physics;

/// <summary>
/// The ground under a crowd: bodies land on it and leave it every step, which must not keep it
/// awake (an awake ground is tested against everything resting on it), and a ground gone to
/// sleep still holds up what lies on it, wakes or lands.
/// </summary>
public sealed class SceneryRestTests : PhysicsTest
{
    [Fact]
    public void TheGroundSleepsUnderAStreamOfLandingsAndStillHoldsWhatWakesOrLandsOnIt()
    {
        var ground = Ground();
        var (resting, restingBody) = Ball("Resting", new Vector3(-20, 0.5f, 0));

        // A new ball lands every step from the first, so contacts with the ground begin without a pause.
        for (var i = 0; i < 200; i++)
        {
            Ball("Lander" + i, new Vector3((i % 40) * 1.5f, 0.6f, (i / 40) * 1.5f));
            Step();
        }

        Assert.True(restingBody.IsSleeping);
        var groundBody = ground.GetComponent<BoxCollider>()!.staticBody!;
        Assert.False(groundBody.IsActive);
        Assert.False(World.Jitter.DynamicTree.IsActive(ground.GetComponent<BoxCollider>()!.shape!));

        restingBody.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        var (late, _) = Ball("Late", new Vector3(-40, 3f, 0));
        Step(100);
        Assert.Equal(0.5f, resting.Transform.Position.Y, 0.05f);
        Assert.True(resting.Transform.Position.X > -19.8f);
        Assert.Equal(0.5f, late.Transform.Position.Y, 0.05f);
    }
}
