/*
 * Tests the hero data from file to play: the shipped tuning file loads, damaged copies are refused
 * with exact messages, and the templates built from the content spawn heroes and a Core that
 * behave as tuned. The refusal tests do not keep broken files; Change edits the shipped JSON in
 * memory and the result goes to HeroTuningFile.Parse. The play tests spawn templates into an Arena
 * and advance its frames before they read the shared Config, which the spawned objects fill in.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using CoreGuard.Engine.Animation;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Tests.Heroes;

namespace CoreGuard.Game.Tests.Content;

[Collection(ProcessWideState.Name)]
public class HeroContentTests
{
    /// <summary>
    /// Loaded on first use and then shared by all tests of the class, as xUnit makes a new instance
    /// for each test but keeps static fields.
    /// </summary>
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load());

    private static string ShippedPath => Content.Value.DataPath(HeroTuningFile.FileName);

    [Fact]
    public void TheShippedHeroesLoadInTeamOrderAndPlayDifferently()
    {
        var heroes = HeroTuningFile.Load(ShippedPath, Content.Value.Sounds.Contains);
        Assert.Equal([HeroName.John, HeroName.Bob, HeroName.Alice, HeroName.Jenny], heroes.Select(h => h.Hero));
        // The three values are compared together as a tuple, so two heroes may share a speed or a
        // damage as long as they do not match in all three.
        Assert.Equal(4, heroes.Select(h => (h.Speed, h.HeroHp, h.Bullet.Damage)).Distinct().Count());
        Assert.All(heroes.Where(h => h.FiresAutomatically), h => Assert.True(h.DelayShootTime > 0f));
    }

    /// <summary>
    /// Pairs an edit for Change with a piece of the message it must cause. Paths count heroes from
    /// 0 while messages count entries from 1, so "heroes/0" is "entry 1". The rows depend on the
    /// shipped order John, Bob, Alice, Jenny and must be revised if that order changes.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "remove heroes/1/speed", "hero \"Bob\": \"speed\" is missing" },
        { "set heroes/2/speed -3", "hero \"Alice\": \"speed\" is -3; it must be above 0" },
        { "set heroes/0/name \"Bob\"", "hero \"Bob\": entry 1 must be \"John\"" },
        { "set heroes/0/delayShootTime 0.2", "hero \"John\": has \"delayShootTime\", but John fires once per press" },
        { "remove heroes/3/delayShootTime", "hero \"Jenny\": \"delayShootTime\" is missing" },
        { "set heroes/1/tacticWeapon/kind \"Laser\"", "hero \"Bob\": tacticWeapon: \"kind\" is \"Laser\", not one of" },
        { "set heroes/0/sped 3", "hero \"John\": unknown field \"sped\"" },
        { "set heroes/2/bullet/colour \"orange\"", "hero \"Alice\": bullet: \"colour\" is \"orange\", not a colour" },
        { "set heroes/1/criticalDamagePerc 150", "hero \"Bob\": \"criticalDamagePerc\" is 150; it must be at least 0 and at most 100" },
        { "set heroes/0/heroHp 2.5", "hero \"John\": \"heroHp\" is 2.5; it must be a whole number" },
        { "set heroes/3/bullet/gravity 1", "hero \"Jenny\": bullet: \"gravity\" must be true or false" },
        { "set heroes/1/shotSound \"shot_laser\"", "hero \"Bob\": \"shotSound\" names \"shot_laser\", which is not in the sound library" },
        { "remove heroes/3", "lists 3 heroes" },
        { "text {", "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedNamingTheFileTheHeroAndTheProblem(string change, string expected)
    {
        var json = Change(File.ReadAllText(ShippedPath), change);
        var e = Assert.Throws<HeroDataException>(() => HeroTuningFile.Parse(json, "heroes.json", Content.Value.Sounds.Contains));
        Assert.Equal("heroes.json", e.File);
        // One matching problem is enough, because a single edit may lead the parser to report
        // several.
        Assert.Contains(e.Problems, p => p.StartsWith("heroes.json: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingFileIsRefusedByName()
    {
        // The folder does not exist, so the read itself fails before any parsing. The message must
        // open with the bare file name and not the whole path.
        var e = Assert.Throws<HeroDataException>(() => HeroTuningFile.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-cg", "heroes.json")));
        Assert.StartsWith("heroes.json: cannot be read", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheHeroTemplatesCarryTheirJointsAnimatorAndPoints()
    {
        var built = HeroTemplates.Build(Content.Value);
        Assert.Equal(["John", "Bob", "Alice", "Jenny"], built.Heroes.Select(h => h.Name));
        foreach (var template in built.Heroes)
        {
            foreach (var joint in new[] { "Body", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg", "Weapon", "Muzzle", "CaseEject", "CameraPosition", "FreezeLabel" })
            {
                Assert.True(template.Transform.FindDeep(joint) is not null, $"{template.Name} has no {joint}");
            }

            var animator = template.GetComponent<Animator>()!;
            // Superset takes the required names first and the actual ones second, so a controller
            // may have further parameters but must not lack one of these.
            Assert.Superset(new HashSet<string> { "Move", "Left", "Rigth", "Back", "Jump", "Die" }, animator.controller!.Parameters.ToHashSet());
            var hero = template.GetComponent<Hero>()!;
            Assert.NotEmpty(hero.shootsSounds);
            Assert.NotEmpty(hero.hitSounds);
            Assert.NotEmpty(hero.damageClips);
            Assert.NotEmpty(hero.immortalHeroClips);
            Assert.NotNull(hero.heroicon);
            // The label has to exist on the template but start switched off.
            Assert.False(hero.freezeLabel!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0, typeof(John), typeof(Bullet))]
    [InlineData(1, typeof(CoreGuard.Game.Heroes.Bob), typeof(Bullet))]
    [InlineData(2, typeof(Alice), typeof(AliceBullet))]
    [InlineData(3, typeof(Jenny), typeof(JennyBullet))]
    public void EachBuiltHeroStartsAndShootsItsOwnBullet(int team, Type heroClass, Type bulletClass)
    {
        using var arena = new Arena();
        var built = HeroTemplates.Build(Content.Value);
        var hero = arena.Host.Spawn(built.HeroOfTeam(team), Vector3.Zero, Quaternion.Identity).GetComponent<Hero>()!;
        // The frame lets the spawned hero start, and only then are the Config values below
        // compared with its tuning.
        arena.Frames(1);
        Assert.IsType(heroClass, hero);
        Assert.Same(hero, arena.Config.currentHero);
        Assert.Equal(built.Tuning[team].Bullet.Damage, arena.Config.bulletDamage);
        Assert.Equal(built.Tuning[team].TacticWeapon.Damage, arena.Config.tacticPower);

        hero.Shoot();
        var bullets = arena.All<BasicBullet>();
        Assert.NotEmpty(bullets);
        // IsType demands the exact class. A plain Bullet from Alice, or a subclass from John,
        // would fail.
        Assert.All(bullets, b => Assert.IsType(bulletClass, b));
    }

    [Fact]
    public void TheCoreTemplateRegistersHoversAndShowsItsHits()
    {
        using var arena = new Arena();
        // Sets a known starting health, so that the hit of 25 further down must leave exactly 75.
        arena.Config.orbaxHP = 100f;
        var core = arena.Host.Spawn(CoreTemplate.Build(Content.Value), Vector3.Zero, Quaternion.Identity).GetComponent<Core>()!;
        arena.Frames(1);
        Assert.Same(core, arena.Config.core);

        var start = core.cubeHead!.Transform.Position.Y;
        // Gives the head 1.2 seconds to move. The range check then bounds its height, and the
        // inequality shows that it is not standing still.
        arena.Run(1.2f);
        var y = core.cubeHead.Transform.Position.Y;
        Assert.InRange(y, 5f, 7f);
        Assert.NotEqual(start, y);

        core.GetHit(25);
        Assert.Equal(75f, arena.Config.orbaxHP);
        Assert.True(core.bar!.ActiveSelf);
        Assert.Single(arena.All<Hit>());
    }

    /// <summary>Applies "set PATH VALUE", "remove PATH" or "text RAW" to the shipped file.</summary>
    private static string Change(string json, string change)
    {
        // Splitting into at most three parts keeps any spaces inside the value: the edit that sets
        // heroes/0/name gives "set", the path and the quoted name. Raw text after "text" must be a
        // single word, since only the second part is returned.
        var parts = change.Split(' ', 3);
        if (parts[0] == "text")
        {
            return parts[1];
        }

        // The parser rejects comments by default, so they are skipped to let a commented data file
        // load. They are absent from the text this method returns.
        var root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var path = parts[1].Split('/');
        var node = root;
        foreach (var step in path[..^1])
        {
            // A step that reads as a number indexes an array, and any other names a property. For
            // heroes/1/speed the walk goes through "heroes" and element 1 and stops there, leaving
            // "speed" as the last step.
            node = int.TryParse(step, out var i) ? node[i]! : node[step]!;
        }

        var last = path[^1];
        if (parts[0] == "remove")
        {
            // Removing an element closes the gap, so "remove heroes/3" leaves a list of three and
            // not a null entry.
            if (int.TryParse(last, out var i))
            {
                node.AsArray().RemoveAt(i);
            }
            else
            {
                node.AsObject().Remove(last);
            }
        }
        else
        {
            // Assigning replaces an existing property or adds a new one, which is how the "sped"
            // row creates an unknown field. The value is parsed as JSON, so strings need their own
            // quotes, and the last step must be a property name.
            node[last] = JsonNode.Parse(parts[2]);
        }

        return root.ToJsonString();
    }
}
