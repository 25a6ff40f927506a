using CoreGuard.Engine.Diagnostics;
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

    [Fact]
    public void Without_settings_files_the_build_values_are_used()
    {
        CipherSettings settings = CipherSettings.Load(Path.Combine(sandbox.Root, "none.json"));

        Assert.Equal((CipherSettings.BuildWord, CipherSettings.BuildNumber, CipherSettings.BuildInitVector), (settings.Word, settings.Number, settings.InitVector));
    }

    [Fact]
    public void The_user_file_overrides_the_file_beside_the_game_key_by_key()
    {
        string beside = Write("coreguard.settings.json", "{\"window\":{\"w\":1280},\"saveCipher\":{\"word\":\"CITADEL\",\"number\":\"007\"}}");
        string user = Write("settings.json", "{\"saveCipher\":{\"number\":\"123\",\"initVector\":\"ABCDEFGHIJKLMNOP\"}}");

        CipherSettings settings = CipherSettings.Load(beside, user);

        Assert.Equal(("CITADEL", "123", "ABCDEFGHIJKLMNOP"), (settings.Word, settings.Number, settings.InitVector));
    }

    [Theory]
    [InlineData("{\"saveCipher\":{\"word\":\"citadel\"}}")]
    [InlineData("{\"saveCipher\":{\"word\":\"TOOLONGWORD\"}}")]
    [InlineData("{\"saveCipher\":{\"number\":\"12a\"}}")]
    [InlineData("{\"saveCipher\":{\"number\":417}}")]
    [InlineData("{\"saveCipher\":{\"initVector\":\"short\"}}")]
    [InlineData("{\"saveCipher\":{\"initVector\":\"sixteen chars Ω!\"}}")]
    [InlineData("{ broken")]
    public void A_value_of_the_wrong_form_is_ignored_with_a_warning(string json)
    {
        CipherSettings settings = CipherSettings.Load(Write("settings.json", json));

        Assert.Equal((CipherSettings.BuildWord, CipherSettings.BuildNumber, CipherSettings.BuildInitVector), (settings.Word, settings.Number, settings.InitVector));
        Assert.Contains(sandbox.Logged, l => l.Kind == LogKind.Warning && l.Message.Contains("settings.json", StringComparison.Ordinal));
    }
}
