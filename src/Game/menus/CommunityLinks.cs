using System.Text.Json;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The community pages the start screen's link buttons open. They are settings, read from the
/// "links" section of coreguard.settings.json beside the executable and then of settings.json in
/// the user's config folder (the later file wins, key by key):
/// {"links":{"discord":"https://...","twitter":"https://..."}}. Only http and https addresses
/// are taken; a button whose link is not set is not shown.
/// </summary>
public sealed class CommunityLinks
{
    public const string Section = "links";
    public const string DiscordKey = "discord";
    public const string TwitterKey = "twitter";

    private readonly Dictionary<string, string> links;

    public CommunityLinks(IReadOnlyDictionary<string, string>? links = null) =>
        this.links = links is null ? new(StringComparer.Ordinal) : new(links, StringComparer.Ordinal);

    /// <summary>The link set for a button, or null.</summary>
    public string? this[string key] => links.TryGetValue(key, out var v) ? v : null;

    /// <summary>The links of the two settings files (the build's, then the player's).</summary>
    public static CommunityLinks Load(DataPaths paths) =>
        Load(Path.Combine(AppContext.BaseDirectory, CipherSettings.FileBesideExecutable), paths.ConfigPath + CipherSettings.UserFileName);

    public static CommunityLinks Load(params string[] files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        SettingsFiles.ReadSection(Section, "links", (file, section) =>
        {
            foreach (var entry in section.EnumerateObject())
            {
                var text = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
                if (IsWebAddress(text))
                {
                    found[entry.Name] = text!;
                }
                else
                {
                    Log.Warning($"Settings file {file}: {Section}.{entry.Name} is not an http or https address and is ignored.");
                }
            }
        }, files);

        return new CommunityLinks(found);
    }

    public static bool IsWebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
