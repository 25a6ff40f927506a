using CoreGuard.Engine.Diagnostics;

namespace CoreGuard.Engine.Tests.Support;

/// <summary>
/// Collects what reaches the log hub while it is alive, from the test's own thread only: the
/// hub is the process's, and tests on other threads log their own faults.
/// </summary>
internal sealed class LogCapture : ILogReceiver, IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;

    public LogCapture() => Log.AddReceiver(this);

    public List<(LogKind Kind, string Message)> Entries { get; } = new();

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public IEnumerable<string> Of(LogKind kind) => Entries.Where(m => m.Kind == kind).Select(m => m.Message);

    public void Receive(LogKind kind, string message, string stackTrace)
    {
        if (Environment.CurrentManagedThreadId == thread)
        {
            Entries.Add((kind, message));
        }
    }

    public void Dispose() => Log.RemoveReceiver(this);
}
