/*
 * Steps the enemy spawner through waves in a LevelRig and checks when enemies appear, when a wave
 * or the level ends, and what a pause between waves changes. Tests pass s.Wave an enemy count, the
 * seconds between creations, the pause after the wave and sometimes a boss, then run frames and
 * read the spawner and the updater's enemy list. A wave with no pause ends on its last creation,
 * while one with a pause waits for a clear field, so tests call KillAll and run two frames to move
 * past it. Enemies join the updater's list only when they start, a frame after they are created.
 */
using System.Numerics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Level;

namespace CoreGuard.Game.Tests.Level;

[Collection(ProcessWideState.Name)]
public class UnitSpawnerTests
{
    /// <summary>Runs frames and records, after each, how many enemies exist (created, started or not).</summary>
    private static List<int> CreatedPerFrame(LevelRig s, int frames)
    {
        var counts = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            s.Host.Frame(LevelRig.Dt);
            // Entry i is the count after frame i + 1. Matching on the source template finds
            // enemies that have not started yet, which the updater's list would miss.
            counts.Add(s.Host.Objects.Count(o => o.SourceTemplate == s.Enemy));
        }

        return counts;
    }

    // The factored quota is cut toward zero; a wave without a pause ends on its base number.
    [Theory]
    [InlineData(2, 10, 0f, 10)]
    [InlineData(2, 10, 30f, 15)]
    [InlineData(1, 7, 30f, 8)]
    [InlineData(2, 5, 30f, 7)]
    [InlineData(0, 7, 30f, 7)]
    public void AWaveSendsItsQuotaWhileTheFieldIsNeverCleared(int difficulty, int enemyInWave, float pause, int expected)
    {
        using var s = new LevelRig(level: 1, difficulty: difficulty);
        s.Play(s.Wave(enemyInWave, 1f, pause));

        // The largest quota is 15 at one a second, so 40 s leaves ample time for extra enemies to
        // show up if the quota were not kept. With difficulty 2, 5 enemies become 7, which is 7.5
        // cut down.
        s.Seconds(40f);

        Assert.Equal(expected, s.Updater.enemies.Count);
        Assert.False(s.Spawner.levelEnd);
    }

    [Fact]
    public void WavesWithoutPauseFollowOnTheLastCreationAndTheTimerCarriesOver()
    {
        using var s = new LevelRig();
        s.Play(s.Wave(3, 1f, 0f), s.Wave(2, 2f, 0f));

        // A frame is 0.25 s, so 40 frames are 10 s, enough for the last creation at 7 s.
        var counts = CreatedPerFrame(s, 40);

        // A creation every second in the first wave; the second wave's first comes 2 s after the
        // first wave's last, because the timer restarted at that creation and was not reset between waves.
        var creationTimes = Enumerable.Range(1, 5).Select(n => (counts.IndexOf(n) + 1) * LevelRig.Dt).ToArray();
        // IndexOf gives the first frame showing n enemies. The first enemy appears at index 3, so
        // its time is (3 + 1) * 0.25 = 1 s. A count that was skipped would give index -1 and a
        // time of 0.
        Assert.Equal([1f, 2f, 3f, 5f, 7f], creationTimes);
        // The wave number counts from zero, so 2 means both waves are behind it. The level still
        // stays open while the five enemies live.
        Assert.Equal(2, s.Spawner.waveNumber);
        Assert.Equal(5, s.Updater.enemies.Count);
        Assert.False(s.Spawner.levelEnd);

        // The last wave had no pause: the level is over once every enemy, old waves' too, is dead.
        s.KillAll();
        s.Frames(2);
        Assert.True(s.Spawner.levelEnd);
    }

    [Fact]
    public void AWaveWithAPauseEndsOnAClearFieldThenHoldsTheShopOpen()
    {
        using var s = new LevelRig();
        s.Play(s.Wave(2, 1f, 10f), s.Wave(1, 1f, 0f));
        // Both enemies exist after 2 s. The remaining time shows that the wave does not end by
        // itself while they are alive.
        s.Seconds(5f);
        Assert.Equal(2, s.Updater.enemies.Count);
        Assert.Equal(SpawnerStatus.Spawn, s.Spawner.spawnerStatus);
        Assert.True(s.RedLight.ActiveSelf);

        s.KillAll();
        s.Frames(2);
        Assert.Equal(SpawnerStatus.Pause, s.Spawner.spawnerStatus);
        Assert.Equal(1, s.Spawner.waveNumber);
        Assert.True(s.GreenLight.ActiveSelf);
        Assert.False(s.RedLight.ActiveSelf);
        Assert.True(s.Spawner.shoppingTime!.ActiveSelf);
        Assert.True(s.Music.attackMusicAnimator!.GetBool("fadein"));
        Assert.True(s.Music.shoppingMusicAnimator!.GetBool("fadeout"));

        // A card taken during this pause is not offered again until the pause is over.
        s.Shop.shopUsed = true;
        // Set by hand to the shop picture, so that finding the action sprite later proves the
        // spawner put it back.
        s.Controller.shopImage!.sprite = s.Controller.shopSprite;
        // This stays within the 10 s pause and the next second crosses its end, so the two steps
        // bracket the moment the second wave begins.
        s.Seconds(9.5f);
        Assert.Equal(SpawnerStatus.Pause, s.Spawner.spawnerStatus);
        Assert.True(s.Shop.shopUsed);
        Assert.Empty(s.Updater.enemies);

        s.Seconds(1f);
        Assert.Equal(SpawnerStatus.Spawn, s.Spawner.spawnerStatus);
        Assert.False(s.Shop.shopUsed);
        Assert.Same(s.Controller.actionSprite, s.Controller.shopImage.sprite);
        Assert.True(s.RedLight.ActiveSelf);
        Assert.False(s.GreenLight.ActiveSelf);
        Assert.True(s.Spawner.waveStarted!.ActiveSelf);
        Assert.True(s.Music.shoppingMusicAnimator.GetBool("fadein"));
        Assert.Contains(s.Audio.Played, p => p.Clip == "wave started");

        // The banner rises and is put back, hidden, when its move is done.
        s.Seconds(2.5f);
        Assert.False(s.Spawner.waveStarted.ActiveSelf);
        Assert.Equal(new Vector3(0, 80, 0), s.Spawner.waveStarted.Transform.LocalPosition);
    }

    [Fact]
    public void ALevelHasOneBossCreatedAtOnceCloserInThanTheEnemies()
    {
        using var s = new LevelRig();
        var boss = SceneObject.CreateTemplate("Boss");
        boss.AddComponent(new FixtureEnemy());
        // Both waves name the boss, yet only one may be created in the level.
        s.Play(s.Wave(2, 1f, 0f, boss), s.Wave(2, 1f, 0f, boss));

        // Created on the wave's first frame; it joins the field's list at its start, the next frame.
        s.Frames(2);
        var first = Assert.Single(s.Enemies);
        Assert.Equal("Boss", first.SceneObject.Name);
        Assert.Equal(300f, new Vector2(first.Transform.Position.X, first.Transform.Position.Z).Length(), 2f);
        Assert.Equal(25f, first.Transform.Position.Y);

        // The four ordinary enemies come at 1, 2, 3 and 4 s, so 10 s covers them and would also
        // reveal a second boss.
        s.Seconds(10f);
        Assert.Equal(1, s.Enemies.Count(e => e.SceneObject.Name == "Boss"));
        var soldiers = s.Enemies.Where(e => e.SceneObject.Name != "Boss").ToList();
        Assert.Equal(4, soldiers.Count);
        Assert.All(soldiers, e => Assert.Equal(500f, new Vector2(e.Transform.Position.X, e.Transform.Position.Z).Length(), 2f));
        // Placing units around the field must leave the spawner's own transform at the origin.
        Assert.Equal(Vector3.Zero, s.Spawner.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void OnlyTheTrainingLevelIsNeverEndedByTheSpawner(int level, bool ends)
    {
        using var s = new LevelRig(level);
        // The level number selects the entry. Both entries hold the same single wave, so the level
        // number is the only difference between the two cases.
        s.Spawner.levelConfigs = [LevelRig.Level(s.Wave(1, 1f, 0f)), LevelRig.Level(s.Wave(1, 1f, 0f))];
        s.Seconds(2f);
        s.KillAll();

        s.Seconds(5f);

        Assert.Equal(1, s.Spawner.waveNumber);
        Assert.Equal(ends, s.Spawner.levelEnd);
    }

    [Fact]
    public void NothingAdvancesWhileTheLevelIsPaused()
    {
        using var s = new LevelRig();
        s.Play(s.Wave(1, 1f, 5f), s.Wave(3, 1f, 0f));
        s.Frames(2);
        s.Updater.Pause();
        s.Seconds(10f);
        // Two frames of 0.25 s ran before the pause, half the wait for the first enemy. The value
        // is exact in binary, so it can be compared without a tolerance.
        Assert.Equal(0.5f, s.Spawner.passedTime);
        Assert.Empty(s.Updater.enemies);

        s.Updater.PauseRelease();
        s.Seconds(1f);
        s.KillAll();
        s.Frames(2);
        Assert.Equal(SpawnerStatus.Pause, s.Spawner.spawnerStatus);
        // The same check for the other timer: the time already spent in the break between waves is
        // kept and must not move while the level is paused.
        var paused = s.Spawner.pausedTime;
        s.Updater.Pause();
        s.Seconds(10f);
        Assert.Equal(paused, s.Spawner.pausedTime);
        Assert.Equal(SpawnerStatus.Pause, s.Spawner.spawnerStatus);
    }

    [Fact]
    public void ALevelWithoutWavesIsReportedOnceAndTheFrameLoopGoesOn()
    {
        using var s = new LevelRig(level: 5);
        s.Spawner.levelConfigs = [LevelRig.Level(s.Wave(1, 1f, 0f))];

        s.Seconds(3f);

        Assert.Single(s.Sandbox.Errors, e => e.Contains("no waves for level 5", StringComparison.Ordinal));
        // Game time reaching the full 3 s shows that the later frames still ran after the error.
        Assert.Equal(3f, s.Levels.gameTime);
    }

    [Fact]
    public void TheLastEnemyCreatedOntoAClearFieldStillHasToBeBeaten()
    {
        using var s = new LevelRig();
        s.Play(s.Wave(1, 1f, 10f), s.Wave(1, 1f, 0f));

        s.Seconds(3f);
        // The wave's only enemy arrives at 1 s on an empty field. Had that emptiness counted as
        // cleared, the wave number would already be 1.
        Assert.Single(s.Updater.enemies);
        Assert.Equal(SpawnerStatus.Spawn, s.Spawner.spawnerStatus);
        Assert.Equal(0, s.Spawner.waveNumber);

        s.KillAll();
        s.Frames(2);
        Assert.Equal(SpawnerStatus.Pause, s.Spawner.spawnerStatus);
    }

    [Fact]
    public void ATestUnitComesAtItsRangeAndHeightFacingTheCore()
    {
        using var s = new LevelRig();
        // A 100 s interval keeps the wave's own enemies out of the way.
        s.Play(s.Wave(1, 100f, 0f));
        s.Frames(1);

        // Height comes before range in the arguments: 3 up, 350 out.
        var unit = s.Spawner.SpawnThisUnit(s.Enemy, 3f, 350f);

        var p = unit.Transform.Position;
        Assert.Equal(350f, new Vector2(p.X, p.Z).Length(), 2f);
        Assert.Equal(3f, p.Y);
        var toCore = Vector3.Normalize(s.Core.Transform.Position - p);
        Assert.Equal(1f, Vector3.Dot(unit.Transform.Forward, toCore), 3f);
    }
}
