using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Control;

/// <summary>Plays one of its clips at a random pitch when its effect appears, so repeats sound a little different.</summary>
public sealed class RendomSoundStart : Behaviour
{
    public AudioSource? source;
    public List<AudioClip> sounds = new();

    protected override void Start()
    {
        if (source is null || sounds.Count == 0)
        {
            return;
        }

        sounds.Shuffle(Picks);
        source.pitch = Rng.Range(0.8f, 1.3f);
        source.clip = sounds[0];
        source.Play();
    }
}
