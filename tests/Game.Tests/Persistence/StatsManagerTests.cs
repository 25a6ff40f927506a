/*
 * Checks StatsManager against real files in a sandbox folder: a test starts a screen, then looks
 * at the screen's text fields or decodes the stored statistics file. The figures themselves live
 * in the static StatsManager.data, which Start fills and SaveSettingData writes, so a test can
 * change them there and open a second screen to see the result. Because that state outlives a
 * single test, the class belongs to the ProcessWideState collection. HitRate and Number, which
 * format the figures, are tested on their own with plain values.
 */
using CoreGuard.Engine.Json;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Persistence;

[Collection(ProcessWideState.Name)]
public sealed class StatsManagerTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private sealed class Roster(int teams) : ITeamRoster
    {
        public int TeamCount => teams;
    }

    /// <summary>
    /// Decodes the file itself instead of looking at StatsManager.data, so an assertion on it
    /// proves what reached the disk and not just what is in memory.
    /// </summary>
    private AllStats StoredStats() =>
        JsonRecords.FromJson<AllStats>(CryptExtention.Decode(File.ReadAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.StatsFile))));

    private static StatsManager Screen(int teams = 4)
    {
        // The scene's own text, shown until a file has been read.
        return new StatsManager { teamPlanetLevelSwaper = new Roster(teams), gamesPlayedText0 = "scene" };
    }

    [Fact]
    public void A_first_start_writes_four_separate_zeroed_teams_and_leaves_the_texts_alone()
    {
        StatsManager screen = Screen();

        screen.Start(sandbox.Paths);

        AllStats stored = StoredStats();
        Assert.Equal(4, stored.allStats.Count);
        // The four entries hold the same zeroes, so four distinct ones can only mean four separate
        // objects. With one shared Stats, a game played by one team would count for the others
        // too.
        Assert.Equal(4, StatsManager.data.allStats.Select(t => t.stats).Distinct().Count());
        Assert.Equal("scene", screen.gamesPlayedText0);
        Assert.Equal("", screen.secondText3);
    }

    [Fact]
    public void After_one_lost_game_with_team_2_only_its_column_shows_it()
    {
        Screen().Start(sandbox.Paths);
        // This is a reference into the static data, so the increments below are what
        // SaveSettingData writes.
        Stats team2 = StatsManager.data.allStats[2].stats;
        team2.gamesLoose += 1;
        team2.gamesPlayed += 1;
        StatsManager.SaveSettingData(sandbox.Paths);

        StatsManager screen = Screen();
        screen.Start(sandbox.Paths);

        Assert.Equal(["1", "0", "1", "0", "0", "0", "0%", "0", "0"], screen.TeamTexts(2));
        foreach (int team in new[] { 0, 1, 3 })
        {
            Assert.Equal(["0", "0", "0", "0", "0", "0", "0%", "0", "0"], screen.TeamTexts(team));
        }
    }

    [Fact]
    public void A_file_with_two_teams_is_topped_up_and_saved_before_the_screen_is_filled()
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats
        {
            allStats = { new TeamStats { stats = new Stats { gamesWon = 5 } }, new TeamStats { stats = new Stats { shoots = 8, shootsHits = 1 } } },
        });

        StatsManager screen = Screen();
        screen.Start(sandbox.Paths);

        AllStats stored = StoredStats();
        Assert.Equal(4, stored.allStats.Count);
        Assert.Equal(5, stored.allStats[0].stats.gamesWon);
        Assert.Equal("5", screen.gamesWonText0);
        // One hit in eight shots is 0.125, a half that rounds to the even 0.12.
        Assert.Equal("12%", screen.shootsRate1);
        Assert.Equal("0", screen.gamesPlayedText3);
    }

    [Fact]
    public void Extra_teams_in_the_file_stay_and_a_map_with_fewer_teams_fills_only_those_it_has()
    {
        SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats { allStats = { new TeamStats(), new TeamStats(), new TeamStats() } });
        StatsManager screen = Screen(teams: 3);
        // With three teams the last column is number 2, so this marker in column 3 must survive
        // Start.
        screen.secondText3 = "scene";

        screen.Start(sandbox.Paths);

        Assert.Equal(3, StoredStats().allStats.Count);
        Assert.Equal("0", screen.secondText2);
        Assert.Equal("scene", screen.secondText3);
    }

    [Fact]
    public void A_damaged_statistics_file_is_put_aside_and_the_game_starts_fresh()
    {
        // WriteAllText does not create folders, so the data folder has to exist first.
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.StatsFile), "garbage");

        Screen().Start(sandbox.Paths);

        // The unreadable file is kept under a stamped name beside the new one. The stamp is
        // compared literally, so this relies on the sandbox giving a fixed time.
        Assert.Equal(["stats.json", "stats.json.20261223T031500Z.bad"], sandbox.DataFiles());
        Assert.Equal(4, StoredStats().allStats.Count);
        Assert.Single(sandbox.Errors);
    }

    [Fact]
    public void Starting_twice_without_a_file_does_not_double_the_teams()
    {
        Screen().Start(sandbox.Paths);
        // The static data still holds four teams here while the file is gone, so the second Start
        // takes the no-file path with a filled list. Appending without clearing would give eight.
        File.Delete(SaveFiles.SavePath(sandbox.Paths, SaveFiles.StatsFile));

        Screen().Start(sandbox.Paths);

        Assert.Equal(4, StatsManager.data.allStats.Count);
    }

    [Theory]
    [InlineData(0, 0, "0%")]
    [InlineData(0, 5, "0%")]
    [InlineData(3, 2, "67%")]
    [InlineData(8, 1, "12%")]
    [InlineData(8, 3, "38%")]
    [InlineData(4, 4, "100%")]
    [InlineData(1000, 1, "0%")]
    [InlineData(200, 1, "0%")]
    // 1/40 in single precision is a hair above 0.025, so it is not a half and goes up.
    [InlineData(40, 1, "3%")]
    public void Hit_rate_rounds_to_two_places_with_halves_to_even(float shoots, float hits, string expected)
    {
        // The quotient is rounded before it becomes a percentage: 3 of 8 is 0.375 and gives 38%,
        // while 1 of 200 is about 0.005 and gives 0%. No shots gives 0% even with hits recorded,
        // so nothing is divided by zero.
        Assert.Equal(expected, StatsManager.HitRate(shoots, hits));
    }

    [Theory]
    [InlineData(57f, "57")]
    [InlineData(12.5f, "12.5")]
    [InlineData(0f, "0")]
    [InlineData(1234567f, "1234567")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(123456789f, "123456800")]
    [InlineData(1e10f, "10000000000")]
    [InlineData(0.00001f, "0.00001")]
    public void Shot_counts_show_at_most_seven_significant_digits(float value, string expected)
    {
        // Large and small values must come out without an exponent: 123456789f is cut to seven
        // digits and padded with zeros to 123456800.
        Assert.Equal(expected, StatsManager.Number(value));
    }

    [Fact]
    public void Kept_but_unused_counters_are_written_as_zero()
    {
        Screen().Start(sandbox.Paths);
        StatsManager.data.allStats[1].stats.tacticUses = 9;
        StatsManager.SaveSettingData(sandbox.Paths);

        string json = CryptExtention.Decode(File.ReadAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.StatsFile)));

        // Matching the four fields as one string checks their order as well as their values.
        Assert.Contains("\"tacticUses\":9,\"tacticHits\":0,\"secondUses\":0,\"secondHits\":0", json, StringComparison.Ordinal);
    }
}
