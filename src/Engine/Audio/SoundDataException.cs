namespace CoreGuard.Engine.Audio;

/// <summary>A sound data file was refused. Each problem names the file, the entry and what is wrong.</summary>
public sealed class SoundDataException : Exception
{
    public SoundDataException(string file, IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        File = file;
        Problems = problems;
    }

    public SoundDataException()
        : this("", [])
    {
    }

    public SoundDataException(string message)
        : this("", [message])
    {
    }

    public SoundDataException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "";
        Problems = [message];
    }

    public string File { get; } = "";

    public IReadOnlyList<string> Problems { get; } = [];
}
