using CoreGuard.Engine.Core;
using CoreGuard.Game.Content.Demo;

namespace CoreGuard.Game.Content;

/// <summary>
/// The game's scenes by index: 0 start screen, 1 planet map, 2 level. 3 is the engine's test
/// field; 4 and 5 lay out the figures and the enemies for content work; 6 is the collector
/// skirmish; 7 is the classic chooser; 9 is the damaged-files screen.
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
    public const int ClassicChooser = 7;

    /// <summary>Shown instead of a level when a content file is damaged.</summary>
    public const int DamagedFiles = 9;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);

        host.Scenes.Register(StartScreen, "Start screen", Menus.StartScreenScene.Build);
        host.Scenes.Register(PlanetMap, "Planet map", Menus.PlanetMapScene.Build);
        host.Scenes.Register(Level, "Level", LevelScene.Build);
        host.Scenes.Register(ClassicChooser, "Classic chooser", Menus.ClassicChooserScene.Build);
        host.Scenes.Register(DamagedFiles, "Damaged files", ContentErrorScreen.Build);

        // The engine's showcase: every part of the engine in one field, for the window test.
        host.Scenes.Register(EngineTestField, "Engine test field", DemoScenes.BuildEngineTestField);
        host.Scenes.Register(FigureGallery, "Figure gallery", ModelGallery.Build);
        host.Scenes.Register(EnemyLineUp, "Enemy line-up", EnemyLineup.Build);
        host.Scenes.Register(Skirmish, "Skirmish", SkirmishScene.Build);
    }
}
