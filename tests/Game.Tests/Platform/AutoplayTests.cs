/*
 * Covers the autoplay command from its arguments to full bot runs. The first class checks parsing,
 * the command's exit codes and output, and the frame cost figures without playing a level. The
 * second plays short sessions in the real level scene, either through AutoplaySession.Play or by
 * stepping a session by hand so that the world can be changed in between. The sessions use static
 * state such as World.instance, so both classes share the ProcessWideState collection.
 */
using System.Numerics;
using System.Text.Json;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Autoplay;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Platform;

[Collection(ProcessWideState.Name)]
public class AutoplayArgumentsTests
{
    /// <summary>
    /// Values may follow a space or an equals sign. The first row leaves out --seconds and --seed
    /// and so shows their defaults, 600 and 1; the second shows that a seed may be negative.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--team", "2", "--level", "3", "--difficulty", "0" }, 2, 3, 0, 600, 1)]
    [InlineData(new[] { "--team=1", "--level=16", "--difficulty=2", "--seconds=30", "--seed=-7" }, 1, 16, 2, 30, -7)]
    [InlineData(new[] { "--difficulty", "1", "--seed", "99", "--level", "0", "--team", "3" }, 3, 0, 1, 600, 99)]
    public void Full_arguments_are_read_in_any_order(string[] args, int team, int level, int difficulty, int seconds, int seed)
    {
        var (o, error) = AutoplayArguments.Parse(args);

        Assert.Null(error);
        Assert.Equal((team, level, difficulty, seconds, seed), (o.Team, o.Level, o.Difficulty, o.Seconds, o.Seed));
    }

    /// <summary>
    /// The messages are compared whole. Missing options are gathered into one message, while a bad
    /// value is reported with its allowed range, both ends included: 3 is the last team and 16 the
    /// last level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "1" }, "missing --team, --difficulty")]
    [InlineData(new[] { "--team", "4", "--level", "1", "--difficulty", "1" }, "--team wants a whole number from 0 to 3, not '4'")]
    [InlineData(new[] { "--team", "0", "--level", "17", "--difficulty", "1" }, "--level wants a whole number from 0 to 16, not '17'")]
    [InlineData(new[] { "--team", "0", "--level", "1", "--difficulty", "hard" }, "--difficulty wants a whole number from 0 to 2, not 'hard'")]
    [InlineData(new[] { "--team", "0", "--level", "1", "--difficulty", "1", "--seconds", "0" }, "--seconds wants a whole number from 1 to 86400, not '0'")]
    [InlineData(new[] { "--team", "0", "--level", "1", "--difficulty" }, "--difficulty needs a value")]
    [InlineData(new[] { "--team", "0", "--level", "1", "--difficulty", "1", "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "--team", "0", "--level", "1", "--difficulty", "1", "--json=yes" }, "--json takes no value")]
    [InlineData(new[] { "--team", "0", "--level", "1", "--difficulty", "1", "--data-dir", " " }, "--data-dir needs a folder")]
    public void Wrong_arguments_are_named(string[] args, string expected)
    {
        Assert.Equal(expected, AutoplayArguments.Parse(args).Error);
    }

    [Fact]
    public void The_command_prints_its_usage_for_help_and_for_wrong_arguments()
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        // Help that was asked for is a success: code 0, with the text on stdout.
        Assert.Equal(0, AutoplayCommand.Run(["autoplay", "--help"], stdout, stderr));
        Assert.Contains("--difficulty D", stdout.ToString(), StringComparison.Ordinal);

        (stdout, stderr) = (new StringWriter(), new StringWriter());
        // Wrong arguments give code 2 and leave stdout empty, so a script reading the output never
        // takes the usage text for a result. The command word is left out here, and Run accepts
        // that too.
        Assert.Equal(2, AutoplayCommand.Run(["--team", "9"], stdout, stderr));
        Assert.Empty(stdout.ToString());
        Assert.StartsWith("coreguard autoplay: --team wants", stderr.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage: coreguard autoplay", stderr.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2, 4, 4)]
    [InlineData(new double[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 9 }, 1, 1, 9)]
    [InlineData(new double[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 9, 9 }, 1, 9, 9)]
    [InlineData(new double[0], 0, 0, 0)]
    public void Frame_cost_takes_the_nearest_rank(double[] ms, double median, double p95, double max)
    {
        // Nearest rank picks a value from the sorted list and never averages. For 4, 1, 3, 2 the
        // median is the second smallest, 2. With twenty values the 95th percentile is the
        // nineteenth, so a single 9 leaves it at 1 and two 9s lift it to 9. An empty list gives
        // zeros.
        Assert.Equal(new FrameCost(median, p95, max), FrameCost.Of(ms));
    }
}

/// <summary>Whole bot runs in the real level scene.</summary>
[Collection(ProcessWideState.Name)]
public sealed class AutoplayRunTests : IDisposable
{
    /// <summary>
    /// Stands for the real player's folder, so a run that strays into it can be noticed.
    /// </summary>
    private readonly PersistenceSandbox player = new();

    public void Dispose() => player.Dispose();

    private static AutoplayOptions Short(int team = 0, int seed = 5, string? dataDir = null) =>
        new() { Team = team, Level = 1, Difficulty = 1, Seconds = 25, Seed = seed, DataDir = dataDir };

    /// <summary>The summary without what the machine's speed decides.</summary>
    private static string Repeatable(AutoplayResult r)
    {
        using var doc = JsonDocument.Parse(r.ToJson());
        var fields = doc.RootElement.EnumerateObject().Where(p => p.Name is not ("frameMs" or "bytesPerFrame"));
        // Join walks the lazy query here, while the document is still open; its elements cannot be
        // read after disposal. Raw text is compared, so number formatting and field order count as
        // well.
        return string.Join(",", fields.Select(p => p.Name + "=" + p.Value.GetRawText()));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var first = AutoplaySession.Play(Short());
        // Runs in the same process as the first, so static state left over from one game would
        // show up as a difference too.
        var second = AutoplaySession.Play(Short());

        Assert.Equal(Repeatable(first), Repeatable(second));
        // Two idle runs would also be equal, so the bot must be seen to have done something.
        Assert.True(first.Bot.ActionPresses > 0, "the bot fired");
        Assert.True(first.Shots > 0, "the shots reached the game");
        Assert.Equal(0, first.LoggedExceptions);
        // 25 seconds at 60 frames each.
        Assert.Equal(1500, first.Frames);
    }

    [Fact]
    public void A_run_never_writes_into_the_players_data_folder_unless_told_where()
    {
        AutoplaySession.Play(Short());
        Assert.Empty(player.DataFiles());

        // With a folder named, the save files must appear there, and the player's own folder must
        // still stay empty.
        string kept = Path.Combine(player.Root, "kept");
        AutoplaySession.Play(Short(dataDir: kept));
        Assert.Empty(player.DataFiles());
        Assert.True(File.Exists(Path.Combine(kept, "currentteamandlevel.json")));
    }

    /// <summary>
    /// The bearing is in degrees around the up axis from where the camera looks, so the rows put
    /// the enemy on both sides and straight behind.
    /// </summary>
    [Theory]
    [InlineData(0, 70f)]
    [InlineData(1, -100f)]
    [InlineData(2, 180f)]
    [InlineData(3, 35f)]
    public void The_bot_turns_the_camera_to_a_lone_enemy_and_hits_it(int team, float bearing)
    {
        using var session = new AutoplaySession(Short(team));
        session.Start();
        // Half a second of play comes first; the hero and the camera are read only after it.
        for (var i = 0; i < 30; i++)
        {
            session.Step();
        }

        var world = World.instance!;
        // Without spawning, no newcomers draw the bot away from the dummy.
        world.updater!.unitSpawn = false;
        var hero = world.worldConfig!.currentHero!;
        var camera = Camera.MainOf(session.Host)!;
        // The forward direction is flattened before it is normalised, so a camera tilted downwards
        // still gives a full 150 units along the ground.
        var ahead = Vector3.Normalize(new Vector3(camera.Transform.Forward.X, 0f, camera.Transform.Forward.Z));
        var at = hero.Transform.Position + (Vector3.Transform(ahead, Rotations.AngleAxis(bearing, Rotations.Up)) * 150f);
        var dummy = Dummy.Place(session.Host, at with { Y = 0f });

        // Four seconds to turn, aim and fire.
        for (var i = 0; i < 240; i++)
        {
            session.Step();
        }

        var toDummy = dummy.Transform.Position + new Vector3(0f, 5f, 0f) - camera.Transform.Position;
        var flat = (Vector3 v) => new Vector2(v.X, v.Z);
        // Only the horizontal direction is judged. X and Z are moved into a vector with no third
        // component, so camera pitch and target height cannot add to the angle, which may be 6
        // degrees at most.
        Assert.InRange(Rotations.Angle(new Vector3(flat(camera.Transform.Forward), 0f), new Vector3(flat(toDummy), 0f)), 0f, 6f);
        Assert.True(dummy.hits > 0, $"the dummy was not hit ({session.Bot.Counters.ActionPresses} presses)");
    }

    /// <summary>An enemy that stands where it is put and counts the hits it takes.</summary>
    private sealed class Dummy : BasicEnemy
    {
        public int hits;

        public static Dummy Place(Host host, Vector3 at)
        {
            var t = SceneObject.CreateTemplate("Dummy");
            t.Layer = Game.Content.EnemyLayers.Enemies;
            // Centred at 6 with a height of 12, the capsule stands on the ground and reaches up to
            // 12. The body is kinematic, so bullets striking it cannot push it off its bearing.
            t.AddComponent(new CapsuleCollider { Radius = 4f, Height = 12f, Center = new Vector3(0f, 6f, 0f) });
            t.AddComponent(new Rigidbody { IsKinematic = true });
            t.AddComponent(new Dummy());
            // Returns the component of the spawned object and not the one put on the template, so
            // the hits are counted on the enemy that stands in the scene.
            return host.Spawn(t, at, Quaternion.Identity).GetComponent<Dummy>()!;
        }

        /// <summary>
        /// The damage is not passed on to the base class, so the dummy never dies and stays a
        /// target for the whole test.
        /// </summary>
        public override void GetHit(int damage) => hits++;

        public override void UpdaterFunction()
        {
        }


    }
}
