namespace CoreGuard.Game.Control;

/// <summary>
/// The last numbers a HUD line showed and their text: a line whose numbers did not change hands
/// back the same text instead of writing it anew every frame.
/// </summary>
public sealed class HudMemo
{
    private int kind;
    private int first;
    private int second;
    private string? text;

    /// <summary><see cref="HudFormat.Number"/> of <paramref name="value"/>.</summary>
    public string Number(float value) =>
        Same(1, Bits(value), 0) ?? Keep(HudFormat.Number(value));

    /// <summary><see cref="HudFormat.Whole"/> of <paramref name="value"/>.</summary>
    public string Whole(int value) =>
        Same(2, value, 0) ?? Keep(HudFormat.Whole(value));

    /// <summary><see cref="HudFormat.Tenths"/> of <paramref name="value"/>.</summary>
    public string Tenths(float value) =>
        Same(3, Bits(value), 0) ?? Keep(HudFormat.Tenths(value));

    /// <summary>Two numbers as "84.5 / 140".</summary>
    public string Pair(float a, float b) =>
        Same(4, Bits(a), Bits(b)) ?? Keep(HudFormat.Number(a) + " / " + HudFormat.Number(b));

    /// <summary>Two whole numbers as "5 / 2".</summary>
    public string WholePair(int a, int b) =>
        Same(5, a, b) ?? Keep(HudFormat.Whole(a) + " / " + HudFormat.Whole(b));

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    private string? Same(int k, int a, int b)
    {
        if (text is not null && kind == k && first == a && second == b)
        {
            return text;
        }

        (kind, first, second, text) = (k, a, b, null);
        return null;
    }

    private string Keep(string shown) => text = shown;
}
