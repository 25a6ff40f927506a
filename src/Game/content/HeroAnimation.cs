using CoreGuard.Engine.Animation;

namespace CoreGuard.Game.Content;

/// <summary>The heroes' clips, chosen by the controller's bools ("Rigth" is spelled as the game spells it); the moving ones step.</summary>
internal static class HeroAnimation
{
    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Hero");

        // The first state added is the one shown when no bool is set.
        c.AddState("Idle", ClipLibrary.Create("Idle"));
        c.AddState("Die", ClipLibrary.Create("Die"), AnimatorCondition.When("Die"));
        c.AddState("Jump", ClipLibrary.Create("Jump"), AnimatorCondition.When("Jump"));
        c.AddState("Run", Steps("Run"), AnimatorCondition.When("Move"));
        c.AddState("Back", Steps("WalkBack"), AnimatorCondition.When("Back"));
        c.AddState("Left", Steps("StrafeLeft"), AnimatorCondition.When("Left"));
        c.AddState("Right", Steps("StrafeRight"), AnimatorCondition.When("Rigth"));
        return c;
    }

    /// <summary>A moving clip with a footstep at each foot's fall.</summary>
    private static AnimationClip Steps(string clip) => ClipLibrary.Create(clip)
        .AddEvent(0.05f, "PlayStep")
        .AddEvent(0.55f, "PlayStep");
}
