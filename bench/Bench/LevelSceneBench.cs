using BenchmarkDotNet.Attributes;

namespace CoreGuard.Bench;

/// <summary>
/// What one idle frame of the real level scene costs and allocates, and what the whole stay of
/// one of the level's real enemies costs: the copy, its start steps in the next frame, then its
/// removal.
/// </summary>
[MemoryDiagnoser]
public class LevelSceneBench : LevelBenchScene
{
    private const int Copies = 50;

    [GlobalSetup]
    public void Setup() => BuildScene();

    [Benchmark(Description = "idle level frame")]
    public void IdleFrame() => Host.Frame(FrameTime);

    /// <summary>Per enemy: the copy, its start steps in one shared frame, its removal in another; the two frames' own idle cost is included once per batch.</summary>
    [Benchmark(OperationsPerInvoke = Copies, Description = "spawn a real enemy, start it, remove it")]
    public void SpawnStartRemove()
    {
        SpawnRow(Copies);
        Host.Frame(FrameTime);
        RemoveRow();
        Host.Frame(FrameTime);
    }
}
