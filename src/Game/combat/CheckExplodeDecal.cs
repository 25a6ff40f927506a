using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Combat;

/// <summary>A blast's sound, at a random pitch, and its scorch mark, left only when the blast is on the ground.</summary>
public sealed class CheckExplodeDecal : Behaviour
{
    /// <summary>Blasts up to this height count as on the ground.</summary>
    public const float GroundHeight = 0.5f;

    /// <summary>The mark lies just above the ground so it does not flicker into it.</summary>
    public const float DecalHeight = 0.1f;

    /// <summary>The scorch mark, a child of the explosion.</summary>
    public SceneObject? decal;

    public AudioSource? source;
    public List<AudioClip> rocketExplodes = new();

    protected override void Awake()
    {
        if (source is not null && rocketExplodes.Count > 0)
        {
            rocketExplodes.Shuffle(Picks);
            source.pitch = Rng.Range(0.8f, 1.3f);
            source.clip = rocketExplodes[0];
            source.Play();
        }

        if (decal is null)
        {
            return;
        }

        var p = Transform.Position;
        if (p.Y <= GroundHeight)
        {
            decal.Transform.Position = new Vector3(p.X, DecalHeight, p.Z);
            // Flat on the ground, whichever way the blast was spawned.
            decal.Transform.Rotation = Quaternion.Identity;
            decal.SetActive(true);
        }
        else
        {
            decal.SetActive(false);
        }
    }
}
