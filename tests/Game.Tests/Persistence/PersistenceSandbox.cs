/*
 * Points the game's static persistence settings at one test's temporary folder, device and time,
 * and records what the game logs. The constructor joins the log hub as its last step; Dispose
 * leaves it first, resets the settings, then deletes the folder. Two live sandboxes would
 * overwrite each other's settings, since these are static. FixedClock stands still until a test
 * sets Now.
 */
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Device;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Persistence;

/// <summary>
/// A made-up device with its own temporary data and config folders, the build cipher values and
/// a fixed clock; every process-wide setting goes back to "detect on next use" afterwards.
/// </summary>
internal sealed class PersistenceSandbox : IDisposable, ILogReceiver
{
    public const string DeviceA = "device-a-0f3c";

    public PersistenceSandbox(string deviceId = DeviceA)
    {
        Root = Path.Combine(Path.GetTempPath(), "coreguard-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // Names the folders without making them; Root alone exists, so tests can see the first
        // save create the data folder.
        Paths = new DataPaths(Path.Combine(Root, "data"), Path.Combine(Root, "config"));
        UseDevice(deviceId);
        CipherSettings.Current = CipherSettings.Build ?? throw new InvalidOperationException("the build's cipher settings are missing beside the tests");
        SaveFiles.Enciphered = true;
        SaveFiles.Clock = Clock;
        StatsManager.data = new AllStats();
        SaveFiles.ForgetSettled();
        TeamAndLevelSitter.Forget();
        Log.AddReceiver(this);
    }

    public string Root { get; }

    public DataPaths Paths { get; }

    /// <summary>
    /// Shows up in the names of files put aside: 03:15:00 on 23 December becomes 20261223T031500Z.
    /// </summary>
    public FixedClock Clock { get; } = new(new DateTimeOffset(2026, 12, 23, 3, 15, 0, TimeSpan.Zero));

    public List<(LogKind Kind, string Message)> Logged { get; } = new();

    /// <summary>
    /// Evaluated afresh on each read, so errors logged later are included.
    /// </summary>
    public IEnumerable<string> Errors => Logged.Where(l => l.Kind == LogKind.Error).Select(l => l.Message);

    public string DataFolder => Paths.PersistentDataPath;

    /// <summary>A host whose saves go to this sandbox's folders.</summary>
    public Host NewHost() => new() { DataPaths = Paths };

    public string SavePath(string fileName) => SaveFiles.SavePath(Paths, fileName);

    public void UseDevice(string deviceId) =>
        DeviceInfo.Current = new DeviceInfo { DeviceUniqueIdentifier = deviceId, DeviceName = "test-box" };

    /// <summary>
    /// Lists files directly in the folder, not those below it, in ordinal order, where '-' comes
    /// before '.'; a missing folder gives an empty array.
    /// </summary>
    public string[] DataFiles() =>
        Directory.Exists(DataFolder) ? Directory.GetFiles(DataFolder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray() : [];

    public void Receive(LogKind kind, string message, string stackTrace) => Logged.Add((kind, message));

    public void Dispose()
    {
        Log.RemoveReceiver(this);
        DeviceInfo.Reset();
        CipherSettings.Reset();
        CipherSettings.BuildFileOverride = null;
        SaveFiles.Enciphered = true;
        SaveFiles.ForgetSettled();
        SaveFiles.Clock = TimeProvider.System;
        StatsManager.data = new AllStats();
        TeamAndLevelSitter.Forget();
        try
        {
            // An IOException here leaves the temporary folder behind but does not fail the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

internal sealed class FixedClock(DateTimeOffset now, TimeZoneInfo? zone = null) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    /// <summary>
    /// UTC by default, so the local day is the day of Now on any machine.
    /// </summary>
    public override TimeZoneInfo LocalTimeZone { get; } = zone ?? TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Now;
}
