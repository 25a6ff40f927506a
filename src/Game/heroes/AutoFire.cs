namespace CoreGuard.Game.Heroes;

/// <summary>The automatic fire of the heroes who hold the button: one shot whenever the held time reaches the delay.</summary>
internal static class AutoFire
{
    public static void Step(Hero hero, ref float shootTime, bool fire, float delay)
    {
        if (!fire)
        {
            return;
        }

        shootTime += hero.Host.Time.DeltaTime;
        if (delay <= shootTime)
        {
            hero.Shoot();
            shootTime = 0f;
        }
    }
}
