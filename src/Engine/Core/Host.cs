using System.Numerics;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Core;

/// <summary>
/// The engine instance: the live objects, the frame loop, spawning and destroying, time and
/// scenes, and the services its behaviours reach through it (clocks, random sources, sound, input,
/// data folders). Hosts share nothing, so two can run side by side in one process.
/// The desktop loop and the tests call the same <see cref="Frame"/>.
/// </summary>
public sealed partial class Host
{
    private readonly List<SceneObject> registry = new();
    private readonly List<Behaviour> fixedSteppers = new();
    private readonly List<Behaviour> steppers = new();
    private readonly List<Behaviour> lateSteppers = new();
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Behaviour> startBatch = new();
    private readonly List<SceneObject> destroyQueue = new();

    /// <summary>Objects to destroy after seconds of game time (spent cases, blasts, bodies): no closure each.</summary>
    private readonly List<(SceneObject Obj, float Remaining)> timedDestroys = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<SceneObject> destroyScratch = new();

    /// <summary>Services by their type's slot: behaviours reach physics and the render scene many times a frame.</summary>
    private object?[] services = new object?[8];
    private readonly CloneMap cloneMap = new();

    /// <summary>Destroyed copies of recycling templates, with the frame they went in.</summary>
    private readonly Queue<(SceneObject Tree, long Frame)> recycling = new(MaxRecycledPerTemplate);

    /// <summary>Copies ready to be made new again, by template.</summary>
    private readonly Dictionary<SceneObject, Stack<SceneObject>> recycled = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> cloneCreated = new();
    private const int MaxRecycledPerTemplate = 256;
    private bool spawning;
    private DataPaths? dataPaths;

    public Host()
    {
        Scenes = new SceneDirectory(this);
        Time = new Time(Clock);
        Controls = new Controls(this);
        Touches = new Touches(this);
    }

    public Clock Clock { get; } = new();

    /// <summary>The clocks as game code reads them.</summary>
    public Time Time { get; }

    /// <summary>The engine's uniform generator; seeded from the tick count until a test or autoplay seeds it.</summary>
    public Rng Rng { get; } = new(Environment.TickCount);

    /// <summary>
    /// The generator behind the game's list picks (shuffles), kept apart from <see cref="Rng"/> so
    /// that a pick and an engine roll never share a stream. Autoplay and tests put a seeded one here.
    /// </summary>
    public Random Picks { get; set; } = new(Environment.TickCount);

    /// <summary>The sound service: output, mixer and voices. Its update is the frame's audio phase.</summary>
    public Audio.Audio Audio { get; } = new();

    public Controls Controls { get; }

    public Touches Touches { get; }

    /// <summary>The data and config folders; resolved from the environment unless the launcher or a test sets them.</summary>
    public DataPaths DataPaths
    {
        get => dataPaths ??= DataPaths.Resolve(null, Environment.GetEnvironmentVariable);
        set => dataPaths = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Scheduler Scheduler { get; } = new();

    public SceneDirectory Scenes { get; }

    public FramePhaseTimes PhaseTimes { get; } = new();

    public IInputPhase? Input { get; set; }

    public IPhysicsPhase? Physics { get; set; }

    public ITweenPhase? Tweens { get; set; }

    public IVisibilityPhase? Visibility { get; set; }

    /// <summary>The window's size in pixels (the headless host pretends 1600x900).</summary>
    public int ScreenWidth { get; set; } = 1600;

    public int ScreenHeight { get; set; } = 900;

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the platform not to dim or lock the screen while playing.</summary>
    public bool KeepScreenAwake { get; set; }

    public int ObjectCount => registry.Count;

    /// <summary>Objects spawned from templates so far, every object of each copied tree (benchmarks tell spawning frames from steady ones by it).</summary>
    public long SpawnedCount { get; private set; }

    public IReadOnlyList<SceneObject> Objects => registry;

    public void Quit() => QuitRequested = true;

    public void SetService<T>(T service)
        where T : class
    {
        var slot = ServiceSlot<T>.Index;
        if (slot >= services.Length)
        {
            Array.Resize(ref services, Math.Max(slot + 1, services.Length * 2));
        }

        services[slot] = service;
    }

    public T? GetService<T>()
        where T : class
    {
        var slot = ServiceSlot<T>.Index;
        return slot < services.Length ? (T?)services[slot] : null;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds, in the fixed order of phases.</summary>
    public void Frame(float dt)
    {
        var unscaled = Math.Clamp(dt, 0f, Clock.MaximumDeltaTime);
        var scaled = unscaled * Clock.TimeScale;
        Clock.UnscaledDeltaTime = unscaled;
        Clock.DeltaTime = scaled;
        Clock.UnscaledElapsed += unscaled;
        Clock.Elapsed += scaled;
        LiftPoseOverlays();

        var t = PhaseClock.Now();
        Input?.BeginFrame(unscaled);
        t = PhaseClock.Mark(ref PhaseTimes.Input, t);

        RunPendingStarts();
        t = PhaseClock.Mark(ref PhaseTimes.Start, t);

        RunFixedSteps(scaled);
        t = PhaseClock.Mark(ref PhaseTimes.Fixed, t);

        Run(steppers, Step.Update);
        t = PhaseClock.Mark(ref PhaseTimes.Update, t);

        Scheduler.Advance(scaled, unscaled);
        AdvanceTimedDestroys(scaled);
        t = PhaseClock.Mark(ref PhaseTimes.Routines, t);

        Tweens?.Advance(scaled, unscaled);
        t = PhaseClock.Mark(ref PhaseTimes.Tweens, t);

        Run(lateSteppers, Step.Late);
        LayPoseOverlays();
        t = PhaseClock.Mark(ref PhaseTimes.Late, t);

        Visibility?.Compute();
        t = PhaseClock.Mark(ref PhaseTimes.Visibility, t);

        Audio.Update(Clock.UnscaledElapsed);
        t = PhaseClock.Mark(ref PhaseTimes.Audio, t);

        FlushDestroys();
        ReadySpentCopies();
        Scenes.EndOfFrame();
        PhaseClock.Mark(ref PhaseTimes.Destroy, t);

        Clock.FrameCount++;
    }

    public SceneObject Spawn(SceneObject template) =>
        Spawn(template, template.Transform.LocalPosition, template.Transform.LocalRotation, null);

    /// <summary>Copies <paramref name="template"/> into the scene at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot spawn '{template.Name}': it is destroyed.");
        }

        // A spawn from inside a creation step gets its own scratch lists.
        var nested = spawning;
        var map = nested ? new CloneMap() : cloneMap;
        var created = nested ? new List<SceneObject>() : cloneCreated;
        map.Clear();
        created.Clear();
        spawning = true;
        try
        {
            SceneObject root;
            if (TakeRecycled(template) is { } tree)
            {
                root = Cloner.CopyInto(template, tree, map, created);
            }
            else
            {
                root = Cloner.CloneTree(template, this, map, created);
                if (template.RecycleCopies)
                {
                    // Ready for the day this one is spent, rather than at that moment.
                    Cloner.PrepareRecycling(template);
                }
            }

            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            root.Transform.SetPositionAndRotation(position, rotation);
            foreach (var obj in created)
            {
                Register(obj);
            }

            SpawnedCount += created.Count;

            foreach (var obj in created)
            {
                var active = obj.ActiveInHierarchy;
                foreach (var c in obj.Components)
                {
                    EnterScene(c, active);
                }
            }

            return root;
        }
        finally
        {
            created.Clear();
            map.Clear();
            spawning = nested;
        }
    }

    /// <summary>
    /// Readies the copying of these templates and of the templates they refer to, so that the
    /// first of each spawned in play costs no more than the others. Call while a scene loads.
    /// </summary>
    public static void PrepareSpawns(IEnumerable<SceneObject> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var seen = new HashSet<SceneObject>();
        foreach (var t in templates)
        {
            Cloner.Prepare(t, seen);
        }
    }

    /// <summary>Destroys at the end of the frame, or after <paramref name="delay"/> seconds of game time. Twice is harmless.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (obj.IsTemplate)
        {
            throw new InvalidOperationException($"'{obj.Name}' is a template; templates are not destroyed.");
        }

        if (delay > 0f)
        {
            timedDestroys.Add((obj, delay));
            return;
        }

        if (!obj.IsDestroyPending)
        {
            obj.IsDestroyPending = true;
            destroyQueue.Add(obj);
        }
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once, skipping the end-of-frame queue (scene unloading, tests).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.Transform.RemoveAllChildrenLinks();
        DestroyTree(obj);
    }

    public SceneObject? Find(string name)
    {
        foreach (var o in registry)
        {
            if (o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in registry)
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var o in registry)
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                into.Add(o);
            }
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in registry)
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                var c = o.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        foreach (var o in registry)
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                o.GetComponents(into);
            }
        }
    }

    internal void Register(SceneObject obj)
    {
        obj.RegistryIndex = registry.Count;
        registry.Add(obj);
        obj.EnteredScene = true;
    }

    internal void ComponentAdded(Component c) => EnterScene(c, c.SceneObject.ActiveInHierarchy);

    internal void ActivationChanged(SceneObject obj, bool active)
    {
        foreach (var c in obj.Components)
        {
            if (active)
            {
                BecomeActive(c);
            }
            else
            {
                BecomeInactive(c);
            }
        }

        if (!active)
        {
            Scheduler.StopAllOn(obj);
        }

        foreach (var child in obj.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf)
            {
                ActivationChanged(child.SceneObject, active);
            }
        }
    }

    internal void BehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        if (enabled)
        {
            Call(b, Step.Enable);
            QueueStart(b);
        }
        else
        {
            Call(b, Step.Disable);
        }
    }

    internal void UnloadAll()
    {
        destroyScratch.Clear();
        foreach (var o in registry)
        {
            if (o.Transform.Parent is null)
            {
                destroyScratch.Add(o);
            }
        }

        foreach (var o in destroyScratch)
        {
            DestroyTree(o);
        }

        destroyScratch.Clear();
        registry.Clear();
        recycling.Clear();
        recycled.Clear();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        pendingStarts.Clear();
        fixedSteppers.Clear();
        steppers.Clear();
        lateSteppers.Clear();
        Scheduler.Clear();
        timedDestroys.Clear();
        Physics?.SceneUnloaded();
        Tweens?.SceneUnloaded();
    }

    private void AdvanceTimedDestroys(float dt)
    {
        for (var i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, remaining) = timedDestroys[i];
            remaining -= dt;
            if (remaining > 0f && !obj.IsDestroyed)
            {
                timedDestroys[i] = (obj, remaining);
                continue;
            }

            timedDestroys[i] = timedDestroys[^1];
            timedDestroys.RemoveAt(timedDestroys.Count - 1);
            Destroy(obj);
        }
    }

    private void EnterScene(Component c, bool active)
    {
        c.OnEnterScene();
        if (c is Behaviour b && !b.Registered)
        {
            b.Registered = true;
            if (b.Callbacks.Has(CallbackSet.FixedUpdate))
            {
                fixedSteppers.Add(b);
            }

            if (b.Callbacks.Has(CallbackSet.Update))
            {
                steppers.Add(b);
            }

            if (b.Callbacks.Has(CallbackSet.LateUpdate))
            {
                lateSteppers.Add(b);
            }
        }

        if (active)
        {
            BecomeActive(c);
        }
    }

    private void BecomeActive(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.Awakened)
            {
                b.Awakened = true;
                Call(b, Step.Awake);
                if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
                {
                    return;
                }
            }

            if (b.Enabled)
            {
                Call(b, Step.Enable);
                QueueStart(b);
            }
        }
        else
        {
            c.OnActiveChanged(true);
        }
    }

    private void BecomeInactive(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.Awakened && b.Enabled)
            {
                Call(b, Step.Disable);
            }
        }
        else
        {
            c.OnActiveChanged(false);
        }
    }

    private void QueueStart(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            pendingStarts.Add(b);
        }
    }

    private void RunPendingStarts()
    {
        // Starts may spawn objects whose own starts also run before this frame's steps.
        while (pendingStarts.Count > 0)
        {
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var b in startBatch)
            {
                b.StartQueued = false;
                if (b.Started || !b.IsActiveAndEnabled)
                {
                    continue;
                }

                b.Started = true;
                Call(b, Step.Start);
            }

            startBatch.Clear();
        }
    }

    private void RunFixedSteps(float scaled)
    {
        var step = Clock.FixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }

        Clock.FixedAccumulator += scaled;
        var guard = 0;
        while (Clock.FixedAccumulator >= step && guard++ < 16)
        {
            Clock.FixedAccumulator -= step;
            Clock.InFixedStep = true;
            try
            {
                Run(fixedSteppers, Step.Fixed);
                Physics?.FixedStep(step);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        if (guard >= 16)
        {
            // Too far behind to catch up: drop the backlog rather than spiral.
            Clock.FixedAccumulator = 0f;
        }
    }

    /// <summary>Calls one step on every live, started, active behaviour of a list, dropping destroyed ones as it goes.</summary>
    private static void Run(List<Behaviour> list, Step step)
    {
        var write = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed)
            {
                continue;
            }

            list[write++] = b;
            if (b.Started && b.Enabled && b.SceneObject.ActiveInHierarchy)
            {
                Call(b, step);
            }
        }

        if (write < list.Count)
        {
            list.RemoveRange(write, list.Count - write);
        }
    }

    private static void Call(Behaviour b, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Awake:
                    b.Awake();
                    break;
                case Step.Enable:
                    b.OnEnable();
                    break;
                case Step.Start:
                    b.Start();
                    break;
                case Step.Fixed:
                    b.FixedUpdate();
                    break;
                case Step.Update:
                    b.Update();
                    break;
                case Step.Late:
                    b.LateUpdate();
                    break;
                case Step.Disable:
                    b.OnDisable();
                    break;
                case Step.Destroy:
                    b.OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            // One faulty behaviour must not stop the frame for the others.
            Log.Exception(e);
        }
    }

    private void FlushDestroys()
    {
        if (componentDestroyQueue.Count > 0)
        {
            foreach (var c in componentDestroyQueue)
            {
                DestroyComponent(c);
            }

            componentDestroyQueue.Clear();
        }

        // Destroy steps may queue more destroys; they happen in this same flush.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (!obj.IsDestroyed)
            {
                obj.Transform.RemoveAllChildrenLinks();
                DestroyTree(obj);
                KeepForRecycling(obj);
            }
        }

        destroyQueue.Clear();
    }

    private void KeepForRecycling(SceneObject root)
    {
        if (root.SourceTemplate is { RecycleCopies: true, IsDestroyed: false } template && Cloner.HasShapeOf(root, template))
        {
            recycling.Enqueue((root, Clock.FrameCount));
        }
    }

    /// <summary>
    /// A destroyed copy of <paramref name="template"/> to make new again, if one is ready. A copy
    /// waits out one whole frame first, in which the tweens, timers and routines that were bound
    /// to it see it destroyed and let go of it.
    /// </summary>
    private SceneObject? TakeRecycled(SceneObject template)
    {
        if (!template.RecycleCopies)
        {
            return null;
        }

        ReadySpentCopies();
        return recycled.TryGetValue(template, out var stack) && stack.Count > 0 ? stack.Pop() : null;
    }

    /// <summary>
    /// Moves the spent copies that have waited out their frame to their templates' stacks. Done
    /// at every frame's end as well as before a spawn, so that a crowd's spent copies do not pile
    /// up in the waiting line while nothing of their kind is spawned.
    /// </summary>
    private void ReadySpentCopies()
    {
        while (recycling.Count > 0 && recycling.Peek().Frame + 2 <= Clock.FrameCount)
        {
            var (tree, _) = recycling.Dequeue();
            var source = tree.SourceTemplate!;
            if (!recycled.TryGetValue(source, out var ready))
            {
                // Sized once: a crowd's hits fill it in bursts, and growing it would cost in play.
                ready = new Stack<SceneObject>(MaxRecycledPerTemplate);
                recycled[source] = ready;
            }

            if (ready.Count < MaxRecycledPerTemplate)
            {
                ready.Push(tree);
            }
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            if (b.Awakened && b.Enabled && b.SceneObject.ActiveInHierarchy)
            {
                Call(b, Step.Disable);
            }

            if (b.Awakened)
            {
                Call(b, Step.Destroy);
            }
        }

        c.OnRemoved();
        c.IsDestroyed = true;
        c.SceneObject.DetachComponent(c);
    }

    private void DestroyTree(SceneObject obj)
    {
        var active = obj.ActiveInHierarchy;
        foreach (var c in obj.Components)
        {
            if (c is Behaviour b && b.Awakened && b.Enabled && active)
            {
                Call(b, Step.Disable);
            }
        }

        foreach (var c in obj.Components)
        {
            if (c is Behaviour b && b.Awakened)
            {
                Call(b, Step.Destroy);
            }

            try
            {
                c.OnRemoved();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }

            c.IsDestroyed = true;
        }

        obj.IsDestroyed = true;
        Unregister(obj);

        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroyTree(children[i].SceneObject);
        }
    }

    private void Unregister(SceneObject obj)
    {
        var i = obj.RegistryIndex;
        if (i < 0 || i >= registry.Count || registry[i] != obj)
        {
            return;
        }

        var last = registry.Count - 1;
        if (i != last)
        {
            registry[i] = registry[last];
            registry[i].RegistryIndex = i;
        }

        registry.RemoveAt(last);
        obj.RegistryIndex = -1;
    }

    private enum Step
    {
        Awake,
        Enable,
        Start,
        Fixed,
        Update,
        Late,
        Disable,
        Destroy,
    }

    private static class ServiceSlots
    {
        private static int count;

        public static int Next() => Interlocked.Increment(ref count) - 1;
    }

    /// <summary>One slot number per service type, the same in every host.</summary>
    private static class ServiceSlot<T>
    {
        public static readonly int Index = ServiceSlots.Next();
    }
}
