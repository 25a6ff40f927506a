using System.Globalization;
using System.Reflection;

namespace CoreGuard.Game.Persistence;

/// <summary>The counters of one team ("stats.json"), all from 0.</summary>
public class Stats
{
    public int gamesPlayed;
    public int gamesWon;
    /// <summary>Levels lost because the hero died.</summary>
    public int gamesLoose;
    /// <summary>Levels lost because the Core was destroyed.</summary>
    public int coreLoose;
    public float shoots;
    public float shootsHits;
    public int tacticUses;
    /// <summary>Kept in the file; nothing raises it.</summary>
    public int tacticHits;
    /// <summary>Mines thrown.</summary>
    public int secondUses;
    /// <summary>Kept in the file; nothing raises it.</summary>
    public int secondHits;

    /// <summary>
    /// Sets every counter that is negative or not a finite number to 0; returns the names and
    /// the values it had ("gamesWon -3").
    /// </summary>
    public List<string> ZeroImpossibleCounters()
    {
        var zeroed = new List<string>();
        foreach (FieldInfo field in typeof(Stats).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object value = field.GetValue(this)!;
            bool impossible = value switch
            {
                int i => i < 0,
                float f => !float.IsFinite(f) || f < 0f,
                _ => false,
            };
            if (impossible)
            {
                zeroed.Add(field.Name + " " + Convert.ToString(value, CultureInfo.InvariantCulture));
                field.SetValue(this, Convert.ChangeType(0, field.FieldType, CultureInfo.InvariantCulture));
            }
        }

        return zeroed;
    }
}

/// <summary>Counting that stops at the top instead of wrapping to a negative number.</summary>
public static class Counter
{
    public static int Plus(int counter, int amount) => (int)Math.Clamp((long)counter + amount, int.MinValue, int.MaxValue);

    public static float Plus(float counter, float amount)
    {
        float sum = counter + amount;
        return float.IsFinite(sum) ? sum : (sum > 0 ? float.MaxValue : counter);
    }
}

public class TeamStats
{
    public Stats stats = new();
}

/// <summary>Statistics of every team; element i belongs to team i.</summary>
public class AllStats
{
    [IndexedList]
    public List<TeamStats> allStats = new();
}
