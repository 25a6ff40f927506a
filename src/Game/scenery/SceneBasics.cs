using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Scenery;

/// <summary>What every outdoor scene stands on: the sky and its haze, a sun, a flat ground, the main camera.</summary>
public static class SceneBasics
{
    /// <summary>A fresh look: a sky from <paramref name="top"/> to <paramref name="horizon"/>, the sky's ambient light, and a haze of <paramref name="haze"/> from <paramref name="hazeStart"/> to <paramref name="hazeEnd"/> units off the camera.</summary>
    public static RenderSettings HazySky(Host host, Color top, Color horizon, float ambient, Color haze, float hazeStart, float hazeEnd)
    {
        var look = RenderSettings.Reset(host);
        look.skybox = new SkyMaterial(top, horizon);
        look.ambientIntensity = ambient;
        look.fogColor = haze;
        look.fogStartDistance = hazeStart;
        look.fogEndDistance = hazeEnd;
        return look;
    }

    /// <summary>A directional sun turned by <paramref name="euler"/> degrees.</summary>
    public static Light Sun(Host host, Vector3 euler, Color colour, float intensity)
    {
        var obj = new SceneObject(host, "Sun");
        obj.Transform.Rotation = Rotations.Euler(euler);
        return obj.AddComponent(new Light { color = colour, intensity = intensity });
    }

    /// <summary>A square grass plane <paramref name="size"/> across, tagged as ground, at the height of the field.</summary>
    public static MeshRenderer Ground(Host host, float size, Color colour)
    {
        var ground = new SceneObject(host, "Ground") { Tag = "Ground" };
        ground.Transform.LocalScale = new Vector3(size, 1, size);
        return ground.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Plane, color = colour });
    }

    /// <summary>The main camera, under <paramref name="parent"/> when given.</summary>
    public static Camera MainCamera(Host host, SceneObject? parent, float fieldOfView, float far = 4000f, float near = 0.5f)
    {
        var obj = parent?.CreateChild("Main Camera") ?? new SceneObject(host, "Main Camera");
        obj.Tag = Camera.MainCameraTag;
        return obj.AddComponent(new Camera { fieldOfView = fieldOfView, nearClipPlane = near, farClipPlane = far });
    }
}
