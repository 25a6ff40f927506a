using System.Diagnostics;
using CoreGuard.Engine.Diagnostics;

namespace CoreGuard.Engine.Device;

/// <summary>Hands one address to the system's browser.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}

/// <summary>
/// Opening links from the game. Only addresses the game has allowed, and only http or https,
/// ever reach the opener, and they reach it as one argument, never through a shell.
/// </summary>
public static class Links
{
    private static readonly HashSet<string> allowed = new(StringComparer.Ordinal);

    public static ILinkOpener Opener { get; set; } = new SystemLinkOpener();

    /// <summary>Adds an address the game's buttons may open.</summary>
    public static void Allow(string address) => allowed.Add(address);

    public static void ClearAllowed() => allowed.Clear();

    /// <summary>Opens <paramref name="address"/> when it is an allowed http(s) address; says why in the log when not.</summary>
    public static bool Open(string address)
    {
        if (!allowed.Contains(address))
        {
            Log.Warning($"The link '{address}' is not one the game opens.");
            return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"The link '{address}' is not an http or https address.");
            return false;
        }

        try
        {
            Opener.Open(uri);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            Log.Warning($"The link '{address}' could not be opened: {e.Message}");
            return false;
        }
    }
}

/// <summary>The desktop's opener: xdg-open on Linux, open on macOS, the shell's default on Windows.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
        }

        using var process = Process.Start(start);
    }
}
