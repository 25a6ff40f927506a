/*
 * Checks that a JSON library of sounds and music loops is parsed, rendered to named clips, and
 * refused with precise messages when it is wrong. Most tests pass text straight to
 * SoundLibrary.Parse with a file name that only serves to label errors; the last one goes through
 * Load and the disk. Valid text is then queried through Sounds and Music for the settings, or Get,
 * GetVariants and TryGet for the clips. Invalid text must raise SoundDataException, whose File and
 * Problems the tests inspect.
 */
using CoreGuard.Engine.Audio;

namespace CoreGuard.Engine.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// The comment line and the trailing commas are deliberate parts of the sample: strict JSON
    /// forbids both, so parsing this text also proves that the reader accepts them.
    /// </summary>
    private const string Good = """
        // A small library: one plain sound, one with layers and takes, one loop.
        {
          "sounds": {
            "blip": { "wave": "square", "startFrequency": 880, "duration": 0.1 },
            "boom": {
              "wave": "noise", "startFrequency": 900, "endFrequency": 100, "duration": 0.6,
              "lowPass": 4000, "lowPassEnd": 300, "variants": 3,
              "layers": [ { "wave": "sine", "startFrequency": 100, "endFrequency": 40, "duration": 0.3 } ],
            },
          },
          "music": {
            "tune": { "tempo": 120, "chords": ["C", "G"], "kick": "x...x...x...x...", "bass": "x-..x-..x-..x-.." }
          }
        }
        """;

    [Fact]
    public void ReadsSoundsAndMusicWithTheirFields()
    {
        var library = SoundLibrary.Parse(Good, "sounds.json");

        var boom = library.Sounds["boom"];
        Assert.Equal(Waveform.Noise, boom.Wave);
        Assert.Equal(100f, boom.EndFrequency);
        Assert.Equal(300f, boom.LowPassEnd);
        Assert.Equal(40f, Assert.Single(boom.Layers).EndFrequency);
        // A field left out of the entry keeps its default, here 0 for the end frequency.
        Assert.Equal(0f, library.Sounds["blip"].EndFrequency);
        Assert.Equal(["C", "G"], library.Music["tune"].Chords);
        // Names covers sounds and music together but not the extra takes. Sorting first keeps the
        // test independent of the order in which they are listed.
        Assert.Equal(["blip", "boom", "tune"], library.Names.Order());
    }

    [Fact]
    public void ClipsComeByNameWithTheirTakesAndAreTheSameEveryRun()
    {
        var library = SoundLibrary.Parse(Good, "sounds.json");
        // A second library parsed from the same text shows that the noise in a take does not
        // depend on the run or the instance.
        var again = SoundLibrary.Parse(Good, "sounds.json");

        var takes = library.GetVariants("boom");

        Assert.Equal(["boom", "boom#2", "boom#3"], takes.Select(c => c.Name));
        // The first take keeps the plain name and later ones get "#2", "#3". Get must hand out
        // that same first clip object, not an equal copy.
        Assert.Same(takes[0], library.Get("boom"));
        Assert.NotEqual(takes[0].Samples.ToArray(), takes[1].Samples.ToArray());
        Assert.Equal(takes[2].Samples.ToArray(), again.GetVariants("boom")[2].Samples.ToArray());
        // Two chords of one four-beat bar each at tempo 120 make 8 × 0.5 = 4 s.
        Assert.Equal(4f, library.Get("tune").Length, 3);
        Assert.True(library.TryGet("blip", out var blip));
        Assert.Equal(0.1f, blip.Length, 3);
    }

    [Fact]
    public void AnUnknownNameIsRefusedWithTheFileNamed()
    {
        var library = SoundLibrary.Parse(Good, "sounds.json");

        // Get throws for an unknown name, while TryGet reports it by returning false.
        var e = Assert.Throws<KeyNotFoundException>(() => library.Get("bloop"));

        Assert.Contains("sounds.json", e.Message, StringComparison.Ordinal);
        Assert.Contains("bloop", e.Message, StringComparison.Ordinal);
        Assert.False(library.TryGet("bloop", out _));
    }

    /// <summary>
    /// The expected text is matched as a prefix, so a case may stop before the end of the message.
    /// Layers are numbered from 1: the second one ends at 0.1 + 0.2 = 0.3 s, past the 0.2 s sound.
    /// The 0.8 s loop is one bar of four beats at tempo 300, 4 × 60 / 300. Sounds and music share
    /// one set of names, which is why "s" in both counts as a duplicate.
    /// </summary>
    [Theory]
    [InlineData("""{ "sounds": { "s": { "atack": 0.1 } } }""", "sound \"s\": unknown field \"atack\"")]
    [InlineData("""{ "sounds": { "s": { "attack": -1 } } }""", "sound \"s\": \"attack\" is -1; it must be at least 0 and at most 10")]
    [InlineData("""{ "sounds": { "s": { "duration": "long" } } }""", "sound \"s\": \"duration\" must be a number")]
    [InlineData("""{ "sounds": { "s": { "duration": 1e400 } } }""", "sound \"s\": \"duration\" must be a number")]
    [InlineData("""{ "sounds": { "s": { "wave": 2 } } }""", "sound \"s\": \"wave\" is 2, not one of sine")]
    [InlineData("""{ "sounds": { "s": { "wave": "sawtooth" } } }""", "sound \"s\": \"wave\" is \"sawtooth\", not one of sine, square, saw, triangle, noise")]
    [InlineData("""{ "sounds": { "s": { "volume": 0 } } }""", "sound \"s\": \"volume\" is 0; it must be at least 0.001 and at most 1")]
    [InlineData("""{ "sounds": { "s": { "variants": 2.5 } } }""", "sound \"s\": \"variants\" is 2.5; it must be a whole number")]
    [InlineData("""{ "sounds": { "s": { "lowPass": 500, "highPass": 2000 } } }""", "sound \"s\": highPass 2000 Hz is not below lowPass 500 Hz")]
    [InlineData("""{ "sounds": { "s": { "lowPass": 5 } } }""", "sound \"s\": \"lowPass\" is 5 Hz; use 0 for off or 20 Hz and up")]
    [InlineData("""{ "sounds": { "s": { "lowPassEnd": 500 } } }""", "sound \"s\": has lowPassEnd without lowPass")]
    [InlineData("""{ "sounds": { "s": { "secondMix": 0.5 } } }""", "sound \"s\": has secondMix without secondRatio")]
    [InlineData("""{ "sounds": { "s": { "arpeggio": [0, "up"] } } }""", "sound \"s\": \"arpeggio\" holds \"up\"; each entry must be a number from -48 to 48")]
    [InlineData("""{ "sounds": { "s": { "duration": 0.2, "layers": [ {}, { "delay": 0.1, "duration": 0.2 } ] } } }""", "sound \"s\", layer 2: ends at 0.3 s, after the sound's duration 0.2 s")]
    [InlineData("""{ "sounds": { "s": { "layers": [ { "decay": 99 } ] } } }""", "sound \"s\", layer 1: \"decay\" is 99; it must be at least 0 and at most 10")]
    [InlineData("""{ "sounds": { "s": { "layers": {} } } }""", "sound \"s\": \"layers\" must be a list of sounds")]
    [InlineData("""{ "sounds": { "s": 3 } }""", "sound \"s\": must be an object")]
    [InlineData("""{ "sounds": { "s": {} }, "music": { "s": { "kick": "x..." } } }""", "music \"s\": is defined twice")]
    [InlineData("""{ "sounds": { "s": {}, "s": {} } }""", "sound \"s\": is defined twice")]
    [InlineData("""{ "sound": {} }""", "unknown field \"sound\"")]
    [InlineData("""{ "sounds": { "s": { } }""", "is not valid JSON")]
    [InlineData("""[]""", "must be an object with \"sounds\" and \"music\"")]
    [InlineData("""{ "music": { "m": { "chords": ["C", "Hm"], "kick": "x..." } } }""", "music \"m\": chord \"Hm\" does not start with a note letter")]
    [InlineData("""{ "music": { "m": { "chords": [], "kick": "x..." } } }""", "music \"m\": \"chords\" must be a list of chord symbols (at least one)")]
    [InlineData("""{ "music": { "m": { "kick": "x..y" } } }""", "music \"m\": \"kick\" has 'y'; a pattern may only use \"xX.\"")]
    [InlineData("""{ "music": { "m": { "kick": "x...x..." } } }""", "music \"m\": \"kick\" has 8 steps, not a whole number of bars of 16 steps")]
    [InlineData("""{ "music": { "m": { "tempo": 120 } } }""", "music \"m\": has no parts")]
    [InlineData("""{ "music": { "m": { "tempo": 300, "chords": ["C"], "kick": "x..." } } }""", "music \"m\": lasts 0.8 s; a loop must last 1 to 60 s")]
    [InlineData("""{ "music": { "m": { "kick": "x...", "bassSound": { "wave": "buzz" } } } }""", "music \"m\", bassSound: \"wave\" is \"buzz\", not one of")]
    [InlineData("""{ "music": { "m": { "kick": "x...", "swing": 0.2 } } }""", "music \"m\": unknown field \"swing\"")]
    public void ABadEntryIsRefusedNamingTheFileTheEntryAndTheProblem(string json, string problem)
    {
        var e = Assert.Throws<SoundDataException>(() => SoundLibrary.Parse(json, "sounds.json"));

        Assert.Equal("sounds.json", e.File);
        // Only one of the problems has to match, so an entry that also breaks another rule does
        // not fail the case.
        Assert.Contains(e.Problems, p => p.StartsWith($"sounds.json: {problem}", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryProblemOfAFileIsReportedAtOnce()
    {
        // "a" has a value out of range, "b" an unknown field, and the empty "c" is valid because
        // every field has a default. So exactly two problems are expected, in the order of the
        // file.
        const string json = """{ "sounds": { "a": { "attack": -1 }, "b": { "pitch": 2 }, "c": {} } }""";

        var e = Assert.Throws<SoundDataException>(() => SoundLibrary.Parse(json, "sfx.json"));

        Assert.Equal(2, e.Problems.Count);
        Assert.Contains("sound \"a\"", e.Problems[0], StringComparison.Ordinal);
        Assert.Contains("sound \"b\"", e.Problems[1], StringComparison.Ordinal);
        // The message must carry the second problem too, so whoever reads only the exception text
        // still sees the full list.
        Assert.Contains(e.Problems[1], e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsRefusedWithItsName()
    {
        // The process id makes a clash with an existing file in the temp folder unlikely; the test
        // needs the path to be missing.
        var path = Path.Combine(Path.GetTempPath(), $"coreguard-no-such-{Environment.ProcessId}.json");

        var e = Assert.Throws<SoundDataException>(() => SoundLibrary.Load(path));

        // File holds the bare name without the folder, the same form that the Parse tests pass in.
        Assert.Equal(Path.GetFileName(path), e.File);
        Assert.Contains("cannot be read", e.Message, StringComparison.Ordinal);
    }
}
