namespace CoreGuard.Game.Heroes;

/// <summary>Bob's rifle: fires by itself every <see cref="delayShootTime"/> while the action button is held.</summary>
public class Bob : Hero
{
    private static readonly int[] Counts = [1, 2, 3, 4];
    private static readonly float[] Scatters = [0.2f, 0.3f, 0.4f, 0.5f];

    /// <summary>The action button is held.</summary>
    public bool fire;

    /// <summary>Seconds since the last automatic shot; kept between presses.</summary>
    public float shootTime;

    public float delayShootTime;

    public override void Shoot()
    {
        if (!HasAmmoAbove(0f))
        {
            return;
        }

        var (count, scatter) = Burst(Counts, Scatters);
        ForwardBurst(count, scatter, jitter: false, narrowX: false);
        SideBullets(perAngle: 1, jitter: false);
        MuzzleFlash(0f);
        MakeShootSound();
        MakeSleeve();
        PayShot(cost: 1f, counted: 1f);
    }

    public override void UpdaterFunction() => AutoFire.Step(this, ref shootTime, fire, delayShootTime);

    protected override void Start()
    {
        heroname = HeroName.Bob;
        base.Start();
        fire = false;
    }
}
