namespace CoreGuard.Game.Heroes;

/// <summary>Which way a hovering head or pickup is heading.</summary>
public enum MoveState
{
    /// <summary>Rising to the upper point.</summary>
    MoveUp = 0,

    /// <summary>Sinking to the lower point.</summary>
    MoveDown = 1,
}
