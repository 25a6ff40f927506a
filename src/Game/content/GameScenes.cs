using CoreGuard.Engine.Core;

namespace CoreGuard.Game.Content;

/// <summary>
/// The game's scenes by index: 0 start screen, 1 planet map, 2 level. 3 is the engine's test
/// field; 4 and 5 lay out the figures and the enemies for content work; 6 is the collector skirmish.
/// </summary>
public static class GameScenes
{
    public const int StartScreen = 0;
    public const int PlanetMap = 1;
    public const int Level = 2;
    public const int EngineTestField = 3;
    public const int FigureGallery = 4;
    public const int EnemyLineUp = 5;
    public const int Skirmish = 6;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);

        // Stand-ins that show the look until the real scene builders take these slots.
        host.Scenes.Register(StartScreen, "Start screen", DemoScenes.BuildStartScreen);
        host.Scenes.Register(PlanetMap, "Planet map", DemoScenes.BuildPlanetMap);
        host.Scenes.Register(Level, "Level", LevelScene.Build);

        // The engine's showcase: every part of the engine in one field, for the window test.
        host.Scenes.Register(EngineTestField, "Engine test field", DemoScenes.BuildEngineTestField);
        host.Scenes.Register(FigureGallery, "Figure gallery", ModelGallery.Build);
        host.Scenes.Register(EnemyLineUp, "Enemy line-up", EnemyLineup.Build);
        host.Scenes.Register(Skirmish, "Skirmish", SkirmishScene.Build);
    }
}
