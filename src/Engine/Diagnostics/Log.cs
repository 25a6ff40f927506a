using System.Diagnostics;

namespace CoreGuard.Engine.Diagnostics;

/// <summary>The kinds of message the log hub carries.</summary>
public enum LogKind
{
    Error,
    Assert,
    Warning,
    Message,
    Exception,
}

/// <summary>Anything that wants every message of the game and the engine.</summary>
public interface ILogReceiver
{
    void Receive(LogKind kind, string message, string stackTrace);
}

/// <summary>
/// The one log hub. Every message goes to every registered receiver, on the thread that
/// logged it; receivers must not throw (one that does is dropped from that delivery only).
/// </summary>
public static class Log
{
    private static readonly List<ILogReceiver> receivers = new();
    private static readonly Lock gate = new();

    /// <summary>Also echo to the standard error stream (the desktop build turns this on).</summary>
    public static bool EchoToConsole { get; set; }

    public static void AddReceiver(ILogReceiver receiver)
    {
        lock (gate)
        {
            if (!receivers.Contains(receiver))
            {
                receivers.Add(receiver);
            }
        }
    }

    public static void RemoveReceiver(ILogReceiver receiver)
    {
        lock (gate)
        {
            receivers.Remove(receiver);
        }
    }

    public static void Message(string message) => Deliver(LogKind.Message, message, CallerStack());

    public static void Warning(string message) => Deliver(LogKind.Warning, message, CallerStack());

    public static void Error(string message) => Deliver(LogKind.Error, message, CallerStack());

    /// <summary>Reports an assertion failure when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition)
        {
            Deliver(LogKind.Assert, message, CallerStack());
        }
    }

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Deliver(LogKind.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? CallerStack());
    }

    private static string CallerStack() => new StackTrace(2, false).ToString();

    private static void Deliver(LogKind kind, string message, string stackTrace)
    {
        ILogReceiver[] targets;
        lock (gate)
        {
            targets = receivers.ToArray();
        }

        if (EchoToConsole)
        {
            Console.Error.WriteLine($"[{kind}] {message}");
        }

        foreach (var receiver in targets)
        {
            try
            {
                receiver.Receive(kind, message, stackTrace);
            }
            catch (Exception)
            {
                // A broken receiver must not stop the message reaching the others.
            }
        }
    }
}
