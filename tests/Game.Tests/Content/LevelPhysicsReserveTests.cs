/*
 * Starts the real level from a saved choice of level and difficulty, and checks that physics has
 * reserved contacts for the largest wave. The choice must be saved to the sandbox's paths before
 * LevelScene.BuildParts, and a frame must run before the reserve is read.
 */
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Content;

/// <summary>The real level readies its physics for its largest wave when it starts.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LevelPhysicsReserveTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(3, 1)]
    public void TheLevelPresizesContactsForItsLargestWaveAtTheDifficulty(int level, int difficulty)
    {
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = 0, currentLevel = level, difficulty = difficulty };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        var host = sandbox.NewHost();
        var parts = LevelScene.BuildParts(host);
        host.Frame(1f / 60f);

        var spawner = parts.Spawner;
        var waves = spawner.levelConfigs[level].wavesConfig;
        // Each wave is scaled and cut to a whole number before the largest is taken: a factor of
        // 1.5 on a wave of 5 gives 7.5, which counts as 7.
        var largest = waves.Max(w => (int)(spawner.unitsDifficult * w.enemyInWave));
        // Keeps the equality below from passing as 0 = 0.
        Assert.True(largest > 0);
        Assert.Equal(largest * PhysicsWorld.ContactsPerCrowdMember, PhysicsWorld.For(host).ReservedContacts);
    }
}
