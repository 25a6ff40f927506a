/*
 * Builds the real level scene in a sandbox and checks the waves it carries. Start saves the level
 * choice, seeds the random numbers and only then builds the scene. The test reads the wave
 * settings after one frame, spawns a copy of each enemy kind by hand and drives the host for two
 * seconds.
 */
using System.Numerics;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Play;

/// <summary>The waves the game ships, as the real level scene loads them.</summary>
[Collection(ProcessWideState.Name)]
public class ShippedWavesTests
{
    private const float Dt = 1f / 60f;

    private static LevelSceneParts Start(PersistenceSandbox sandbox, int level)
    {
        // The choice must be set and saved before BuildParts runs, since the scene is built for
        // that level.
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = 0, currentLevel = level, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        var host = sandbox.NewHost();
        host.Rng.Seed(3);
        return LevelScene.BuildParts(host);
    }

    [Fact]
    public void TheTrainingLevelSendsNoWaveAndEveryWaveEnemyOfTheLevelsJoinsTheFightAndMoves()
    {
        using var sandbox = new PersistenceSandbox();
        var parts = Start(sandbox, level: 1);
        parts.World.Host.Frame(Dt);
        Assert.Equal(LevelData.LevelCount, parts.Spawner.levelConfigs.Count);
        Assert.Empty(parts.Spawner.levelConfigs[0].wavesConfig);

        // Each kind the waves name, put down far out on the field, must register and head in.
        var kinds = parts.Spawner.levelConfigs.SelectMany(l => l.wavesConfig).SelectMany(w => w.enemies).Distinct().ToList();
        // An empty list would let the per-enemy checks below pass without testing anything.
        Assert.NotEmpty(kinds);
        var placed = new List<(string Name, BasicEnemy Enemy, Vector3 From)>();
        var angle = 0f;
        foreach (var kind in kinds)
        {
            // The kinds stand evenly on a circle of radius 400, so four kinds would be 90 degrees
            // apart.
            var at = new Vector3(MathF.Sin(angle) * 400f, 25f, MathF.Cos(angle) * 400f);
            angle += MathF.Tau / kinds.Count;
            var copy = parts.World.Host.Spawn(kind, at, Quaternion.Identity);
            placed.Add((kind.Name, copy.GetComponent<BasicEnemy>()!, at));
        }

        for (var i = 0; i < 120; i++)
        {
            parts.World.Host.Frame(Dt);
        }

        Assert.All(placed, p =>
        {
            Assert.True(parts.Updater.enemies.Contains(p.Enemy), $"{p.Name} never joined the fight");
            // Height is flattened on both points, so dropping from y 25 does not count as moving.
            var moved = Vector3.Distance(new Vector3(p.From.X, 0f, p.From.Z), p.Enemy.Transform.Position with { Y = 0f });
            Assert.True(moved > 5f, $"{p.Name} stood still ({moved:0.0} units in 2 s)");
        });
        Assert.DoesNotContain(kinds, k => k.GetComponent<StupidDude>() is not null);
    }
}
