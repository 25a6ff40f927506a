/*
 * Writes up to two settings files and checks what DeveloperOptions.TestPanelSetting makes of them.
 * A null in the table leaves that file unwritten, so the method also receives paths where nothing
 * exists. The rows with two valid files disagree in both directions, which shows that the second
 * path decides, not whichever says true.
 */
using CoreGuard.Game.Level;

namespace CoreGuard.Game.Tests.Level;

/// <summary>The settings that turn the developer panel on: only a plain true does, a later file wins, a broken one is skipped.</summary>
public sealed class DeveloperOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so every case gets its own empty folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "coreguard-devopts-" + Guid.NewGuid().ToString("N"));

    public DeveloperOptionsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("{\"developer\":{\"testPanel\":true}}", null, true)]
    [InlineData("{\"developer\":{\"testPanel\":true}}", "{\"developer\":{\"testPanel\":false}}", false)]
    [InlineData("{\"developer\":{\"testPanel\":false}}", "{\"developer\":{\"testPanel\":true}}", true)]
    [InlineData("{\"developer\":{\"testPanel\":\"yes\"}}", null, false)]
    [InlineData("{\"developer\":{\"testPanel\":true}}", "{ not json", true)]
    [InlineData("{\"saveCipher\":{\"word\":\"BASTION\"}}", null, false)]
    public void TheSettingFilesDecide(string? beside, string? user, bool on)
    {
        var a = Path.Combine(folder, "coreguard.settings.json");
        var b = Path.Combine(folder, "settings.json");
        if (beside is not null)
        {
            File.WriteAllText(a, beside);
        }

        if (user is not null)
        {
            File.WriteAllText(b, user);
        }

        Assert.Equal(on, DeveloperOptions.TestPanelSetting(a, b));
    }
}
