using System.Globalization;
using CoreGuard.Engine.Device;
using CoreGuard.Engine.IO;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Tests.SaveCrash;

/// <summary>
/// Saves the statistics file over and over, as fast as it can, until it is killed. Every save
/// is generation N: each team has played N games. After each save it prints N on its own line.
/// It stops by itself after two minutes, or as soon as nobody reads what it prints, so a test
/// that dies first does not leave it writing.
/// Usage: SaveCrash.Helper DATA_FOLDER DEVICE_ID [TEAMS]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: SaveCrash.Helper DATA_FOLDER DEVICE_ID [TEAMS]");
            return 2;
        }

        var teams = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 400;
        var paths = new DataPaths(args[0], Path.Combine(args[0], "config"));
        DeviceInfo.Current = new DeviceInfo { DeviceUniqueIdentifier = args[1] };
        CipherSettings.Current = CipherSettings.Build ?? throw new InvalidOperationException("the build's cipher settings are missing beside the helper");
        SaveFiles.Enciphered = true;

        var record = new AllStats();
        for (var i = 0; i < teams; i++)
        {
            record.allStats.Add(new TeamStats());
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var generation = 1; clock.Elapsed < TimeSpan.FromMinutes(2); generation++)
        {
            foreach (var team in record.allStats)
            {
                team.stats.gamesPlayed = generation;
            }

            if (!SaveFiles.Save(paths, SaveFiles.StatsFile, record))
            {
                return 1;
            }

            try
            {
                Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
            catch (IOException)
            {
                return 0;
            }
        }

        return 0;
    }
}
