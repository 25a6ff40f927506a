using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Runtime;

/// <summary>The level's audio sources and shared clips; it holds references only.</summary>
public sealed class AudioManager : Behaviour
{
    public World? world;

    /// <summary>Level ambience; the scenery generator sets its clip.</summary>
    public AudioSource? ambientSource;

    /// <summary>One-shot interface sounds (card taken, wave started).</summary>
    public AudioSource? uiSource;

    public AudioSource? attackMusicSource;
    public AudioSource? shoppingMusicSource;

    /// <summary>Ticks while a timed perk runs.</summary>
    public AudioSource? perksTimerSource;

    public AudioSource? EndGameSoundsSource;
    public AudioSource? UnitGameSource;

    /// <summary>Fade the two music tracks through the bools "fadein" and "fadeout".</summary>
    public Animator? attackMusicAnimator;

    public Animator? shoppingMusicAnimator;

    public AudioClip? buyCardClip;
    public AudioClip? tacticReady;
    public AudioClip? extraReady;
    public AudioClip? setExtra;
    public AudioClip? jump;
}
