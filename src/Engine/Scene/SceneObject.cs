using System.Numerics;
using CoreGuard.Engine.Core;

namespace CoreGuard.Engine.Scene;

/// <summary>
/// An object of a scene or of a template: a name, a tag, a layer, an active flag, a transform
/// and its components. Template objects live outside every scene and never run.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Exactly as long as the object has components (a spawn copy's is sized once from its
    /// template); an add or a removal puts a new array in place, so a view taken earlier keeps
    /// what it saw. Objects without components (joints, holders) share the empty one.
    /// </summary>
    private Component[] components;

    /// <summary>The object's yes/no states in one byte: every part of every copy carries them.</summary>
    private States states = States.ActiveSelf | States.ActiveInHierarchy;
    private int layer;

    [Flags]
    private enum States : byte
    {
        ActiveSelf = 1,

        /// <summary>Own flag and every parent's, kept up to date on activation and parenting changes.</summary>
        ActiveInHierarchy = 2,
        Destroyed = 4,
        DestroyPending = 8,
        EnteredScene = 16,
        RecycleCopies = 32,
    }

    private bool activeSelf
    {
        get => (states & States.ActiveSelf) != 0;
        set => Set(States.ActiveSelf, value);
    }

    private bool activeInHierarchy
    {
        get => (states & States.ActiveInHierarchy) != 0;
        set => Set(States.ActiveInHierarchy, value);
    }

    /// <summary>Creates an object in the host's scene (active, at the origin).</summary>
    public SceneObject(Host host, string name)
        : this(name, host, register: true)
    {
        ArgumentNullException.ThrowIfNull(host);
    }

    /// <summary>A template object (no host), or a scene object, registered or (a spawn copy being built) not yet.</summary>
    private SceneObject(string name, Host? host, bool register, int componentCapacity = 0, int childCapacity = 0)
    {
        Name = name;
        Host = host;
        components = componentCapacity > 0 ? new Component[componentCapacity] : [];
        Transform = new Transform(this, childCapacity);
        if (register)
        {
            host!.Register(this);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }

            layer = value;
        }
    }

    public Transform Transform { get; }

    public bool IsTemplate => Host is null;

    public bool IsDestroyed
    {
        get => (states & States.Destroyed) != 0;
        internal set => Set(States.Destroyed, value);
    }

    /// <summary>Set when a destroy has been asked for (it happens at the end of the frame).</summary>
    public bool IsDestroyPending
    {
        get => (states & States.DestroyPending) != 0;
        internal set => Set(States.DestroyPending, value);
    }

    /// <summary>The template this object was spawned from, if any.</summary>
    public SceneObject? SourceTemplate { get; internal set; }

    /// <summary>The host the object lives in; null for templates.</summary>
    public Host? Host { get; private set; }

    internal bool EnteredScene
    {
        get => (states & States.EnteredScene) != 0;
        set => Set(States.EnteredScene, value);
    }

    /// <summary>The slot in the host's object registry.</summary>
    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Behaviours in the scene on this object that want became-visible and became-invisible.</summary>
    internal int VisibilityListeners { get; set; }

    /// <summary>A spawn copy of <paramref name="source"/> being built: its lists sized to the template's from the start (the components are put in by <see cref="AttachCopiedComponent"/>).</summary>
    internal static SceneObject CreateUnregisteredCopy(SceneObject source, Host host) =>
        new(source.Name, host, register: false, source.components.Length, source.Transform.ChildCount);

    /// <summary>
    /// Set on a template whose copies nobody keeps a reference to (floating numbers, puffs): a
    /// destroyed copy is then made new again for a later spawn instead of a fresh one built.
    /// </summary>
    public bool RecycleCopies
    {
        get => (states & States.RecycleCopies) != 0;
        set => Set(States.RecycleCopies, value);
    }

    /// <summary>A destroyed copy of <paramref name="source"/> becomes one not yet in the scene again.</summary>
    internal void ReviveAsCopyOf(SceneObject source)
    {
        Name = source.Name;
        IsDestroyed = false;
        IsDestroyPending = false;
        EnteredScene = false;
        RegistryIndex = -1;
        VisibilityListeners = 0;
        SourceTemplate = source;
        CopyStateFrom(source);
    }

    internal void CopyStateFrom(SceneObject source)
    {
        Tag = source.Tag;
        layer = source.layer;
        activeSelf = source.activeSelf;
        RefreshActiveInHierarchy();
        Transform.CopyLocalFrom(source.Transform);
    }

    public ListView<Component> Components => new(components, components.Length);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public static bool Exists(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Creates the root of a new template.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, register: false);

    /// <summary>Creates a child in the same realm (scene or template) as this object.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name, Host, register: Host is not null);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        var before = ActiveInHierarchy;
        activeSelf = value;
        RefreshActiveInHierarchy();
        HierarchyActivationMayHaveChanged(before);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a ready-made component; in a running scene its creation step runs at once.</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        AttachComponent(component);
        if (!IsTemplate && EnteredScene)
        {
            Host!.ComponentAdded(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            GetComponents(into);
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        if (component is Behaviour b)
        {
            b.ResolveCallbacks();
        }

        AddToList(component);
    }

    /// <summary>Puts a spawn copy's component in its place (the template's order), bringing its original's callback set along.</summary>
    internal void AttachCopiedComponent(Component component, int index)
    {
        component.Attach(this);
        components[index] = component;
    }

    internal void DetachComponent(Component component)
    {
        var i = Array.IndexOf(components, component);
        if (i < 0)
        {
            return;
        }

        var left = components.Length == 1 ? [] : new Component[components.Length - 1];
        Array.Copy(components, left, i);
        Array.Copy(components, i + 1, left, i, left.Length - i);
        components = left;
    }

    private void AddToList(Component component)
    {
        var grown = new Component[components.Length + 1];
        Array.Copy(components, grown, components.Length);
        grown[^1] = component;
        components = grown;
    }

    private void Set(States state, bool on) => states = on ? states | state : states & ~state;

    /// <summary>Recomputes the cached flag from the own flag and the parent's, and passes a change down.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var value = activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        if (value == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = value;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActiveInHierarchy();
        }
    }

    internal void HierarchyActivationMayHaveChanged(bool before)
    {
        if (IsTemplate || Host is null || !EnteredScene)
        {
            return;
        }

        var after = ActiveInHierarchy;
        if (before != after)
        {
            Host.ActivationChanged(this, after);
        }
    }
}
