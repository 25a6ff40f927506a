namespace CoreGuard.Engine.IO;

/// <summary>
/// A data file was refused as a whole. Each problem names the file, the entry and what is wrong,
/// so a player or a content author can mend it without reading code.
/// </summary>
public class DataFileException : Exception
{
    public DataFileException(string file, IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        File = file;
        Problems = problems;
    }

    public DataFileException()
        : this("", [])
    {
    }

    public DataFileException(string message)
        : this("", [message])
    {
    }

    public DataFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problems = [message];
    }

    public string File { get; } = "";

    public IReadOnlyList<string> Problems { get; } = [];
}
