using System.Collections;
using System.Text;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tutorial;

/// <summary>
/// Types its text out one character a step with a cursor at the end, a blank tail that keeps the
/// text's length (so the layout does not jump), the line breaks kept where they belong, and a
/// clicking sound at a random high pitch.
/// </summary>
public class TW_Regular : Behaviour
{
    /// <summary>The cursor's looks by <see cref="pointer"/>; index 0 is no cursor.</summary>
    public static readonly string[] PointerSymbols = ["None", "<", "_", "|", ">"];

    /// <summary>How long a step waits before it moves on.</summary>
    public const float StepWait = 0.01f;

    public AudioSource? source;

    public List<AudioClip> typeTextClips = new();

    /// <summary>Seconds since the last typing sound.</summary>
    public float bob;

    public bool LaunchOnStart = true;

    /// <summary>Steps spent on each character.</summary>
    public int timeOut = 1;

    public int pointer;

    public string ORIGINAL_TEXT = string.Empty;

    /// <summary>Steps taken on the current character.</summary>
    public float time;

    /// <summary>Characters shown.</summary>
    public int сharIndex;

    /// <summary>A typing step is due.</summary>
    public bool start;

    /// <summary>Where the text breaks lines, ascending.</summary>
    public List<int> n_l_list = new();

    private Text? text;

    /// <summary>The text on screen.</summary>
    public Text? Label => text ??= GetComponent<Text>();

    /// <summary>The whole text is on screen and no step is due.</summary>
    public bool IsComplete => !start && сharIndex >= ORIGINAL_TEXT.Length + 1;

    /// <summary>The cursor string: empty for no cursor.</summary>
    public string Cursor => pointer >= 1 && pointer < PointerSymbols.Length ? PointerSymbols[pointer] : string.Empty;

    protected override void Awake()
    {
        if (Label is { } label)
        {
            ORIGINAL_TEXT = label.text;
            label.text = string.Empty;
        }

        if (LaunchOnStart)
        {
            StartTypewriter();
        }
    }

    protected override void Update()
    {
        if (!start)
        {
            return;
        }

        var repair = ORIGINAL_TEXT.Contains('\n', StringComparison.Ordinal);
        if (repair)
        {
            n_l_list.Clear();
            for (var i = 0; i < ORIGINAL_TEXT.Length; i++)
            {
                if (ORIGINAL_TEXT[i] == '\n')
                {
                    n_l_list.Add(i);
                }
            }
        }

        StartRoutine(TypeStep(repair));
    }

    /// <summary>Types <see cref="ORIGINAL_TEXT"/> from its first character.</summary>
    public void StartTypewriter()
    {
        start = true;
        time = 0f;
        сharIndex = 0;
    }

    /// <summary>Jumps to the end: the next steps show the whole text and finish.</summary>
    public void SkipTypewriter() => сharIndex = Math.Max(0, ORIGINAL_TEXT.Length - 1);

    /// <summary>What a step shows with <paramref name="shownCharacters"/> typed.</summary>
    public static string Shown(string original, int shownCharacters, string cursor, IReadOnlyList<int>? lineBreaks)
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(cursor);
        var typed = Math.Clamp(shownCharacters, 0, original.Length);
        var shown = new StringBuilder(original, 0, typed, original.Length + 8);
        if (typed < original.Length)
        {
            // The blank tail keeps the text's length; a text shorter than its cursor has none.
            var blanks = Math.Max(0, original.Length - cursor.Length);
            shown.Append(cursor);
            if (typed < blanks)
            {
                shown.Append(' ', blanks - typed);
            }
        }

        if (lineBreaks is not null)
        {
            foreach (var p in lineBreaks)
            {
                if (p > typed - 1)
                {
                    shown.Insert(Math.Min(p, shown.Length), '\n');
                }
            }
        }

        return shown.ToString();
    }

    private IEnumerator TypeStep(bool repair)
    {
        start = false;
        if (сharIndex >= ORIGINAL_TEXT.Length + 1)
        {
            // The text is complete: no step is scheduled until the typewriter is started again.
            yield break;
        }

        if (Label is { } label)
        {
            label.text = Shown(ORIGINAL_TEXT, сharIndex, Cursor, repair ? n_l_list : null);
        }

        time += 1f;
        yield return new WaitSeconds(StepWait);
        if (time >= timeOut)
        {
            TypeSound();
            time = 0f;
            сharIndex += 1;
        }

        start = true;
    }

    private void TypeSound()
    {
        bob += Time.DeltaTime;
        if (bob <= StepWait || source is null || typeTextClips.Count == 0)
        {
            return;
        }

        bob = 0f;
        typeTextClips.Shuffle(Picks);
        source.pitch = Rng.Range(1.5f, 1.8f);
        source.clip = typeTextClips[0];
        source.Play();
    }
}
