using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Rendering;

/// <summary>
/// The drawable parts of one host's scene: every camera, mesh renderer, light, 3D text and
/// particle source that has entered the scene and is not destroyed (inactive ones included:
/// check before drawing).
/// Components join when they enter the scene and leave when destroyed, so the renderer and the
/// visibility pass never walk the whole object registry.
/// </summary>
public sealed class RenderScene
{
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<MeshRenderer> watched = new();
    private readonly List<Light> lights = new();
    private readonly List<TextMesh3D> texts = new();
    private readonly List<Behaviour> particleSources = new();

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<TextMesh3D> Texts => texts;

    /// <summary>Behaviours that are <see cref="IParticleSource"/>s, in the order they entered.</summary>
    public IReadOnlyList<Behaviour> ParticleSources => particleSources;

    /// <summary>Bumped whenever a renderer joins or leaves, so per-renderer caches can tell.</summary>
    public int RendererVersion { get; private set; }

    public static RenderScene For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var scene = host.GetService<RenderScene>();
        if (scene is null)
        {
            scene = new RenderScene();
            host.SetService(scene);
        }

        return scene;
    }

    internal static RenderScene Of(Component c) => For(c.Host);

    /// <summary>The first active light, which the lit shader uses as the sun.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in lights)
            {
                if (l.enabled && l.SceneObject.ActiveInHierarchy)
                {
                    return l;
                }
            }

            return null;
        }
    }

    internal void Add(Camera c) => AddTo(cameras, c, ref c.slot);

    internal void Remove(Camera c) => RemoveFrom(cameras, c, ref c.slot, static (x, i) => x.slot = i);

    internal void Add(MeshRenderer r)
    {
        AddTo(renderers, r, ref r.slot);
        RendererVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.slot >= 0)
        {
            RendererVersion++;
        }

        RemoveFrom(renderers, r, ref r.slot, static (x, i) => x.slot = i);
    }

    /// <summary>Renderers whose object has a behaviour listening for coming into and going out of view.</summary>
    public IReadOnlyList<MeshRenderer> WatchedRenderers => watched;

    internal void Watch(MeshRenderer r) => AddTo(watched, r, ref r.watchSlot);

    internal void Unwatch(MeshRenderer r)
    {
        RemoveFrom(watched, r, ref r.watchSlot, static (x, i) => x.watchSlot = i);
        r.IsVisible = false;
    }

    /// <summary>A listening behaviour joined <paramref name="obj"/>: its renderers are watched from now on, starting unseen.</summary>
    internal void ListenerJoined(SceneObject obj)
    {
        obj.VisibilityListeners++;
        if (obj.VisibilityListeners == 1)
        {
            WatchRenderersOf(obj, watch: true);
        }
    }

    internal void ListenerLeft(SceneObject obj)
    {
        obj.VisibilityListeners = Math.Max(0, obj.VisibilityListeners - 1);
        if (obj.VisibilityListeners == 0)
        {
            WatchRenderersOf(obj, watch: false);
        }
    }

    private void WatchRenderersOf(SceneObject obj, bool watch)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Only renderers already in the scene; one entering later checks its object itself.
            if (components[i] is not MeshRenderer { slot: >= 0 } r || r.IsDestroyed)
            {
                continue;
            }

            if (watch)
            {
                Watch(r);
            }
            else
            {
                Unwatch(r);
            }
        }
    }

    internal void Add(Light l) => AddTo(lights, l, ref l.slot);

    internal void Remove(Light l) => RemoveFrom(lights, l, ref l.slot, static (x, i) => x.slot = i);

    internal void AddParticleSource(Behaviour b) => AddTo(particleSources, b, ref b.particleSlot);

    internal void RemoveParticleSource(Behaviour b) =>
        RemoveFrom(particleSources, b, ref b.particleSlot, static (x, i) => x.particleSlot = i);

    internal void Add(TextMesh3D t) => AddTo(texts, t, ref t.slot);

    internal void Remove(TextMesh3D t) => RemoveFrom(texts, t, ref t.slot, static (x, i) => x.slot = i);

    private static void AddTo<T>(List<T> list, T item, ref int slot)
    {
        if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item))
        {
            return;
        }

        slot = list.Count;
        list.Add(item);
    }

    private static void RemoveFrom<T>(List<T> list, T item, ref int slot, Action<T, int> setSlot)
    {
        var i = slot;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item))
        {
            return;
        }

        // Order matters only for cameras (the first enabled one is the main camera), so keep it there.
        if (typeof(T) == typeof(Camera))
        {
            list.RemoveAt(i);
            for (var k = i; k < list.Count; k++)
            {
                setSlot(list[k], k);
            }
        }
        else
        {
            var last = list.Count - 1;
            if (i != last)
            {
                list[i] = list[last];
                setSlot(list[i], i);
            }

            list.RemoveAt(last);
        }

        slot = -1;
    }
}
