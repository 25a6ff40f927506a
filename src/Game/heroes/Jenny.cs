namespace CoreGuard.Game.Heroes;

/// <summary>Jenny's blaster: automatic piercing bolts, and only every second shot is paid for.</summary>
public class Jenny : AutoFireHero
{
    /// <summary>Shots since the last paid one.</summary>
    public int bulletNum;

    public override void Shoot()
    {
        if (!Spray())
        {
            return;
        }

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

    protected override void Start()
    {
        heroname = HeroName.Jenny;
        base.Start();
    }
}
