using CoreGuard.Engine.Device;
using RaylibApi = Raylib_cs.Raylib;

namespace CoreGuard.Engine.Raylib;

/// <summary>The system clipboard through the window; usable once the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => RaylibApi.GetClipboardText_() ?? string.Empty;
        set => RaylibApi.SetClipboardText(value ?? string.Empty);
    }
}
