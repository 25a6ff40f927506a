using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Skirmish;

namespace CoreGuard.Game.Content;

/// <summary>What a built skirmish scene holds, for the tests that drive it.</summary>
public sealed record SkirmishSceneParts(LevelSceneParts Level, SkirmishDirector Director, HeroesSpawner Spawner, IReadOnlyList<SkirmishResource> Resources);

/// <summary>
/// Scene 6, the collector skirmish: the chosen hero on the chosen level's field, without its waves.
/// Collector robots leave the Core to mine the ore outcrops around it and carry the ore home;
/// zombies shamble in from the edge to the Core and drag off any collector they catch; the hero
/// destroys a zombie by reaching it. It lasts until the player leaves it.
/// </summary>
public static class SkirmishScene
{
    public const int ResourceCount = 5;
    public const int Collectors = 6;
    public const float CollectorInterval = 3f;

    public static void Build(Host host) => BuildParts(host);

    public static SkirmishSceneParts BuildParts(Host host)
    {
        var level = LevelScene.BuildParts(host);
        // The skirmish brings its own foes: no waves.
        level.Updater.unitSpawn = false;
        level.Hud.Waves.Transform.Parent!.SceneObject.SetActive(false);

        var root = new SceneObject(host, "Skirmish");
        var director = root.AddComponent(new SkirmishDirector { world = level.World, zombie = SkirmishTemplates.BuildZombie() });
        var resourceTemplate = SkirmishTemplates.BuildResource();
        var resources = new List<SkirmishResource>();
        for (var i = 0; i < ResourceCount; i++)
        {
            var a = ((i * 360f / ResourceCount) + 25f) * MathF.PI / 180f;
            var r = 170f + (45f * (i % 3));
            var ore = host.Spawn(resourceTemplate, new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r), Quaternion.Identity).GetComponent<SkirmishResource>()!;
            resources.Add(ore);
            director.resources.Add(ore);
        }

        // Collectors come out of the Core, their base.
        var spawner = root.CreateChild("HeroesSpawner").AddComponent(new HeroesSpawner
        {
            collector = SkirmishTemplates.BuildCollector().GetComponent<ResourceCollector>(),
            spawnTime = CollectorInterval,
            spawnTotal = Collectors,
        });
        spawner.released = director.Enlist;

        var canvas = level.Hud.Canvas.SceneObject;
        var panel = UiFactory.CreateImage(canvas, "SkirmishScore", new Color(0.05f, 0.07f, 0.12f, 0.78f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(440f, 60f));
        panel.raycastTarget = false;
        director.scoreText = UiFactory.CreateText(panel.SceneObject, "Score", "DELIVERED 0   LOST 0", 30f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 56f));
        director.scoreText.bold = true;
        var exit = root.AddComponent(new SkirmishExit { leaveToScene = GameScenes.StartScreen });
        UiFactory.CreateButton(canvas, "Leave", "LEAVE", exit.Leave, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(200f, 56f));
        return new SkirmishSceneParts(level, director, spawner, resources);
    }
}
