namespace CoreGuard.Game.Heroes;

/// <summary>Jenny's blaster: automatic piercing bolts, and only every second shot is paid for.</summary>
public class Jenny : Hero
{
    private static readonly int[] Counts = [1, 2, 3, 4];
    private static readonly float[] Scatters = [0.2f, 0.3f, 0.4f, 0.5f];

    public bool fire;
    public float shootTime;
    public float delayShootTime;

    /// <summary>Shots since the last paid one.</summary>
    public int bulletNum;

    public override void Shoot()
    {
        if (!HasAmmoAbove(0f))
        {
            return;
        }

        var (count, scatter) = Burst(Counts, Scatters);
        ForwardBurst(count, scatter, jitter: false, narrowX: false);
        SideBullets(perAngle: 1, jitter: false);
        MakeShootSound();
        bulletNum += 1;
        if (bulletNum % 2 == 1)
        {
            return;
        }

        MuzzleFlash(0f);
        PayShot(cost: 1f, counted: 1f);
        bulletNum = 0;
    }

    public override void UpdaterFunction() => AutoFire.Step(this, ref shootTime, fire, delayShootTime);

    protected override void Start()
    {
        heroname = HeroName.Jenny;
        base.Start();
        fire = false;
    }
}
