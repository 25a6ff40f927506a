using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Rendering;

/// <summary>
/// After the late steps, tells each renderer's object when it comes into or goes out of view.
/// A renderer is seen when it is drawn (enabled, object active) and its world box meets the
/// view of an enabled camera whose culling mask has the object's layer. Runs headless too: it
/// uses the host's screen size, not a window. A renderer starts unseen, so the first pass that
/// sees it raises became-visible. Only renderers whose object has a behaviour listening for
/// these calls are tested (the render scene keeps them apart): a crowd's figures have
/// thousands of parts and nobody to tell.
/// </summary>
public sealed class VisibilitySystem : IVisibilityPhase
{
    private readonly Host host;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Behaviour> receivers = new();
    private readonly List<Camera> cameras = new();
    private Frustum[] frusta = new Frustum[4];

    public VisibilitySystem(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    /// <summary>Creates the pass and plugs it into the host's frame.</summary>
    public static VisibilitySystem Install(Host host)
    {
        var v = new VisibilitySystem(host);
        host.Visibility = v;
        return v;
    }

    /// <summary>Installs the system unless the host already culls with one (a test rig may bring its own).</summary>
    public static void EnsureInstalled(Host host)
    {
        if (host.Visibility is null)
        {
            Install(host);
        }
    }

    public void Compute()
    {
        var scene = RenderScene.For(host);
        GatherCameras(scene);

        // Callbacks may spawn or destroy renderers: walk a copy.
        renderers.Clear();
        renderers.AddRange(scene.WatchedRenderers);
        foreach (var r in renderers)
        {
            if (r.IsDestroyed)
            {
                continue;
            }

            var seen = r.IsDrawn && IsSeen(r);
            if (seen == r.IsVisible)
            {
                continue;
            }

            r.IsVisible = seen;
            if (r.SceneObject.ActiveInHierarchy)
            {
                Raise(r.SceneObject, seen);
            }
        }

        renderers.Clear();
    }

    /// <summary>Whether a camera sees <paramref name="r"/> now, listened to or not (tests, tools).</summary>
    public bool Sees(MeshRenderer r)
    {
        ArgumentNullException.ThrowIfNull(r);
        GatherCameras(RenderScene.For(host));
        return !r.IsDestroyed && r.IsDrawn && IsSeen(r);
    }

    private void GatherCameras(RenderScene scene)
    {
        cameras.Clear();
        var all = scene.Cameras;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].IsActiveAndEnabled)
            {
                cameras.Add(all[i]);
            }
        }

        if (frusta.Length < cameras.Count)
        {
            frusta = new Frustum[cameras.Count * 2];
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            frusta[i] = cameras[i].Frustum;
        }
    }

    private bool IsSeen(MeshRenderer r)
    {
        if (cameras.Count == 0)
        {
            return false;
        }

        var layer = r.SceneObject.Layer;
        var box = r.WorldBounds;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].SeesLayer(layer) && frusta[i].Intersects(box))
            {
                return true;
            }
        }

        return false;
    }

    private void Raise(SceneObject obj, bool visible)
    {
        receivers.Clear();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b && b.Awakened && !b.IsDestroyed && b.Callbacks.Has(CallbackSet.Visibility))
            {
                receivers.Add(b);
            }
        }

        foreach (var b in receivers)
        {
            if (b.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (visible)
                {
                    b.OnBecameVisible();
                }
                else
                {
                    b.OnBecameInvisible();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        receivers.Clear();
    }
}
