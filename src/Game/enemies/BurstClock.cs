namespace CoreGuard.Game.Enemies;

/// <summary>The countdown between the shots of a running burst; the burst's first shot is due at once.</summary>
internal static class BurstClock
{
    /// <summary>True when the running burst's next shot is due this frame; the countdown is then rearmed to <paramref name="gap"/>.</summary>
    public static bool ShotDue(bool shooting, ref float countdown, float gap, float dt)
    {
        if (!shooting)
        {
            return false;
        }

        countdown -= dt;
        if (countdown > 0f)
        {
            return false;
        }

        countdown = gap;
        return true;
    }
}
