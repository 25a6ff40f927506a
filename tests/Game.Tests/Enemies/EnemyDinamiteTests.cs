/*
 * Tests when the dynamite walker goes off and what its death leaves behind. Each case builds a
 * bomber with zero speed through the Bomber helper, moves it, the hero or a crate to an exact
 * distance, and runs a few frames for the enemy to react. Its blast is a bare Marker template, so
 * an explosion is counted rather than felt. The hero starts 900 away, out of detection range,
 * until a test brings him near.
 */
using System.Numerics;
using CoreGuard.Game.Enemies;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The dynamite walker blows itself up when it reaches the Core or the hero, touches a prop, or is shot dead.</summary>
[Collection(ProcessWideState.Name)]
public sealed class EnemyDinamiteTests : IDisposable
{
    private readonly EnemyField field = new();

    public void Dispose() => field.Dispose();

    [Theory]
    [InlineData(22.9f, true)]
    [InlineData(23f, false)]
    public void ItBlowsUpCloserThan23ToTheCore(float distance, bool blows)
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var bomber = Bomber(new Vector3(0f, 0f, 40f));
        // AddEnemy already runs a frame, so the bomber is created at a harmless 40 and then moved.
        // Created at 22.9, it would go off before the test looks.
        bomber.Transform.Position = new Vector3(0f, 0f, distance);
        field.Frames(1);
        Assert.Equal(blows, !bomber.alive);
        Assert.Equal(blows ? 1 : 0, field.Count<Marker>());
    }

    [Theory]
    [InlineData(22.9f, true)]
    [InlineData(23f, false)]
    public void ItBlowsUpCloserThan23ToTheHero(float distance, bool blows)
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var bomber = Bomber(EnemyField.FarFromCore);
        field.HeroAt(bomber, 40f);
        field.Frames(1);
        // At 40 the hero is inside the detection radius of 60, so the bomber is chasing him before
        // the distance under test is set.
        Assert.Equal(State.GotoHero, bomber.enemyState);

        field.HeroAt(bomber, distance);
        field.Frames(1);
        Assert.Equal(blows, !bomber.alive);
    }

    [Fact]
    public void ItsDeathIsABlastAKillAndADrawFromTheBagWithNoBodyLeft()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var bomber = Bomber(EnemyField.FarFromCore);
        var bag = field.Config.loot.Count;
        // 100 is more than the 30 lives AddEnemy gives, so a single hit kills.
        bomber.GetHit(100);

        Assert.False(bomber.alive);
        Assert.False(bomber.Enabled);
        Assert.False(bomber.SceneObject.ActiveSelf);
        Assert.Equal(1, field.Config.killedLevel);
        Assert.Equal(bag - 1, field.Config.loot.Count);
        Assert.Contains(bomber, field.Updater.unitsToDelete);
        Assert.False(bomber.regDoll!.ActiveSelf);
        Assert.Equal(1, field.Count<Marker>());

        field.Run(4.2f);
        Assert.True(bomber.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TouchingADestructiblePropSetsItOffWhetherOrNotItKicks(bool canKick)
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        var bomber = Bomber(EnemyField.FarFromCore, canKick);
        var crate = field.Arena.AddCrate(bomber.Transform.Position + new Vector3(0f, 0f, -3f));
        // The crate stands 3 away, so the bomber gets a trigger sphere to touch it with. Its body
        // has no gravity, or it would fall during the three frames.
        bomber.SceneObject.AddComponent(new Engine.Physics.SphereCollider { Radius = 2f, IsTrigger = true, Center = new Vector3(0f, 3f, 0f) });
        bomber.SceneObject.AddComponent(new Engine.Physics.Rigidbody { UseGravity = false });
        field.Frames(3);
        Assert.False(bomber.alive);
        // The crate records no blow even when kicking is allowed: the touch kills the bomber
        // instead of starting a kick.
        Assert.Empty(crate.blows);
    }

    private EnemyDinamite Bomber(Vector3 at, bool canKick = false) => field.AddEnemy<EnemyDinamite>(at, d =>
    {
        d.explodeFx = EnemyField.ShotTemplate("Blast");
        d.speed = 0f;
        d.canKick = canKick;
    });
}
