/*
 * Checks what blasts do inside a running level: damage to enemies, hero and core, the effect on
 * grass, props and mines, the push on rigid bodies, the scorch mark, camera shake and sound, and
 * the shell that bursts when shot. A blast test places its targets, runs a frame where they need
 * to start first, and spawns a template. Enemy, hero and core damage and the scorch mark are
 * asserted straight after Spawn, so they must happen within that call; props and pushed bodies are
 * read one frame later. Flags and fields therefore have to be set on the template before Spawn.
 */
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Items;
using CoreGuard.Game.Tests.Level;

namespace CoreGuard.Game.Tests.Combat;

[Collection(ProcessWideState.Name)]
public sealed class ExplosionTests : IDisposable
{
    private readonly LevelRig s = new();

    public ExplosionTests()
    {
        // One frame is run so that the level is under way before a test adds targets or overwrites
        // config values.
        s.Play(s.Wave(1, 1000f, 0f));
        s.Frames(1);
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Returns a template rather than a live object, so a test can still set flags or add
    /// components before anything explodes. The default enemy damage of 30 differs from the weapon
    /// values used in the tests, which makes the blast's own hit recognisable.
    /// </summary>
    private static SceneObject Blast(float radius, float force = 100f, int hero = 20, int enemy = 30, int core = 10, int destr = 20)
    {
        var t = SceneObject.CreateTemplate("Blast");
        t.AddComponent(new ExplodePhysics { impactRadius = radius, explotionForce = force, heroDamage = hero, enemyDamage = enemy, coreDamage = core, destrDamage = destr });
        return t;
    }

    /// <summary>
    /// The size is a diameter: 1 gives a collider of radius 0.5. The component is handed back so
    /// that a test can read its hits or lives.
    /// </summary>
    private T Thing<T>(string name, Vector3 at, T component, float size = 1f)
        where T : Component
    {
        var obj = new SceneObject(s.Host, name);
        obj.Transform.Position = at;
        obj.AddComponent(new SphereCollider { Radius = size * 0.5f });
        return obj.AddComponent(component);
    }

    /// <summary>
    /// Without gravity, a velocity found after a blast comes from the push and not from falling.
    /// </summary>
    private static Rigidbody Body(SceneObject obj) => obj.AddComponent(new Rigidbody { UseGravity = false });

    private Rigidbody Rigid(string name, Vector3 at, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(s.Host, name) { Tag = tag };
        obj.Transform.Position = at;
        obj.AddComponent(new SphereCollider());
        return Body(obj);
    }

    /// <summary>
    /// Expected hits stand in call order: drone 7, bullet 12, tactic 200, skill 9. The blast's own
    /// 30 comes last, and only when neither the bullet nor the tactic flag is set: drone alone
    /// gives 7 then 30, while bullet with tactic gives 12 then 200.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, int[]> FlagCases => new()
    {
        { false, false, false, false, [30] },
        { false, false, true, false, [200] },
        { true, false, false, false, [7, 30] },
        { false, true, false, false, [12] },
        { false, false, false, true, [9, 30] },
        { false, true, true, false, [12, 200] },
        { true, true, true, true, [7, 12, 200, 9] },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void TheFlagsChooseWhichWeaponsDamageEnemiesTake(bool drone, bool bullet, bool tactic, bool skill, int[] expected)
    {
        s.Core.SceneObject.AddComponent(new BoxCollider { Size = new Vector3(4f) });
        // At 3 and about 3.6 units from the centre, near and far lie well within the radius of 10
        // and must take identical hits, so distance does not weaken the damage; outside stands at
        // 30.
        var near = Thing("near", new Vector3(3, 0, 0), new FixtureEnemy());
        var far = Thing("far", new Vector3(-3, 0, 2), new FixtureEnemy());
        var outside = Thing("outside", new Vector3(30, 0, 0), new FixtureEnemy());
        Thing("hero", new Vector3(0, 0, 4), new FixtureHero());
        s.Frames(1);

        // After the hero's start, which copies its own weapons in.
        (s.Config.droneBulletDamage, s.Config.bulletDamage, s.Config.tacticPower, s.Config.skillWeaponPower) = (7, 12, 200, 9.8f);
        var blast = Blast(radius: 10f);
        var physics = blast.GetComponent<ExplodePhysics>()!;
        (physics.droneBulletFx, physics.bulletExplodeFX, physics.tackticWeaponFX, physics.skillExplodeFX) = (drone, bullet, tactic, skill);

        s.Host.Spawn(blast, Vector3.Zero, Quaternion.Identity);

        // The skill power of 9.8 arrives as 9: the fraction is cut off, not rounded up to 10.
        Assert.Equal(expected, near.hits);
        Assert.Equal(expected, far.hits);
        Assert.Empty(outside.hits);
        // Both values are the same for every row, because the flags change what enemies take and
        // not the damage to hero and core.
        Assert.Equal(80f, s.Config.heroHP);
        Assert.Equal(130f, s.Config.orbaxHP);
    }

    [Fact]
    public void EveryCallIsMadeEvenWhenAnEarlierOneKilledTheEnemy()
    {
        // 50 against 40 lives kills with the first call, yet the blast's own 30 must still be
        // recorded after it.
        s.Config.droneBulletDamage = 50;
        var enemy = Thing("enemy", new Vector3(2, 0, 0), new FixtureEnemy { lives = 40 });
        s.Frames(1);
        var blast = Blast(radius: 10f);
        blast.GetComponent<ExplodePhysics>()!.droneBulletFx = true;

        s.Host.Spawn(blast, Vector3.Zero, Quaternion.Identity);

        Assert.Equal([50, 30], enemy.hits);
        Assert.False(enemy.alive);
    }

    [Fact]
    public void ABlastClearsGrassStrikesPropsAndArmsMinesInsideItsRadiusOnly()
    {
        var grass = new SceneObject(s.Host, "grass") { Tag = "Grass" };
        grass.Transform.Position = new Vector3(100, 0, 4);
        grass.AddComponent(new SphereCollider { IsTrigger = true });
        var farGrass = new SceneObject(s.Host, "far grass") { Tag = "Grass" };
        farGrass.Transform.Position = new Vector3(100, 0, 40);
        farGrass.AddComponent(new SphereCollider { IsTrigger = true });
        var crate = Thing("crate", new Vector3(103, 0, 0), new DestructibleItem { lives = 50 }, size: 2f);
        var mine = Thing("mine", new Vector3(96, 0, 0), new Mine());
        s.Frames(1);

        // Distances from the centre are 4 for the grass, 3 for the crate and 4 for the mine,
        // against a radius of 10; the far grass is 40 away.
        s.Host.Spawn(Blast(radius: 10f, destr: 20), new Vector3(100, 0, 0), Quaternion.Identity);
        s.Frames(1);

        Assert.True(grass.IsDestroyed);
        Assert.False(farGrass.IsDestroyed);
        // 50 lives less the prop damage of 20, so the crate is struck once and survives.
        Assert.Equal(30, crate.lives);
        Assert.True(crate.alive);
        Assert.True(mine.explodeTimer);
    }

    [Fact]
    public void ThePushComesFromTwoUnitsBelowAndSparesTheBlastItselfRocketsAndNothingDead()
    {
        var c = new Vector3(100, 50, 0);
        var beside = Rigid("beside", c + new Vector3(5, 0, 0));
        // 8.6 above the centre is within the radius of 10, but 8.6 + 2 = 10.6 from the push's
        // starting point is not.
        var above = Rigid("above", c + new Vector3(0, 8.6f, 0));
        var rocket = Rigid("rocket", c + new Vector3(-3, 0, 0), "AimRocket");
        var dead = Thing("dead", c + new Vector3(0, 0, -4), new FixtureEnemy());
        var deadBody = Body(dead.SceneObject);
        var blast = Blast(radius: 10f);
        // The blast gets a collider and body of its own, so that the test can see it does not push
        // itself.
        blast.AddComponent(new SphereCollider());
        blast.AddComponent(new Rigidbody { UseGravity = false });
        s.Frames(1);
        // Set by hand, not through damage, so the list of hits stays empty unless the blast adds
        // to it.
        dead.alive = false;

        var own = s.Host.Spawn(blast, c, Quaternion.Identity).GetComponent<Rigidbody>()!;
        s.Frames(1);

        // From c − (0, 2, 0) with an upward modifier of 5 the push runs along (5, 7, 0).
        var v = beside.Velocity;
        Assert.True(v.Length() > 1f);
        // Seen from two units below the centre, the body lies at (5, 2, 0); the modifier adds 5 to
        // the height, which makes the slope 7 / 5 = 1.4.
        Assert.Equal(7f / 5f, v.Y / v.X, 2);
        Assert.Equal(0f, v.Z, 3);

        // Inside the blast's radius but more than the radius from the point 2 units below it.
        Assert.Equal(Vector3.Zero, above.Velocity);
        Assert.Equal(Vector3.Zero, rocket.Velocity);
        Assert.Equal(Vector3.Zero, own.Velocity);
        // A dead enemy takes no damage call, but its body is still thrown.
        Assert.True(deadBody.Velocity.Length() > 1f);
        Assert.Empty(dead.hits);
    }

    /// <summary>
    /// The rows place the height limit somewhere between 0.5 and 3 units above the ground.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, true)]
    [InlineData(3f, false)]
    public void OnlyABlastOnTheGroundLeavesAScorchMark(float height, bool marked)
    {
        var t = SceneObject.CreateTemplate("Blast");
        var decal = t.CreateChild("Scorch", new Vector3(0, -2, 0));
        // Starts in the opposite of the expected state, so the test fails if the component leaves
        // the decal alone.
        decal.SetActive(!marked);
        t.AddComponent(new CheckExplodeDecal { decal = decal });

        // The tilt and the child's offset of −2 would carry the mark elsewhere; it must still end
        // up right under the blast, at a height of 0.1.
        var blast = s.Host.Spawn(t, new Vector3(5, height, 7), Rotations.Euler(30, 40, 0));

        var mark = blast.Transform.Find("Scorch")!;
        Assert.Equal(marked, mark.SceneObject.ActiveSelf);
        if (marked)
        {
            Assert.True(Vector3.Distance(new Vector3(5, 0.1f, 7), mark.Position) < 1e-4f, $"{mark.Position}");
        }
    }

    [Fact]
    public void ABlastShakesTheCameraByItsSizeAndSoundsAtARandomPitch()
    {
        var shaker = new SceneObject(s.Host, "Main Camera").AddComponent(new CameraShaker());
        s.World.cameraShaker = shaker;
        var t = SceneObject.CreateTemplate("Blast");
        t.Transform.LocalScale = new Vector3(10f);
        var source = t.AddComponent(new AudioSource());
        // No decal is assigned here: this component also plays the explosion sound, and either of
        // the two clips may be chosen.
        t.AddComponent(new CheckExplodeDecal { source = source, rocketExplodes = [LevelRig.Clip("boom"), LevelRig.Clip("boom#2")] });
        t.AddComponent(new ExplodeCameraShake());

        var blast = s.Host.Spawn(t, new Vector3(0, 8, 0), Quaternion.Identity);

        var shake = Assert.Single(shaker.Shakes);
        // Expected for a blast scaled to 10: magnitude 2 and roughness 5, at full strength at once
        // and fading out over one second.
        Assert.Equal((2f, 5f, 0f, 1f), (shake.Magnitude, shake.Roughness, shake.FadeInTime, shake.FadeOutTime));
        var played = Assert.Single(s.Audio.Played);
        Assert.StartsWith("boom", played.Clip, StringComparison.Ordinal);
        // Read from the spawned blast, since the random pitch belongs to that instance and not to
        // the template.
        Assert.InRange(blast.GetComponent<AudioSource>()!.pitch, 0.8f, 1.3f);
    }

    [Fact]
    public void AShellStruckByAHeroBulletBurstsIntoAFanAimedAtTheHero()
    {
        var hero = new SceneObject(s.Host, "hero").AddComponent(new FixtureHero());
        hero.Transform.Position = new Vector3(200, 0, 40);
        var fragment = SceneObject.CreateTemplate("Fragment");
        var flash = SceneObject.CreateTemplate("Flash");
        var shell = new SceneObject(s.Host, "shell");
        // The bullet starts 6 units behind the shell; with radii of 1 and 0.5 there is a gap of
        // 4.5 to close before they touch.
        shell.Transform.Position = new Vector3(0, 20, 0);
        shell.AddComponent(new SphereCollider { Radius = 1f });
        Body(shell);
        shell.AddComponent(new ExplodedBullet { bulletPart = fragment, explode = flash });
        var bullet = new SceneObject(s.Host, "bullet");
        bullet.Transform.Position = new Vector3(0, 20, -6);
        bullet.AddComponent(new SphereCollider { Radius = 0.5f });
        Body(bullet);
        // It launches along its facing at speed × its first frame's time: 40 units a second.
        bullet.AddComponent(new Bullet { speed = 40f / LevelRig.Dt });

        s.Frames(3);

        // Matching on the source template picks out just the spawned fragments.
        var parts = s.Host.Objects.Where(o => o.SourceTemplate == fragment).ToList();
        Assert.Equal(5, parts.Count);
        // The fan is centred on a point 5 units above the hero's position, not on the position
        // itself.
        var aim = Vector3.Normalize(new Vector3(200, 5, 40) - parts[0].Transform.Position);
        // Signed turn of each fragment from the heading toward the hero, about the vertical: one
        // straight on (within its small random spread), the others 15 and 25 degrees to either side.
        var turns = parts.Select(p => MathF.Sign(Vector3.Cross(aim, p.Transform.Forward).Y) * Rotations.Angle(aim, p.Transform.Forward)).Order().ToArray();
        // Sorting puts the turns in ascending order, so the fragment flying nearly straight is the
        // third of the five; it may stray up to 2 degrees.
        Assert.InRange(MathF.Abs(turns[2]), 0f, 2f);
        Assert.Equal([-25f, -15f, 15f, 25f], new[] { turns[0], turns[1], turns[3], turns[4] }.Select(t => MathF.Round(t)));

        var flashes = s.Host.Objects.Where(o => o.SourceTemplate == flash).ToList();
        Assert.Single(flashes);
        // The flash has to remove itself within this time.
        s.Seconds(2.5f);
        Assert.True(flashes[0].IsDestroyed);
    }

    [Theory]
    [InlineData(BlastSize.Small)]
    [InlineData(BlastSize.Medium)]
    [InlineData(BlastSize.Large)]
    public void TheShippedBlastsHurtMarkTheGroundAndClearThemselvesAway(BlastSize size)
    {
        var enemy = Thing("enemy", new Vector3(2, 0, 0), new FixtureEnemy());
        s.Frames(1);

        // Spawned at height 0, so the scorch mark is due for all three sizes, and the particles
        // must already exist when Spawn returns.
        var blast = s.Host.Spawn(ExplosionTemplates.Build(size), Vector3.Zero, Quaternion.Identity);

        Assert.Single(enemy.hits);
        Assert.True(blast.Transform.Find("Scorch")!.SceneObject.ActiveSelf);
        Assert.True(blast.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        // Half a second beyond the lifetime leaves room for the frame in which the blast is
        // removed.
        s.Seconds(ExplosionTemplates.Lifetime + 0.5f);
        Assert.True(blast.IsDestroyed);
        Assert.DoesNotContain(s.Sandbox.Logged, l => l.Kind is Engine.Diagnostics.LogKind.Exception or Engine.Diagnostics.LogKind.Error);
    }
}
