namespace CoreGuard.Game.Heroes;

/// <summary>The four heroes, by team index.</summary>
public enum HeroName
{
    John = 0,
    Bob = 1,
    Alice = 2,
    Jenny = 3,
}
