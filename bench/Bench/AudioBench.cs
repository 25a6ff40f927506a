/*
 * Times the start-up sound work from a JSON text that setup has read from disk beforehand, so file
 * access stays outside both measurements. Each benchmark returns a sample count, so the rendering
 * has a used result and can't be dropped as dead code.
 */
using BenchmarkDotNet.Attributes;
using CoreGuard.Engine.Audio;

namespace CoreGuard.Bench;

/// <summary>What the start-up sound render costs: the whole shipped library, and its longest loop alone.</summary>
[MemoryDiagnoser]
public class AudioBench
{
    private string json = "";
    private MusicLoop menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "data", "sounds.json"));
        menu = SoundLibrary.Parse(json, "sounds.json").Music["music_menu"];
    }

    [Benchmark(Description = "parse and render every sound and loop")]
    public int RenderLibrary()
    {
        var library = SoundLibrary.Parse(json, "sounds.json");
        library.RenderAll();
        return library.Get("music_battle").SampleCount;
    }

    [Benchmark(Description = "render the menu loop")]
    public int RenderMenuLoop() => Synth.Render(menu, 1).SampleCount;
}
