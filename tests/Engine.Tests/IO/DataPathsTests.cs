/*
 * Checks which folders DataPaths.Resolve picks for saved data and for configuration from a flag
 * and environment variables. The variables come in through a lookup delegate, so the tests feed it
 * a dictionary and leave the real process environment alone. Expected folders end in a slash.
 */
using CoreGuard.Engine.IO;

namespace CoreGuard.Engine.Tests.IO;

public class DataPathsTests
{
    /// <summary>
    /// The last resort when neither the flag nor a variable names a usable folder.
    /// </summary>
    private static readonly string Temp = Path.Combine(Path.GetTempPath(), "CoreGuard") + "/";

    // flag, COREGUARD_DATA_DIR, XDG_DATA_HOME, HOME, expected data folder
    public static TheoryData<string?, string?, string?, string?, string> DataCases => new()
    {
        { "/flag", "/env", "/xdg", "/home/p", "/flag/" },
        { null, "/env", "/xdg", "/home/p", "/env/" },
        { "", "/env", "/xdg", "/home/p", "/env/" },
        { null, null, "/xdg", "/home/p", "/xdg/CoreGuard/" },
        { null, "", "", "/home/p", "/home/p/.local/share/CoreGuard/" },
        { null, null, "relative/xdg", "/home/p", "/home/p/.local/share/CoreGuard/" },
        { null, null, null, null, Temp },
        { null, null, null, "", Temp },
    };

    /// <summary>
    /// Empty values count as unset, so an empty flag falls through to the variable. A relative
    /// XDG_DATA_HOME is passed over in favour of HOME.
    /// </summary>
    [Theory]
    [MemberData(nameof(DataCases))]
    public void Data_folder_follows_flag_then_variable_then_xdg_then_home(string? flag, string? env, string? xdg, string? home, string expected)
    {
        var vars = new Dictionary<string, string?>
        {
            [DataPaths.DataDirVariable] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        DataPaths paths = DataPaths.Resolve(flag, name => vars.GetValueOrDefault(name));

        Assert.Equal(expected, paths.PersistentDataPath);
    }

    [Theory]
    [InlineData("/xdgc", "/home/p", "/xdgc/CoreGuard/")]
    [InlineData(null, "/home/p", "/home/p/.config/CoreGuard/")]
    [InlineData(null, null, "config")]
    public void Config_folder_follows_xdg_then_home_and_never_is_empty(string? xdg, string? home, string expectedEnd)
    {
        var vars = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };

        string config = DataPaths.Resolve("/flag", name => vars.GetValueOrDefault(name)).ConfigPath;

        // The table gives the last case as a bare "config", so the ending is brought to exactly
        // one slash before comparing.
        Assert.EndsWith(expectedEnd.TrimEnd('/') + "/", config);
        Assert.True(Path.IsPathRooted(config));
    }

    [Fact]
    public void A_relative_flag_is_fixed_against_the_start_folder()
    {
        DataPaths paths = DataPaths.Resolve("saves", _ => null);

        // The result is absolute, so a later change of the current folder cannot move the saves.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves") + "/", paths.PersistentDataPath);
    }
}
