using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;

namespace CoreGuard.Game.Menus;

/// <summary>The start screen's start button: a sound, then the planet map.</summary>
public class DemoStartGame : Behaviour
{
    public AudioSource? source;

    public void GameStart()
    {
        source?.Play();
        Host.Scenes.Load(GameScenes.PlanetMap);
    }
}
