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

    public static void Build(Host host) => Build(host, live: false);

    public static void Build(Host host, bool live)
    {
        ArgumentNullException.ThrowIfNull(host);
        var parts = LevelScene.BuildParts(host);
        EnemyLayers.Apply(host);
        parts.Updater.pause = !live;

        // Only the line-up: no waves.
        parts.Updater.unitSpawn = false;

        var content = EnemyTemplates.Build(LevelScene.Content);
        var names = content.Enemies.Keys.ToList();
        var left = -(names.Count - 1) * Spacing * 0.5f;
        for (var i = 0; i < names.Count; i++)
        {
            var at = new Vector3(left + (i * Spacing), 0f, RowDistance);

            // Turned to the camera, a little toward the middle of the row.
            var facing = Engine.Mathx.Rotations.Euler(0f, 180f - ((at.X / Spacing) * 4f), 0f);
            var template = content.Enemy(names[i]);
            var flies = template.GetComponent<Enemies.BasicDrone>() is not null || template.GetComponent<Enemies.TrainingDrone>() is not null;
            host.Spawn(template, flies ? at + new Vector3(0f, ModelGallery.DroneHeight, 0f) : at, facing);
            var label = new SceneObject(host, $"{names[i]} label");
            label.Transform.Position = at + new Vector3(0f, 1f, -6f);
            ShapeKit.Text(label, names[i], 1.6f, new Color(0.95f, 0.97f, 1f));
        }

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
