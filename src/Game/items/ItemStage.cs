using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>
/// A developer's look at the items (--stage): the waves are held, and the scene is set up in front
/// of the hero: every pickup lying on the field, or a few enemies and then the hero's own tactic
/// weapon, a placed turret or the hero drone. Weapons are used by pressing the player's controls
/// on the screenshot's scripted device, so they act exactly as in play.
/// </summary>
public sealed class ItemStage : Behaviour
{
    public static readonly IReadOnlyList<string> Names = ["loot", "tactic", "turret", "drone"];

    public string stage = "loot";
    public ItemKit? kit;

    [NotCloned]
    private float clock;

    [NotCloned]
    private int step;

    [NotCloned]
    private Key? held;

    protected override void Update()
    {
        var world = World.instance;
        var config = world?.worldConfig;
        if (world?.updater is not { } updater || config?.currentHero is not { } hero || kit is null)
        {
            return;
        }

        updater.unitSpawn = false;
        if (held is { } key)
        {
            Host.GetService<ScriptedInput>()?.Release(key);
            held = null;
        }

        clock += Time.DeltaTime;
        var t = hero.Transform;
        var ahead = Vector3.Normalize(new Vector3(t.Forward.X, 0f, t.Forward.Z));
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        var (at, act) = Step(stage, step);
        if (act is null || clock < at)
        {
            return;
        }

        step++;
        switch (act)
        {
            case "loot":
                LayOutLoot(t.Position, ahead, side);
                break;
            case "enemies near":
                Enemies(world, t.Position, ahead, side, 110f);
                break;
            case "enemies far":
                Enemies(world, t.Position, ahead, side, 165f);
                break;
            case "tactic":
                Press(Key.Q);
                break;
            case "look down":
                LookDown();
                break;
            case "turret":
                Host.GetService<ScriptedInput>()?.Release(MouseButtons.Right);
                config.currentExtraThings = kit.ExtraItem("Turret", 0);
                Press(Key.E);
                break;
            case "drone":
                HeroDrone.CreateFor(hero);
                break;
        }
    }

    /// <summary>The stage's steps in order: when (seconds after the start) and what.</summary>
    private static (float At, string? Act) Step(string stage, int step) => (stage, step) switch
    {
        ("loot", 0) => (0.3f, "loot"),
        ("tactic", 0) => (0.8f, "enemies near"),
        ("tactic", 1) => (1.6f, "tactic"),
        ("turret", >= 0 and < 8) => (0.2f + (step * 0.02f), "look down"),
        ("turret", 8) => (0.6f, "turret"),
        ("turret", 9) => (1.2f, "enemies far"),
        ("drone", 0) => (0.5f, "drone"),
        ("drone", 1) => (2.5f, "enemies far"),
        _ => (0f, null),
    };

    private void Press(Key key)
    {
        if (Host.GetService<ScriptedInput>() is not { } input)
        {
            Log.Warning("The item stage presses the controls only on the screenshot's scripted device (--screenshot).");
            return;
        }

        input.Press(key);
        held = key;
    }

    /// <summary>A drag down with the right button: the camera rises and looks nearer, where the turret goes.</summary>
    private void LookDown()
    {
        if (Host.GetService<ScriptedInput>() is { } input)
        {
            input.Press(MouseButtons.Right);
            input.MousePosition += new Vector2(0f, -14f);
        }
    }

    private void LayOutLoot(Vector3 hero, Vector3 ahead, Vector3 side)
    {
        var names = kit!.Pickups.Keys.ToList();
        const int perRow = 7;
        for (var i = 0; i < names.Count; i++)
        {
            var row = i / perRow;
            var col = (i % perRow) - ((perRow - 1) / 2f);
            var at = hero + (ahead * (45f + (row * 16f))) + (side * col * (11f + (row * 2.5f)));
            Spawn(kit.Pickups[names[i]], at with { Y = 7f }, Quaternion.Identity);
        }
    }

    private void Enemies(World world, Vector3 hero, Vector3 ahead, Vector3 side, float distance)
    {
        var config = world.worldConfig!;
        var levels = world.unitSpawner?.levelConfigs;
        var level = config.currentLevel;
        if (levels is null || level < 0 || level >= levels.Count || levels[level].wavesConfig.Count == 0)
        {
            return;
        }

        var kinds = levels[level].wavesConfig[0].enemies;
        for (var i = 0; i < 5; i++)
        {
            var at = hero + (ahead * (distance + ((i % 2) * 15f))) + (side * (i - 2) * 14f);
            Spawn(kinds[i % kinds.Count], at with { Y = 0f }, Rotations.LookRotation(hero - at));
        }
    }
}
