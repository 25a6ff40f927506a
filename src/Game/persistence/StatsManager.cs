using System.Globalization;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;

namespace CoreGuard.Game.Persistence;

/// <summary>Whatever knows how many teams the map offers (the map's team chooser).</summary>
public interface ITeamRoster
{
    int TeamCount { get; }
}

/// <summary>
/// The statistics screen of the planet map: loads "stats.json" (creating it on a first start)
/// and fills four columns of nine texts, one column per team.
/// </summary>
/// <remarks>
/// The texts are plain strings; the screen's widgets show them. They keep what the scene gave
/// them until a file is read, so a first start shows the scene's own texts.
/// </remarks>
public class StatsManager
{
    /// <summary>Teams the screen has columns for; a first start creates this many entries.</summary>
    public const int ScreenTeams = 4;

    /// <summary>Gives the number of teams on the map; 4 when not wired.</summary>
    public ITeamRoster? teamPlanetLevelSwaper;

    /// <summary>The statistics of this run, shared with the level scene, which changes them in place.</summary>
    public static AllStats data = new();

    public string gamesPlayedText0 = "";
    public string gamesWonText0 = "";
    public string gamesLosesText0 = "";
    public string coreLosesText0 = "";
    public string shootsText0 = "";
    public string shootsHits0 = "";
    public string shootsRate0 = "";
    public string tacticText0 = "";
    public string secondText0 = "";
    public string gamesPlayedText1 = "";
    public string gamesWonText1 = "";
    public string gamesLosesText1 = "";
    public string coreLosesText1 = "";
    public string shootsText1 = "";
    public string shootsHits1 = "";
    public string shootsRate1 = "";
    public string tacticText1 = "";
    public string secondText1 = "";
    public string gamesPlayedText2 = "";
    public string gamesWonText2 = "";
    public string gamesLosesText2 = "";
    public string coreLosesText2 = "";
    public string shootsText2 = "";
    public string shootsHits2 = "";
    public string shootsRate2 = "";
    public string tacticText2 = "";
    public string secondText2 = "";
    public string gamesPlayedText3 = "";
    public string gamesWonText3 = "";
    public string gamesLosesText3 = "";
    public string coreLosesText3 = "";
    public string shootsText3 = "";
    public string shootsHits3 = "";
    public string shootsRate3 = "";
    public string tacticText3 = "";
    public string secondText3 = "";

    /// <summary>Start step of the map scene.</summary>
    public void Start(DataPaths paths) => CreateAndLoadLevelData(paths);

    /// <summary>Reads "stats.json" from the given data folder, or creates it.</summary>
    public void CreateAndLoadLevelData(DataPaths paths)
    {
        AllStats? loaded = SaveFiles.Load<AllStats>(paths, SaveFiles.StatsFile);
        if (loaded is null)
        {
            // A first start (or an unreadable file, which was put aside): four zeroed teams.
            // Topped up rather than appended, so a second pass this run does not double them.
            while (data.allStats.Count < ScreenTeams)
            {
                data.allStats.Add(new TeamStats());
            }

            SaveSettingData(paths);
            return;
        }

        data = loaded;
        RepairCounters(paths);
        int teams = teamPlanetLevelSwaper?.TeamCount ?? ScreenTeams;
        if (data.allStats.Count < teams)
        {
            while (data.allStats.Count < teams)
            {
                data.allStats.Add(new TeamStats());
            }

            SaveSettingData(paths);
        }

        // Only teams the file has: a map with fewer than four teams leaves the rest as they are.
        for (int team = 0; team < ScreenTeams && team < data.allStats.Count; team++)
        {
            SetTeamTexts(team, TextsOf(data.allStats[team].stats ?? new Stats()));
        }
    }

    /// <summary>Writes <see cref="data"/> to "stats.json", never over a file this run did not read.</summary>
    public static void SaveSettingData(DataPaths paths) => SaveFiles.SaveOver(paths, SaveFiles.StatsFile, data);

    /// <summary>A counter below 0 or not a number was never counted by the game: it starts again from 0, and the log says so.</summary>
    private static void RepairCounters(DataPaths paths)
    {
        for (int team = 0; team < data.allStats.Count; team++)
        {
            List<string> fixedCounters = data.allStats[team].stats.ZeroImpossibleCounters();
            if (fixedCounters.Count > 0)
            {
                Log.Warning($"Save file {SaveFiles.SavePath(paths, SaveFiles.StatsFile)}: team {team} had impossible counters ({string.Join(", ", fixedCounters)}); they start again from 0.");
            }
        }
    }

    /// <summary>The nine texts of one team's column, top to bottom.</summary>
    public string[] TeamTexts(int team) => team switch
    {
        0 => [gamesPlayedText0, gamesWonText0, gamesLosesText0, coreLosesText0, shootsText0, shootsHits0, shootsRate0, tacticText0, secondText0],
        1 => [gamesPlayedText1, gamesWonText1, gamesLosesText1, coreLosesText1, shootsText1, shootsHits1, shootsRate1, tacticText1, secondText1],
        2 => [gamesPlayedText2, gamesWonText2, gamesLosesText2, coreLosesText2, shootsText2, shootsHits2, shootsRate2, tacticText2, secondText2],
        3 => [gamesPlayedText3, gamesWonText3, gamesLosesText3, coreLosesText3, shootsText3, shootsHits3, shootsRate3, tacticText3, secondText3],
        _ => throw new ArgumentOutOfRangeException(nameof(team)),
    };

    /// <summary>The nine texts for one team's counters.</summary>
    public static string[] TextsOf(Stats s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return
        [
            Whole(s.gamesPlayed),
            Whole(s.gamesWon),
            Whole(s.gamesLoose),
            Whole(s.coreLoose),
            Number(s.shoots),
            Number(s.shootsHits),
            HitRate(s.shoots, s.shootsHits),
            Whole(s.tacticUses),
            Whole(s.secondUses),
        ];
    }

    /// <summary>A float with at most 7 significant digits and no trailing zeros (57, 12.5), never in exponent form (123456800, not 1.234568E+08).</summary>
    public static string Number(float value)
    {
        var text = value.ToString("G7", CultureInfo.InvariantCulture);
        var e = text.IndexOf('E', StringComparison.Ordinal);
        return e < 0 ? text : Control.HudFormat.WithoutExponent(text, e);
    }

    /// <summary>
    /// Hits per shot as a percentage: the ratio in single precision, rounded to two places with
    /// halves to even (1 of 8 is 12%, 3 of 8 is 38%), times 100.
    /// </summary>
    public static string HitRate(float shoots, float shootsHits)
    {
        float rate = 0;
        if (shoots != 0)
        {
            float r = shootsHits / shoots;
            rate = (float)Math.Round((double)r, 2, MidpointRounding.ToEven) * 100f;
        }

        return Number(rate) + "%";
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void SetTeamTexts(int team, string[] texts)
    {
        switch (team)
        {
            case 0:
                gamesPlayedText0 = texts[0];
                gamesWonText0 = texts[1];
                gamesLosesText0 = texts[2];
                coreLosesText0 = texts[3];
                shootsText0 = texts[4];
                shootsHits0 = texts[5];
                shootsRate0 = texts[6];
                tacticText0 = texts[7];
                secondText0 = texts[8];
                break;
            case 1:
                gamesPlayedText1 = texts[0];
                gamesWonText1 = texts[1];
                gamesLosesText1 = texts[2];
                coreLosesText1 = texts[3];
                shootsText1 = texts[4];
                shootsHits1 = texts[5];
                shootsRate1 = texts[6];
                tacticText1 = texts[7];
                secondText1 = texts[8];
                break;
            case 2:
                gamesPlayedText2 = texts[0];
                gamesWonText2 = texts[1];
                gamesLosesText2 = texts[2];
                coreLosesText2 = texts[3];
                shootsText2 = texts[4];
                shootsHits2 = texts[5];
                shootsRate2 = texts[6];
                tacticText2 = texts[7];
                secondText2 = texts[8];
                break;
            case 3:
                gamesPlayedText3 = texts[0];
                gamesWonText3 = texts[1];
                gamesLosesText3 = texts[2];
                coreLosesText3 = texts[3];
                shootsText3 = texts[4];
                shootsHits3 = texts[5];
                shootsRate3 = texts[6];
                tacticText3 = texts[7];
                secondText3 = texts[8];
                break;
        }
    }
}
