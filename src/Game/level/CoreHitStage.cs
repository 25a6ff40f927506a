using System.Numerics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>
/// A developer's look at the Core's warning arrow (--stage core-hit): the waves are held, the hero
/// stands well off the Core with the camera turned away from it, and the Core takes a small hit
/// every second, so the red arrow at the screen's edge points back to it.
/// </summary>
public sealed class CoreHitStage : Behaviour
{
    public const string Name = "core-hit";

    /// <summary>How far beyond the Core the hero stands, looking on away from it.</summary>
    public const float HeroDistance = 200f;

    public const int HitDamage = 4;

    [NotCloned]
    private float clock;

    [NotCloned]
    private bool placed;

    [NotCloned]
    private float nextHit = 0.8f;

    protected override void Update()
    {
        var world = World.instance;
        if (world?.updater is not { } updater || world.worldConfig is not { core: { } core, currentHero: { } hero } || world.unitController is not { } controller)
        {
            return;
        }

        updater.unitSpawn = false;
        clock += Time.DeltaTime;
        // After the entry has put the hero at its start.
        if (!placed && clock >= 0.3f)
        {
            // The camera looks along +z at angle 0: standing on the Core's +z side puts it behind the view.
            var at = core.Transform.Position + new Vector3(0f, 0f, HeroDistance);
            hero.Transform.Position = at with { Y = hero.Transform.Position.Y };
            if (hero.rb is { } body)
            {
                body.Position = hero.Transform.Position;
                body.Velocity = Vector3.Zero;
            }

            controller.cameraAngle = 0f;
            placed = true;
        }

        if (clock >= nextHit)
        {
            core.GetHit(HitDamage);
            nextHit += 1f;
        }
    }
}
