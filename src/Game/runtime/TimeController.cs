using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Runtime;

/// <summary>A developer aid: A slows the game down, S speeds it up, D puts it back to normal speed.</summary>
public sealed class TimeController : Behaviour
{
    public float difference = 0.01f;

    protected override void Update()
    {
        if (Host.Input is not InputSystem input)
        {
            return;
        }

        var keys = input.Current;
        if (keys.IsKeyDown(Key.A))
        {
            Time.TimeScale -= difference;
        }

        if (keys.IsKeyDown(Key.S))
        {
            Time.TimeScale += difference;
        }

        if (keys.IsKeyDown(Key.D))
        {
            Time.TimeScale = 1f;
        }
    }
}
