using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;

namespace CoreGuard.Game.Scenery;

/// <summary>Dresses a planet of the map with the little props of its look.</summary>
public static class PlanetDressing
{
    /// <summary>The planet figure's radius before any scale.</summary>
    public const float PlanetRadius = 20f;

    /// <summary>Props per planet.</summary>
    public const int PropsPerPlanet = 36;

    /// <summary>
    /// Puts a scatter of the planet's own props on <paramref name="planet"/>, an object built from
    /// the planet figure of look <paramref name="planetIndex"/>; the props stand on its surface
    /// whatever scale the map gives it. Fits the map's planet-dressing hook.
    /// </summary>
    public static OnPlanetStuffGenerator Dress(SceneObject planet, int planetIndex)
    {
        ArgumentNullException.ThrowIfNull(planet);
        var scale = planet.Transform.LossyScale;
        var generator = planet.CreateChild("PlanetStuff").AddComponent(new OnPlanetStuffGenerator
        {
            stuffs = new List<SceneObject>(SceneryTemplates.PlanetSet(planetIndex)),
            count = PropsPerPlanet,
            radius = PlanetRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)),
        });
        return generator;
    }
}
