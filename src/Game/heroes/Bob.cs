namespace CoreGuard.Game.Heroes;

/// <summary>Bob's rifle: fires by itself every <see cref="AutoFireHero.delayShootTime"/> while the action button is held.</summary>
public class Bob : AutoFireHero
{
    public override void Shoot()
    {
        if (!Spray())
        {
            return;
        }

        MuzzleFlash(0f);
        MakeShootSound();
        MakeSleeve();
        PayShot(cost: 1f, counted: 1f);
    }

    protected override void Start()
    {
        heroname = HeroName.Bob;
        base.Start();
    }
}
