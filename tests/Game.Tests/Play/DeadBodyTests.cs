/*
 * Kills a row of enemies on the real level field, whose waves are held by HeldLevel, and lets
 * physics run. It then checks that each dropped weapon has its own rigid body and rests near the
 * ground, and that the corpse's prop feeler is off.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Play;

/// <summary>What a killed enemy leaves on the real level field.</summary>
[Collection(ProcessWideState.Name)]
public class DeadBodyTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData("Enemy")]
    [InlineData("PistolRobot")]
    [InlineData("EnemyBaseBall")]
    public void ADroppedWeaponLandsOnTheFieldAndTheBodyStopsFeelingForProps(string name)
    {
        using var sandbox = new PersistenceSandbox();
        var (host, parts, templates) = HeldLevel.Build(sandbox);

        // A few bodies side by side, each dropping its weapon inside itself as it falls.
        var enemies = new List<BasicEnemy>();
        for (var i = 0; i < 4; i++)
        {
            // The four stand at x -150, -130, -110 and -90, each facing the centre of the field.
            var at = new Vector3(-150f + (i * 20f), 0f, 120f);
            enemies.Add(host.Spawn(templates.Enemy(name), at, Rotations.LookRotation(-at)).GetComponent<BasicEnemy>()!);
        }

        for (var i = 0; i < 30; i++)
        {
            host.Frame(Dt);
        }

        foreach (var e in enemies)
        {
            e.Die();
        }

        // Four seconds for the bodies and weapons to fall and settle.
        for (var i = 0; i < 240; i++)
        {
            host.Frame(Dt);
        }

        foreach (var e in enemies)
        {
            Assert.False(e.feeler!.ActiveInHierarchy, "a dead body still feels for props");
            var weapon = e.weapon!;
            Assert.NotNull(weapon.GetComponent<Rigidbody>());
            // A weapon that sank through the floor would be below this range, and one flung up or
            // left hanging would be above it.
            Assert.InRange(weapon.Transform.Position.Y, -1.5f, 6f);
        }

        Assert.Empty(sandbox.Errors);
    }
}
