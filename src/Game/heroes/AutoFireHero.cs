namespace CoreGuard.Game.Heroes;

/// <summary>
/// The heroes whose gun fires by itself while the action button is held: one shot whenever the
/// held time reaches the delay, each a forward spray that widens with the charge, and a bullet to
/// each side.
/// </summary>
public abstract class AutoFireHero : Hero
{
    private static readonly int[] Counts = [1, 2, 3, 4];
    private static readonly float[] Scatters = [0.2f, 0.3f, 0.4f, 0.5f];

    /// <summary>The action button is held.</summary>
    public bool fire;

    /// <summary>Seconds since the last automatic shot; kept between presses.</summary>
    public float shootTime;

    public float delayShootTime;

    public override void UpdaterFunction()
    {
        if (!fire)
        {
            return;
        }

        shootTime += Time.DeltaTime;
        if (delayShootTime <= shootTime)
        {
            Shoot();
            shootTime = 0f;
        }
    }

    /// <summary>The spray and the side bullets, when there is ammunition; false when there is none.</summary>
    protected bool Spray()
    {
        if (!HasAmmoAbove(0f))
        {
            return false;
        }

        var (count, scatter) = Burst(Counts, Scatters);
        ForwardBurst(count, scatter, jitter: false, narrowX: false);
        SideBullets(perAngle: 1, jitter: false);
        return true;
    }

    protected override void Start()
    {
        base.Start();
        fire = false;
    }
}
