/*
 * Runs the same checks over every figure builder listed in Figures, and compares props, heroes and
 * enemies among themselves. Builders are called directly and the resulting trees are read through
 * ModelTree, either part by part or boiled down to a signature or shape that can be compared.
 * Together the tests require builds to be repeatable, independent of the game's random numbers and
 * different from one another.
 */
using CoreGuard.Engine.Core;
using CoreGuard.Game.Content.Models;

namespace CoreGuard.Game.Tests.Content;

/// <summary>What holds for every figure the game builds: templates, opaque paint, repeatable builds.</summary>
public class FigureBuildTests
{
    [Theory]
    [MemberData(nameof(Figures.Names), MemberType = typeof(Figures))]
    public void A_figure_is_a_template_tree_of_visible_coloured_parts(string name)
    {
        var root = Figures.All[name]();

        // The whole tree is walked, because one child that is a live scene object would spoil the
        // template.
        Assert.All(ModelTree.Walk(root), o => Assert.True(o.IsTemplate, $"'{o.Name}' of {name} is a scene object"));
        var renderers = ModelTree.Renderers(root);
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var c = r.color;
            var part = r.SceneObject.Name;
            Assert.True(c.r is >= 0f and <= 1f && c.g is >= 0f and <= 1f && c.b is >= 0f and <= 1f, $"{name}/{part} has colour {c}");

            // Only a shield bubble is see-through, and even it stays visible.
            if (part == FigureNames.Shield)
            {
                Assert.InRange(c.a, 0.2f, 0.9f);
            }
            else
            {
                Assert.True(c.a == 1f, $"{name}/{part} is see-through ({c.a})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Figures.Names), MemberType = typeof(Figures))]
    public void Building_twice_gives_equal_trees(string name)
    {
        var build = Figures.All[name];
        // The builder is called twice, so two separate trees are compared and not one tree with
        // itself.
        Assert.Equal(ModelTree.Signature(build()), ModelTree.Signature(build()));
    }

    [Fact]
    public void Building_never_draws_from_the_games_random_sequence()
    {
        var host = new Host();
        host.Rng.Seed(1234);
        // Notes the first number after seeding. The generator is then seeded again and the figures
        // are built: a single draw by any builder would shift the sequence and make the last
        // comparison fail.
        var expected = host.Rng.NextUInt();

        host.Rng.Seed(1234);
        foreach (var build in Figures.All.Values)
        {
            build();
        }

        Assert.Equal(expected, host.Rng.NextUInt());
    }

    [Fact]
    public void Seeds_give_different_rocks_grass_and_crystals()
    {
        foreach (var make in new Func<int, CoreGuard.Engine.Scene.SceneObject>[] { PropModels.Rock, PropModels.GrassTuft, PropModels.Crystal })
        {
            // Builds one shape for each seed from 0 to Variants - 1. Distinct drops repeats, so
            // two equal shapes among five would leave four and fail the count.
            var shapes = Enumerable.Range(0, PropModels.Variants).Select(i => ModelTree.Shape(make(i))).ToList();
            Assert.Equal(shapes.Count, shapes.Distinct().Count());
        }
    }

    [Fact]
    public void No_two_heroes_or_enemies_look_the_same()
    {
        // Heroes are compared with heroes and enemies with enemies; a hero that matched an enemy
        // would not be noticed here.
        var heroes = HeroModels.All.Select(h => ModelTree.Shape(HeroModels.Build(h))).ToList();
        var enemies = EnemyModels.All.Select(e => ModelTree.Shape(EnemyModels.Build(e))).ToList();

        Assert.Equal(heroes.Count, heroes.Distinct().Count());
        Assert.Equal(enemies.Count, enemies.Distinct().Count());
    }

    [Fact]
    public void Enemy_templates_are_named_after_their_enemy()
    {
        // The root's name must equal the enum member's name exactly, so renaming a member changes
        // what its template has to be called.
        Assert.All(EnemyModels.All, e => Assert.Equal(e.ToString(), EnemyModels.Build(e).Name));
        Assert.All(HeroModels.All, h => Assert.Equal(h.ToString(), HeroModels.Build(h).Name));
    }
}
