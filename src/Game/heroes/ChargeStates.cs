namespace CoreGuard.Game.Heroes;

/// <summary>Extra bullets in the forward burst, set by the forward-charge card.</summary>
public enum ChargeForvardState
{
    off = 0,
    forvardTwo = 1,
    forvardThree = 2,
    forvardFour = 3,
}

/// <summary>Side bullets of every shot, set by the diagonal-charge card.</summary>
public enum ChargeDiagonalState
{
    off = 0,
    diagonalTwo = 1,
    diagonalFour = 2,
    diagonalSix = 3,
}
