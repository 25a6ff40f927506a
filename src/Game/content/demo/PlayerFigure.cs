using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Content.Demo;

/// <summary>
/// A figure the named controls drive: "Move" walks it (runs when pushed far), "Melee" kicks,
/// "Action" shoots, "Skill" sets off a burst and "TactikMode" toggles slow motion.
/// </summary>
internal sealed class PlayerFigure : Behaviour
{
    public float walkSpeed = 9f;

    public float runSpeed = 20f;

    /// <summary>How far from the centre of the field it may go.</summary>
    public float fieldHalfSize = 55f;

    public ParticleSystem? burst;

    private Animator? animator;
    private bool slowMotion;

    public bool SlowMotion => slowMotion;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        var move = Controls.Axes;
        var push = MathF.Min(move.Length(), 1f);
        var moving = push > 0.05f;
        if (moving)
        {
            // The camera looks along +z: up on the stick is away from it.
            var dir = Vector3.Normalize(new Vector3(move.X, 0f, move.Y));
            var speed = push > 0.7f ? runSpeed : walkSpeed;
            var at = Transform.Position + (dir * speed * push * Time.DeltaTime);
            at.X = Math.Clamp(at.X, -fieldHalfSize, fieldHalfSize);
            at.Z = Math.Clamp(at.Z, -fieldHalfSize, fieldHalfSize);
            Transform.Position = at;
            Transform.Rotation = Rotations.LookRotation(dir);
        }

        if (animator is not null)
        {
            animator.SetBool("Move", moving);
            animator.SetBool("Fast", push > 0.7f);
            animator.SetBool("Kick", Controls.GetButton(ControlNames.Melee));
            animator.SetBool("Shoot", Controls.GetButton(ControlNames.Action));
        }

        if (Controls.GetButtonDown(ControlNames.Skill))
        {
            burst?.Emit(60);
        }

        if (Controls.GetButtonDown(ControlNames.TactikMode))
        {
            slowMotion = !slowMotion;
            Time.TimeScale = slowMotion ? 0.25f : 1f;
        }
    }

    protected override void OnDestroy()
    {
        // Slow motion belongs to this field, not to the next scene.
        if (slowMotion)
        {
            Time.TimeScale = 1f;
        }
    }
}
