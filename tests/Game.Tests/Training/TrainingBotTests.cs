/*
 * Lets the autoplay bot play level 0 once with each team, then checks both its own tally and the
 * save files it leaves. The session writes to a folder inside the sandbox, so the saved levels can
 * be read back after it ends.
 */
using CoreGuard.Engine.IO;
using CoreGuard.Game.Autoplay;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Training;

/// <summary>The bot passes the training with every hero, doing what each lesson asks.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TrainingBotTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void TheBotWinsTheTrainingWithEveryHero(int team, int seed)
    {
        using var player = new PersistenceSandbox();
        var kept = Path.Combine(player.Root, "kept");
        var result = AutoplaySession.Play(new AutoplayOptions { Team = team, Level = 0, Difficulty = 1, Seconds = 240, Seed = seed, DataDir = kept });

        Assert.Equal(AutoplayOutcome.Won, result.Outcome);
        Assert.Equal(1, result.Bot.ShopVisits);
        Assert.Equal(1, result.Bot.CardClicks);
        Assert.True(result.Bot.Jumps >= 3);
        Assert.Equal(0, result.LoggedExceptions);

        var levels = SaveFiles.Load<LevelsData>(DataPaths.FromDataDirFlag(kept), SaveFiles.LevelsFile)!;
        // Level 1 must list teams 1, 2 and 3 first, whoever played. Team 0 is not among those
        // three, so the played team is looked for in the whole list.
        var first = levels.levels.Single(l => l.levelId == 1).teamsOpened.Select(t => t.teamId).ToList();
        Assert.Equal([1, 2, 3], first.Take(3));
        Assert.Contains(team, first);
    }
}
