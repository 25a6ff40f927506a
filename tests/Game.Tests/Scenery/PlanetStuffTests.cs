/*
 * Checks how a generator component scatters props over a sphere around its planet. Two tests
 * attach OnPlanetStuffGenerator to a bare object, and the third goes through PlanetDressing.Dress
 * on a spawned planet. In each, the host runs one frame between the setup and the checks, and only
 * then is Placed read.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Scenery;

namespace CoreGuard.Game.Tests.Scenery;

/// <summary>Props scattered over a planet: how many, where, and which way up.</summary>
public sealed class PlanetStuffTests
{
    /// <summary>
    /// A count below zero acts like zero: the -3 row expects an empty list and no exception.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(25, 25)]
    public void ItPlacesItsCountOnTheSphereStandingOutward(int count, int expected)
    {
        var host = new Host();
        host.Rng.Seed(3);
        // The centre lies off the origin, so props placed around the world's origin instead of the
        // planet would fail the radius check.
        var centre = new Vector3(40f, -10f, 7f);
        var planet = new SceneObject(host, "Planet");
        planet.Transform.Position = centre;
        var gen = planet.AddComponent(new OnPlanetStuffGenerator { stuffs = [PropModels.Rock(0), PropModels.Tree(0)], count = count, radius = 12f });
        host.Frame(1f / 60f);

        Assert.Equal(expected, gen.Placed.Count);
        foreach (var prop in gen.Placed)
        {
            var outward = prop.Transform.Position - centre;
            Assert.Equal(12f, outward.Length(), 3);
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(outward), prop.Transform.Up), 3);
        }
    }

    [Fact]
    public void AnEmptyListPlacesNothing()
    {
        var host = new Host();
        var gen = new SceneObject(host, "Planet").AddComponent(new OnPlanetStuffGenerator { count = 10, radius = 5f });
        host.Frame(1f / 60f);
        Assert.Empty(gen.Placed);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 2.5f)]
    [InlineData(5, 1f)]
    public void EachPlanetGetsItsOwnPropsOnItsSurface(int planetIndex, float scale)
    {
        var host = new Host();
        host.Rng.Seed(8);
        var planet = host.Spawn(PropModels.Planet(planetIndex), new Vector3(300f, 0f, 0f), Quaternion.Identity);
        planet.Transform.LocalScale = new Vector3(scale);
        var gen = PlanetDressing.Dress(planet, planetIndex);
        host.Frame(1f / 60f);

        var set = SceneryTemplates.PlanetSet(planetIndex);
        Assert.Equal(PlanetDressing.PropsPerPlanet, gen.Placed.Count);
        Assert.All(gen.Placed, p => Assert.Contains(p.SourceTemplate, set));
        // The planet's scale stretches the distance, so scale 2.5 expects 2.5 times PlanetRadius,
        // while the next check wants the props' own scale unaffected by it.
        Assert.All(gen.Placed, p => Assert.Equal(PlanetDressing.PlanetRadius * scale, Vector3.Distance(p.Transform.Position, planet.Transform.Position), 2));
        Assert.All(gen.Placed, p => Assert.Equal(SceneryTemplates.PlanetPropScale, p.Transform.LocalScale.Y, 3));
        Assert.DoesNotContain(SceneryTemplates.PlanetSet(planetIndex + 1)[0], set);
    }
}
