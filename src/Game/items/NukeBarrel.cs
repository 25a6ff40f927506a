using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;

namespace CoreGuard.Game.Items;

/// <summary>An exploding barrel the hero sets down: it stands until a shot, the hero's or an enemy's, sets it off.</summary>
public class NukeBarrel : BasicSkillWeapon
{
    /// <summary>The blast, on the ground under the barrel.</summary>
    public SceneObject? explodeFx;

    /// <summary>Goes off now.</summary>
    public void Explode() => GroundBlast.Under(SceneObject, explodeFx);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponentInParent<BasicBullet>() is not null)
        {
            Explode();
        }
    }

    // A shot meets the solid drum when it missed the trigger around it.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.GetComponentInParent<BasicBullet>() is not null)
        {
            Explode();
        }
    }
}
