namespace CoreGuard.Engine.Tests.Support;

internal static class Allocations
{
    /// <summary>
    /// The bytes this thread allocates running <paramref name="work"/>, in the quietest of a few
    /// runs. Work that allocates every frame shows it in every run; a one-off that the runtime
    /// slips in now and then on a busy machine (seen as a few kilobytes in the middle of a full,
    /// loaded test run) does not, and must not fail a check meant for the frame's own work.
    /// </summary>
    public static long OnThisThread(Action work, int runs = 4)
    {
        var least = long.MaxValue;
        for (var i = 0; i < runs && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
