using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using Vector3 = System.Numerics.Vector3;

namespace CoreGuard.Game.Items;

/// <summary>
/// A bear trap: it snaps once, on the first enemy or the hero that steps in. An enemy takes the
/// extra item's power and stands caught for 15 s; the hero takes half the trap's own strength and
/// is thrown off. Shut, the trap stays 15 s.
/// </summary>
public class Trap : BasicSkillWeapon
{
    public const float HoldSeconds = 15f;

    public Animator? animator;

    /// <summary>The trap has snapped.</summary>
    public bool claped;

    /// <summary>The snap.</summary>
    public AudioSource? source;

    /// <summary>Its strength against the hero.</summary>
    public float damage;

    protected override void Start()
    {
        animator = SceneObject.GetComponent<Animator>();
        base.Start();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (claped)
        {
            return;
        }

        var obj = collision.SceneObject;
        if (obj.GetComponentInParent<BasicEnemy>() is { } enemy)
        {
            Snap();
            enemy.GetHit((int)(world?.worldConfig?.skillWeaponPower ?? 0f));
            enemy.FreezeEnemy(HoldSeconds);
        }
        else if (obj.GetComponentInParent<Hero>() is { } hero)
        {
            Snap();
            hero.GetHit((int)damage / 2, Vector3.Zero, false, true);
        }
    }

    private void Snap()
    {
        claped = true;
        animator?.SetBool("Clap", true);
        Destroy(SceneObject, HoldSeconds);
        world?.cameraShaker?.ShakeOnce(0.5f, 4f, 0f, 0.5f);
        source?.Play();
    }
}
