using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Rendering;

/// <summary>A directional light (the sun): it shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;

    public float intensity = 1f;

    public bool enabled = true;

    internal int slot = -1;

    /// <summary>The way the light travels, a unit vector.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    /// <summary>Colour times intensity, as the shader adds it.</summary>
    public Color Radiance => color.Scaled(intensity);

    internal override void OnEnterScene() => RenderScene.Of(this).Add(this);

    internal override void OnRemoved() => RenderScene.Of(this).Remove(this);

    protected internal override void OnCloned(CloneMap map) => slot = -1;
}
