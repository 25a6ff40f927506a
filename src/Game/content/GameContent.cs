using CoreGuard.Engine.Audio;

namespace CoreGuard.Game.Content;

/// <summary>
/// The game's content as the scene builders use it: where the data files are and the sound
/// library rendered from them. Load it once per process; templates built from it share its clips.
/// </summary>
public sealed class GameContent
{
    private GameContent(string folder, SoundLibrary sounds)
    {
        Folder = folder;
        Sounds = sounds;
    }

    /// <summary>The content folder (with data/ and fonts/ in it).</summary>
    public string Folder { get; }

    public SoundLibrary Sounds { get; }

    /// <summary>The content shipped next to the game's assembly.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Reads the sound data (refusing a bad file with a message naming it); sounds render on first use.</summary>
    public static GameContent Load(string? folder = null)
    {
        folder ??= DefaultFolder;
        var sounds = SoundLibrary.Load(Path.Combine(folder, "data", "sounds.json"));
        return new GameContent(folder, sounds);
    }

    public string DataPath(string fileName) => Path.Combine(Folder, "data", fileName);

    /// <summary>Every take of a sound, for a sound bag.</summary>
    public List<AudioClip> Bag(string sound) => new(Sounds.GetVariants(sound));
}
