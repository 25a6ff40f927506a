using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// Marks an enemy as the level's boss: its name for the HUD, the sounds of its entrance and its
/// end, and the burst its death show is made of. The HUD's boss bar finds it and does the rest.
/// </summary>
public sealed class BossPresence : Behaviour
{
    /// <summary>The name across the top of the screen.</summary>
    public string title = string.Empty;

    public AudioClip? entranceClip;
    public AudioClip? deathClip;

    /// <summary>One burst of the death show (several go off over the body, then a big one).</summary>
    public SceneObject? deathBurst;

    /// <summary>The boss itself.</summary>
    public BasicEnemy? Enemy => GetComponent<BasicEnemy>();

    /// <summary>The arrow aims at this height over the boss's origin (the middle of its body).</summary>
    public float middleHeight = 12f;
}
