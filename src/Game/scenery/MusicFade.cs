using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Scenery;

/// <summary>
/// Fades one music track by its animator. The level sets two bools on it: "fadein" fades the
/// track into silence, "fadeout" brings it out of silence to full. Each is a state of the
/// animator whose clip lasts as long as the fade; the track's volume follows the clip from where
/// it was when the state began, so a fade turned round halfway goes back from where it stands.
/// The music group of the mixer (the settings' music volume) scales whatever this leaves.
/// </summary>
public sealed class MusicFade : Behaviour
{
    public const string FadeInBool = "fadein";
    public const string FadeOutBool = "fadeout";
    public const string SilentState = "Silent";
    public const string PlayingState = "Playing";

    /// <summary>Seconds of one fade.</summary>
    public const float FadeSeconds = 2f;

    private static readonly AnimationClip Fade = new("MusicFade", FadeSeconds, looping: false);

    public AudioSource? source;
    public Animator? animator;

    private string? state;
    private float from;

    /// <summary>The battle track plays from the start; the shopping track waits in silence.</summary>
    public static AnimatorController PlayingAtStart { get; } = Build("MusicPlayingAtStart", PlayingState);

    public static AnimatorController SilentAtStart { get; } = Build("MusicSilentAtStart", SilentState);

    /// <summary>Gives a music source its animator and the fade that follows it; returns the animator the level drives.</summary>
    public static Animator Attach(AudioSource source, bool playingAtStart)
    {
        ArgumentNullException.ThrowIfNull(source);
        var obj = source.SceneObject;
        var animator = obj.AddComponent(new Animator { controller = playingAtStart ? PlayingAtStart : SilentAtStart });
        source.volume = playingAtStart ? 1f : 0f;
        obj.AddComponent(new MusicFade { source = source, animator = animator });
        return animator;
    }

    protected override void Update()
    {
        var now = animator?.CurrentStateName;
        if (source is null || now is null)
        {
            return;
        }

        if (now != state)
        {
            state = now;
            from = source.volume;
        }

        var to = now == SilentState ? 0f : 1f;
        var t = Math.Clamp(animator!.NormalizedTime, 0f, 1f);
        source.volume = from + ((to - from) * t);
    }

    private static AnimatorController Build(string name, string startState) =>
        new AnimatorController(name)
            .AddState(SilentState, Fade, AnimatorCondition.When(FadeInBool))
            .AddState(PlayingState, Fade, AnimatorCondition.When(FadeOutBool))
            .SetDefault(startState);
}
