using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Animation;

/// <summary>
/// Plays a character's clips: bool parameters choose the state (see <see cref="AnimatorController"/>),
/// the clip's events call operations of the object's behaviours, and the clip poses the model's
/// named parts. It advances after the frame's game logic (in the late step) so the parameters set
/// this frame show at once. Disabled, or at speed 0, it holds its pose and fires nothing: that
/// is how a pause or a freeze stops a unit mid-swing.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The most cycles one frame plays, however long the frame; the rest are skipped.</summary>
    private const int MaxCyclesPerStep = 8;

    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    private static readonly ConditionalWeakTable<object, HashSet<string>> reportedMissing = new();

    public AnimatorController? controller;

    /// <summary>Playback speed: 1 plays clips at their length, 0 holds.</summary>
    public float speed = 1f;

    private List<string> parameterNames = new();
    private List<bool> parameterValues = new();
    private List<string> partNames = new();
    private List<Transform?> parts = new();
    private List<Quaternion> partRests = new();

    private AnimatorController? bound;
    private int[] controllerParameterSlots = [];
    private int[][] trackSlots = [];

    private AnimatorState? state;
    private float normalized;
    private int cycles;
    private bool clipDone;
    private bool selectionDue;
    private bool restPending;
    private int stateVersion;

    [NotCloned]
    private Dictionary<string, Action?>? operations;

    /// <summary>The state playing now, or null without a controller. A changed bool chooses anew at the next step.</summary>
    public AnimatorState? CurrentState
    {
        get
        {
            Bind();
            return state;
        }
    }

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Where the play head is in the current cycle, 0 to 1.</summary>
    public float NormalizedTime => normalized;

    /// <summary>Cycles of the current state finished since it was entered.</summary>
    public int CompletedCycles => cycles;

    /// <summary>A clip that does not loop has reached its end and holds its last pose.</summary>
    public bool IsClipDone => clipDone;

    public void SetBool(string name, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Bind();
        var slot = SlotOf(name, create: true);
        if (parameterValues[slot] != value)
        {
            parameterValues[slot] = value;
            selectionDue = true;
        }
    }

    /// <summary>The parameter's value; false when it was never set.</summary>
    public bool GetBool(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Bind();
        var slot = SlotOf(name, create: false);
        return slot >= 0 && parameterValues[slot];
    }

    /// <summary>Switches to <paramref name="stateName"/> now, from the start of its clip; the conditions choose again at the next parameter change.</summary>
    public void Play(string stateName)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        Bind();
        if (bound is null)
        {
            throw new InvalidOperationException($"The animator on '{SceneObject.Name}' has no controller.");
        }

        var target = bound.FindState(stateName) ?? throw new ArgumentException($"Controller '{bound.Name}' has no state '{stateName}'.", nameof(stateName));
        selectionDue = false;
        Enter(target);
    }

    /// <summary>Plays <paramref name="seconds"/> of game time (the late step does this each frame).</summary>
    internal void Advance(float seconds)
    {
        Bind();
        var step = seconds * speed;
        if (state is null || !(step > 0f))
        {
            return;
        }

        if (selectionDue)
        {
            selectionDue = false;
            var chosen = Choose();
            if (chosen != state)
            {
                Enter(chosen!);
            }
        }

        var clip = state.Clip;
        if (!clipDone)
        {
            PlayEvents(clip, step / clip.Length);
        }

        ApplyPose();
    }

    protected internal override void LateUpdate() => Advance(Time.DeltaTime);

    /// <summary>Every copy of the template would bind the same controller to the same parts: bound once here, the copies take the binding along.</summary>
    internal override void PrepareTemplate() => Bind();

    private static MethodInfo? FindOperation(Type type, string name) => methods.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, flags, null, Type.EmptyTypes, null);
            if (m is not null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters)
            {
                return m;
            }
        }

        return null;
    });

    private void PlayEvents(AnimationClip clip, float delta)
    {
        var version = stateVersion;
        var from = normalized;
        var to = from + delta;
        for (var lap = 0; ; lap++)
        {
            var closes = to >= 1f;
            var end = closes ? 1f : to;
            var events = clip.EventList;
            for (var k = 0; k < events.Count; k++)
            {
                var e = events[k];
                // Each cycle covers [from, end); the cycle that closes takes its end too.
                if (e.Time >= from && (e.Time < end || (closes && e.Time <= 1f)))
                {
                    // The handler sees the play head at its event.
                    normalized = e.Time;
                    Fire(clip, e.Operation);
                    if (version != stateVersion)
                    {
                        // An event switched the state: the old clip plays no further.
                        return;
                    }
                }
            }

            if (!closes)
            {
                normalized = to;
                return;
            }

            cycles++;
            if (!clip.Looping)
            {
                normalized = 1f;
                clipDone = true;
                return;
            }

            to -= 1f;
            from = 0f;
            if (lap + 1 >= MaxCyclesPerStep)
            {
                to %= 1f;
            }

            if (to <= 0f)
            {
                normalized = 0f;
                return;
            }
        }
    }

    private void Fire(AnimationClip clip, string operation)
    {
        operations ??= new Dictionary<string, Action?>(StringComparer.Ordinal);
        if (!operations.TryGetValue(operation, out var action))
        {
            action = Resolve(clip, operation);
            operations[operation] = action;
        }

        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Binds the operation to every behaviour of the object that has it, once; reports a missing one once per kind of object.</summary>
    private Action? Resolve(AnimationClip clip, string operation)
    {
        Action? action = null;
        foreach (var c in SceneObject.Components)
        {
            if (c is Behaviour b && b != this && !b.IsDestroyed && FindOperation(b.GetType(), operation) is { } m)
            {
                action += m.CreateDelegate<Action>(b);
            }
        }

        if (action is null)
        {
            var kind = (object?)SceneObject.SourceTemplate ?? SceneObject;
            var reported = reportedMissing.GetOrCreateValue(kind);
            if (reported.Add(operation))
            {
                Log.Error($"Animation event '{operation}' of clip '{clip.Name}' on '{SceneObject.Name}': no behaviour of the object has a method {operation}() to call.");
            }
        }

        return action;
    }

    private AnimatorState? Choose()
    {
        var c = bound!;
        var states = c.StateList;
        for (var k = 0; k < states.Count; k++)
        {
            var s = states[k];
            var slots = s.ConditionParameters;
            if (slots.Length == 0)
            {
                continue;
            }

            var holds = true;
            for (var i = 0; i < slots.Length && holds; i++)
            {
                holds = parameterValues[controllerParameterSlots[slots[i]]] == s.ConditionArray[i].Value;
            }

            if (holds)
            {
                return s;
            }
        }

        return c.DefaultState;
    }

    private void Enter(AnimatorState next)
    {
        state = next;
        normalized = 0f;
        cycles = 0;
        clipDone = false;
        restPending = true;
        stateVersion++;
    }

    private void ApplyPose()
    {
        if (restPending)
        {
            // Parts the new clip leaves alone go back to rest.
            restPending = false;
            for (var i = 0; i < parts.Count; i++)
            {
                if (parts[i] is { } p)
                {
                    p.LocalRotation = partRests[i];
                }
            }
        }

        var s = state!;
        var tracks = s.Clip.Tracks;
        var slots = trackSlots[s.Index];
        for (var i = 0; i < tracks.Count; i++)
        {
            var slot = slots[i];
            if (slot >= 0 && parts[slot] is { } p)
            {
                p.LocalRotation = partRests[slot] * Rotations.Euler(tracks[i].Sample(normalized));
            }
        }
    }

    private int SlotOf(string name, bool create)
    {
        if (bound is not null)
        {
            var i = bound.IndexOfParameter(name);
            if (i >= 0)
            {
                return controllerParameterSlots[i];
            }
        }

        var slot = parameterNames.IndexOf(name);
        if (slot < 0 && create)
        {
            slot = parameterNames.Count;
            parameterNames.Add(name);
            parameterValues.Add(false);
        }

        return slot;
    }

    /// <summary>Takes up a newly assigned controller: its parameters, the parts its clips pose, and the state its conditions choose.</summary>
    private void Bind()
    {
        if (controller == bound)
        {
            return;
        }

        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is { } p)
            {
                p.LocalRotation = partRests[i];
            }
        }

        bound = controller;
        operations = null;
        state = null;
        if (bound is null)
        {
            return;
        }

        bound.Freeze();
        var names = bound.Parameters;
        controllerParameterSlots = new int[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var slot = parameterNames.IndexOf(names[i]);
            if (slot < 0)
            {
                slot = parameterNames.Count;
                parameterNames.Add(names[i]);
                parameterValues.Add(false);
            }

            controllerParameterSlots[i] = slot;
        }

        trackSlots = new int[bound.States.Count][];
        foreach (var s in bound.States)
        {
            var tracks = s.Clip.Tracks;
            var slots = new int[tracks.Count];
            for (var i = 0; i < tracks.Count; i++)
            {
                slots[i] = PartSlot(tracks[i].Part);
            }

            trackSlots[s.Index] = slots;
        }

        selectionDue = false;
        var first = Choose();
        if (first is not null)
        {
            Enter(first);
        }
    }

    private int PartSlot(string name)
    {
        var slot = partNames.IndexOf(name);
        if (slot >= 0)
        {
            return slot;
        }

        // A model without this part simply is not posed there.
        var part = Transform.FindDeep(name);
        partNames.Add(name);
        parts.Add(part);
        partRests.Add(part?.LocalRotation ?? Quaternion.Identity);
        return parts.Count - 1;
    }
}
