/*
 * Passes a quit request straight on to the component's host.
 */
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>The quit button.</summary>
public class ExitApp : Behaviour
{
    public void Exit() => Host.Quit();
}
