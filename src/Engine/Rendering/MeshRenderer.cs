using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Rendering;

/// <summary>
/// The built-in shapes. Each fills the unit cube around its object's origin, so the object's
/// scale is the shape's size, except the capsule, which is 1 wide and 2 tall so that a uniform
/// scale keeps round ends. Plane and quad are flat: the plane lies in x-z facing +y, the quad
/// lies in x-y and faces -z (seen by a camera looking along +z).
/// </summary>
public enum PrimitiveMesh
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Quad,
}

/// <summary>
/// Draws one primitive at its object's transform with a flat colour lit by the scene's light.
/// Colour alpha below 1 draws it see-through; emission adds a glow that ignores the light.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;

    public Color color = Color.White;

    /// <summary>Light the surface gives off by itself (black for none).</summary>
    public Color emission = Color.Black;

    /// <summary>Draws a soft round shadow on the ground under the object.</summary>
    public bool castShadow;

    public bool enabled = true;

    internal int slot = -1;

    /// <summary>Place in the render scene's list of renderers whose object listens for visibility.</summary>
    internal int watchSlot = -1;

    private bool isVisible;

    /// <summary>
    /// Seen by at least one camera at the last visibility pass. Kept only where the object has a
    /// behaviour listening for coming into view; elsewhere false (ask VisibilitySystem.Sees instead).
    /// </summary>
    public bool IsVisible
    {
        get => isVisible;
        internal set => isVisible = value;
    }

    /// <summary>The shape's box in its object's own space.</summary>
    public Bounds LocalBounds => LocalBoundsOf(mesh);

    /// <summary>The world box around the shape as its object stands now.</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Transform.LocalToWorld);

    /// <summary>Drawn this frame: enabled, on an active object.</summary>
    public bool IsDrawn => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool HasEmission => emission.r > 0f || emission.g > 0f || emission.b > 0f;

    public static Bounds LocalBoundsOf(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Capsule => new Bounds(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveMesh.Plane => new Bounds(Vector3.Zero, new Vector3(0.5f, 0f, 0.5f)),
        PrimitiveMesh.Quad => new Bounds(Vector3.Zero, new Vector3(0.5f, 0.5f, 0f)),
        _ => new Bounds(Vector3.Zero, new Vector3(0.5f)),
    };

    internal override void OnEnterScene()
    {
        var scene = RenderScene.Of(this);
        scene.Add(this);
        if (SceneObject.VisibilityListeners > 0)
        {
            scene.Watch(this);
        }
    }

    internal override void OnRemoved()
    {
        var scene = RenderScene.Of(this);
        scene.Remove(this);
        scene.Unwatch(this);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        slot = -1;
        isVisible = false;
    }
}
