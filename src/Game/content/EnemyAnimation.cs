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
