/*
 * Tests the enemy tuning file and the templates built from it. The parsing tests feed small JSON
 * texts, edited in one place at a time, through EnemyTuningFile and check the problems it reports.
 * The template tests walk the shipped tuning entries and compare each one with its built template,
 * so their expected values follow the data. Both rest on two lazy values: reading Built forces
 * Content first, and later tests reuse the same objects. The templates are therefore shared and
 * must be left unchanged; the falling weapon test spawns its own enemy in an EnemyField before
 * killing it.
 */
using System.Numerics;
using System.Reflection;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Enemies;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>enemies.json and the templates built from it.</summary>
[Collection(ProcessWideState.Name)]
public class EnemyContentTests
{
    /// <summary>
    /// Loaded on first use and then shared. A Lazy built this way also keeps an exception, so one
    /// failed load fails each test that reads it with the same error.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load());

    /// <summary>
    /// Reading this loads Content as well. Tests hold these very templates, so a change made to one
    /// would leak into whichever test runs next.
    /// </summary>
    private static readonly Lazy<EnemyContent> Built = new(() => EnemyTemplates.Build(Content.Value));

    /// <summary>
    /// Goes through Content, so asking for the path loads the game content even in a test that only
    /// parses the tuning file.
    /// </summary>
    private static string ShippedPath => Content.Value.DataPath(EnemyTuningFile.FileName);

    // A small valid file that the bad-file cases change one thing in.
    private const string Valid = """
        {
          "enemies": [
            { "name": "Enemy", "class": "Enemy", "lives": 30, "speed": 15, "kickDamage": 8, "detectionRadius": 70,
              "basicAnimSpeed": 1, "stepSoundPlayTime": 0.35, "canKick": true, "shootTime": 2, "bullet": "Shot", "blast": "Boom" },
            { "name": "Grenadier", "class": "EnemyGranader", "lives": 30, "speed": 14, "kickDamage": 9, "detectionRadius": 60,
              "basicAnimSpeed": 1, "stepSoundPlayTime": 0.35, "canKick": true, "bullet": "Grenade", "blast": "Boom" }
          ],
          "ordnance": [
            { "name": "Shot", "class": "EnemyBullet", "speed": 12000, "damage": 5, "canHitCore": true, "radius": 0.3, "colour": "#62F0FF" },
            { "name": "Grenade", "class": "EnemyGranade", "delay": 2, "mass": 3, "colour": "#12585E", "blast": "Boom" }
          ]
        }
        """;

    /// <summary>
    /// Each row holds the text to find in Valid, its replacement and a part of the problem
    /// expected. The find text has to land in the intended entry: "detectionRadius": 60 hits the
    /// Grenadier because the Enemy has 70. The added kickHeroRadius of 45 then breaks the limit of
    /// 60 / 1.5 = 40. The row that sets "ordnance" to 3 moves the old list under a new key, which
    /// keeps the JSON well formed, so the type of the value is what gets refused.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "\"class\": \"Enemy\"", "\"class\": \"Enemmy\"", "enemy \"Enemy\": \"class\" is \"Enemmy\", not one of" },
        { "\"lives\": 30, \"speed\": 15", "\"live\": 30, \"speed\": 15", "enemy \"Enemy\": unknown field \"live\"" },
        { "\"lives\": 30, \"speed\": 15", "\"speed\": 15", "enemy \"Enemy\": \"lives\" is missing" },
        { "\"lives\": 30, \"speed\": 15", "\"lives\": 0, \"speed\": 15", "enemy \"Enemy\": \"lives\" is 0; it must be at least 1" },
        { "\"lives\": 30, \"speed\": 15", "\"lives\": 2.5, \"speed\": 15", "enemy \"Enemy\": \"lives\" is 2.5; it must be a whole number" },
        { "\"speed\": 15", "\"speed\": -1", "enemy \"Enemy\": \"speed\" is -1; it must be above 0" },
        { "\"canKick\": true, \"shootTime\"", "\"canKick\": \"yes\", \"shootTime\"", "enemy \"Enemy\": \"canKick\" must be true or false" },
        { "\"shootTime\": 2, ", "", "enemy \"Enemy\": \"shootTime\" is missing" },
        { "\"bullet\": \"Shot\"", "\"bullet\": \"Nope\"", "enemy \"Enemy\": \"bullet\" names \"Nope\", which is not an ordnance entry" },
        { "\"bullet\": \"Grenade\"", "\"bullet\": \"Shot\"", "enemy \"Grenadier\": \"bullet\" names \"Shot\", an EnemyBullet; a EnemyGranader can only fire EnemyGranade" },
        { "\"detectionRadius\": 60", "\"detectionRadius\": 60, \"kickHeroRadius\": 45", "enemy \"Grenadier\": \"kickHeroRadius\" 45 must be below detectionRadius / 1.5 (40), or it never throws" },
        { "\"name\": \"Grenadier\"", "\"name\": \"Enemy\"", "the name \"Enemy\" is used by 2 entries" },
        { "\"canKick\": true, \"bullet\": \"Grenade\"", "\"canKick\": true, \"shootTime\": 1, \"bullet\": \"Grenade\"", "enemy \"Grenadier\": unknown field \"shootTime\"" },
        { "\"colour\": \"#62F0FF\"", "\"colour\": \"cyan\"", "ordnance \"Shot\": \"colour\" is \"cyan\", not a colour" },
        { "\"delay\": 2", "\"delay\": 0", "ordnance \"Grenade\": \"delay\" is 0; it must be above 0" },
        { "\"ordnance\": [", "\"ordnance\": 3, \"unused\": [", "\"ordnance\" must be a list" },
        { "{\n  \"enemies\"", "{{\n  \"enemies\"", "is not valid JSON" },
    };

    [Fact]
    public void TheShippedFileHasATemplateForEveryGroundEnemyNamedAfterItsClass()
    {
        // Reads the file by itself, without building templates, so a missing class shows up here
        // as a tuning problem.
        var table = EnemyTuningFile.Load(ShippedPath);
        foreach (var kind in EnemyTuningFile.EnemyClassNames)
        {
            // One and the same entry must carry the class name as both name and class. Further
            // entries with other names are allowed.
            Assert.Contains(table.Enemies, e => e.Name == kind && e.Class == kind);
        }

        foreach (var kind in EnemyTuningFile.OrdnanceClassNames)
        {
            // Ordnance is matched by class alone, because enemies refer to it by whatever name the
            // entry has.
            Assert.Contains(table.Ordnance, o => o.Class == kind);
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedNamingTheFileTheEntryAndTheProblem(string find, string replace, string expected)
    {
        // Catches a row that no longer matches after Valid is edited. Without it ReplaceFirst
        // would get an index of -1 and fail with a range error that says nothing about the row.
        Assert.Contains(find, Valid, StringComparison.Ordinal);
        // Line ends become \n before the replacement, since the row that doubles the opening brace
        // searches across a line break.
        var json = ReplaceFirst(Valid.ReplaceLineEndings("\n"), find, replace);
        var e = Assert.Throws<EnemyDataException>(() => EnemyTuningFile.Parse(json, "enemies.json"));
        Assert.Equal("enemies.json", e.File);
        // Looks for one matching problem rather than a single one, as one edit may break more than
        // one rule. The prefix check keeps the file name in the problem line itself, not just in
        // the File property.
        Assert.Contains(e.Problems, p => p.StartsWith("enemies.json: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheValidFileReadsAndAbsentRadiiKeepTheClassDefaults()
    {
        var table = EnemyTuningFile.Parse(Valid, "enemies.json");
        var enemy = table.Enemy("Enemy")!;
        Assert.Equal(30, enemy.Lives);
        // Valid leaves kickHeroRadius out, and an absent radius has to read as null. A zero would
        // look like a value given in the file and could not be told from a missing one.
        Assert.Null(enemy.KickHeroRadius);
        Assert.Equal("Shot", enemy.Bullet);
        Assert.Equal(2f, table.Projectile("Grenade")!.Delay);
    }

    [Fact]
    public void AMissingFileIsRefusedByName()
    {
        // The folder does not exist, so the read itself fails. The caller still gets an
        // EnemyDataException, the same type as for bad content, and its message starts with the
        // bare file name instead of the full path.
        var e = Assert.Throws<EnemyDataException>(() => EnemyTuningFile.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-cg", "enemies.json")));
        Assert.StartsWith("enemies.json: cannot be read", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ABlastTheLevelDoesNotHaveRefusesTheTemplates()
    {
        var table = EnemyTuningFile.Parse(Valid, "enemies.json");
        // Valid asks for the blast "Boom" while the dictionary offers only "Bang". The file
        // parses, because blast names can be checked only once the level's explosion templates are
        // known.
        var e = Assert.Throws<EnemyDataException>(() => EnemyTemplates.Build(Content.Value, table, new Dictionary<string, SceneObject> { ["Bang"] = SceneObject.CreateTemplate("Bang") }));
        Assert.Contains(e.Problems, p => p.Contains("enemy \"Enemy\": \"blast\" names \"Boom\", which is not an explosion template (there are: Bang)", StringComparison.Ordinal));
        // The enemy and the grenade both name the missing blast, and one exception must list both,
        // so the build may not stop at the first problem.
        Assert.Contains(e.Problems, p => p.Contains("ordnance \"Grenade\"", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryEnemyTemplateIsACompleteEnemyOfItsClass()
    {
        var built = Built.Value;
        // Walks the tuning entries rather than a fixed list of names, so an entry added to the
        // shipped file is checked without a change here.
        foreach (var t in built.Tuning.Enemies)
        {
            var template = built.Enemy(t.Name);
            var enemy = template.GetComponent<BasicEnemy>()!;
            Assert.Equal(t.Class, enemy.GetType().Name);
            Assert.Equal(t.Lives, enemy.lives);
            var body = template.GetComponent<Rigidbody>()!;
            Assert.NotNull(body);
            // Flying decides two things at once: gravity is off for fliers and on for the rest,
            // and the body is a sphere for fliers and a capsule for the rest. A new flying class
            // outside these two types has to be added here.
            var flies = enemy is BasicDrone or TrainingDrone;
            Assert.Equal(!flies, body.UseGravity);
            if (flies)
            {
                // Fliers hang on a sphere; they crash through props instead of feeling for them.
                Assert.NotNull(template.GetComponent<SphereCollider>());
                Assert.Null(enemy.feeler);
            }
            else
            {
                Assert.NotNull(template.GetComponent<CapsuleCollider>());
            }

            // JumpingBomb is exempt from needing an animator controller; for any other class a
            // missing Animator fails here as well.
            if (enemy is not JumpingBomb)
            {
                Assert.NotNull(template.GetComponent<Animator>()!.controller);
            }

            if (enemy is WalkingEnemy or EnemyGranader or EnemyDinamite or CrawlingEnemy)
            {
                // The trigger sphere must sit on a direct child; one on the enemy's own object or
                // deeper down would not be found.
                Assert.Contains(template.Transform.Children, c => c.SceneObject.GetComponent<SphereCollider>() is { IsTrigger: true });
            }

            Assert.False(enemy.bar!.ActiveSelf);
            Assert.NotNull(enemy.healthBar);

            // Walkers fall limp; the others vanish in a blast.
            Assert.Equal(EnemyModels.FamilyOf(Enum.Parse<EnemyFigure>(t.Class)) == EnemyFamily.Walker, enemy.regDoll is not null);
            // A template without a ragdoll counts as inactive here, because whether there should
            // be one was settled by the family check just before.
            Assert.False(enemy.regDoll?.ActiveSelf ?? false);
            if (enemy is BasicDrone drone)
            {
                Assert.NotNull(drone.notBombExplodeFx);
                // A drone has two effects, and they must differ: this one may not carry
                // ExplodePhysics, while explodeFx must.
                Assert.Null(drone.notBombExplodeFx!.GetComponent<ExplodePhysics>());
            }
            Assert.NotNull(enemy.hpTextPrefub);
            Assert.NotNull(enemy.enemyMuzzle);
            Assert.NotNull(enemy.explodeFx!.GetComponent<ExplodePhysics>());
            Assert.NotEmpty(enemy.kicksClips);
            Assert.NotEmpty(enemy.footsteps);
            Assert.NotEmpty(enemy.getDamageClips);
            if (t.Bullet is { } bullet)
            {
                // Checks for the same object, not an equal one: the enemy has to fire the very
                // template the projectile table holds. Entries without a bullet are skipped.
                Assert.Same(built.Projectile(bullet), enemy.enemyBullet);
            }
        }
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("PistolRobot")]
    [InlineData("EnemyBaseBall")]
    public void TheWeaponThatFallsAtDeathHasABoxAroundTheDrawnWeapon(string name)
    {
        using var field = new EnemyField();
        var enemy = field.Host.Spawn(Built.Value.Enemy(name), EnemyField.FarFromCore, Quaternion.Identity).GetComponent<BasicEnemy>()!;
        // One frame lets the spawned enemy start before it is killed.
        field.Frames(1);
        enemy.Die();

        var weapon = enemy.weapon!;
        var box = weapon.GetComponent<BoxCollider>()!.Bounds;
        var parts = new List<Engine.Rendering.MeshRenderer>();
        weapon.GetComponentsInChildren(parts);
        // Joins the bounds of the weapon's mesh renderers into one box. Aggregate throws on an
        // empty list, so a weapon that draws nothing fails here.
        var drawn = parts.Select(r => r.WorldBounds).Aggregate((a, b) => a.Encapsulate(b));
        Assert.True(box.Contains(drawn.Center), $"{name}: the box around {box} misses the weapon drawn around {drawn.Center}");
        var longest = MathF.Max(drawn.Size.X, MathF.Max(drawn.Size.Y, drawn.Size.Z));
        var boxLongest = MathF.Max(box.Size.X, MathF.Max(box.Size.Y, box.Size.Z));
        // Compares longest sides only, with 30 percent of slack either way: a weapon drawn 10 long
        // accepts a box from 7 to 13.
        Assert.InRange(boxLongest / longest, 0.7f, 1.3f);
    }

    [Fact]
    public void EveryAnimationEventAnEnemyCanMeetCallsAnOperationOfItsClass()
    {
        foreach (var template in Built.Value.Enemies.Values)
        {
            var enemy = template.GetComponent<BasicEnemy>()!;
            // An enemy without an Animator plays no clips, so there are no events to check.
            if (template.GetComponent<Animator>() is null)
            {
                continue;
            }

            var controller0 = template.GetComponent<Animator>()!.controller!;
            // Lists by hand the states each class can enter, since a controller may hold states
            // its enemy does not use. The boss is checked against its whole controller. When a
            // class starts using another state, add it here or its events go unchecked.
            var reachable = enemy switch
            {
                WalkingBoss => controller0.States.Select(st => st.Name).ToList(),
                BasicDrone or TrainingDrone => new List<string> { "Hover", "Shoot" },
                CrawlingEnemy => new List<string> { "Kick", "Walk", "Idle", "Crouch" },
                _ => new List<string> { "Kick", "Walk" },
            };
            if (enemy is JunkyMonk)
            {
                reachable.Add("Shoot");
            }

            if (enemy is EnemyGranader)
            {
                reachable.Add("Throw");
            }

            var controller = template.GetComponent<Animator>()!.controller!;
            foreach (var state in reachable)
            {
                // A listed state that the controller lacks makes FindState's result null and fails
                // the test too, so the lists above must match real state names.
                foreach (var e in controller.FindState(state)!.Clip.Events)
                {
                    // Finds methods without parameters, public or not. Reflection does not return
                    // private methods of a base class, so a handler inherited from one must be at
                    // least protected to be found.
                    var m = enemy.GetType().GetMethod(e.Operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
                    Assert.True(m is not null, $"{template.Name}: the {state} clip calls {e.Operation}, which {enemy.GetType().Name} does not have");
                }
            }
        }
    }

    [Fact]
    public void EveryProjectileTemplateIsOfItsClassAndEndsInALevelBlast()
    {
        var built = Built.Value;
        foreach (var o in built.Tuning.Ordnance)
        {
            var template = built.Projectile(o.Name);
            // Single fails on none and on two, so a projectile template carries exactly one game
            // behaviour.
            var behaviour = template.Components.OfType<Game.Runtime.BasicGameObject>().Single();
            Assert.Equal(o.Class, behaviour.GetType().Name);
            var blast = behaviour switch
            {
                EnemyMissle m => m.explodeFx,
                EnemyRocket r => r.explodeFx,
                EnemyGranade g => g.explodeFx,
                EnemyPlasmaSphere p => p.explodeFx,
                EnemyRainBomb b => b.explodeFx,
                _ => null,
            };
            // Works in both directions: an entry with a blast needs an effect with ExplodePhysics,
            // and an entry without one must not have it. A class missing from the switch gives
            // null, so it fails as soon as its entry names a blast.
            Assert.Equal(o.Blast is not null, blast?.GetComponent<ExplodePhysics>() is not null);
            if (behaviour is BasicBullet)
            {
                Assert.NotNull(template.GetComponent<Projectile>());
            }
        }
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        // Cuts the text around the first match and leaves later ones alone: "b" to "x" in "abcb"
        // finds index 1 and gives "axcb". The find text must be present.
        var i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}
