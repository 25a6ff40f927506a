using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Game.Scenery;

namespace CoreGuard.Game.Menus;

/// <summary>The light and sky the menu scenes share.</summary>
public static class MenuScenery
{
    /// <summary>A late-afternoon field: warm sun, blue sky, a grass ground that reaches the horizon.</summary>
    public static void Daylight(Host host)
    {
        SceneBasics.HazySky(host, new Color(0.18f, 0.4f, 0.78f), new Color(0.98f, 0.82f, 0.66f), 0.75f, new Color(0.96f, 0.8f, 0.65f), 250f, 1400f);
        SceneBasics.Sun(host, new Vector3(28, -35, 0), new Color(1f, 0.9f, 0.75f), 1.15f);
        SceneBasics.Ground(host, 6000, new Color(0.42f, 0.6f, 0.33f));
    }

    /// <summary>Deep space: a dark sky, a cool ambient light and no fog.</summary>
    public static void Space(Host host)
    {
        var look = RenderSettings.Reset(host);
        look.skybox = new SkyMaterial(new Color(0.02f, 0.03f, 0.1f), new Color(0.16f, 0.12f, 0.32f));
        look.ambientSource = AmbientSource.Color;
        look.ambientLight = new Color(0.3f, 0.32f, 0.46f);
        look.fog = false;
        SceneBasics.Sun(host, new Vector3(30, 35, 0), new Color(1f, 0.96f, 0.9f), 1.25f);
    }
}
