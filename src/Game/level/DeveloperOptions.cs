using System.Text.Json;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Level;

/// <summary>
/// What a developer asked the level for: the test panel (the --dev-panel flag, or
/// {"developer":{"testPanel":true}} in a settings file) and the shop opened at once (--open-shop,
/// for looking at the card window). A normal start asks for neither.
/// </summary>
public sealed record DeveloperOptions
{
    public const string Section = "developer";

    public static readonly DeveloperOptions None = new();

    public bool TestPanel { get; init; }

    /// <summary>Opens the shop window as soon as the level has started, whatever the phase.</summary>
    public bool OpenShop { get; init; }

    /// <summary>A scene of the items to look at (see <c>ItemStage</c>), or null.</summary>
    public string? Stage { get; init; }

    /// <summary>The level starts at the first wave that brings a boss.</summary>
    public bool BossWave { get; init; }

    /// <summary>The training starts at this lesson, the ones before it passed.</summary>
    public int TrainingStage { get; init; }

    /// <summary>The options the host was given; <see cref="None"/> unless a developer asked.</summary>
    public static DeveloperOptions Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService<DeveloperOptions>() ?? None;
    }

    /// <summary>Whether any of the settings files turns the test panel on (a later file wins); broken files are skipped with a warning.</summary>
    public static bool TestPanelSetting(params string[] files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var on = false;
        SettingsFiles.ReadSection(Section, "developer values", (file, section) =>
        {
            if (!section.TryGetProperty("testPanel", out var panel))
            {
                return;
            }

            if (panel.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                on = panel.GetBoolean();
            }
            else
            {
                Log.Warning($"Settings file {file}: {Section}.testPanel must be true or false and is ignored.");
            }
        }, files);

        return on;
    }
}
