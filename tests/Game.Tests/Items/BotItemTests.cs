/*
 * Plays a seeded autoplay session step by step, lays a heart near the bot's hero and checks both
 * the level's bonus count and the session's result for exactly one pickup.
 */
using System.Numerics;
using CoreGuard.Game.Autoplay;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Items;

/// <summary>The autoplay bot and the loot: it fetches items lying near its post and counts what took effect.</summary>
[Collection(ProcessWideState.Name)]
public sealed class BotItemTests : IDisposable
{
    private readonly PersistenceSandbox player = new();

    public void Dispose() => player.Dispose();

    [Fact]
    public void TheBotWalksToAnItemLyingNearItsPostAndTakesIt()
    {
        using var session = new AutoplaySession(new AutoplayOptions { Team = 0, Level = 1, Difficulty = 1, Seconds = 30, Seed = 5 });
        session.Start();
        for (var i = 0; i < 30; i++)
        {
            session.Step();
        }

        var world = World.instance!;
        // With spawning off, new enemies cannot come and drop loot that would upset the exact
        // count of 1.
        world.updater!.unitSpawn = false;
        var config = world.worldConfig!;
        var hero = config.currentHero!;
        // The offset is about 108 units on the ground (the root of 90² + 60²), so the bot has to
        // walk to get it.
        var at = hero.Transform.Position + new Vector3(90f, 0f, 60f);
        session.Host.Spawn(config.rareHeart!, at with { Y = 7f }, Quaternion.Identity);
        for (var i = 0; i < 60 * 8; i++)
        {
            session.Step();
        }

        var result = session.Finish();
        Assert.Equal(1, result.PickupsCollected);
        Assert.Equal(1, config.bonusesUsedLevel);
        Assert.Contains("\"pickupsCollected\":1", result.ToJson(), StringComparison.Ordinal);
    }
}
