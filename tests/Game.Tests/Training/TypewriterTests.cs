/*
 * Checks a typewriter component by stepping a real host frame by frame and comparing the label's
 * text after each frame. Every test builds its scene through the Typewriter helper, and most then
 * advance it through Typed, which records one string per frame. Since the component acts only when
 * the host runs a frame, expected lists are read as frame-by-frame traces, and frames already
 * spent count towards the next expectation.
 */
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Tutorial;

namespace CoreGuard.Game.Tests.Training;

/// <summary>ORBAX's typewriter: what each step shows, how fast it goes, and its clicking.</summary>
public sealed class TypewriterTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// With timeOut at 1 each frame is one typing step; at 2 every step lasts two frames. The fixed
    /// seed makes draws from the host's Rng repeat between runs.
    /// </summary>
    private static (Host Host, TW_Regular Typewriter, Text Label) Typewriter(string text, int pointer, int timeOut = 1, bool launch = true)
    {
        var host = new Host();
        host.Rng.Seed(3);
        var canvas = UiFactory.CreateCanvas(host, "Panel", 0);
        var label = UiFactory.CreateText(canvas.SceneObject, "Lesson", text, 20f, Vector2.Zero, Vector2.Zero, new Vector2(400, 100));
        var source = label.SceneObject.AddComponent(new AudioSource());
        var clips = new List<AudioClip> { new("tick-a", new float[64], 44100), new("tick-b", new float[64], 44100) };
        var typewriter = label.SceneObject.AddComponent(new TW_Regular { pointer = pointer, timeOut = timeOut, LaunchOnStart = launch, source = source, typeTextClips = clips });
        return (host, typewriter, label);
    }

    /// <summary>What the label shows after each frame until it stops changing.</summary>
    private static List<string> Typed(Host host, Text label, int frames)
    {
        // Runs exactly the given number of frames, even after the text has settled, so repeated
        // entries show that a finished text holds.
        var shown = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            host.Frame(Dt);
            shown.Add(label.text);
        }

        return shown;
    }

    /// <summary>
    /// Each row is text, pointer, timeOut and the label after each frame. Pointer 2 gives "_", 3
    /// gives "|" and 0 no cursor. In the two-line row the first three strings have six characters
    /// for a five-character text: the blank tail is one longer until the break itself is typed, so
    /// "_" stays put for two frames.
    /// </summary>
    public static TheoryData<string, int, int, string[]> Steps => new()
    {
        // The cursor, then the blank tail that keeps the text's length, one character a step.
        { "abc", 2, 1, ["_  ", "a_ ", "ab_", "abc", "abc", "abc"] },
        { "abc", 3, 1, ["|  ", "a| ", "ab|", "abc", "abc", "abc"] },
        { "abc", 0, 1, ["   ", "a  ", "ab ", "abc", "abc", "abc"] },

        // Two steps on each character: half the speed.
        { "ab", 2, 2, ["_ ", "_ ", "a_", "a_", "ab", "ab"] },

        // The line break stays where it is while the characters before it are typed.
        { "ab\ncd", 2, 1, ["_ \n   ", "a_\n   ", "ab\n_  ", "ab\n_ ", "ab\nc_", "ab\ncd"] },

        // A text shorter than its cursor has no blank tail; an empty text shows nothing.
        { "a", 2, 1, ["_", "a", "a"] },
        { "", 2, 1, ["", ""] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachStepShowsTheTypedPartTheCursorAndABlankTail(string text, int pointer, int timeOut, string[] expected)
    {
        var (host, _, label) = Typewriter(text, pointer, timeOut);
        // The label is already blank before any frame runs, so the full text never flashes up.
        Assert.Equal(string.Empty, label.text);
        Assert.Equal(expected, Typed(host, label, expected.Length));
    }

    [Fact]
    public void AFinishedTextStaysUntilTheTypewriterIsStartedAgain()
    {
        var (host, typewriter, label) = Typewriter("hi", 2);
        // "hi" needs three frames ("_ ", "h_", "hi"); the rest show it staying complete.
        Typed(host, label, 10);
        Assert.True(typewriter.IsComplete);

        // New text alone changes nothing on screen; it is picked up by StartTypewriter.
        typewriter.ORIGINAL_TEXT = "yo";
        host.Frame(Dt);
        Assert.Equal("hi", label.text);

        typewriter.StartTypewriter();
        Assert.Equal(["_ ", "y_", "yo"], Typed(host, label, 3));
    }

    [Fact]
    public void SkippingShowsTheWholeTextAtOnce()
    {
        var (host, typewriter, label) = Typewriter("a long lesson", 2);
        host.Frame(Dt);
        typewriter.SkipTypewriter();
        var shown = Typed(host, label, 3);
        // Skipping jumps to the last step, 12 of 13 characters plus the cursor, so completion
        // takes one more frame.
        Assert.Equal("a long lesso_", shown[0]);
        Assert.Equal("a long lesson", shown[1]);
        Assert.True(typewriter.IsComplete);
    }

    [Fact]
    public void TypingClicksAtAHighRandomPitchFromItsClips()
    {
        var (host, typewriter, label) = Typewriter("click click click", 2);
        var pitches = new HashSet<float>();
        // Twelve frames end before the 17 characters do, so typing is still under way at each
        // check.
        for (var i = 0; i < 12; i++)
        {
            host.Frame(Dt);
            pitches.Add(typewriter.source!.pitch);
            Assert.InRange(typewriter.source.pitch, 1.5f, 1.8f);
            Assert.Contains(typewriter.source.clip, typewriter.typeTextClips);
        }

        Assert.True(pitches.Count > 3, "the pitch is drawn anew for each click");
        Assert.NotEqual(string.Empty, label.text);
    }

    [Fact]
    public void ALaunchedTypewriterTakesItsOwnTextAndOneThatIsNotLaunchedWaits()
    {
        var (host, typewriter, label) = Typewriter("wait", 2, launch: false);
        Assert.Equal("wait", typewriter.ORIGINAL_TEXT);
        // The text was taken from the label, which stays blank while waiting.
        Assert.Equal([string.Empty, string.Empty], Typed(host, label, 2));
        Assert.False(typewriter.start);
    }
}
