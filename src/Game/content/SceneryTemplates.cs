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

    /// <summary>The spire's loose crystal bobs 3 units and turns, each spire at its own pace.</summary>
    private static SceneObject Hovering(SceneObject spire, int variant)
    {
        var floater = spire.Transform.Find(SceneryModels.FloaterName)!.SceneObject;
        floater.AddComponent(new UpDown { finalY = floater.Transform.LocalPosition.Y + 3f, time = 1.6f + (0.3f * variant), rotateSpeed = 30f + (10f * variant) });
        return spire;
    }
}
