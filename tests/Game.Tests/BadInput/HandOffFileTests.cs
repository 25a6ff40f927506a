using CoreGuard.Engine.Diagnostics;
using CoreGuard.Game.Content;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.BadInput;

/// <summary>
/// "currentteamandlevel.json" naming a team, level or difficulty the game does not have, or not
/// readable at all: the level scene starts with a playable choice, says what it replaced, and the
/// level goes on (nothing is lost or counted before the player has played).
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class HandOffFileTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private string HandOffPath => SaveFiles.SavePath(sandbox.Paths, SaveFiles.CurrentTeamAndLevelFile);

    /// <summary>The hand-off JSON, and the team, level and difficulty the level must start with.</summary>
    public static TheoryData<string, string, int, int, int, string?> Choices => new()
    {
        { "a team past the last", "{\"currentTeam\":7,\"currentLevel\":2,\"difficulty\":2}", 0, 2, 2, "team 7" },
        { "a negative team", "{\"currentTeam\":-1,\"currentLevel\":2,\"difficulty\":0}", 0, 2, 0, "team -1" },
        { "a level past the last", "{\"currentTeam\":1,\"currentLevel\":99,\"difficulty\":1}", 1, 1, 1, "level 99" },
        { "a negative level", "{\"currentTeam\":3,\"currentLevel\":-3,\"difficulty\":1}", 3, 1, 1, "level -3" },

        // A difficulty without a preset keeps the scene's own values, and is said.
        { "a difficulty past hard", "{\"currentTeam\":2,\"currentLevel\":1,\"difficulty\":5}", 2, 1, 5, "difficulty 5" },
        { "a negative difficulty", "{\"currentTeam\":2,\"currentLevel\":1,\"difficulty\":-1}", 2, 1, -1, "difficulty -1" },
        { "all three wrong", "{\"currentTeam\":40,\"currentLevel\":400,\"difficulty\":4000}", 0, 1, 4000, "level 400" },
        { "no members", "{}", 0, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_choice_the_game_does_not_have_is_replaced_by_a_playable_one(string why, string json, int team, int level, int difficulty, string? named)
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllText(HandOffPath, CryptExtention.Encode(json));

        var parts = PlayAFewSeconds();

        Assert.Equal((team, level, difficulty), (parts.Config.currentTeam, parts.Config.currentLevel, parts.Config.currentDifficult));
        if (named is null)
        {
            Assert.Empty(sandbox.Errors);
        }
        else
        {
            Assert.Contains(sandbox.Errors, e => e.Contains(SaveFiles.CurrentTeamAndLevelFile, StringComparison.Ordinal) && e.Contains(named, StringComparison.Ordinal));
        }

        AssertPlaying(parts, why);
    }

    [Theory]
    [InlineData("random bytes", false)]
    [InlineData("{\"currentTeam\":\"two\",\"currentLevel\":1,\"difficulty\":1}", true)]
    [InlineData("{\"currentTeam\":1.5}", true)]
    public void An_unreadable_hand_off_is_kept_aside_and_the_default_level_is_played(string content, bool enciphered)
    {
        Directory.CreateDirectory(sandbox.DataFolder);
        byte[] bad = enciphered ? System.Text.Encoding.ASCII.GetBytes(CryptExtention.Encode(content)) : [0x93, 0x00, 0xFF, 0x41, 0x10, 0x7E];
        File.WriteAllBytes(HandOffPath, bad);

        var parts = PlayAFewSeconds();

        Assert.Equal((0, 1, 1), (parts.Config.currentTeam, parts.Config.currentLevel, parts.Config.currentDifficult));
        string aside = Assert.Single(Directory.GetFiles(sandbox.DataFolder, "currentteamandlevel.json.*.bad"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
        AssertPlaying(parts, content);
    }

    private LevelSceneParts PlayAFewSeconds()
    {
        var host = sandbox.NewHost();
        host.Rng.Seed(3);
        var parts = LevelScene.BuildParts(host);
        for (var i = 0; i < 180; i++)
        {
            host.Frame(Dt);
        }

        return parts;
    }

    /// <summary>A hero of the chosen team stands in the level with its health, the Core is whole, and nothing has ended.</summary>
    private void AssertPlaying(LevelSceneParts parts, string why)
    {
        Assert.DoesNotContain(sandbox.Logged, l => l.Kind is LogKind.Exception or LogKind.Assert);
        Assert.NotNull(parts.Entry.Hero);
        Assert.True(parts.Config.heroHP > 0f, $"{why}: the hero starts with {parts.Config.heroHP} health");
        Assert.True(parts.Config.orbaxHP > 0f, $"{why}: the Core starts with {parts.Config.orbaxHP} health");
        Assert.False(parts.Levels.gameEnded, $"{why}: the level ended before it was played");
        Assert.False(SaveFiles.Exists(sandbox.Paths, SaveFiles.StatsFile) && SaveFiles.Load<AllStats>(sandbox.Paths, SaveFiles.StatsFile)!.allStats.Exists(t => t.stats.gamesPlayed > 0), $"{why}: a game was counted");
    }
}
