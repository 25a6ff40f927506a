using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>The light, sky and camera the menu scenes share.</summary>
public static class MenuScenery
{
    /// <summary>A late-afternoon field: warm sun, blue sky, a grass ground that reaches the horizon.</summary>
    public static void Daylight(Host host)
    {
        var look = RenderSettings.For(host);
        look.Reset();
        look.skybox = new SkyMaterial(new Color(0.18f, 0.4f, 0.78f), new Color(0.98f, 0.82f, 0.66f));
        look.ambientIntensity = 0.75f;
        look.fogColor = new Color(0.96f, 0.8f, 0.65f);
        look.fogStartDistance = 250f;
        look.fogEndDistance = 1400f;
        Sun(host, new Vector3(28, -35, 0), new Color(1f, 0.9f, 0.75f), 1.15f);
        var ground = new SceneObject(host, "Ground") { Tag = "Ground" };
        ground.Transform.LocalScale = new Vector3(6000, 1, 6000);
        ground.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Plane, color = new Color(0.42f, 0.6f, 0.33f) });
    }

    /// <summary>Deep space: a dark sky, a cool ambient light and no fog.</summary>
    public static void Space(Host host)
    {
        var look = RenderSettings.For(host);
        look.Reset();
        look.skybox = new SkyMaterial(new Color(0.02f, 0.03f, 0.1f), new Color(0.16f, 0.12f, 0.32f));
        look.ambientSource = AmbientSource.Color;
        look.ambientLight = new Color(0.3f, 0.32f, 0.46f);
        look.fog = false;
        Sun(host, new Vector3(30, 35, 0), new Color(1f, 0.96f, 0.9f), 1.25f);
    }

    /// <summary>The main camera, under <paramref name="parent"/> when given.</summary>
    public static Camera MainCamera(Host host, SceneObject? parent, float fieldOfView, float far = 4000f)
    {
        var obj = parent?.CreateChild("Main Camera") ?? new SceneObject(host, "Main Camera");
        obj.Tag = Camera.MainCameraTag;
        var cam = obj.AddComponent(new Camera { fieldOfView = fieldOfView, nearClipPlane = 0.5f, farClipPlane = far });
        return cam;
    }

    /// <summary>A directional sun turned by <paramref name="euler"/> degrees.</summary>
    public static void Sun(Host host, Vector3 euler, Color colour, float intensity)
    {
        var obj = new SceneObject(host, "Sun");
        obj.Transform.Rotation = Rotations.Euler(euler);
        var light = obj.AddComponent(new Light());
        light.color = colour;
        light.intensity = intensity;
    }
}
