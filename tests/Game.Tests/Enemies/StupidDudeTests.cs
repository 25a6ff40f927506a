/*
 * Checks the dummy's kick distances at their exact edges, and what its death changes in the
 * training and the level. The constructor gives each test its own field, a hero 900 away and a
 * dummy that cannot walk, so a distance set with HeroAt still holds when the next frame judges it.
 * Tests place the hero or the dummy, run a frame or two, then read the state. TrainingProbe takes
 * the place of the training level so that its advance can be counted.
 */
using System.Numerics;
using CoreGuard.Game.Enemies;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The training dummy kicks by fixed distances and leaves the training coin instead of loot.</summary>
[Collection(ProcessWideState.Name)]
public sealed class StupidDudeTests : IDisposable
{
    private readonly EnemyField field = new();
    private readonly StupidDude dude;

    public StupidDudeTests()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        // With speed 0 the dummy stays where it is put; at 14.9 against 15 even a small step would
        // change the result.
        dude = field.AddEnemy<StupidDude>(EnemyField.FarFromCore, d =>
        {
            d.speed = 0f;
            d.coin = EnemyField.ShotTemplate("Coin");
        });
    }

    public void Dispose() => field.Dispose();

    [Theory]
    [InlineData(14.9f, State.Kick)]
    [InlineData(15f, State.GotoHero)]
    public void ItStartsKickingTheHeroCloserThan15(float distance, State expected)
    {
        // A frame with the hero at 40 comes first, so the kick is judged on his approach; the
        // bound is strict, as exactly 15 still gives GotoHero.
        field.HeroAt(dude, 40f);
        field.Frames(1);
        field.HeroAt(dude, distance);
        field.Frames(1);
        Assert.Equal(expected, dude.enemyState);
    }

    [Theory]
    [InlineData(23f, State.Kick)]
    [InlineData(23.1f, State.GoToCore)]
    public void ItStopsKickingOnlyBeyond23(float distance, State expected)
    {
        // Kicking has to be under way before the hero steps back: it starts below 15 but holds up
        // to and including 23, so a hero at 20 is kicked only if he was nearer before.
        field.HeroAt(dude, 10f);
        field.Frames(2);
        Assert.Equal(State.Kick, dude.enemyState);
        field.HeroAt(dude, distance);
        field.Frames(1);
        Assert.Equal(expected, dude.enemyState);
    }

    [Fact]
    public void ItKicksTheCoreCloserThan23AndNeverChangesTheAnimationSpeed()
    {
        // The Core stands at the origin, so this is a distance of 22.9, just inside the limit of
        // 23.
        dude.Transform.Position = new Vector3(0f, 0f, 22.9f);
        var speed = dude.animator!.speed;
        field.Frames(1);
        Assert.Equal(State.KickCore, dude.enemyState);
        Assert.True(dude.Bool("Kick"));
        Assert.Equal(speed, dude.animator.speed);
        Assert.True(dude.canPlayFoodstepsSounds);
    }

    [Fact]
    public void ItsDeathLeavesTheTrainingCoinMovesTheTrainingOnAndIsNotCountedAsAKill()
    {
        var training = field.Arena.World.SceneObject.AddComponent(new TrainingProbe());
        field.Arena.World.trainigLevel = training;
        // The loot count is kept from before the blow, to show that this death takes nothing out
        // of the bag.
        var bag = field.Config.loot.Count;
        dude.GetHit(100);
        Assert.Equal(1, training.texts);

        Assert.False(dude.alive);
        Assert.Equal(0, field.Config.killedLevel);
        Assert.Equal(bag, field.Config.loot.Count);
        Assert.True(dude.regDoll!.ActiveSelf);
        Assert.False(dude.bar!.ActiveSelf);
        Assert.Contains(dude, field.Updater.unitsToDelete);
        // The coin is looked for after one more frame, and Single also rules out a second drop.
        field.Frames(1);
        var coin = Assert.Single(field.Arena.All<Marker>());
        Assert.Equal(dude.Transform.Position + new Vector3(0f, 5f, 0f), coin.Transform.Position);
    }

    [Fact]
    public void ThePlaceholderBigGuyNeverJoinsTheLevel()
    {
        var big = field.AddEnemy<EnemyBigGuy>(EnemyField.FarFromCore);
        field.Frames(3);
        Assert.DoesNotContain(big, field.Updater.enemies);
        Assert.False(big.alive);
        Assert.Equal(EnemyField.FarFromCore, big.Transform.Position);
    }
}

internal sealed class TrainingProbe : Tutorial.TrainigLevel
{
    /// <summary>
    /// Counts calls to NextText; the override does not call the base, so no training step runs in
    /// the test.
    /// </summary>
    public int texts;

    public override void NextText() => texts++;
}
