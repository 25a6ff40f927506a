using BenchmarkDotNet.Attributes;

namespace CoreGuard.Bench;

/// <summary>
/// A real enemy's spawn alone: the copy of the level's template and its start steps (the frame
/// in which a row of them first runs, its own idle cost shared by the row). The row is taken off
/// between measurements, outside the timing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class EnemySpawnBench : LevelBenchScene
{
    private const int Copies = 50;

    [Benchmark(OperationsPerInvoke = Copies, Description = "spawn a real enemy and start it")]
    public void SpawnAndStart()
    {
        SpawnRow(Copies);
        Host.Frame(FrameTime);
    }

    [IterationCleanup]
    public void TakeTheRowOff()
    {
        RemoveRow();
        Host.Frame(FrameTime);
    }
}
