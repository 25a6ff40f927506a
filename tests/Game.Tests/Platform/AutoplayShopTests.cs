/*
 * Tests how the autoplay bot shops, first as a bare rule and then inside a running session. The
 * rule test hands AutoplayBot.PickCard four cards built from the default deck. The session test
 * starts a level, forces the wave spawner into a pause through the static World.instance, and
 * steps until the shop has been used or time runs out. It then compares the bot's counters and the
 * session's JSON summary with the card the rule would pick.
 */
using CoreGuard.Game.Autoplay;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Shop;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Platform;

/// <summary>The bot and the shop: it visits in a pause and takes the card its rule prefers.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AutoplayShopTests : IDisposable
{
    private readonly PersistenceSandbox player = new();

    public void Dispose() => player.Dispose();

    /// <summary>Four cards on offer (hero, weapon, enemy, units) and the one the rule takes.</summary>
    [Theory]
    [InlineData("Boots", "BulletPower", "EasyMelee", "CoreHp", "CoreHp")]
    [InlineData("BulletproofVest", "BulletPower", "EasyMelee", "BonussMagnit", "BulletproofVest")]
    [InlineData("Boots", "TacticPower", "EnemyReload", "SetAutoGun", "SetAutoGun")]
    [InlineData("Boots", "SkillReloadingTime", "EnemyReload", "BonussMagnit", "Boots")]
    [InlineData("MileeMaster", "DiagonalCharge", "LightBullets", "BonussMagnit", "DiagonalCharge")]
    public void TheBotTakesTheOfferedCardItsRuleRanksFirst(string hero, string weapon, string enemy, string units, string taken)
    {
        var deck = CardDeck.Load(CardDeck.DefaultPath);
        // The cards share one power, so only their class can decide the ranking. Single throws if
        // a class name is absent from the deck or appears twice.
        var offered = new[] { hero, weapon, enemy, units }.Select(cls => deck.Single(d => d.Class == cls).Create(CardPower.middle)).ToList();
        Assert.Equal(taken, AutoplayBot.PickCard(offered)!.GetType().Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InAPauseTheBotWalksToTheCoreAndTakesACardUnlessToldNotTo(bool shops)
    {
        using var session = new AutoplaySession(new AutoplayOptions { Team = 0, Level = 1, Difficulty = 1, Seconds = 60, Seed = 3, Shop = shops });
        session.Start();
        for (var i = 0; i < 30; i++)
        {
            session.Step();
        }

        var world = World.instance!;
        var spawner = world.unitSpawner!;
        // Spawning is switched off and the pause set by hand, so the bot gets its shopping time
        // without having to fight through a wave.
        world.updater!.unitSpawn = false;
        spawner.waveNumber = 1;
        spawner.spawnerStatus = SpawnerStatus.Pause;
        List<string>? offered = null;
        // Allows 1200 steps, 20 seconds of game time. When shopping is off, the loop runs to its
        // end, which is what gives the later zero counts their weight.
        for (var i = 0; i < 60 * 20 && !world.shop!.shopUsed; i++)
        {
            session.Step();
            if (world.shop!.IsOpen && offered is null)
            {
                // Worked out once, when the shop is first seen open, as the expected choice to
                // hold against the bot's own record.
                offered = [AutoplayBot.PickCard(world.shopManager!.currentCards)!.GetType().Name];
            }
        }

        if (!shops)
        {
            Assert.Equal(0, session.Bot.Counters.ShopVisits);
            Assert.Empty(session.Bot.Counters.CardsTaken);
            Assert.False(world.shop!.shopUsed);
            return;
        }

        Assert.True(world.shop!.shopUsed, "the bot took a card");
        Assert.Equal(1, session.Bot.Counters.ShopVisits);
        var taken = Assert.Single(session.Bot.Counters.CardsTaken);
        // The record starts with the class name and a space. Including the space stops a longer
        // class name with the same beginning from passing.
        Assert.StartsWith(offered![0] + " ", taken, StringComparison.Ordinal);
        Assert.Contains("\"cards\":[\"" + taken + "\"]", session.Finish().ToJson(), StringComparison.Ordinal);
    }
}
