/*
 * Fires a burst sized by the forward charge, plus side bullets, through the base hero's helpers,
 * once the ammunition check has passed.
 */
namespace CoreGuard.Game.Heroes;

/// <summary>Alice's grenade launcher: a slow, costly shot whose blast does the damage.</summary>
public class Alice : Hero
{
    private static readonly int[] Counts = [1, 2, 3, 4];
    /// <summary>
    /// Shares its index with Counts, and Burst clamps only to Counts' length, so keep both equally
    /// long; forvardThree (2) gives 3 bullets at scatter 2.4.
    /// </summary>
    private static readonly float[] Scatters = [1f, 1.8f, 2.4f, 3f];

    public override void Shoot()
    {
        if (!HasAmmoAbove(1f))
        {
            return;
        }

        var (count, scatter) = Burst(Counts, Scatters);
        ForwardBurst(count, scatter, jitter: true, narrowX: true);
        SideBullets(perAngle: 1, jitter: true);
        MuzzleFlash(1f);
        MakeShootSoundAlice();
        MakeSleeve();
        PayShot(cost: 2f, counted: 2f);
    }

    public void MakeShootSoundAlice() => MakeOverlappingShootSound();

    protected override void Start()
    {
        heroname = HeroName.Alice;
        base.Start();
    }
}
