/*
 * Fixes the JSON text of the progress and statistics records, which is the form the save files
 * hold. Records go through JsonRecords in both directions and are compared with whole strings, so
 * a renamed, added or reordered field fails here.
 */
using CoreGuard.Engine.Json;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Persistence;

public class RecordJsonTests
{
    [Fact]
    public void A_first_start_progress_record_has_its_known_form()
    {
        // The nested braces add to lists the constructors already made; a null list would throw
        // here.
        var data = new LevelsData { levels = { new LevelSave(0) { teamsOpened = { new Team(0) } } } };

        Assert.Equal("{\"levels\":[{\"levelId\":0,\"teamsOpened\":[{\"teamId\":0}]}],\"totalLevels\":0}", JsonRecords.ToJson(data));
    }

    [Fact]
    public void Progress_after_the_training_level_keeps_teams_in_the_order_they_were_let_in()
    {
        const string json = "{\"levels\":[{\"levelId\":0,\"teamsOpened\":[{\"teamId\":0}]},{\"levelId\":1,\"teamsOpened\":[{\"teamId\":1},{\"teamId\":2},{\"teamId\":3},{\"teamId\":0}]}],\"totalLevels\":17}";

        LevelsData data = JsonRecords.FromJson<LevelsData>(json);

        // Order carries through unsorted: 0 stays last although it is the lowest id.
        Assert.Equal([1, 2, 3, 0], data.levels[1].teamsOpened.Select(t => t.teamId));
        Assert.Equal(json, JsonRecords.ToJson(data));
    }

    [Fact]
    public void Statistics_have_the_ten_counters_in_order_with_float_shots()
    {
        var all = new AllStats
        {
            allStats =
            {
                new TeamStats(),
                new TeamStats { stats = new Stats { gamesPlayed = 3, gamesWon = 1, gamesLoose = 1, coreLoose = 1, shoots = 57, shootsHits = 12.5f, tacticUses = 4, secondUses = 2 } },
            },
        };

        // A zero shootsHits is written as 0, not 0.0, while 12.5 keeps its fraction.
        Assert.Equal(
            "{\"allStats\":[" +
            "{\"stats\":{\"gamesPlayed\":0,\"gamesWon\":0,\"gamesLoose\":0,\"coreLoose\":0,\"shoots\":0,\"shootsHits\":0,\"tacticUses\":0,\"tacticHits\":0,\"secondUses\":0,\"secondHits\":0}}," +
            "{\"stats\":{\"gamesPlayed\":3,\"gamesWon\":1,\"gamesLoose\":1,\"coreLoose\":1,\"shoots\":57,\"shootsHits\":12.5,\"tacticUses\":4,\"tacticHits\":0,\"secondUses\":2,\"secondHits\":0}}]}",
            JsonRecords.ToJson(all));
    }

    [Fact]
    public void A_team_entry_without_counters_reads_as_zeroed_counters()
    {
        // The first entry has no stats object and the second just one counter; what is missing
        // must read as 0, not null.
        AllStats all = JsonRecords.FromJson<AllStats>("{\"allStats\":[{},{\"stats\":{\"gamesWon\":2}}]}");

        Assert.Equal(0, all.allStats[0].stats.gamesPlayed);
        Assert.Equal(2, all.allStats[1].stats.gamesWon);
        Assert.Equal(0, all.allStats[1].stats.shoots);
    }

    [Fact]
    public void New_records_start_empty_and_own_separate_lists()
    {
        var a = new TeamStats();
        var b = new TeamStats();

        // A shared Stats object would make one team's counters change another's.
        Assert.NotSame(a.stats, b.stats);
        Assert.Empty(new AllStats().allStats);
        Assert.Empty(new LevelSave().teamsOpened);
        Assert.Empty(new LevelsData().levels);
    }
}
