using CoreGuard.Engine.Animation;

namespace CoreGuard.Game.Content;

/// <summary>The heroes' clips, chosen by the controller's bools ("Rigth" is spelled as the game spells it).</summary>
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
        c.AddState("Run", ClipLibrary.Create("Run"), AnimatorCondition.When("Move"));
        c.AddState("Back", ClipLibrary.Create("WalkBack"), AnimatorCondition.When("Back"));
        c.AddState("Left", ClipLibrary.Create("StrafeLeft"), AnimatorCondition.When("Left"));
        c.AddState("Right", ClipLibrary.Create("StrafeRight"), AnimatorCondition.When("Rigth"));
        return c;
    }
}
