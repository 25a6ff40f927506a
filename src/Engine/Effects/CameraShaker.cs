using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Effects;

/// <summary>
/// Shakes the camera it sits on. Shakes add up; each frame, after every late step (so after the
/// camera has followed its anchor), the summed wobble is laid on top of the camera's pose in the
/// camera's own frame, and at the top of the next frame it is taken off again. Game code thus
/// always reads and moves the rest pose, and the camera never drifts.
/// </summary>
public sealed class CameraShaker : Behaviour, IPoseOverlay
{
    /// <summary>Position wobble per unit of magnitude, along the camera's right, up and forward.</summary>
    public Vector3 positionInfluence = new(0.25f, 0.25f, 0.25f);

    /// <summary>Rotation wobble in degrees per unit of magnitude, about the camera's x, y and z.</summary>
    public Vector3 rotationInfluence = new(1f, 1f, 1f);

    /// <summary>Shake on real time, also while the game runs at time scale 0.</summary>
    public bool useUnscaledTime;

    /// <summary>The player's shake strength, 0 (off) to 1 (full): every shake's magnitude is multiplied by it.</summary>
    public float strength = 1f;

    [NotCloned]
    private List<CameraShake>? shakes;

    private bool laid;
    private Vector3 restPosition;
    private Quaternion restRotation;
    private Vector3 laidPosition;
    private Quaternion laidRotation;

    /// <summary>The shakes still running.</summary>
    public IReadOnlyList<CameraShake> Shakes => shakes ??= new List<CameraShake>();

    /// <summary>The position offset laid this frame, in the camera's own frame.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>The rotation offset laid this frame, Euler degrees.</summary>
    public Vector3 RotationOffset { get; private set; }

    /// <summary>Starts a shake that fades in over <paramref name="fadeInTime"/> seconds and out over <paramref name="fadeOutTime"/>.</summary>
    public CameraShake ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        var shake = new CameraShake(Rng, magnitude * Math.Clamp(strength, 0f, 1f), roughness, fadeInTime, fadeOutTime);
        (shakes ??= new List<CameraShake>()).Add(shake);
        return shake;
    }

    /// <summary>Fades every running shake out over <paramref name="seconds"/>.</summary>
    public void StopAll(float seconds = 0f)
    {
        foreach (var s in Shakes)
        {
            s.StartFadeOut(seconds);
        }
    }

    void IPoseOverlay.Lift() => Lift();

    void IPoseOverlay.Lay()
    {
        var list = shakes;
        if (list is null || list.Count == 0 || !IsActiveAndEnabled)
        {
            PositionOffset = Vector3.Zero;
            RotationOffset = Vector3.Zero;
            return;
        }

        var clock = SceneObject.Host!.Clock;
        var dt = useUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var sum = Vector3.Zero;
        var write = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            s.Step(dt);
            if (s.IsDone)
            {
                continue;
            }

            sum += s.Offset;
            list[write++] = s;
        }

        list.RemoveRange(write, list.Count - write);
        PositionOffset = sum * positionInfluence;
        RotationOffset = sum * rotationInfluence;
        if (list.Count == 0)
        {
            return;
        }

        var t = Transform;
        restPosition = t.LocalPosition;
        restRotation = t.LocalRotation;
        t.LocalPosition = restPosition + Vector3.Transform(PositionOffset, restRotation);
        t.LocalRotation = restRotation * Rotations.Euler(RotationOffset);
        laidPosition = t.LocalPosition;
        laidRotation = t.LocalRotation;
        laid = true;
    }

    protected internal override void OnEnable() => SceneObject.Host?.AddPoseOverlay(this);

    protected internal override void OnDisable()
    {
        Lift();
        SceneObject.Host?.RemovePoseOverlay(this);
    }

    protected internal override void OnCloned(CloneMap map) => laid = false;

    private void Lift()
    {
        if (!laid)
        {
            return;
        }

        laid = false;
        var t = Transform;

        // If something placed the camera after the shake was laid, that placement is the new rest.
        if (t.LocalPosition == laidPosition && t.LocalRotation == laidRotation)
        {
            t.LocalPosition = restPosition;
            t.LocalRotation = restRotation;
        }
    }
}
