using System.Globalization;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>How a card's strength meets the value it changes.</summary>
public enum CardMath
{
    /// <summary>The card changes nothing; it only uses up the shop visit.</summary>
    None,

    /// <summary>value += strength.</summary>
    Add,

    /// <summary>value ×= strength (cut to a whole number where the field is one).</summary>
    Multiply,

    /// <summary>value = strength.</summary>
    Set,

    /// <summary>value −= value × strength.</summary>
    SubtractShare,
}

/// <summary>
/// One upgrade: the value it changes, how, by how much at each strength, what follows, the
/// analytics event and the words and picture of its card. The cards differ only in these.
/// </summary>
public sealed record CardRule
{
    /// <summary>Logged when the card is taken; none for the cards that change nothing.</summary>
    public string? Event { get; init; }

    public CardMath Math { get; init; }

    /// <summary>The light, middle and hard strengths.</summary>
    public float[] Strengths { get; init; } = [0f, 0f, 0f];

    public Func<WorldConfig, float> Get { get; init; } = _ => 0f;

    /// <summary>Stores the new value (a whole-number field cuts it toward zero here), or acts on it.</summary>
    public Action<WorldConfig, float> Set { get; init; } = (_, _) => { };

    /// <summary>What the card does besides the value (full health, switching a gun on).</summary>
    public Action<WorldConfig>? Then { get; init; }

    /// <summary>The card's name as the player reads it.</summary>
    public string Title { get; init; } = "";

    /// <summary>What it does, with {0} for the strength as <see cref="Shown"/> writes it.</summary>
    public string Effect { get; init; } = "";

    /// <summary>The strength as the card writes it (a share as a percentage, a factor as is).</summary>
    public Func<float, string> Shown { get; init; } = Plain;

    public Sprite? Icon { get; init; }

    /// <summary>Applies the strength <paramref name="power"/> (0 light, 1 middle, 2 hard); any other power applies nothing.</summary>
    public void Apply(WorldConfig config, int power)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (power is < 0 or > 2)
        {
            return;
        }

        var s = Strengths[power];
        switch (Math)
        {
            case CardMath.Add:
                Set(config, Get(config) + s);
                break;
            case CardMath.Multiply:
                Set(config, Get(config) * s);
                break;
            case CardMath.Set:
                Set(config, s);
                break;
            case CardMath.SubtractShare:
                {
                    var v = Get(config);
                    Set(config, v - (v * s));
                    break;
                }

            default:
                return;
        }

        Then?.Invoke(config);
    }

    /// <summary>The effect line of the card at a strength, for its face.</summary>
    public string Describe(int power) =>
        power is < 0 or > 2 || Effect.Length == 0 ? Effect : string.Format(CultureInfo.InvariantCulture, Effect, Shown(Strengths[power]));

    public static string Plain(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    public static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
}
