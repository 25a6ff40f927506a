namespace CoreGuard.Engine.Device;

/// <summary>Puts text on the system clipboard and reads it back.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>The game's clipboard. Headless it is a plain in-memory holder; the desktop backend swaps in the system one.</summary>
public static class Clipboard
{
    public static IClipboard Backend { get; set; } = new MemoryClipboard();

    public static string Text
    {
        get => Backend.Text;
        set => Backend.Text = value ?? string.Empty;
    }
}

public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = string.Empty;
}
