using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Skirmish;

/// <summary>Leaving the skirmish: its button, or Backspace, goes back to the start screen.</summary>
public class SkirmishExit : Behaviour
{
    public int leaveToScene;

    public void Leave() => Host.Scenes.Load(leaveToScene);

    protected override void Update()
    {
        if (Host.Input is InputSystem input && input.Current.IsKeyDown(Key.Backspace))
        {
            Leave();
        }
    }
}
