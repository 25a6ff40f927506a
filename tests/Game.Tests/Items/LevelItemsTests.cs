/*
 * Tests loot, tactic weapons, extra items, the wall and the drones inside the scene that
 * LevelScene builds. Level makes the scene for one team and leaves its host and scripted input in
 * static fields, which Frames, Placed, Names and the key presses then work on, so it must be
 * called first. A test then places what it needs, runs fixed frames and looks at the outcome. The
 * returned sandbox belongs to the test, which disposes it at its end.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Items;

/// <summary>The loot and the weapons in the real level scene.</summary>
[Collection(ProcessWideState.Name)]
public class LevelItemsTests
{
    /// <summary>
    /// Sixty frames make one second, so Frames(240) plays four seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    private static ScriptedInput input = new();

    // The level of the running test (the class runs alone, one test at a time).
    private static Host host = null!;

    /// <summary>
    /// Builds the level for a team. The choice is set and saved under the sandbox's paths before
    /// the scene is built, because the scene picks its hero and weapons by it.
    /// </summary>
    private static (PersistenceSandbox Sandbox, LevelSceneParts Parts, Hero Hero) Level(int team)
    {
        var sandbox = new PersistenceSandbox();
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = team, currentLevel = 1, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        host = sandbox.NewHost();
        input = new ScriptedInput();
        InputSystem.Install(host, input, GameControls.CreateDefault());
        // A fixed seed makes draws from the host's generator repeat, so the same run drops the
        // same item.
        host.Rng.Seed(5);
        var parts = LevelScene.BuildParts(host);
        // From here on enemies are those a test spawns itself, which keeps drops and hits
        // countable.
        parts.Updater.unitSpawn = false;
        Frames(2);
        // The hero is read after the two frames above; the cast relies on the scene having set
        // currentHero by then.
        return (sandbox, parts, (Hero)parts.Config.currentHero!);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.Frame(Dt);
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
        // Looking along -at turns the enemy towards the world's origin.
        var enemy = host.Spawn(templates.Enemy("Enemy"), at, Rotations.LookRotation(-at)).GetComponent<BasicEnemy>()!;
        Frames(2);
        // The bag is counted before the kill, since the drop must take exactly one item out of it.
        var bag = parts.Config.loot.Count;
        enemy.GetHit(100000);
        Frames(1);

        var drops = new List<BasicPickupItem>();
        host.FindObjectsOfType(drops);
        var drop = Assert.Single(drops);
        Assert.Equal(bag - 1, parts.Config.loot.Count);
        // A drop is recognised by the template it was copied from. Shields, reloads and the coin
        // are not in this list, so a draw of one of those fails here.
        Assert.Contains(drop.SceneObject.SourceTemplate, new[] { parts.Config.ammoL, parts.Config.ammoM, parts.Config.ammoH, parts.Config.commonHeart, parts.Config.unCommonHeart, parts.Config.rareHeart, parts.Config.commonMoonHeal, parts.Config.uncommMoonHeal, parts.Config.rareMoonHeal, parts.Config.commonBoots, parts.Config.uncommBoots, parts.Config.rareBoots, parts.Config.fenceWood1, parts.Config.nuke, parts.Config.turret, parts.Config.barrelNuke, parts.Config.trap });

        var taken = parts.Config.bonusesUsedLevel;
        var item = parts.Config.currentExtraThings;
        var p = drop.Transform.Position;
        // The hero is set straight onto the drop's place on the ground, so the pickup does not
        // depend on his walking there.
        hero.Transform.Position = new Vector3(p.X, 0f, p.Z);
        Frames(3);
        Assert.True(drop.SceneObject.IsDestroyed);
        // A crate changes the extra item without counting as a bonus, while other loot raises the
        // count, so either sign will do.
        Assert.True(parts.Config.bonusesUsedLevel == taken + 1 || parts.Config.currentExtraThings != item, "the item had no effect");
        Assert.Empty(sandbox.Errors);
    }

    public static TheoryData<int, Type, Type, string?> Gear => new()
    {
        // team, tactic weapon, extra item, the tactic button's picture (null: the HUD's own rocket)
        { 0, typeof(Mine), typeof(LazerTurret), "Mine icon" },
        { 1, typeof(RocketBlast), typeof(NukeBarrel), null },
        { 2, typeof(VacumSphere), typeof(Trap), "Vortex icon" },
        { 3, typeof(TacticWall), typeof(BasicSkillWeapon), "Wall icon" },
    };

    /// <summary>
    /// Follows one hero's gear from the config through the HUD picture to the objects that appear
    /// when Q and E are pressed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gear))]
    public void EachHerosTacticWeaponAndExtraItemComeOutWhenPressed(int team, Type tactic, Type extra, string? icon)
    {
        var (sandbox, parts, hero) = Level(team);
        using var _ = sandbox;
        Assert.NotNull(parts.Controller.tactickSign);
        Assert.NotNull(parts.Config.setItemFx);
        Assert.NotNull(parts.Controller.setFx);
        Assert.IsType(tactic, parts.Config.tacticModeWeapon);
        // The expected power comes from the hero tuning and not from a number here, so rebalancing
        // does not break the test.
        Assert.Equal(parts.Heroes.Tuning[team].TacticWeapon.Damage, parts.Config.tacticPower);
        Frames(30);
        Assert.Equal(icon ?? CoreGuard.Game.Control.SpriteIcons.Rocket.Name, parts.Hud.TacticImage.sprite?.Name);

        // The key has to stay down over a whole frame for the game to see it, hence a frame
        // between press and release.
        input.Press(Key.Q);
        Frames(1);
        input.Release(Key.Q);
        Frames(1);
        Assert.True(parts.Controller.tacticWeaponReload);
        Assert.Equal(1, parts.Config.tacticWeaponLevel);
        Assert.Contains(Placed(), o => tactic.IsInstanceOfType(o));
        // The rocket also puts a sign into the scene, looked up by name among the living objects.
        if (tactic == typeof(RocketBlast))
        {
            Assert.Contains(Names(), n => n == parts.Controller.tactickSign!.Name);
        }

        input.Press(Key.E);
        Frames(1);
        input.Release(Key.E);
        Frames(2);
        Assert.True(parts.Controller.skillReload);
        // This wants the exact type, so for team 3 a class derived from BasicSkillWeapon would not
        // pass; the tactic check above accepts derived types.
        Assert.Contains(Placed(), o => o.GetType() == extra);
        Assert.True(parts.Controller.setFx!.ActiveSelf);

        // The weapon works by itself from here: the rocket falls and bursts, the others are in play.
        Frames(240);
        Assert.Empty(sandbox.Errors);
    }

    /// <summary>
    /// Keeps living behaviours whose object was copied from a template, which leaves out objects
    /// built directly in the scene. An object with several behaviours appears once for each.
    /// </summary>
    private static List<CoreGuard.Engine.Scene.Behaviour> Placed()
    {
        var all = new List<CoreGuard.Engine.Scene.Behaviour>();
        host.FindObjectsOfType(all);
        return all.Where(b => !b.SceneObject.IsDestroyed && b.SceneObject.SourceTemplate is not null).ToList();
    }

    private static List<string> Names() => host.Objects.Where(o => !o.IsDestroyed).Select(o => o.Name).ToList();

    [Fact]
    public void TheWallThrowsAWalkingEnemyOfTheLevelAsideAndUp()
    {
        var (sandbox, parts, hero) = Level(team: 3);
        using var _ = sandbox;
        var templates = EnemyTemplates.Build(LevelScene.Content, ExplosionTemplates.BuildAll(LevelScene.Content.Sounds));
        var h = hero.Transform.Position;
        // The view is flattened to the ground before normalising, so a hero looking down does not
        // shorten the distances measured along it.
        var ahead = Vector3.Normalize(new Vector3(hero.Transform.Forward.X, 0f, hero.Transform.Forward.Z));
        var at = h + (ahead * 60f);
        // The enemy stands 60 units ahead and faces the hero, so its own walk would bring it
        // nearer.
        var enemy = host.Spawn(templates.Enemy("Enemy"), at with { Y = 0f }, Rotations.LookRotation(-ahead)).GetComponent<BasicEnemy>()!;
        Frames(5);
        // The wall is spawned directly, 5 units ahead and 20 up, instead of through the key, so
        // that its place and direction are known.
        host.Spawn(parts.Config.tacticModeWeapon!.SceneObject, h + (ahead * 5f) + new Vector3(0f, 20f, 0f), Rotations.LookRotation(ahead));
        var highest = 0f;
        for (var i = 0; i < 120; i++)
        {
            Frames(1);
            // The peak is kept over two seconds because the enemy may be down again by the last
            // frame.
            highest = MathF.Max(highest, enemy.Transform.Position.Y);
        }

        Assert.True(highest > 10f, $"the enemy rose only to {highest}");
        // The dot product measures movement along the view only: from 60 to 95 units ahead gives
        // 35 and passes, while a sideways push or a step towards the hero adds nothing.
        Assert.True(Vector3.Dot(enemy.Transform.Position - at, ahead) > 30f, "thrown ahead");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLevelsDronesJoinTheHeroAndShootAnEnemyInReach(bool blaster)
    {
        var (sandbox, parts, hero) = Level(team: 1);
        using var _ = sandbox;
        // The damage is set before the drone is made.
        parts.Config.droneBulletDamage = 10;
        var template = blaster ? parts.Config.blasterDrone : parts.Config.bulletDrone;
        var drone = HeroDrone.CreateFor(hero, template)!;
        Assert.Same(drone, parts.Config.currentDrone);
        var templates = EnemyTemplates.Build(LevelScene.Content, ExplosionTemplates.BuildAll(LevelScene.Content.Sounds));
        // About 85 units away across the ground, the reach this test asks of both drones.
        var at = hero.Transform.Position + new Vector3(60f, 0f, 60f);
        var enemy = host.Spawn(templates.Enemy("Enemy"), at, Rotations.LookRotation(-at)).GetComponent<BasicEnemy>()!;
        var lives = enemy.lives;
        Frames(60 * 4);

        Assert.Same(hero.Transform, drone.Transform.Parent);
        // Death counts as a hit too, so the check does not depend on what lives reads afterwards.
        Assert.True(enemy.lives < lives || !enemy.alive, "the drone never hit the enemy");
        Assert.Empty(sandbox.Errors);
    }
}
