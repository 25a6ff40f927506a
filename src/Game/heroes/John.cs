namespace CoreGuard.Game.Heroes;

/// <summary>John's scatter gun: a wide double burst per press, jittered at the muzzle, two side bullets per angle.</summary>
public class John : Hero
{
    private static readonly int[] Counts = [2, 4, 6, 8];
    private static readonly float[] Scatters = [0.5f, 0.8f, 1.2f, 1.6f];

    public override void Shoot()
    {
        if (!HasAmmoAbove(0f))
        {
            return;
        }

        var (count, scatter) = Burst(Counts, Scatters);
        ForwardBurst(count, scatter, jitter: true, narrowX: false);
        SideBullets(perAngle: 2, jitter: true);
        MuzzleFlash(1f);
        MakeShootSoundJohn();
        MakeSleeve();
        PayShot(cost: 1f, counted: 2f);
    }

    public void MakeShootSoundJohn() => MakeOverlappingShootSound();

    protected override void Start()
    {
        heroname = HeroName.John;
        base.Start();
    }
}
