using System.Globalization;
using System.Text;
using CoreGuard.Engine.Device;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;

namespace CoreGuard.Game.Persistence;

/// <summary>
/// The error log players can send us: warnings and messages are kept in memory as context, and
/// every error, assertion or exception rewrites the day's file under the data folder's "logs"
/// folder with everything gathered so far, headed by a description of the machine.
/// </summary>
/// <remarks>
/// The game makes one as the process starts, so the start screen and the map are covered too,
/// and each scene with a <c>LevelsManager</c> makes another. Of several handlers, the newest has seen the
/// fewest errors, so it is the last to stop writing and its text is what the file ends up with
/// after every error. So a new handler takes over from the one before, which stops listening; when
/// that one has written errors, the new one starts from its text, so the file keeps them.
/// </remarks>
public class LogHandler : ILogReceiver
{
    private static LogHandler? newest;

    public const string folder_base = "/logs";
    public const string dataName = "/error";

    /// <summary>A handler writes at most this many errors (numbered from 0), then ignores everything.</summary>
    public const int MaxErrorNumber = 100;

    public string output = string.Empty;
    public string stack = string.Empty;
    public string log = string.Empty;
    public int errorNum;

    private readonly string dataFolder;
    private readonly DeviceInfo device;
    private readonly TimeProvider clock;
    private readonly DateTimeFormatInfo dateForms;

    /// <summary>
    /// A handler with this machine's clock and date forms. The game runs with invariant
    /// globalisation, so those forms are always MM/dd/yyyy and HH:mm: the file of 17 December
    /// 2026 is error_12_17_2026_00_00.log, whatever the machine's regional settings.
    /// </summary>
    public LogHandler(DataPaths paths)
        : this(paths, DeviceInfo.Current, TimeProvider.System, CultureInfo.CurrentCulture.DateTimeFormat)
    {
    }

    /// <summary>Where a log that cannot be written is said; the log file itself may be what is failing.</summary>
    internal static TextWriter Console { get; set; } = System.Console.Error;

    private bool writeFailureSaid;

    /// <summary>A handler for the given folder, machine, clock and regional date forms.</summary>
    public LogHandler(DataPaths paths, DeviceInfo device, TimeProvider clock, DateTimeFormatInfo dateForms)
    {
        ArgumentNullException.ThrowIfNull(paths);
        this.device = device ?? throw new ArgumentNullException(nameof(device));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.dateForms = dateForms ?? throw new ArgumentNullException(nameof(dateForms));
        // The folder text ends with a separator; the "/logs" part brings its own.
        dataFolder = Path.TrimEndingDirectorySeparator(paths.PersistentDataPath);
        if (Interlocked.Exchange(ref newest, this) is { } before)
        {
            Log.RemoveReceiver(before);

            // Once it has written errors, its text is what the day's file holds; starting empty,
            // this handler's first error would write over them (a broken input.json said at
            // launch, then lost to an error on the map). Context it never wrote stays behind.
            if (before.errorNum > 0 && before.dataFolder == dataFolder)
            {
                log = before.log;
            }
        }

        Log.AddReceiver(this);
        try
        {
            FileStore.CreateFolder(getDirPath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log is a help, never a reason to stop: the game goes on without one.
            SayCannotWrite($"the log folder {getDirPath()} cannot be made ({e.Message})");
        }
    }

    public string getDirPath() => dataFolder + folder_base;

    /// <summary>
    /// Today's file: one per day, named from the start of the day in the handler's date and time
    /// forms (with the game's invariant forms, error_12_17_2026_00_00.log).
    /// </summary>
    public string getPath() => getDirPath() + dataName + "_" + DayStamp(clock.GetLocalNow().DateTime, dateForms) + ".log";

    /// <summary>
    /// The short date, "_", and midnight of that day in the short time form, with "/", "\",
    /// spaces and ":" turned into "_": 12_17_2026_00_00 in the game's invariant forms,
    /// 12_17_2026_12_00_AM in M/d/yyyy and h:mm tt.
    /// </summary>
    public static string DayStamp(DateTime localNow, DateTimeFormatInfo dateForms)
    {
        ArgumentNullException.ThrowIfNull(dateForms);
        DateTime day = localNow.Date;
        string stamp = day.ToString(dateForms.ShortDatePattern, dateForms) + "_" + day.ToString(dateForms.ShortTimePattern, dateForms);
        var clean = new StringBuilder(stamp.Length);
        foreach (char c in stamp)
        {
            // Some forms use a narrow no-break space before AM/PM; it is a space all the same.
            clean.Append(c is '/' or '\\' or ':' || char.IsWhiteSpace(c) ? '_' : c);
        }

        return clean.ToString();
    }

    void ILogReceiver.Receive(LogKind kind, string message, string stackTrace) => HandleLog(message, stackTrace, kind);

    public void HandleLog(string logString, string stackTrace, LogKind type)
    {
        if (errorNum > MaxErrorNumber)
        {
            return;
        }

        if (type is not (LogKind.Error or LogKind.Assert or LogKind.Exception))
        {
            log += "- trace:\n" + logString + "\n-trace-stack:\n" + stackTrace + "\n";
            return;
        }

        if (errorNum == 0)
        {
            log += DeviceHeader();
        }

        log += "error #" + errorNum.ToString(CultureInfo.InvariantCulture) + "\n- log:\n" + logString + "\n-stack:\n" + stackTrace + "\n";
        try
        {
            FileStore.CreateFolder(getDirPath());
            FileStore.WriteAllText(getPath(), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not through the log: that would come straight back here.
            SayCannotWrite($"the log file {getPath()} cannot be written ({e.Message})");
        }

        errorNum += 1;
    }

    private void SayCannotWrite(string what)
    {
        if (writeFailureSaid)
        {
            return;
        }

        writeFailureSaid = true;
        Console.WriteLine($"coreguard: {what}; errors are not kept in a log file, the game goes on.");
    }

    /// <summary>The machine description at the head of the file, ending with a rule and an empty line.</summary>
    public string DeviceHeader()
    {
        static string Or(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? DeviceInfo.Unknown;

        var lines = new[]
        {
            "Game Version: " + device.AppVersion,
            "operatingSystemFamily: " + device.OperatingSystemFamily,
            "deviceModel: " + device.DeviceModel,
            "deviceName: " + device.DeviceName,
            "deviceType: " + device.DeviceType,
            "systemMemorySize: " + device.SystemMemorySize.ToString(CultureInfo.InvariantCulture),
            "graphicsDeviceID: " + device.GraphicsDeviceId,
            "GC.GetTotalMemory: " + (GC.GetTotalMemory(false) / 1_000_000).ToString(CultureInfo.InvariantCulture) + " mb",
            "graphicsMemorySize: " + Or(device.GraphicsMemorySize),
            "maxTextureSize: " + Or(device.MaxTextureSize),
            "operatingSystem: " + device.OperatingSystem,
            "processorType: " + device.ProcessorType,
        };
        return string.Join("\n", lines) + "\n-----------\n\n";
    }
}
