namespace CoreGuard.Game.Control;

/// <summary>The hero's movement animation, as the controller last chose it.</summary>
public enum AnimationState
{
    idle = 0,
    runForward = 1,
    runLeft = 2,
    runRight = 3,
    runBack = 4,
    jump = 5,
}
