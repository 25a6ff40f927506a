using CoreGuard.Engine.Animation;

namespace CoreGuard.Game.Content;

/// <summary>
/// The walkers' clips, chosen by the bools the enemies set ("Kick", "Shoot", "Throw", "Move";
/// standing idle when none holds). The clips' events call the enemies' operations: the blow of a
/// kick, the shot and the end of a shooting pose, the throw and the end of a throw, the steps.
/// </summary>
internal static class EnemyAnimation
{
    /// <summary>A kick that lands once, at the swing's peak.</summary>
    public static AnimatorController Kicker { get; } = Build("EnemyKicker", "Kick", preKick: false, walk: "Walk");

    /// <summary>A two-step kick: a first blow without a push, then the real one.</summary>
    public static AnimatorController DoubleKicker { get; } = Build("EnemyDoubleKicker", "Kick", preKick: true, walk: "Walk");

    /// <summary>A swing of the right arm (a bat, a staff, a fist).</summary>
    public static AnimatorController Swinger { get; } = Build("EnemySwinger", "Punch", preKick: false, walk: "Walk");

    /// <summary>A runner that never strikes (the dynamite walker blows up instead).</summary>
    public static AnimatorController Runner { get; } = Build("EnemyRunner", "Punch", preKick: false, walk: "Run");

    /// <summary>A drone bobbing on its rotors; the shooting pose dips the nose.</summary>
    public static AnimatorController Flier { get; } = BuildFlier();

    /// <summary>A spider's scuttle, bite and crouch; the bite's event lands it.</summary>
    public static AnimatorController Crawler { get; } = BuildCrawler();

    /// <summary>The monk: four punches that each end by picking the next, and a summoning of two minions.</summary>
    public static AnimatorController MonkBoss { get; } = BuildMonk();

    /// <summary>The summoner: a punch, and a summoning of two robots at once.</summary>
    public static AnimatorController SpawnerBoss { get; } = BuildSpawner();

    /// <summary>The rocket gunner: a kick, an aimed shot, and the rocket salvo with its scream.</summary>
    public static AnimatorController RocketBoss { get; } = BuildRocketBoss(rain: false);

    /// <summary>The rain gunner: as the rocket gunner, its shot ending in <c>AfterShoot</c>.</summary>
    public static AnimatorController RocketRainBoss { get; } = BuildRocketBoss(rain: true);

    private static AnimatorController BuildMonk()
    {
        var c = new AnimatorController("MonkBoss");
        c.AddState("Idle", ClipLibrary.Create("Idle"));
        var summon = ClipLibrary.Create("Summon", length: 1.6f, looping: false)
            .AddEvent(0.4f, "SpawnUnis1")
            .AddEvent(0.6f, "SpawnUnis2")
            .AddEvent(1f, "EndSpawn");
        c.AddState("Spawn", summon, AnimatorCondition.When("Spawn"));
        string[] blows = ["Punch", "PunchLeft", "Kick", "Punch"];
        for (var i = 0; i < 4; i++)
        {
            var punch = ClipLibrary.Create(blows[i], length: i == 3 ? 0.45f : null)
                .AddEvent(0.5f, "KickFromAnimation")
                .AddEvent(1f, "EndPunch");
            c.AddState($"Punch{i + 1}", punch, AnimatorCondition.When($"Punch{i + 1}"));
        }

        c.AddState("Walk", Steps("Walk"), AnimatorCondition.When("Move"));
        return c;
    }

    private static AnimatorController BuildSpawner()
    {
        var c = new AnimatorController("SpawnerBoss");
        c.AddState("Idle", ClipLibrary.Create("Idle"));
        var summon = ClipLibrary.Create("Summon", length: 1.4f, looping: false)
            .AddEvent(0.5f, "SpawnUnits")
            .AddEvent(1f, "EndSpawn");
        c.AddState("Spawn", summon, AnimatorCondition.When("Spawn"));
        c.AddState("Kick", ClipLibrary.Create("Punch", length: 0.8f).AddEvent(0.5f, "KickFromAnimation"), AnimatorCondition.When("Kick"));
        c.AddState("Walk", Steps("Walk"), AnimatorCondition.When("Move"));
        return c;
    }

    private static AnimatorController BuildRocketBoss(bool rain)
    {
        var c = new AnimatorController(rain ? "RocketRainBoss" : "RocketBoss");
        c.AddState("Idle", ClipLibrary.Create("Idle"));
        var salvo = ClipLibrary.Create("Summon", length: 1.2f, looping: false)
            .AddEvent(0.1f, "ScreamPlay")
            .AddEvent(0.45f, "RocketShootFromAnim");
        c.AddState("RocketShoot", salvo, AnimatorCondition.When("RocketShoot"));
        var shot = ClipLibrary.Create("Shoot", length: 1.1f, looping: false)
            .AddEvent(0.3f, "ShootFromAnim")
            .AddEvent(0.8f, "CanMove");
        if (rain)
        {
            shot.AddEvent(1f, "AfterShoot");
        }

        c.AddState("Shoot", shot, AnimatorCondition.When("Shoot"));
        c.AddState("Kick", ClipLibrary.Create("Kick").AddEvent(0.55f, "KickFromAnimation"), AnimatorCondition.When("Kick"));
        c.AddState("Walk", Steps("Walk"), AnimatorCondition.When("Move"));
        return c;
    }

    private static AnimationClip Steps(string walk) => ClipLibrary.Create(walk)
        .AddEvent(0.05f, "PlayStep")
        .AddEvent(0.55f, "PlayStep");

    private static AnimatorController BuildFlier()
    {
        var c = new AnimatorController("EnemyFlier");
        c.AddState("Hover", new AnimationClip("Hover", 1.6f, true,
            new PoseTrack("Body", new PoseKey(0f, 3f), new PoseKey(0.5f, -2f, 0f, 3f), new PoseKey(1f, 3f))));
        c.AddState("Shoot", new AnimationClip("DroneShoot", 0.4f, true,
            new PoseTrack("Body", new PoseKey(0f, 8f), new PoseKey(0.3f, -3f), new PoseKey(1f, 8f))), AnimatorCondition.When("Shoot"));
        return c;
    }

    private static AnimatorController BuildCrawler()
    {
        // Legs 0-3 run down the left side, 4-7 down the right; alternate legs sweep in opposite phase.
        PoseTrack[] Scuttle(float sweep, float lift)
        {
            var tracks = new List<PoseTrack>();
            for (var i = 0; i < 8; i++)
            {
                var phase = (i + (i / 4)) % 2 == 0 ? 1f : -1f;
                tracks.Add(new PoseTrack($"Leg{i}",
                    new PoseKey(0f, -lift * MathF.Max(phase, 0f), sweep * phase, 0f),
                    new PoseKey(0.5f, -lift * MathF.Max(-phase, 0f), -sweep * phase, 0f),
                    new PoseKey(1f, -lift * MathF.Max(phase, 0f), sweep * phase, 0f)));
            }

            tracks.Add(new PoseTrack("Body", new PoseKey(0f, 0f), new PoseKey(0.25f, 2f), new PoseKey(0.5f, 0f), new PoseKey(0.75f, 2f), new PoseKey(1f, 0f)));
            return [.. tracks];
        }

        var c = new AnimatorController("EnemyCrawler");
        c.AddState("Idle", new AnimationClip("Crouch", 2f, true,
            new PoseTrack("Body", new PoseKey(0f, 4f), new PoseKey(0.5f, 6f), new PoseKey(1f, 4f))));

        // Rear up on the back legs, then strike down with the fangs.
        var bite = new AnimationClip("Bite", 0.7f, true,
            new PoseTrack("Body", new PoseKey(0f, 0f), new PoseKey(0.35f, -18f), new PoseKey(0.55f, 10f), new PoseKey(1f, 0f)),
            new PoseTrack("Head", new PoseKey(0f, 0f), new PoseKey(0.35f, -15f), new PoseKey(0.55f, 20f), new PoseKey(1f, 0f)),
            new PoseTrack("Leg0", new PoseKey(0f, 0f), new PoseKey(0.35f, -40f), new PoseKey(0.55f, 5f), new PoseKey(1f, 0f)),
            new PoseTrack("Leg4", new PoseKey(0f, 0f), new PoseKey(0.35f, -40f), new PoseKey(0.55f, 5f), new PoseKey(1f, 0f)));
        bite.AddEvent(0.55f, "KickFromAnimation");
        c.AddState("Kick", bite, AnimatorCondition.When("Kick"));
        c.AddState("Crouch", new AnimationClip("Still", 2f, true,
            new PoseTrack("Body", new PoseKey(0f, 8f), new PoseKey(1f, 8f))), AnimatorCondition.When("Idle"));
        var walk = new AnimationClip("Scuttle", 0.45f, true, Scuttle(18f, 14f))
            .AddEvent(0.1f, "PlayStep")
            .AddEvent(0.6f, "PlayStep");
        c.AddState("Walk", walk, AnimatorCondition.When("Move"));
        return c;
    }

    private static AnimatorController Build(string name, string strike, bool preKick, string walk)
    {
        var c = new AnimatorController(name);
        c.AddState("Idle", ClipLibrary.Create("Idle"));

        var kick = ClipLibrary.Create(strike);
        if (preKick)
        {
            kick.AddEvent(0.3f, "PreKickFromAnimation");
        }

        kick.AddEvent(0.55f, "KickFromAnimation");
        c.AddState("Kick", kick, AnimatorCondition.When("Kick"));

        // One shot, then the pose ends and sends the walker on.
        var shoot = ClipLibrary.Create("Shoot", length: 1.1f, looping: false)
            .AddEvent(0.2f, "ShootFromAnimation")
            .AddEvent(1f, "AfterShoot");
        c.AddState("Shoot", shoot, AnimatorCondition.When("Shoot"));

        var throwing = ClipLibrary.Create("Throw", length: 1.3f)
            .AddEvent(0.6f, "ThrowFromAnimate")
            .AddEvent(1f, "EndAnimationThrow");
        c.AddState("Throw", throwing, AnimatorCondition.When("Throw"));

        var steps = ClipLibrary.Create(walk)
            .AddEvent(0.05f, "PlayStep")
            .AddEvent(0.55f, "PlayStep");
        c.AddState("Walk", steps, AnimatorCondition.When("Move"));
        return c;
    }
}
