using CoreGuard.Engine.Diagnostics;

namespace CoreGuard.Engine.Tests.Support;

/// <summary>Collects what reaches the log hub while it is alive.</summary>
internal sealed class LogCapture : ILogReceiver, IDisposable
{
    public LogCapture() => Log.AddReceiver(this);

    public List<(LogKind Kind, string Message)> Entries { get; } = new();

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public IEnumerable<string> Of(LogKind kind) => Entries.Where(m => m.Kind == kind).Select(m => m.Message);

    public void Receive(LogKind kind, string message, string stackTrace) => Entries.Add((kind, message));

    public void Dispose() => Log.RemoveReceiver(this);
}
