using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;

namespace CoreGuard.Engine.Scene;

/// <summary>
/// A part of a scene object. Spawning copies a component field by field; see <see cref="Cloner"/>
/// for which fields are remapped or copied.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The host this component runs in (templates have none).</summary>
    public Host Host => SceneObject.Host ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is on a template, which runs in no host.");

    /// <summary>The host, or null while the component is loose or on a template.</summary>
    internal Host? HostOrNull => owner?.Host;

    // The host's services, by the names game code uses.

    /// <summary>The host's clocks.</summary>
    protected Time Time => Host.Time;

    /// <summary>The host's uniform generator.</summary>
    protected Rng Rng => Host.Rng;

    /// <summary>The host's generator for list picks (shuffles), apart from <see cref="Rng"/>.</summary>
    protected Random Picks => Host.Picks;

    protected Controls Controls => Host.Controls;

    protected Touches Touches => Host.Touches;

    protected Audio.Audio Audio => Host.Audio;

    protected Physics.Physics Physics => CoreGuard.Engine.Physics.PhysicsWorld.For(Host).Calls;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Alive and attached: the check game code makes before touching a remembered component.</summary>
    public static bool Exists(Component? c) => c is not null && !c.IsDestroyed && c.owner is not null && !c.owner.IsDestroyed;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    internal void Attach(SceneObject obj) => owner = obj;

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Lets a component copy its private mutable state after a spawn copy; references are already remapped.</summary>
    protected internal virtual void OnCloned(CloneMap map)
    {
    }

    /// <summary>The template is readied for spawning (while a scene loads): work every copy would repeat can be done once here and copied along.</summary>
    internal virtual void PrepareTemplate()
    {
    }

    /// <summary>The object was added to a running scene (or activated for the first time there).</summary>
    internal virtual void OnEnterScene()
    {
    }

    /// <summary>The object's active-in-hierarchy state or this component's enabled state changed.</summary>
    internal virtual void OnActiveChanged(bool active)
    {
    }

    /// <summary>The component is being destroyed; engine components release their resources here.</summary>
    internal virtual void OnRemoved()
    {
    }
}
