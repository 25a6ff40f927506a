using System.Globalization;
using CoreGuard.Engine.Input;

namespace CoreGuard.Game.Platform;

/// <summary>
/// Keys pressed at given frames, for screenshots of screens a few presses deep:
/// "Enter:30,Right:90" presses Enter at frame 30 and the right arrow at frame 90, each held for
/// three frames. Any key of <c>input.json</c>'s names works.
/// </summary>
public sealed class KeyScript : IInputDevice
{
    /// <summary>Frames a scripted press is held.</summary>
    public const int HoldFrames = 3;

    private readonly List<(Key Key, int Frame)> presses;
    private readonly ScriptedInput device = new();
    private int frame;

    public KeyScript(IEnumerable<(Key Key, int Frame)> presses) => this.presses = new(presses);

    public IReadOnlyList<(Key Key, int Frame)> Presses => presses;

    /// <summary>Reads "Key:frame,Key:frame"; on failure <paramref name="problem"/> names the entry.</summary>
    public static bool TryParse(string text, out KeyScript script, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        var list = new List<(Key, int)>();
        script = new KeyScript(list);
        problem = string.Empty;
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = entry.LastIndexOf(':');
            if (colon <= 0
                || !Binding.TryParse("Key:" + entry[..colon], out var binding, out _)
                || !int.TryParse(entry[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var at))
            {
                problem = $"'{entry}' is not a key press; write it like Enter:30";
                return false;
            }

            list.Add(((Key)binding.Code, at));
        }

        script = new KeyScript(list);
        return true;
    }

    public void Poll(RawInput into)
    {
        foreach (var (key, _) in presses)
        {
            device.State.SetKey(key, false);
        }

        foreach (var (key, at) in presses)
        {
            if (frame >= at && frame < at + HoldFrames)
            {
                device.State.SetKey(key, true);
            }
        }

        frame++;
        device.Poll(into);
    }
}
