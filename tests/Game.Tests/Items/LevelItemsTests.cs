using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Items;

/// <summary>The loot and the weapons in the real level scene.</summary>
public class LevelItemsTests
{
    private const float Dt = 1f / 60f;

    private static (PersistenceSandbox Sandbox, LevelSceneParts Parts, Hero Hero) Level(int team)
    {
        var sandbox = new PersistenceSandbox();
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = team, currentLevel = 1, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata();
        _ = new Host();
        Rng.Seed(5);
        var parts = LevelScene.BuildParts(Host.Current);
        parts.Updater.unitSpawn = false;
        Frames(2);
        return (sandbox, parts, (Hero)parts.Config.currentHero!);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Current.Frame(Dt);
        }
    }

    [Fact]
    public void AKillDropsAnItemFromTheBagThatTheHeroTakesByWalkingIntoIt()
    {
        var (sandbox, parts, hero) = Level(team: 0);
        using var _ = sandbox;
        Assert.NotNull(parts.World.perksTimersManager);
        var templates = EnemyTemplates.Build(LevelScene.Content, ExplosionTemplates.BuildAll(LevelScene.Content.Sounds));
        var at = hero.Transform.Position + new Vector3(30f, 0f, 0f);
        var enemy = Host.Current.Spawn(templates.Enemy("Enemy"), at, Rotations.LookRotation(-at)).GetComponent<BasicEnemy>()!;
        Frames(2);
        var bag = parts.Config.loot.Count;
        enemy.GetHit(100000);
        Frames(1);

        var drops = new List<BasicPickupItem>();
        Host.Current.FindObjectsOfType(drops);
        var drop = Assert.Single(drops);
        Assert.Equal(bag - 1, parts.Config.loot.Count);
        Assert.Contains(drop.SceneObject.SourceTemplate, new[] { parts.Config.ammoL, parts.Config.ammoM, parts.Config.ammoH, parts.Config.commonHeart, parts.Config.unCommonHeart, parts.Config.rareHeart, parts.Config.commonMoonHeal, parts.Config.uncommMoonHeal, parts.Config.rareMoonHeal, parts.Config.commonBoots, parts.Config.uncommBoots, parts.Config.rareBoots, parts.Config.fenceWood1, parts.Config.nuke, parts.Config.turret, parts.Config.barrelNuke, parts.Config.trap });

        var taken = parts.Config.bonusesUsedLevel;
        var item = parts.Config.currentExtraThings;
        var p = drop.Transform.Position;
        hero.Transform.Position = new Vector3(p.X, 0f, p.Z);
        Frames(3);
        Assert.True(drop.SceneObject.IsDestroyed);
        Assert.True(parts.Config.bonusesUsedLevel == taken + 1 || parts.Config.currentExtraThings != item, "the item had no effect");
        Assert.Empty(sandbox.Errors);
    }
}
