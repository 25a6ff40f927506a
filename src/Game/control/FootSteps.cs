using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Control;

/// <summary>
/// Footsteps from a bag: each step (bound to a walk animation's step events) plays a clip not
/// heard since the bag was last full, so every clip plays once before any repeats.
/// </summary>
public sealed class FootSteps : Behaviour
{
    public AudioSource? source;
    public List<AudioClip> footsteps = new();
    public List<AudioClip> footstepsStart = new();

    /// <summary>Plays the next step; called by name from the animation's events.</summary>
    public void PlayStep()
    {
        if (footsteps.Count == 0)
        {
            // An empty bag at a step means the full set was never given one: nothing to play.
            footsteps.AddRange(footstepsStart);
            if (footsteps.Count == 0)
            {
                return;
            }
        }

        footsteps.Shuffle(Picks);
        var clip = footsteps[0];
        footsteps.RemoveAt(0);
        if (source is not null)
        {
            source.clip = clip;
            source.Play();
        }

        if (footsteps.Count == 0)
        {
            footsteps.AddRange(footstepsStart);
        }
    }

    protected override void Start() => footstepsStart.AddRange(footsteps);
}
