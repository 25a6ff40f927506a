/*
 * Runs the start screen's background battle and checks the scattered props, the arrival and death
 * of drones, and the defender's choice of target. Each test builds the real screen with BuildParts
 * and lets the rig's clock run. The first drone appears at about three seconds, so tests that need
 * one must run past that point. Drones that are down leave the Drones.enemies list, and the
 * defender picks from that list in its order.
 */
using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Menus;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>The attract battle and the prop field of the real start screen.</summary>
[Collection(ProcessWideState.Name)]
public class AttractSceneTests
{
    [Fact]
    public void ThreeHundredPropsLieBetween50And450UnitsOutAllFlatAndOutOfPhysics()
    {
        using var rig = new MenuRig();
        var parts = StartScreenScene.BuildParts(rig.Host, new CommunityLinks());
        rig.Run(2);

        var names = parts.Props.currentStuff.Select(t => t.Name).ToHashSet();
        // Props are root objects whose name, without the clone suffix, matches one of the
        // templates. The parent check keeps nested objects with the same name out of the count.
        var props = rig.Host.Objects.Where(o => o.Transform.Parent is null && names.Contains(o.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal).Trim())).ToList();
        Assert.Equal(300, props.Count);
        Assert.All(props, p =>
        {
            var flat = p.Transform.Position - StartScreenScene.CorePos;
            var d = new Vector2(flat.X, flat.Z).Length();
            Assert.InRange(d, 49.5f, 449.5f);
            Assert.Equal(3f, p.Transform.LocalScale.Y);
            Assert.InRange(p.Transform.LocalScale.X, 4f, 5f);
            Assert.Equal("Untagged", p.Tag);
            Assert.All(p.Components.OfType<Collider>(), c => Assert.False(c.Enabled));
        });
        // After scattering the props, the field's own transform has to stand at its centre.
        Assert.Equal(parts.Props.center, parts.Props.Transform.LocalPosition);
    }

    [Fact]
    public void NoDroneComesBeforeThreeSecondsAndTheDefenderWaitsForOneWithin300()
    {
        using var rig = new MenuRig();
        var parts = StartScreenScene.BuildParts(rig.Host, new CommunityLinks());
        rig.RunSeconds(2.9f);
        Assert.Empty(parts.Drones.enemies);

        // Together with the 2.9 s before it this makes 3.1 s, which brackets the first arrival and
        // leaves no time for a second drone.
        rig.RunSeconds(0.2f);
        var drone = Assert.Single(parts.Drones.enemies);
        Assert.Equal(25f, drone.Transform.Position.Y, 2);
        var flat = drone.Transform.Position - StartScreenScene.CorePos;
        // Spawned 500 out, it has flown in for a few frames since.
        Assert.InRange(new Vector2(flat.X, flat.Z).Length(), 495f, 500f);
        // At 495 or more units out the drone is beyond the defender's reach, so there is no target
        // and no firing.
        Assert.Null(parts.Defender.target);
        Assert.False(parts.Defender.fire);
    }

    [Fact]
    public void ThreeHitsLeaveADroneFlyingTheFourthBringsItDownOnce()
    {
        using var rig = new MenuRig();
        var parts = StartScreenScene.BuildParts(rig.Host, new CommunityLinks());
        rig.RunSeconds(3.1f);
        var drone = parts.Drones.enemies[0];
        // Taken before the hits, because only the increase matters and other objects may already
        // carry this name.
        var blastsBefore = rig.Host.Objects.Count(o => o.Name.StartsWith("Demo blast", StringComparison.Ordinal));

        for (var i = 0; i < 3; i++)
        {
            drone.GetHit(5);
        }

        Assert.True(drone.alive);
        drone.GetHit(5);
        // A fifth hit lands before a frame has run. The drone took 15 damage and lived, fell at
        // 20, and this extra hit must not add a second blast.
        drone.GetHit(5);
        rig.Run(2);

        Assert.False(drone.alive);
        Assert.Empty(parts.Drones.enemies);
        Assert.Equal(blastsBefore + 1, rig.Host.Objects.Count(o => o.Name.StartsWith("Demo blast", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDefenderShootsDronesDownAndTakesTheNextInOrder()
    {
        using var rig = new MenuRig();
        var parts = StartScreenScene.BuildParts(rig.Host, new CommunityLinks());
        DemoDrone? first = null;
        // The condition stores the first target it sees, so the same drone is followed even if the
        // defender's target changes later.
        rig.RunUntil(() => (first ??= parts.Defender.target) is not null, 40f, "a target");
        rig.RunUntil(() => !first!.alive, 30f, "the defender to shoot its target down");

        Assert.Equal(0, first!.lives <= 0 ? 0 : 1);
        rig.RunUntil(() => parts.Defender.target is not null && parts.Defender.target != first, 30f, "the next target");
        // The expected target is the first drone in list order within AcquireRange, not the
        // nearest one.
        Assert.Same(parts.Drones.enemies.First(d => Vector3.Distance(d.Transform.Position, parts.Defender.Transform.Position) < DemoCore.AcquireRange), parts.Defender.target);
    }
}
