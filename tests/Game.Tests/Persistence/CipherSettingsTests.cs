/*
 * Checks where the save cipher's word, number and initialisation vector come from, and what
 * happens to saves when they are not to be had. Load takes the file beside the game first and the
 * user's file second, the second overriding the first key by key. The tests write such files into
 * a sandbox and compare the merged values, the log and the bytes on disk. The cipher settings are
 * process-wide, so the class shares a collection with the other tests that touch such state and
 * does not run in parallel with them.
 */
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Persistence;

[Collection(ProcessWideState.Name)]
public sealed class CipherSettingsTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private string Write(string name, string json)
    {
        string path = Path.Combine(sandbox.Root, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Order is word, number, initialisation vector, the same as in the tuples it is compared with.
    /// </summary>
    private static readonly (string, string, string) Shipped = ("BASTION", "417", "c0r3Gu4rd!Vect0r");

    [Fact]
    public void The_build_values_come_from_the_settings_file_shipped_beside_the_game()
    {
        Assert.True(File.Exists(CipherSettings.BuildFile), CipherSettings.BuildFile);
        CipherSettings build = CipherSettings.Build!;

        // Saves written by earlier builds open only with these same values.
        Assert.Equal(Shipped, (build.Word, build.Number, build.InitVector));
    }

    [Fact]
    public void The_user_file_overrides_the_file_beside_the_game_key_by_key()
    {
        // The user file leaves out the word, so that one must come through from here while the
        // other two are replaced.
        string beside = Write("coreguard.settings.json", "{\"window\":{\"w\":1280},\"saveCipher\":{\"word\":\"CITADEL\",\"number\":\"007\",\"initVector\":\"c0r3Gu4rd!Vect0r\"}}");
        string user = Write("settings.json", "{\"saveCipher\":{\"number\":\"123\",\"initVector\":\"ABCDEFGHIJKLMNOP\"}}");

        CipherSettings settings = CipherSettings.Load(out _, beside, user)!;

        Assert.Equal(("CITADEL", "123", "ABCDEFGHIJKLMNOP"), (settings.Word, settings.Number, settings.InitVector));
    }

    /// <summary>
    /// One wrong form per case: lower case, too long, a letter among the digits, a JSON number
    /// instead of a string, too short, a character outside ASCII, and JSON that does not parse. The
    /// vector with Ω has 16 characters but takes 17 bytes in UTF-8, so counting characters would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("{\"saveCipher\":{\"word\":\"citadel\"}}")]
    [InlineData("{\"saveCipher\":{\"word\":\"TOOLONGWORD\"}}")]
    [InlineData("{\"saveCipher\":{\"number\":\"12a\"}}")]
    [InlineData("{\"saveCipher\":{\"number\":417}}")]
    [InlineData("{\"saveCipher\":{\"initVector\":\"short\"}}")]
    [InlineData("{\"saveCipher\":{\"initVector\":\"sixteen chars Ω!\"}}")]
    [InlineData("{ broken")]
    public void A_user_value_of_the_wrong_form_is_ignored_with_a_warning(string json)
    {
        // The build file supplies all three values, so a rejected user value falls back to the
        // shipped one.
        CipherSettings settings = CipherSettings.Load(out _, CipherSettings.BuildFile, Write("settings.json", json))!;

        Assert.Equal(Shipped, (settings.Word, settings.Number, settings.InitVector));
        Assert.Contains(sandbox.Logged, l => l.Kind == LogKind.Warning && l.Message.Contains("settings.json", StringComparison.Ordinal));
    }

    /// <summary>Settings beside the game that give no cipher, and words the reason must hold.</summary>
    public static TheoryData<string, string?, string> NoCipher => new()
    {
        { "no file beside the game", null, "is missing" },
        { "a file without the section", "{\"window\":{}}", "saveCipher.word, saveCipher.number, saveCipher.initVector" },
        { "a file without the IV", "{\"saveCipher\":{\"word\":\"BASTION\",\"number\":\"417\"}}", "saveCipher.initVector" },
        { "a word of the wrong form", "{\"saveCipher\":{\"word\":\"bastion\",\"number\":\"417\",\"initVector\":\"c0r3Gu4rd!Vect0r\"}}", "saveCipher.word" },
    };

    [Theory]
    [MemberData(nameof(NoCipher))]
    public void Without_the_build_values_no_save_is_written_or_put_aside_and_the_reason_is_said(string why, string? beside, string reason)
    {
        // In the null case neither the folder nor the file is created, which makes the path a
        // missing file.
        string path = Path.Combine(sandbox.Root, "beside", CipherSettings.FileBesideExecutable);
        if (beside is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, beside);
        }

        // The player's progress from a build that had its values.
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, new LevelsData { levels = { new LevelSave(0) { teamsOpened = { new Team(0) } } }, totalLevels = 17 });
        // The save above has to come before the override, since it needs a working cipher. These
        // bytes later prove that the file was left untouched.
        byte[] before = File.ReadAllBytes(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile));
        SaveFiles.ForgetSettled();
        CipherSettings.Reset();
        CipherSettings.BuildFileOverride = path;

        Assert.False(CipherSettings.IsAvailable, why);
        // The file exists but cannot be opened, so null here must not lead to it being renamed or
        // replaced.
        Assert.Null(SaveFiles.Load<LevelsData>(sandbox.Paths, SaveFiles.LevelsFile));
        Assert.False(SaveFiles.Save(sandbox.Paths, SaveFiles.StatsFile, new AllStats()));
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(1, 2, 1);
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);

        // One name left means that neither the stats nor the team data were written and no
        // set-aside copy was made.
        Assert.Equal([SaveFiles.LevelsFile], sandbox.DataFiles());
        Assert.Equal(before, File.ReadAllBytes(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile)));
        Assert.Contains(sandbox.Errors, e => e.Contains(SaveFiles.StatsFile, StringComparison.Ordinal) && e.Contains(reason, StringComparison.Ordinal));
        // Save reports the lack by returning false and logging; the cipher itself throws.
        Assert.Throws<SaveCipherMissingException>(() => CryptExtention.Encode("{}"));
    }
}
