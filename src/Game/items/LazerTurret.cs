/*
 * Fires the twin-barrelled turret: each Fire call picks a barrel, flips the choice for the next
 * call, then spawns a muzzle flash and a slightly scattered shot there.
 */
using CoreGuard.Engine.Core;

namespace CoreGuard.Game.Items;

/// <summary>The twin-barrelled turret: its shots leave from the two barrels in turn, the second one first.</summary>
public class LazerTurret : BasicTurret
{
    protected override void Start() => base.Start();

    public override void Fire()
    {
        var q = Tower.Rotation;
        var r1 = Rng.Range(-1f, 1f);
        var r2 = Rng.Range(-1f, 1f);
        source?.Play();
        var barrel = shootFromMuzzleOne ? muzzleOne : muzzleTwo;
        // Flipped even if the chosen muzzle is missing; that shot then leaves from the turret's
        // own position.
        shootFromMuzzleOne = !shootFromMuzzleOne;
        var from = (barrel ?? SceneObject).Transform.Position;
        if (muzzleFlire is not null)
        {
            Destroy(Spawn(muzzleFlire, from, q), 1f);
        }

        if (bullet is not null)
        {
            var shot = Spawn(bullet, from, q);
            shot.Transform.Rotate(q.X + r1, q.Y + r2, q.Z);
        }
    }
}
