/*
 * Pins down how LogHandler turns log calls into one error file a day. Constructing a handler makes
 * its folder and joins it to the Log hub, so tests either call HandleLog directly or go through
 * Log. Warnings gather in memory in log; an error, assertion or exception adds its numbered entry
 * and writes the text out, up to number 100. A newer handler takes over the gathering from older
 * ones. The clock, device and date forms are made up, so file names and header are known
 * beforehand.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using CoreGuard.Engine.Device;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Persistence;

public sealed partial class LogHandlerTests : IDisposable
{
    private readonly PersistenceSandbox sandbox = new();
    private readonly List<LogHandler> handlers = new();
    /// <summary>
    /// Not the sandbox's own clock: the 15:42 here shows that the file stamp uses midnight, and the
    /// date gives 12_17_2026.
    /// </summary>
    private readonly FixedClock clock = new(new DateTimeOffset(2026, 12, 17, 15, 42, 7, TimeSpan.Zero));

    private readonly DeviceInfo device = new()
    {
        AppVersion = "0.1.0",
        OperatingSystemFamily = "Linux",
        DeviceModel = "Test Model",
        DeviceName = "test-box",
        DeviceType = "Desktop",
        SystemMemorySize = 16000,
        GraphicsDeviceId = "0x1234",
        GraphicsMemorySize = 2048,
        OperatingSystem = "Linux 6.1",
        ProcessorType = "Test CPU",
    };

    public void Dispose()
    {
        foreach (LogHandler handler in handlers)
        {
            // Construction joined the handler to the static hub, so it must be taken off before
            // its folder goes, or it would hear later tests' messages.
            Log.RemoveReceiver(handler);
        }

        sandbox.Dispose();
    }

    private static DateTimeFormatInfo Forms(string date, string time)
    {
        // The invariant forms are read-only, so setting a pattern needs the clone.
        var forms = (DateTimeFormatInfo)CultureInfo.InvariantCulture.DateTimeFormat.Clone();
        forms.ShortDatePattern = date;
        forms.ShortTimePattern = time;
        return forms;
    }

    private LogHandler Handler()
    {
        var handler = new LogHandler(sandbox.Paths, device, clock, Forms("M/d/yyyy", "h:mm tt"));
        handlers.Add(handler);
        return handler;
    }

    /// <summary>
    /// Plain joining works because the data folder text ends with its separator.
    /// </summary>
    private string LogsFolder => sandbox.DataFolder + "logs";

    /// <summary>
    /// The heap size differs from run to run, so the header test replaces the figure by N before
    /// comparing.
    /// </summary>
    [GeneratedRegex(@"GC\.GetTotalMemory: \d+ mb")]
    private static partial Regex HeapLine();

    [Theory]
    [InlineData(2026, 3, 5, "dd/MM/yyyy", "HH:mm", "05_03_2026_00_00")]
    [InlineData(2026, 12, 17, "M/d/yyyy", "h:mm tt", "12_17_2026_12_00_AM")]
    [InlineData(2026, 12, 17, "MM/dd/yyyy", "HH:mm", "12_17_2026_00_00")]
    [InlineData(2026, 1, 2, "yyyy\\\\MM\\\\dd", "HH:mm:ss", "2026_01_02_00_00_00")]
    [InlineData(2026, 1, 2, "d MMM yyyy", "HH.mm", "2_Jan_2026_00.00")]
    public void The_day_stamp_is_the_short_date_and_midnight_with_separators_made_underscores(int y, int m, int d, string date, string time, string expected)
    {
        // Midnight replaces the 21:37:05 passed in: 5 March with dd/MM/yyyy and HH:mm gives
        // 05/03/2026 00:00, and slashes, blank and colon become underscores. A dot stays, as in
        // 00.00.
        Assert.Equal(expected, LogHandler.DayStamp(new DateTime(y, m, d, 21, 37, 5), Forms(date, time)));
    }

    [Fact]
    public void With_the_games_own_date_forms_the_file_of_17_December_2026_is_error_12_17_2026_00_00()
    {
        // The game runs with invariant globalisation: these are the forms every machine gets.
        var handler = new LogHandler(sandbox.Paths, device, clock, CultureInfo.CurrentCulture.DateTimeFormat);
        // Built without Handler(), so it must be added to the list by hand for Dispose to take it
        // off the hub.
        handlers.Add(handler);

        Assert.Equal(LogsFolder + "/error_12_17_2026_00_00.log", handler.getPath());
    }

    [Fact]
    public void Paths_are_the_logs_folder_inside_the_data_folder_and_the_days_error_file()
    {
        LogHandler handler = Handler();

        Assert.Equal(LogsFolder, handler.getDirPath());
        Assert.Equal(LogsFolder + "/error_12_17_2026_12_00_AM.log", handler.getPath());
        Assert.True(Directory.Exists(LogsFolder));
    }

    [Fact]
    public void A_warning_alone_writes_nothing_and_the_next_error_writes_it_then_the_header_then_error_0()
    {
        LogHandler handler = Handler();

        handler.HandleLog("wave 3 has no enemies", "at UnitSpawner.SpawnerWork", LogKind.Warning);
        // GetFiles throws on a missing folder, so this also shows the folder is there before
        // anything is written.
        Assert.Empty(Directory.GetFiles(LogsFolder));

        handler.HandleLog("Core is null", "at Updater.Update", LogKind.Error);

        string text = File.ReadAllText(handler.getPath());
        // The header goes in with the first error, behind a warning gathered earlier; that is why
        // the trace comes first.
        Assert.Equal(
            "- trace:\nwave 3 has no enemies\n-trace-stack:\nat UnitSpawner.SpawnerWork\n" +
            "Game Version: 0.1.0\noperatingSystemFamily: Linux\ndeviceModel: Test Model\ndeviceName: test-box\ndeviceType: Desktop\n" +
            "systemMemorySize: 16000\ngraphicsDeviceID: 0x1234\nGC.GetTotalMemory: N mb\ngraphicsMemorySize: 2048\nmaxTextureSize: unknown\n" +
            "operatingSystem: Linux 6.1\nprocessorType: Test CPU\n-----------\n\n" +
            "error #0\n- log:\nCore is null\n-stack:\nat Updater.Update\n",
            HeapLine().Replace(text, "GC.GetTotalMemory: N mb"));
    }

    [Theory]
    [InlineData(LogKind.Error)]
    [InlineData(LogKind.Assert)]
    [InlineData(LogKind.Exception)]
    public void Errors_assertions_and_exceptions_write_the_file_messages_do_not(LogKind kind)
    {
        LogHandler handler = Handler();
        handler.HandleLog("just saying", "", LogKind.Message);
        Assert.Empty(Directory.GetFiles(LogsFolder));

        handler.HandleLog("bad", "", kind);

        Assert.Contains("error #0\n- log:\nbad\n", File.ReadAllText(handler.getPath()), StringComparison.Ordinal);
    }

    [Fact]
    public void The_101st_error_is_number_100_and_written_and_after_it_nothing_changes()
    {
        LogHandler handler = Handler();
        // i runs from 0 to 100, so failure numbers and error numbers agree and the last one is
        // exactly the limit.
        for (int i = 0; i < 101; i++)
        {
            handler.HandleLog("failure " + i, "", LogKind.Error);
        }

        string after101 = File.ReadAllText(handler.getPath());
        Assert.EndsWith("error #100\n- log:\nfailure 100\n-stack:\n\n", after101, StringComparison.Ordinal);

        handler.HandleLog("failure 101", "", LogKind.Error);
        handler.HandleLog("a trace", "", LogKind.Warning);

        Assert.Equal(after101, File.ReadAllText(handler.getPath()));
        Assert.Equal(after101, handler.log);
        Assert.Equal(101, handler.errorNum);
    }

    [Fact]
    public void Errors_of_one_day_share_a_file_and_the_next_day_starts_another()
    {
        LogHandler handler = Handler();
        handler.HandleLog("first", "", LogKind.Error);
        // 15:42 plus 8 hours is 23:42, still 17 December; the full day added later lands on the
        // 18th.
        clock.Now = clock.Now.AddHours(8);
        handler.HandleLog("second", "", LogKind.Error);

        // Read before the clock moves on, because getPath follows the current day.
        string today = File.ReadAllText(handler.getPath());
        Assert.Contains("error #0\n- log:\nfirst", today, StringComparison.Ordinal);
        Assert.Contains("error #1\n- log:\nsecond", today, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(LogsFolder));

        clock.Now = clock.Now.AddDays(1);
        handler.HandleLog("third", "", LogKind.Error);

        Assert.EndsWith("error_12_18_2026_12_00_AM.log", handler.getPath(), StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(LogsFolder).Length);
        Assert.Equal(1, Regex.Count(File.ReadAllText(handler.getPath()), "Game Version: "));
    }

    [Fact]
    public void A_handler_hears_the_log_hub_and_the_newest_handler_has_the_last_word()
    {
        LogHandler older = Handler();
        Log.Warning("only the older one saw this");
        LogHandler newer = Handler();

        Log.Error("the Core fell");

        string text = File.ReadAllText(newer.getPath());
        Assert.Equal(newer.log, text);
        Assert.DoesNotContain("only the older one", text, StringComparison.Ordinal);
        // The warning was gathered before the newer handler existed and had no error to write it,
        // so it stays in the older one's memory and not in the file.
        Assert.Contains("only the older one", older.log, StringComparison.Ordinal);
        Assert.Contains("the Core fell", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Errors_an_older_handler_wrote_stay_in_the_file_after_the_newer_one_writes()
    {
        LogHandler launch = Handler();
        Log.Error("input.json: not valid JSON");
        LogHandler map = Handler();

        Log.Error("the map lost a planet");

        string text = File.ReadAllText(map.getPath());
        Assert.Contains("input.json: not valid JSON", text, StringComparison.Ordinal);
        Assert.Contains("the map lost a planet", text, StringComparison.Ordinal);
        // map.log holds an error logged before map was made, so a new handler takes in what was
        // already written that day. The count of 1 below shows that launch no longer counts errors
        // once it is replaced.
        Assert.Equal(map.log, text);
        Assert.Equal(1, launch.errorNum);
    }

    [Fact]
    public void Scene_after_scene_only_the_newest_handler_gathers_so_the_texts_do_not_pile_up()
    {
        LogHandler first = Handler();
        LogHandler second = Handler();
        LogHandler third = Handler();

        Log.Warning("a warning in the third scene");
        Log.Error("an error in the third scene");

        // Nothing was logged while first and second were newest, and once replaced they gather
        // nothing more, so both stay empty.
        Assert.Equal(string.Empty, first.log);
        Assert.Equal(string.Empty, second.log);
        Assert.Equal(third.log, File.ReadAllText(third.getPath()));
        Assert.Contains("a warning in the third scene", third.log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_costs_the_file_not_the_count()
    {
        LogHandler handler = Handler();
        // Directory.Delete without recursive needs an empty folder; the file then put in its place
        // makes writing below it fail. That failure must stay inside HandleLog for the count to be
        // reached.
        Directory.Delete(LogsFolder);
        File.WriteAllText(LogsFolder, "a file where the folder should be");

        handler.HandleLog("disk trouble", "", LogKind.Error);

        Assert.Equal(1, handler.errorNum);
    }
}
