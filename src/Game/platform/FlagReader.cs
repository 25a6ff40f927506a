using System.Globalization;

namespace CoreGuard.Game.Platform;

/// <summary>
/// Walks command-line flags one at a time. A value follows its flag ("--width 1280") or an equals
/// sign ("--width=1280"); a word starting with "--" is never taken as a value. Each check gives
/// the problem in the words every command uses, or null when the flag is fine.
/// </summary>
internal sealed class FlagReader(IReadOnlyList<string> args)
{
    private int next;
    private string? inline;

    /// <summary>The argument as given.</summary>
    public string Arg { get; private set; } = "";

    /// <summary>The flag without its "=value".</summary>
    public string Name { get; private set; } = "";

    public bool MoveNext()
    {
        if (next >= args.Count)
        {
            return false;
        }

        Arg = args[next++];
        Name = Arg;
        inline = null;
        var eq = Arg.IndexOf('=', StringComparison.Ordinal);
        if (Arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
        {
            Name = Arg[..eq];
            inline = Arg[(eq + 1)..];
        }

        return true;
    }

    public string? NoValue() => inline is null ? null : $"{Name} takes no value";

    public string? Value(out string value)
    {
        if (inline is not null)
        {
            value = inline;
        }
        else if (next < args.Count && !args[next].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[next++];
        }
        else
        {
            value = string.Empty;
            return $"{Name} needs a value";
        }

        return null;
    }

    /// <summary>A value that is not blank.</summary>
    public string? Text(out string value)
    {
        var error = Value(out value);
        if (error is null && string.IsNullOrWhiteSpace(value))
        {
            return $"{Name} needs a value";
        }

        return error;
    }

    public string? Int(int min, int max, out int result, bool allowSign = false)
    {
        result = 0;
        var error = Value(out var text);
        if (error is not null)
        {
            return error;
        }

        var style = allowSign ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (!int.TryParse(text, style, CultureInfo.InvariantCulture, out result) || result < min || result > max)
        {
            return $"{Name} wants a whole number from {min} to {max}, not '{text}'";
        }

        return null;
    }

    /// <summary>The problem with an argument no case took.</summary>
    public string Unexpected() => Arg.StartsWith('-') ? $"unknown option '{Arg}'" : $"unexpected argument '{Arg}'";
}
