using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Scenery;

namespace CoreGuard.Game.Content;

/// <summary>
/// The templates of each land's scenery, by the names the level data uses. Far-ring figures
/// (trees, mesas, spires, volcanoes) stand well outside the field and have no body; boulders get
/// the rock's body; ground cover is grass to the blasts; crates in other woods break like the crate.
/// </summary>
public static class SceneryTemplates
{
    public const string BirchCrate = "BirchCrate";
    public const string CharredCrate = "CharredCrate";

    public static void AddTo(Dictionary<string, SceneObject> all)
    {
        ArgumentNullException.ThrowIfNull(all);
        void Add(SceneObject t) => all[t.Name] = t;

        for (var i = 0; i < 3; i++)
        {
            Add(PropModels.Tree(i));
            Add(SceneryModels.AutumnTree(i));
            Add(SceneryModels.SnowPine(i));
        }

        for (var i = 0; i < PropModels.Variants; i++)
        {
            Add(PropTemplates.AsGrass(SceneryModels.Flowers(i)));
            Add(PropTemplates.AsGrass(SceneryModels.DryTuft(i)));
            Add(PropTemplates.AsGrass(SceneryModels.Leaves(i)));
            Add(PropTemplates.AsGrass(SceneryModels.SnowMound(i)));
            Add(PropTemplates.AsGrass(SceneryModels.Moss(i)));
            Add(PropTemplates.AsGrass(SceneryModels.Cactus(i)));
            Add(PropTemplates.AsGrass(SceneryModels.DesertBush(i)));
            Add(PropTemplates.AsGrass(SceneryModels.Cinders(i)));
            Add(PropTemplates.AsRock(SceneryModels.IceRock(i)));
            Add(PropTemplates.AsRock(SceneryModels.Basalt(i)));
            Add(Hovering(SceneryModels.CrystalSpire(i), i));
            Add(SceneryModels.Mesa(i));
        }

        Add(SceneryModels.Volcano(0));
        Add(SceneryModels.Volcano(1));
        Add(PropTemplates.BuildCrate(BirchCrate, Palette.Biome.Birch, Palette.Biome.BirchDark));
        Add(PropTemplates.BuildCrate(CharredCrate, Palette.Biome.Charred, Palette.Biome.CharredDark));
    }

    /// <summary>Scale of the little props on a map planet (radius 20): a tree comes out about 3 high.</summary>
    public const float PlanetPropScale = 0.18f;

    private static List<SceneObject>[]? planetSets;

    /// <summary>
    /// The little props of a map planet, by the planet's look (the index the planet figure was built
    /// with): dunes get cacti and mesas, the ocean rocks and palms of grass, the jungle trees and
    /// flowers, lava its volcanoes and basalt, ice its snowy pines, the gas giant crystal spires.
    /// </summary>
    public static IReadOnlyList<SceneObject> PlanetSet(int planetIndex)
    {
        planetSets ??= BuildPlanetSets();
        var n = planetSets.Length;
        return planetSets[((planetIndex % n) + n) % n];
    }

    private static List<SceneObject>[] BuildPlanetSets()
    {
        List<SceneObject> Set(params SceneObject[] figures)
        {
            foreach (var f in figures)
            {
                f.Transform.LocalScale *= PlanetPropScale;
            }

            return figures.ToList();
        }

        // In the order of the planet looks: Dune, Ocean, Jungle, Lava, Ice, Gas.
        return
        [
            Set(SceneryModels.Cactus(0), SceneryModels.Cactus(1), SceneryModels.Mesa(0), SceneryModels.DesertBush(0)),
            Set(PropModels.Rock(0), PropModels.Rock(1), PropModels.Tree(1), PropModels.GrassTuft(0)),
            Set(PropModels.Tree(0), PropModels.Tree(1), PropModels.Tree(2), SceneryModels.Flowers(0)),
            Set(SceneryModels.Volcano(0), SceneryModels.Basalt(0), SceneryModels.Basalt(1), SceneryModels.Cinders(0)),
            Set(SceneryModels.SnowPine(0), SceneryModels.SnowPine(1), SceneryModels.IceRock(0), SceneryModels.SnowMound(0)),
            Set(SceneryModels.CrystalSpire(0), SceneryModels.CrystalSpire(1), SceneryModels.Moss(0), PropModels.Crystal(0)),
        ];
    }

    /// <summary>The spire's loose crystal bobs 3 units and turns, each spire at its own pace.</summary>
    private static SceneObject Hovering(SceneObject spire, int variant)
    {
        var floater = spire.Transform.Find(SceneryModels.FloaterName)!.SceneObject;
        floater.AddComponent(new UpDown { finalY = floater.Transform.LocalPosition.Y + 3f, time = 1.6f + (0.3f * variant), rotateSpeed = 30f + (10f * variant) });
        return spire;
    }
}
