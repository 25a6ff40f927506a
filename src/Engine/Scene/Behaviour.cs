using System.Collections;
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;

namespace CoreGuard.Engine.Scene;

/// <summary>
/// A component with the game's callbacks. Only the callbacks a subclass overrides are ever
/// called, so an idle behaviour costs the frame loop nothing but its list slot.
/// All callbacks arrive on the main thread.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool Registered { get; set; }

    internal CallbackSet Callbacks { get; private set; }

    /// <summary>Counted among its object's visibility listeners.</summary>
    [NotCloned]
    private bool listening;

    /// <summary>Where the render scene keeps this behaviour, when it is a particle source.</summary>
    internal int particleSlot = -1;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!IsDestroyed && Registered && SceneObject.ActiveInHierarchy)
            {
                SceneObject.Host!.BehaviourEnabledChanged(this, value);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void ResolveCallbacks() => Callbacks = CallbackSets.For(GetType());

    internal override void OnEnterScene()
    {
        if (this is Rendering.IParticleSource)
        {
            Rendering.RenderScene.Of(this).AddParticleSource(this);
        }

        if (!listening && Callbacks.Has(CallbackSet.Visibility))
        {
            listening = true;
            Rendering.RenderScene.Of(this).ListenerJoined(SceneObject);
        }
    }

    internal override void OnRemoved()
    {
        if (this is Rendering.IParticleSource)
        {
            Rendering.RenderScene.Of(this).RemoveParticleSource(this);
        }

        if (listening)
        {
            listening = false;
            Rendering.RenderScene.Of(this).ListenerLeft(SceneObject);
        }
    }

    internal void ResetLifecycle()
    {
        Awakened = false;
        Started = false;
        StartQueued = false;
        Registered = false;
        IsDestroyed = false;
    }

    // The callbacks, in the order the frame meets them.
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnBecameVisible()
    {
    }

    protected internal virtual void OnBecameInvisible()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    // Conveniences for game code.
    protected SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Spawn(template, position, rotation, parent);

    protected SceneObject Spawn(SceneObject template) => Host.Spawn(template);

    protected void Destroy(SceneObject? obj, float delay = 0f) => Host.Destroy(obj, delay);

    protected void Destroy(Component? component) => Host.Destroy(component);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time, unless this behaviour is destroyed first.</summary>
    public DelayedAction Invoke(Action action, float delay) => Host.Scheduler.After(delay, action, this);

    /// <summary>Starts a routine owned by this behaviour; it stops when the behaviour is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator body) => Host.Scheduler.Start(body, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Scheduler.StopAll(this);
}
