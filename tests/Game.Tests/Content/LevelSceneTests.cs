using CoreGuard.Engine.Core;
using CoreGuard.Game.Content;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Tests.Content;

public class LevelSceneTests
{
    [Theory]
    [InlineData(0, HeroName.John)]
    [InlineData(3, HeroName.Jenny)]
    public void TheLevelStartsWithItsCoreAndTheChosenHeroRegistered(int team, HeroName expected)
    {
        var host = new Host();
        Rng.Seed(5);
        LevelScene.Choice = (team, 1, 1);
        var parts = LevelScene.BuildParts(host);
        host.Frame(1f / 60f);

        var hero = Assert.IsAssignableFrom<Hero>(parts.Config.currentHero);
        Assert.Equal(expected, hero.heroname);
        Assert.Contains(hero, parts.Updater.units);
        Assert.Same(parts.Core.GetComponent<Core>(), parts.Config.core);
        var fromMiddle = new System.Numerics.Vector2(hero.Transform.Position.X, hero.Transform.Position.Z).Length();
        Assert.Equal(LevelScene.HeroStartDistance, fromMiddle, 1);
        Assert.Same(parts.World, CoreGuard.Game.Runtime.World.instance);
    }
}
