using CoreGuard.Engine.IO;

namespace CoreGuard.Engine.Audio;

/// <summary>A sound data file was refused.</summary>
public sealed class SoundDataException(string file, IReadOnlyList<string> problems) : DataFileException(file, problems);
