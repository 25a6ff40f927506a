/*
 * Gathers the game's model builders into one table keyed by names such as Prop.Crate, and turns
 * the hero and enemy lists into xUnit theory data. A theory can pass the plain string key and look
 * its builder up in All, which keeps test rows readable and puts off building until the delegate
 * is called. BuildCatalogue fills the table once, when the class is initialised.
 */
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content.Models;

namespace CoreGuard.Game.Tests.Content;

/// <summary>Every figure builder of the game by a readable name, for table-driven tests.</summary>
internal static class Figures
{
    public static readonly IReadOnlyDictionary<string, Func<SceneObject>> All = BuildCatalogue();

    public static TheoryData<string> Names() => new(All.Keys);

    public static TheoryData<HeroFigure> Heroes() => new(HeroModels.All);

    public static TheoryData<EnemyFigure> Enemies() => new(EnemyModels.All);

    public static TheoryData<EnemyFigure> Walkers() =>
        new(EnemyModels.All.Where(f => EnemyModels.FamilyOf(f) == EnemyFamily.Walker));

    private static Dictionary<string, Func<SceneObject>> BuildCatalogue()
    {
        var all = new Dictionary<string, Func<SceneObject>>();
        foreach (var h in HeroModels.All)
        {
            // The foreach variable is new on each pass, so the delegate can capture it directly,
            // unlike the counters of the for loops below.
            all[$"Hero.{h}"] = () => HeroModels.Build(h);
        }

        foreach (var e in EnemyModels.All)
        {
            all[$"Enemy.{e}"] = () => EnemyModels.Build(e);
        }

        all["Core"] = CoreModel.Build;
        all["Prop.Fence"] = PropModels.Fence;
        all["Prop.Crate"] = PropModels.Crate;
        all["Prop.ExplodingBarrel"] = PropModels.ExplodingBarrel;
        all["Prop.Trap"] = PropModels.Trap;
        all["Prop.Turret"] = PropModels.Turret;
        all["Prop.Wall"] = PropModels.Wall;
        all["Prop.Mine"] = PropModels.Mine;
        all["Prop.CartridgeCase"] = PropModels.CartridgeCase;
        for (var i = 0; i < PropModels.Variants; i++)
        {
            // A for loop has one counter for all its passes. Without this copy the delegates would
            // read it after the loop and all get PropModels.Variants as their seed.
            var seed = i;
            all[$"Prop.Rock{i}"] = () => PropModels.Rock(seed);
            all[$"Prop.Grass{i}"] = () => PropModels.GrassTuft(seed);
            all[$"Prop.Crystal{i}"] = () => PropModels.Crystal(seed);
        }

        for (var i = 0; i < 3; i++)
        {
            var kind = i;
            all[$"Prop.Tree{i}"] = () => PropModels.Tree(kind);
        }

        foreach (var p in Enum.GetValues<PickupShape>())
        {
            all[$"Pickup.{p}"] = () => PropModels.Pickup(p);
        }

        for (var i = 0; i < PropModels.PlanetLooks.Count; i++)
        {
            var index = i;
            // The key is worked out at once from i, but the delegate runs later and needs the
            // copied index. Planet names must differ, since assigning an existing key replaces its
            // builder.
            all[$"Planet.{PropModels.PlanetLooks[i].Name}"] = () => PropModels.Planet(index);
        }

        return all;
    }
}
