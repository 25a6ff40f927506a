using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Device;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>
/// A button that opens one community page in the system's browser, through the link opener that
/// takes only the addresses the game allowed. Without a configured link the button hides itself.
/// </summary>
public abstract class CommunityLinkButton : Behaviour
{
    public AudioSource? source;

    /// <summary>The address to open, from the settings; null hides the button.</summary>
    public string? link;

    /// <summary>Which entry of the links settings this button opens.</summary>
    public abstract string SettingKey { get; }

    public void Click()
    {
        source?.Play();
        if (link is not null)
        {
            Links.Open(link);
        }
    }

    /// <summary>Takes the link from the settings and allows it for the opener; no link, no button.</summary>
    public void Configure(CommunityLinks links)
    {
        ArgumentNullException.ThrowIfNull(links);
        link = links[SettingKey];
        if (link is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        Links.Allow(link);
    }

    protected override void Start() => source ??= GetComponent<AudioSource>();
}

/// <summary>Opens the game's Discord.</summary>
public sealed class GotoDiscord : CommunityLinkButton
{
    public override string SettingKey => CommunityLinks.DiscordKey;
}

/// <summary>Opens the game's Twitter page.</summary>
public sealed class GotoTwiter : CommunityLinkButton
{
    public override string SettingKey => CommunityLinks.TwitterKey;
}
