using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content;

/// <summary>
/// A level (the one the hand-off record names, without its waves) with every enemy template
/// standing in a row before the camera, each named on a label,
/// for looking at the enemies (screenshots, tuning). Held, they walk on the spot; live, the frame
/// loop runs and they go for the Core and the hero. A second in, every enemy takes a hit so its
/// bar and a damage number show.
/// </summary>
public static class EnemyLineup
{
    public const float Spacing = 16f;

    /// <summary>How far the row stands from the Core, on the camera's side.</summary>
    public const float RowDistance = -70f;

    /// <summary>Bosses stand this far apart, in a row this far behind the crowd.</summary>
    public const float BossSpacing = 48f;

    public const float BossRowBehind = 80f;

    public static void Build(Host host) => Build(host, live: false);

    private static void Row(Host host, EnemyContent content, List<string> names, float spacing, float z, float flyHeight)
    {
        var left = -(names.Count - 1) * spacing * 0.5f;
        for (var i = 0; i < names.Count; i++)
        {
            var at = new Vector3(left + (i * spacing), 0f, z);

            // Turned to the camera, a little toward the middle of the row.
            var facing = Engine.Mathx.Rotations.Euler(0f, 180f - ((at.X / spacing) * 4f), 0f);
            var template = content.Enemy(names[i]);
            var flies = template.GetComponent<Enemies.BasicDrone>() is not null || template.GetComponent<Enemies.TrainingDrone>() is not null;
            host.Spawn(template, flies ? at + new Vector3(0f, ModelGallery.DroneHeight * flyHeight, 0f) : at, facing);
            var label = new SceneObject(host, $"{names[i]} label");
            label.Transform.Position = at + new Vector3(0f, 1f, -6f * flyHeight);
            ShapeKit.Text(label, names[i], 1.6f * flyHeight, new Color(0.95f, 0.97f, 1f));
        }
    }

    public static void Build(Host host, bool live)
    {
        ArgumentNullException.ThrowIfNull(host);
        var parts = LevelScene.BuildParts(host);
        EnemyLayers.Apply(host);
        parts.Updater.pause = !live;

        // Only the line-up: no waves.
        parts.Updater.unitSpawn = false;

        var content = EnemyTemplates.Build(LevelScene.Content);
        // Every boss stands here at once: the boss bar and its banner are for a level's one boss.
        foreach (var o in host.Objects)
        {
            if (o.GetComponent<Enemies.BossHud>() is { } bossHud)
            {
                bossHud.SceneObject.SetActive(false);
            }
        }

        // The crowd in front, the bosses (two to three times as big) in a row behind.
        var names = content.Enemies.Keys.ToList();
        var bosses = names.Where(n => content.Enemy(n).GetComponent<Enemies.BossPresence>() is not null).ToList();
        Row(host, content, names.Except(bosses).ToList(), Spacing, RowDistance, 1f);
        Row(host, content, bosses, BossSpacing, RowDistance + BossRowBehind, 2f);

        // The camera holds still on the row instead of following the hero.
        if (parts.World.cameraController is { } follow)
        {
            follow.Enabled = false;
        }

        var cam = parts.Camera.Transform;
        cam.Position = new Vector3(0f, 32f, RowDistance - 150f);
        cam.LookAt(new Vector3(0f, 7f, RowDistance));
        host.Scheduler.After(1f, () => parts.Updater.AllEnemiesHit(7));
    }
}
