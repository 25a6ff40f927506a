namespace CoreGuard.Game.Enemies;

/// <summary>
/// A countdown that rearms itself each time it runs out: the gap between the shots of a burst,
/// the time between two summonings of a boss.
/// </summary>
internal static class RepeatClock
{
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
