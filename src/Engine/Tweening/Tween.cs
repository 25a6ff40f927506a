using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tweening;

/// <summary>The value of a transform a move or scale drives; one of each kind runs on a transform at a time.</summary>
internal enum TweenChannel
{
    None,
    Position,
    LocalPosition,
    LocalX,
    LocalY,
    LocalZ,
    Scale,
}

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle runs again from the start value.</summary>
    Restart,

    /// <summary>Cycles alternate forward and back, the way back mirroring the curve.</summary>
    Yoyo,

    /// <summary>Each cycle continues from where the last one ended, adding the same change again.</summary>
    Incremental,
}

/// <summary>
/// One running change of a value over time. Made by the <c>Do...</c> helpers on
/// <see cref="Transform"/> or by <see cref="To(Func{float}, Action{float}, float, float)"/>, then tuned
/// with the fluent setters before its first step. The start value is read when the tween starts
/// (after its delay), so a tween begins wherever earlier motion has left its target. A move or
/// scale that starts replaces a running one of the same kind on the same transform (which ends
/// without completing), so a window slid in and straight out again ends out.
/// All steps and callbacks run on the main thread, in the frame's tween phase.
/// </summary>
public abstract class Tween
{
    private float cycleTime;
    private float delayLeft;
    private bool started;
    private Action? onComplete;

    private protected Tween(Host host, float duration, object? target)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        Host = host;
        Duration = duration;
        Target = target;
        Link = LinkOf(target);
        Tweens.Of(host).Add(this);
        InRunner = true;
    }

    /// <summary>The host whose tween phase moves this tween.</summary>
    public Host Host { get; }

    /// <summary>What the tween moves (a transform, or what <see cref="SetTarget"/> named); <see cref="TweenRunner.KillAll(object, bool)"/> finds it by this.</summary>
    public object? Target { get; private set; }

    /// <summary>Which value of its transform the tween drives, for replacing (None: it replaces nothing).</summary>
    internal TweenChannel Channel { get; set; }

    /// <summary>The object whose destruction ends the tween silently.</summary>
    public SceneObject? Link { get; private set; }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; }

    public float Delay { get; private set; }

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>The curve; motion that names none eases out.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Overshoot { get; private set; } = Easing.DefaultOvershoot;

    /// <summary>True when the tween runs on real time and keeps moving while the game is paused at time scale 0.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Reached its end (its completion action has run).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Stopped before its end: killed, or its object was destroyed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Still waiting or moving.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>In the runner's lists (it drops a tween at the first step after its end).</summary>
    internal bool InRunner { get; set; }

    /// <summary>A tween of a float through a getter and setter: a fade of an image's or material's alpha, a volume.</summary>
    public static Tween To(Host host, Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new FloatTween(host, getter, setter, endValue, duration, null);
    }

    /// <summary>
    /// The same for a float of <paramref name="state"/>: with static getter and setter nothing is
    /// captured, so a fade started on every hit allocates only the tween.
    /// </summary>
    public static Tween To<TState>(Host host, TState state, Func<TState, float> getter, Action<TState, float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new FloatTween<TState>(host, state, getter, setter, endValue, duration);
    }

    /// <summary>A tween of a vector through a getter and setter (a widget's position, a colour as a vector).</summary>
    public static Tween To(Host host, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new Vector3Tween(host, getter, setter, endValue, duration, null);
    }

    public Tween SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        Ease = ease;
        Overshoot = overshoot;
        return this;
    }

    /// <summary>Runs <paramref name="loops"/> cycles (-1 for ever; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1);
        Loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
        return this;
    }

    /// <summary>Waits this many seconds before starting; has no effect once the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        if (!started)
        {
            Delay = seconds;
            delayLeft = seconds;
        }

        return this;
    }

    /// <summary>Real time (true) or game time (false, the default).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Names what the tween belongs to; a component, object or transform also ties the tween's life to that object.</summary>
    public Tween SetTarget(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        Link = LinkOf(target) ?? Link;
        return this;
    }

    /// <summary>Ends the tween silently when <paramref name="obj"/> is destroyed.</summary>
    public Tween SetLink(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Link = obj;
        return this;
    }

    /// <summary>The action run once when the tween reaches its end (replaces an earlier one).</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the target stays where it is and the
    /// completion action never runs; with it the target jumps to the end of the last cycle (of the
    /// current one when looping for ever) and the completion action runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (!complete || (Link is not null && Link.IsDestroyed))
        {
            IsKilled = true;
            return;
        }

        if (!started)
        {
            delayLeft = 0f;
            Begin();
        }

        Finish();
    }

    /// <summary>
    /// Plays the tween again from its start, as the same tween made now would: it waits its delay,
    /// then reads where its target stands and runs its cycles. A running tween is stopped where it
    /// is first (kill it completed beforehand to put its target at the end). For effects replayed
    /// on every hit, so each does not make a tween of its own.
    /// </summary>
    public Tween Replay()
    {
        started = false;
        cycleTime = 0f;
        delayLeft = Delay;
        CompletedLoops = 0;
        IsComplete = false;
        IsKilled = false;
        if (!InRunner)
        {
            Tweens.Of(Host).Add(this);
            InRunner = true;
        }

        return this;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Link is not null && Link.IsDestroyed)
        {
            IsKilled = true;
            return false;
        }

        if (!started)
        {
            if (delayLeft > 0f)
            {
                delayLeft -= dt;
                if (delayLeft > 0f)
                {
                    return true;
                }

                // The part of the frame after the delay already counts.
                dt = -delayLeft;
                delayLeft = 0f;
            }

            Begin();
        }

        if (Duration <= 0f)
        {
            Finish();
            return false;
        }

        cycleTime += dt;
        if (cycleTime >= Duration)
        {
            var laps = (int)MathF.Floor(cycleTime / Duration);
            if (Loops != -1 && CompletedLoops + laps >= Loops)
            {
                Finish();
                return false;
            }

            CompletedLoops += laps;
            cycleTime = MathF.Max(0f, cycleTime - (laps * Duration));
        }

        Render(CompletedLoops, cycleTime / Duration);
        return IsActive;
    }

    /// <summary>Reads the start value from the target.</summary>
    private protected abstract void Capture();

    /// <summary>Puts the target at eased fraction <paramref name="fraction"/> of the change, shifted by <paramref name="increments"/> whole changes.</summary>
    private protected abstract void Apply(float fraction, int increments);

    private static SceneObject? LinkOf(object? target) => target switch
    {
        SceneObject o => o,
        Transform t => t.SceneObject,
        Component c => c.SceneObject,
        _ => null,
    };

    private void Begin()
    {
        started = true;
        if (Channel != TweenChannel.None && Target is not null)
        {
            Tweens.Of(Host).Replace(this);
        }

        Capture();
    }

    private void Render(int cycle, float t)
    {
        var backward = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        var eased = Easing.Evaluate(Ease, backward ? 1f - t : t, Overshoot);
        Apply(eased, LoopType == LoopType.Incremental ? cycle : 0);
    }

    private void Finish()
    {
        var last = Loops == -1 ? CompletedLoops : Loops - 1;
        CompletedLoops = Loops == -1 ? CompletedLoops + 1 : Loops;
        Render(last, 1f);
        IsComplete = true;
        var action = onComplete;
        onComplete = null;
        if (action is not null)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
