using System.Globalization;
using System.Text;
using System.Text.Json;

namespace CoreGuard.Game.Autoplay;

/// <summary>How a played level ended.</summary>
public enum AutoplayOutcome
{
    /// <summary>The last wave was cleared.</summary>
    Won,

    /// <summary>The hero died.</summary>
    HeroDied,

    /// <summary>The Core was destroyed.</summary>
    CoreDestroyed,

    /// <summary>The level was still going when the time given ran out.</summary>
    TimeUp,

    /// <summary>The level scene could not be started.</summary>
    NotStarted,
}

/// <summary>Median, 95th percentile and worst of a set of frame costs, in milliseconds.</summary>
public readonly record struct FrameCost(double Median, double P95, double Max)
{
    public static FrameCost Of(IReadOnlyList<double> milliseconds)
    {
        ArgumentNullException.ThrowIfNull(milliseconds);
        if (milliseconds.Count == 0)
        {
            return default;
        }

        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        return new FrameCost(Percentile(sorted, 0.5), Percentile(sorted, 0.95), sorted[^1]);
    }

    /// <summary>Nearest rank: the smallest value with at least <paramref name="p"/> of the values at or below it.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

/// <summary>The summary of one autoplay run. Everything but the frame costs repeats for the same options and seed.</summary>
public sealed record AutoplayResult
{
    public required AutoplayOptions Options { get; init; }

    public AutoplayOutcome Outcome { get; init; }

    /// <summary>The wave being played when the run stopped (1-based), or null when the scene has no waves.</summary>
    public int? WaveReached { get; init; }

    public int? WaveCount { get; init; }

    public int Kills { get; init; }

    /// <summary>Bosses that came on the field, and those of them the hero killed.</summary>
    public int BossesSeen { get; init; }

    public int BossKills { get; init; }

    /// <summary>Items the hero took, crates included.</summary>
    public int PickupsCollected { get; init; }

    /// <summary>Tactic weapons that came out.</summary>
    public int TacticUses { get; init; }

    /// <summary>Extra items that were placed.</summary>
    public int ExtraItemUses { get; init; }

    public float Shots { get; init; }

    public float Hits { get; init; }

    public float HeroHp { get; init; }

    public float HeroStartHp { get; init; }

    public float CoreHp { get; init; }

    public float CoreStartHp { get; init; }

    public long Frames { get; init; }

    public double SimulatedSeconds { get; init; }

    /// <summary>Simulated second at which the level ended, or null when it did not.</summary>
    public double? EndedAt { get; init; }

    /// <summary>The cost of the frames after the first simulated second.</summary>
    public FrameCost Cost { get; init; }

    /// <summary>The worst frame of the first second, which starts the scene.</summary>
    public double StartupMaxMs { get; init; }

    /// <summary>Managed bytes allocated per frame on the game's thread, on average.</summary>
    public double BytesPerFrame { get; init; }

    public int PeakEnemies { get; init; }

    public int PeakObjects { get; init; }

    /// <summary>A hash of where everything stood, once a simulated second: equal runs played the same game.</summary>
    public string Placement { get; init; } = "";

    /// <summary>Living enemies that left the field when the run stopped.</summary>
    public int EnemiesOffField { get; init; }

    public required AutoplayBotCounters Bot { get; init; }

    public int LoggedExceptions { get; init; }

    public int LoggedErrors { get; init; }

    /// <summary>The first few exception and error messages, in order.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    /// <summary>What the run could not measure because the scene lacks it.</summary>
    public IReadOnlyList<string> Notes { get; init; } = [];

    public static string OutcomeText(AutoplayOutcome outcome) => outcome switch
    {
        AutoplayOutcome.Won => "won",
        AutoplayOutcome.HeroDied => "lost: the hero died",
        AutoplayOutcome.CoreDestroyed => "lost: the Core was destroyed",
        AutoplayOutcome.TimeUp => "time up: the level was still going",
        _ => "not started",
    };

    public string ToText()
    {
        var b = new StringBuilder();
        var o = Options;
        Line(b, "autoplay", $"team {o.Team}, level {o.Level}, difficulty {o.Difficulty}, seed {o.Seed}");
        Line(b, "outcome", OutcomeText(Outcome) + (EndedAt is { } at ? F($" after {at:0.0} s") : string.Empty));
        Line(b, "waves", WaveReached is { } w ? $"{w} of {WaveCount}" : "n/a");
        Line(b, "kills", Kills.ToString(CultureInfo.InvariantCulture));
        Line(b, "bosses", F($"{BossesSeen} came, {BossKills} killed"));
        Line(b, "items", F($"{PickupsCollected} collected, {TacticUses} tactic weapon uses, {ExtraItemUses} extra items placed"));
        Line(b, "shots", F($"{Shots:0.##}, hits {Hits:0.##}") + (Shots > 0 ? F($" ({100.0 * Hits / Shots:0}%)") : string.Empty));
        Line(b, "hero health", F($"{HeroHp:0.#} of {HeroStartHp:0.#}"));
        Line(b, "Core health", F($"{CoreHp:0.#} of {CoreStartHp:0.#}"));
        Line(b, "frames", F($"{Frames}, {SimulatedSeconds:0.0} simulated seconds"));
        Line(b, "frame cost", F($"median {Cost.Median:0.000} ms, p95 {Cost.P95:0.000} ms, max {Cost.Max:0.000} ms after the first second; worst frame of the first second {StartupMaxMs:0.0} ms"));
        Line(b, "allocated", F($"{BytesPerFrame / 1024.0:0.0} KB per frame"));
        Line(b, "peak", F($"{PeakEnemies} enemies alive, {PeakObjects} scene objects"));
        Line(b, "bot", F($"{Bot.ActionPresses} fire presses, {Bot.Jumps} jumps, {Bot.TacticPresses} tactic, {Bot.SkillPresses} extra item, {Bot.ShopVisits} shop visits, {Bot.CardClicks} cards"));
        if (Bot.CardsTaken.Count > 0)
        {
            Line(b, "cards", string.Join(", ", Bot.CardsTaken));
        }

        Line(b, "log", F($"{LoggedExceptions} exceptions, {LoggedErrors} errors"));
        foreach (var p in Problems)
        {
            Line(b, "  problem", p);
        }

        foreach (var n in Notes)
        {
            Line(b, "note", n);
        }

        return b.ToString();
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("team", Options.Team);
            w.WriteNumber("level", Options.Level);
            w.WriteNumber("difficulty", Options.Difficulty);
            w.WriteNumber("seed", Options.Seed);
            w.WriteString("outcome", Outcome switch
            {
                AutoplayOutcome.Won => "won",
                AutoplayOutcome.HeroDied => "hero-died",
                AutoplayOutcome.CoreDestroyed => "core-destroyed",
                AutoplayOutcome.TimeUp => "time-up",
                _ => "not-started",
            });
            NumberOrNull(w, "endedAt", EndedAt);
            NumberOrNull(w, "waveReached", WaveReached);
            NumberOrNull(w, "waveCount", WaveCount);
            w.WriteNumber("kills", Kills);
            w.WriteNumber("bossesSeen", BossesSeen);
            w.WriteNumber("bossKills", BossKills);
            w.WriteNumber("pickupsCollected", PickupsCollected);
            w.WriteNumber("tacticUses", TacticUses);
            w.WriteNumber("extraItemUses", ExtraItemUses);
            w.WriteNumber("shots", Shots);
            w.WriteNumber("hits", Hits);
            w.WriteNumber("heroHp", HeroHp);
            w.WriteNumber("heroStartHp", HeroStartHp);
            w.WriteNumber("coreHp", CoreHp);
            w.WriteNumber("coreStartHp", CoreStartHp);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 3));
            w.WriteStartObject("frameMs");
            w.WriteNumber("median", Math.Round(Cost.Median, 4));
            w.WriteNumber("p95", Math.Round(Cost.P95, 4));
            w.WriteNumber("max", Math.Round(Cost.Max, 4));
            w.WriteNumber("startupMax", Math.Round(StartupMaxMs, 4));
            w.WriteEndObject();
            w.WriteNumber("bytesPerFrame", Math.Round(BytesPerFrame));
            w.WriteNumber("peakEnemies", PeakEnemies);
            w.WriteNumber("peakObjects", PeakObjects);
            w.WriteNumber("enemiesOffField", EnemiesOffField);
            w.WriteString("placement", Placement);
            w.WriteStartObject("bot");
            w.WriteNumber("firePresses", Bot.ActionPresses);
            w.WriteNumber("jumps", Bot.Jumps);
            w.WriteNumber("tacticPresses", Bot.TacticPresses);
            w.WriteNumber("skillPresses", Bot.SkillPresses);
            w.WriteNumber("shopVisits", Bot.ShopVisits);
            w.WriteNumber("cardClicks", Bot.CardClicks);
            Strings(w, "cards", Bot.CardsTaken);
            w.WriteNumber("framesOnTarget", Bot.FramesOnTarget);
            w.WriteEndObject();
            w.WriteNumber("loggedExceptions", LoggedExceptions);
            w.WriteNumber("loggedErrors", LoggedErrors);
            Strings(w, "problems", Problems);
            Strings(w, "notes", Notes);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static void Line(StringBuilder b, string name, string value) =>
        b.Append(name.PadRight(13)).Append(' ').Append(value).Append('\n');

    private static void NumberOrNull(Utf8JsonWriter w, string name, double? value)
    {
        if (value is { } v)
        {
            w.WriteNumber(name, Math.Round(v, 3));
        }
        else
        {
            w.WriteNull(name);
        }
    }

    private static void Strings(Utf8JsonWriter w, string name, IReadOnlyList<string> items)
    {
        w.WriteStartArray(name);
        foreach (var s in items)
        {
            w.WriteStringValue(s);
        }

        w.WriteEndArray();
    }
}
