using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>
/// The level entry: takes the choice the map made, creates the chosen team's hero near the
/// middle of the field, copies the choice into <see cref="WorldConfig"/> and applies the difficulty
/// preset (hero and Core health, the first ammunition refill).
/// </summary>
/// <remarks>
/// The choice comes from <see cref="TeamAndLevelSitter"/> when this run made one, else from the
/// file. A missing or unreadable file, or one naming a team or level the game does not have, is said in
/// the log and replaced by a playable choice (team 0, level 1, normal) instead of failing the scene.
/// Start it after the hero controller (both write <c>addAmmoTime</c>) and before the spawner (which
/// reads the difficulty).
/// </remarks>
public sealed class TeamAndLevelLoader : Behaviour
{
    public const int FallbackTeam = 0;
    public const int FallbackLevel = 1;
    public const int FallbackDifficulty = 1;

    /// <summary>How far from the centre the hero appears.</summary>
    public const float HeroDistance = 50f;

    public World? world;

    /// <summary>One hero template per team, in team order; each carries the team's base health as <c>heroHp</c>.</summary>
    public List<SceneObject> heroes = new();

    /// <summary>The loader's rest position (local): the centre of the field.</summary>
    public Vector3 center;

    /// <summary>The text last read from the hand-off file.</summary>
    public string dataAsJson = string.Empty;

    /// <summary>The hero this entry created.</summary>
    public SceneObject? Hero { get; private set; }

    protected override void Start()
    {
        world = World.instance;
        Transform.LocalPosition = center;
        LoadLevel();
    }

    public void LoadLevel()
    {
        var choice = ReadChoice();
        var heroTemplate = choice.currentTeam < heroes.Count ? heroes[choice.currentTeam] : null;
        if (heroTemplate is not null)
        {
            Hero = SpawnHero(heroTemplate);
        }
        else
        {
            Log.Error($"The level has no hero template for team {choice.currentTeam}; the level starts without a hero.");
        }

        var config = world?.worldConfig;
        if (config is null)
        {
            return;
        }

        config.currentTeam = choice.currentTeam;
        config.currentLevel = choice.currentLevel;
        config.currentDifficult = choice.difficulty;
        var unit = heroTemplate?.GetComponent<BasicUnit>();
        if (heroTemplate is not null && unit is null)
        {
            Log.Error($"The hero template '{heroTemplate.Name}' has no unit with a base health; the hero keeps the scene's health.");
        }

        ApplyDifficulty(config, unit);
    }

    /// <summary>Creates the hero 50 units from the centre in a random direction, facing a random way within a half turn.</summary>
    public SceneObject SpawnHero(SceneObject hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var t = Transform;
        t.LocalRotation = Rotations.Euler(0f, Rng.Range(0, 359), 0f);
        t.LocalPosition += Vector3.Transform(Rotations.Forward, t.LocalRotation) * HeroDistance;
        var copy = Spawn(hero, t.Position, Rotations.Euler(0f, Rng.Range(0, 179), 0f));
        t.LocalPosition = center;
        return copy;
    }

    /// <summary>
    /// The choice this run made (the map, the next-level button, the command line), else its
    /// saved copy; checked against the teams, levels and difficulties the game has.
    /// </summary>
    private CurrentTeamAndLevelData ReadChoice()
    {
        CurrentTeamAndLevelData saved;
        if (TeamAndLevelSitter.Chosen)
        {
            var held = TeamAndLevelSitter.data;
            saved = new CurrentTeamAndLevelData(held.currentTeam, held.currentLevel, held.difficulty);
            dataAsJson = Engine.Json.JsonRecords.ToJson(saved);
        }
        else
        {
            var read = SaveFiles.Load<CurrentTeamAndLevelData>(Host.DataPaths, SaveFiles.CurrentTeamAndLevelFile, out var json);
            dataAsJson = json ?? string.Empty;
            if (read is null)
            {
                // A first start straight into the level is normal; an unreadable file was already reported.
                Log.Warning($"No team and level were handed over ({SaveFiles.CurrentTeamAndLevelFile} is missing or unreadable); playing team {FallbackTeam}, level {FallbackLevel} on normal.");
                return new CurrentTeamAndLevelData(FallbackTeam, FallbackLevel, FallbackDifficulty);
            }

            saved = read;
        }

        if (heroes.Count > 0 && (saved.currentTeam < 0 || saved.currentTeam >= heroes.Count))
        {
            Log.Error($"{SaveFiles.CurrentTeamAndLevelFile} names team {saved.currentTeam}, but the teams are 0 to {heroes.Count - 1}; playing team {FallbackTeam}.");
            saved.currentTeam = FallbackTeam;
        }

        var levels = world?.unitSpawner?.levelConfigs.Count ?? 0;
        if (levels <= 0)
        {
            levels = LevelData.LevelCount;
        }

        if (saved.currentLevel < 0 || saved.currentLevel >= levels)
        {
            var fallback = Math.Min(FallbackLevel, levels - 1);
            Log.Error($"{SaveFiles.CurrentTeamAndLevelFile} names level {saved.currentLevel}, but the levels are 0 to {levels - 1}; playing level {fallback}.");
            saved.currentLevel = fallback;
        }

        if (saved.difficulty is < 0 or > 2)
        {
            // Kept as it is: a difficulty without a preset plays with the scene's own health values.
            Log.Error($"{SaveFiles.CurrentTeamAndLevelFile} names difficulty {saved.difficulty}, but the difficulties are 0 (easy) to 2 (hard); the level plays with its own health values.");
        }

        return saved;
    }

    private void ApplyDifficulty(WorldConfig config, BasicUnit? hero)
    {
        if (!DifficultyPresets.TryGet(config.currentDifficult, out var preset))
        {
            // Any other value keeps the scene's own values.
            return;
        }

        if (hero is not null)
        {
            config.heroHP = config.heroStartHP = hero.heroHp * preset.HeroHealthFactor;
        }

        config.orbaxHP = config.orbaxStartHP = preset.CoreHealth;
        if (world?.unitController is { } controller)
        {
            controller.addAmmoTime = preset.FirstRefill;
        }
    }
}
