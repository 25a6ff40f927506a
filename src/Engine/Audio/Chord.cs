namespace CoreGuard.Engine.Audio;

/// <summary>A chord symbol read as a root pitch class and the semitones of its tones above the root.</summary>
public readonly record struct Chord(int Root, int[] Tones)
{
    private static readonly (string Suffix, int[] Tones)[] Qualities =
    [
        // Longest suffixes first, so "m7" is not read as "m" followed by junk.
        ("maj7", [0, 4, 7, 11]),
        ("sus2", [0, 2, 7]),
        ("sus4", [0, 5, 7]),
        ("dim", [0, 3, 6]),
        ("m7", [0, 3, 7, 10]),
        ("7", [0, 4, 7, 10]),
        ("5", [0, 7, 12]),
        ("m", [0, 3, 7]),
        ("", [0, 4, 7]),
    ];

    /// <summary>The semitones of the chord's third (or its second tone when it has none).</summary>
    public int Third => Tones[1];

    public static bool TryParse(string symbol, out Chord chord, out string problem)
    {
        chord = default;
        if (string.IsNullOrWhiteSpace(symbol))
        {
            problem = "a chord is empty";
            return false;
        }

        var root = char.ToUpperInvariant(symbol[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (root < 0)
        {
            problem = $"chord \"{symbol}\" does not start with a note letter A to G";
            return false;
        }

        var rest = symbol.AsSpan(1);
        if (rest.Length > 0 && (rest[0] == '#' || rest[0] == 'b'))
        {
            root = (root + (rest[0] == '#' ? 1 : 11)) % 12;
            rest = rest[1..];
        }

        foreach (var (suffix, tones) in Qualities)
        {
            if (rest.SequenceEqual(suffix))
            {
                chord = new Chord(root, tones);
                problem = "";
                return true;
            }
        }

        problem = $"chord \"{symbol}\" has an unknown quality \"{rest}\" (use m, 7, m7, maj7, sus2, sus4, dim or 5)";
        return false;
    }

    public static Chord Parse(string symbol) =>
        TryParse(symbol, out var chord, out var problem) ? chord : throw new FormatException(problem);

    /// <summary>Frequency of a MIDI-style note number (69 = A4 = 440 Hz).</summary>
    public static float NoteFrequency(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Note number of the root in the given octave (C4 = 60).</summary>
    public int RootNote(int octave) => (12 * (octave + 1)) + Root;
}
