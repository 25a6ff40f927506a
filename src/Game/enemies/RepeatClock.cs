namespace CoreGuard.Game.Enemies;

/// <summary>
/// A clock that starts again each time it runs out: the gap between the shots of a burst, the
/// time between two summonings of a boss, a gun's reload, a salvo's rocket gap.
/// </summary>
internal static class RepeatClock
{
    /// <summary>Counts <paramref name="elapsed"/> up; true once it reaches <paramref name="period"/>, and it is then back at 0.</summary>
    public static bool Elapsed(ref float elapsed, float period, float dt)
    {
        elapsed += dt;
        if (elapsed < period)
        {
            return false;
        }

        elapsed = 0f;
        return true;
    }

    /// <summary>True when <paramref name="countdown"/> runs out this frame; it is then rearmed to <paramref name="period"/>.</summary>
    public static bool Due(ref float countdown, float period, float dt)
    {
        countdown -= dt;
        if (countdown > 0f)
        {
            return false;
        }

        countdown = period;
        return true;
    }

    /// <summary>True when the running burst's next shot is due this frame (its first shot is due at once); the countdown is then rearmed to <paramref name="gap"/>.</summary>
    public static bool ShotDue(bool shooting, ref float countdown, float gap, float dt) =>
        shooting && Due(ref countdown, gap, dt);
}
