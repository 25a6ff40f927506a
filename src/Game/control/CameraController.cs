using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>
/// Glides the level's camera after the hero's camera anchor (about 0.2 s behind), and when the
/// level is over drifts it slowly up to a point 200 above and beside the hero or the Core,
/// looking down at it. It sits on the camera object it moves, whose yaw the hero copies.
/// </summary>
public class CameraController : Behaviour
{
    /// <summary>Vertical field of view of the level's camera, degrees.</summary>
    public const float FieldOfView = 30f;

    private static readonly Vector3 EndViewOffset = new(200f, 200f, 200f);

    public BasicUnit? currentUnit;

    /// <summary>The anchor the hero controller moves around the hero.</summary>
    public SceneObject? cameraPosition;

    public World? world;

    /// <summary>The camera object that is moved; this controller's own object unless assigned.</summary>
    public SceneObject? camera;

    public bool gameEnded;

    /// <summary>End view over the hero (the hero died, or the level was won).</summary>
    public bool heroDie;

    /// <summary>End view over the Core (it was destroyed).</summary>
    public bool controllerDie;

    public Vector3 heroDiedPlace;

    /// <summary>Follow the anchor of <paramref name="newCurrentUnit"/> from now on.</summary>
    public virtual void SetNewCameraPostition(BasicUnit newCurrentUnit)
    {
        ArgumentNullException.ThrowIfNull(newCurrentUnit);
        currentUnit = newCurrentUnit;
        cameraPosition = newCurrentUnit.cameraPosition;
    }

    protected override void Start()
    {
        world = World.instance;
        camera ??= SceneObject;
        var main = Camera.MainOf(Host);
        if (main is not null)
        {
            main.fieldOfView = FieldOfView;
        }
    }

    protected override void LateUpdate()
    {
        if (camera is null || camera.IsDestroyed)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var t = camera.Transform;
        if (gameEnded)
        {
            if (heroDie && Hero() is { } hero)
            {
                heroDiedPlace = hero.Position + EndViewOffset;
                t.LookAt(hero.Position);
            }

            if (controllerDie && Core() is { } core)
            {
                heroDiedPlace = core.Position + EndViewOffset;
                t.LookAt(core.Position);
            }

            t.Position = Vector3.Lerp(t.Position, heroDiedPlace, Math.Clamp(dt * 0.5f, 0f, 1f));
            return;
        }

        if (cameraPosition is null || cameraPosition.IsDestroyed)
        {
            return;
        }

        var anchor = cameraPosition.Transform;
        var k = Math.Clamp(dt * 5f, 0f, 1f);
        t.Position = Vector3.Lerp(t.Position, anchor.Position, k);
        t.Rotation = Rotations.Lerp(t.Rotation, anchor.Rotation, k);
    }

    private Transform? Hero()
    {
        var unit = Component.Exists(currentUnit) ? currentUnit : world?.worldConfig?.currentHero;
        return Component.Exists(unit) ? unit!.Transform : null;
    }

    private Transform? Core()
    {
        var core = world?.worldConfig?.core ?? world?.updater?.core;
        return Component.Exists(core) ? core!.Transform : null;
    }
}
