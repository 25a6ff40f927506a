/*
 * Tests what happens to an enemy from its start to the removal of its body: scaled lives, hits and
 * the health bar, death with its kill count and loot, the optional death blast, and footsteps.
 * Each test builds its own EnemyField and uses plain EnemyKick enemies. Many effects run through
 * the shared Config, such as the loot bag, the kill count and the footstep lock, so tests read it
 * before and after. Death has an immediate part, checked right after Die, and a later part,
 * checked after more frames.
 */
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>An enemy's lives, hits, bar, death, loot, death blast, body removal and footsteps.</summary>
[Collection(ProcessWideState.Name)]
public sealed class EnemyLifeTests
{
    /// <summary>
    /// The rows fit a factor of 0.8 for difficulty 0 and 1.6 for difficulty 2, with the fraction
    /// dropped: 3 lives give 2.4, so 2, and 4.8, so 4. A single life at difficulty 0 becomes 0.
    /// Difficulty 1 and the unknown 7 leave the lives as they are.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 8)]
    [InlineData(10, 1, 10)]
    [InlineData(10, 2, 16)]
    [InlineData(3, 0, 2)]
    [InlineData(3, 2, 4)]
    [InlineData(1, 0, 0)]
    [InlineData(10, 7, 10)]
    public void LivesAreScaledByTheDifficultyWhenTheEnemyStarts(int lives, int difficulty, int expected)
    {
        using var field = new EnemyField(difficulty);
        var enemy = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore, e => e.lives = lives);
        Assert.Equal(expected, enemy.lives);
        Assert.Equal(expected, enemy.startLives);
        Assert.Contains(enemy, field.Updater.enemies);
        Assert.Equal(BasicEnemy.EnemyState.GoToCore, enemy.enemyState);
        // Start also records the speed, as it does the scaled lives, so the enemy keeps a value to
        // go back to.
        Assert.Equal(enemy.speed, enemy.startSpeed);
    }

    [Fact]
    public void AnEnemyScaledToNoLivesDiesAtItsFirstHitAndItsBarReadsEmpty()
    {
        using var field = new EnemyField(difficulty: 0);
        var enemy = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore, e => e.lives = 1);
        // One life scales to 0, so current and starting lives are both 0. A plain division would
        // give NaN; the bar has to read 0.
        Assert.Equal(0f, enemy.healthBar!.fillAmount);
        // Even a hit of 0 kills, because death depends on the lives left after the hit, not on the
        // damage.
        enemy.GetHit(0);
        Assert.False(enemy.alive);
    }

    [Fact]
    public void AHitShowsTheBarAndTheNumberAndTheBarFollowsTheLives()
    {
        using var field = new EnemyField();
        var enemy = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore, e => e.lives = 40);
        Assert.False(enemy.bar!.ActiveSelf);

        enemy.GetHit(12);
        // The bar, the lives and the number change within GetHit itself. The fill is checked a
        // frame later: 28 of 40 lives is 0.7.
        Assert.True(enemy.bar.ActiveSelf);
        Assert.Equal(28, enemy.lives);
        var number = Assert.Single(field.Arena.All<TextMesh3D>());
        Assert.Equal("12", number.text);

        field.Frames(1);
        Assert.Equal(0.7f, enemy.healthBar!.fillAmount, 3);
    }

    /// <summary>
    /// With a width of 6, a fill of 0.6 is 3.6 long and its centre moves to -1.2. The left end then
    /// stays at -3, so the bar shrinks from the right. Negative and NaN amounts count as 0, which
    /// puts the centre at -3.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 3.6f)]
    [InlineData(-0.4f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TheBarsFillShortensWithTheLivesAndShowsEmptyBelowZero(float amount, float length)
    {
        using var field = new EnemyField();
        var fill = new SceneObject(field.Host, "Fill");
        var image = fill.AddComponent(new Engine.Ui.Image { fillAmount = amount });
        fill.AddComponent(new HealthBarFill { image = image, width = 6f });
        field.Frames(1);
        Assert.Equal(length, fill.Transform.LocalScale.X, 3);
        Assert.Equal(-(6f - length) * 0.5f, fill.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void TheBarFacesTheCamera()
    {
        using var field = new EnemyField();
        var enemy = field.AddEnemy<EnemyKick>(new Vector3(80f, 0f, 200f));
        field.Frames(1);

        // The bar shows from the first hit on.
        enemy.GetHit(1);
        field.Frames(1);
        Assert.True(enemy.bar!.ActiveSelf);
        // The height difference is dropped before normalising, because the bar turns only around
        // the vertical axis; the pitch check below relies on the same rule.
        var toCamera = Vector3.Normalize((field.Arena.Camera.Transform.Position - enemy.bar!.Transform.Position) with { Y = 0f });

        // Turned half a turn after looking: its back is to the camera, as a 3D label reads.
        Assert.Equal(-1f, Vector3.Dot(enemy.bar.Transform.Forward, toCamera), 2);
        Assert.Equal(0f, enemy.bar.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void ADeadEnemyIgnoresHitsAndFurtherDeaths()
    {
        using var field = new EnemyField();
        var enemy = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore);
        // The first hit kills and shows one number. The hit and the Die call after it must add no
        // number, no kill and no loss of lives.
        enemy.GetHit(100);
        var lives = enemy.lives;
        enemy.GetHit(5);
        enemy.Die();
        Assert.Equal(lives, enemy.lives);
        Assert.Equal(1, field.Config.killedLevel);
        Assert.Single(field.Arena.All<TextMesh3D>());
    }

    [Fact]
    public void DeathCountsTheKillQueuesTheRemovalFreezesThePoseShowsTheRagdollAndDrawsOneLoot()
    {
        using var field = new EnemyField();
        StockTheBag(field);
        var enemy = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore);
        // A small hit first makes the bar visible, so that finding it hidden after death proves
        // something.
        enemy.GetHit(5);
        // A copy is needed, since Die takes its entry out of the live list.
        var before = field.Config.loot.ToList();

        enemy.Die();
        Assert.False(enemy.alive);
        Assert.Equal(1, field.Config.killedLevel);
        Assert.Contains(enemy, field.Updater.unitsToDelete);
        Assert.False(enemy.animator!.Enabled);
        Assert.False(enemy.bar!.ActiveSelf);
        Assert.True(enemy.regDoll!.ActiveSelf);
        Assert.True(enemy.SceneObject.ActiveSelf);

        var pickup = Assert.Single(field.Arena.All<CoreGuard.Game.Items.BasicPickupItem>());
        Assert.Equal(enemy.Transform.Position + new Vector3(0f, 5f, 0f), pickup.Transform.Position);
        Assert.Equal(before.Count - 1, field.Config.loot.Count);
        // The same template can be in the bag several times, so the test compares counts: the
        // dropped item must have exactly one entry fewer.
        Assert.Equal(CountOf(before, pickup.SceneObject.SourceTemplate!) - 1, CountOf(field.Config.loot, pickup.SceneObject.SourceTemplate!));

        // The next frame takes the dead enemy off the updater's list, yet its object stays in the
        // scene.
        field.Frames(1);
        Assert.DoesNotContain(enemy, field.Updater.enemies);
        Assert.False(enemy.SceneObject.IsDestroyed, "the body stays until it is out of sight");
    }

    [Fact]
    public void EachKillTakesExactlyOneEntryAndTheLastOneRefillsTheBag()
    {
        using var field = new EnemyField();
        StockTheBag(field);
        var full = field.Config.loot.Count;
        var last = field.Config.loot[0];
        // Leaves a single known entry. The first kill takes it and must refill the bag at once to
        // its full size; the second then draws from the new bag and leaves full - 1.
        field.Config.loot.RemoveRange(1, full - 1);

        var first = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore);
        first.Die();
        Assert.Equal(full, field.Config.loot.Count);
        var second = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore);
        second.Die();
        Assert.Equal(full - 1, field.Config.loot.Count);
        field.Frames(1);
        var dropped = field.Arena.All<CoreGuard.Game.Items.BasicPickupItem>().Select(p => p.SceneObject.SourceTemplate).ToList();
        Assert.Equal(2, dropped.Count);
        // The second drop comes from the refilled bag and may be anything, so the test asks only
        // that the known entry is among the two.
        Assert.Contains(last, dropped);
    }

    [Theory]
    [InlineData(22.9f, true)]
    [InlineData(23f, false)]
    public void WithTheEnemyBombsCardADeathIsABlastThatHurtsACloseCore(float distance, bool hurts)
    {
        using var field = new EnemyField();
        field.Config.enemyBombs = true;
        field.Config.explodeDamage = 10f;
        field.Config.meleeMultiplay = 1.5f;
        // Created at 60 and moved afterwards, because AddEnemy runs a frame. The blast is a bare
        // Marker with no physics, so the Core's loss comes from the death itself: 10 * 1.5 = 15,
        // and 500 - 15 = 485.
        var enemy = field.AddEnemy<EnemyKick>(new Vector3(0f, 0f, 60f), e => e.explodeFx = EnemyField.ShotTemplate("Blast"));
        enemy.Transform.Position = new Vector3(0f, 0f, distance);
        enemy.Die();

        Assert.Equal(hurts ? 485f : 500f, field.Config.orbaxHP);
        Assert.False(enemy.SceneObject.ActiveSelf);
        Assert.False(enemy.regDoll!.ActiveSelf);
        Assert.Equal(1, field.Count<Marker>());
        Assert.Equal(1, field.Config.killedLevel);

        // Nothing can see an inactive body: it is cleared away by itself.
        field.Run(4.2f);
        Assert.True(enemy.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AnEnemyCaughtInItsOwnDeathBlastDiesOnce()
    {
        using var field = new EnemyField();
        StockTheBag(field);
        field.Config.enemyBombs = true;
        // A real explosion, unlike the Marker used elsewhere, so it can hit the enemy that set it
        // off. The capsules give it something to hit.
        var blast = ExplosionTemplates.Build(BlastSize.Small);
        var enemy = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore, e =>
        {
            e.explodeFx = blast;
            e.SceneObject.AddComponent(new CapsuleCollider { Radius = 2f, Height = 10f, Center = new Vector3(0f, 5f, 0f) });
        });
        var neighbour = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore + new Vector3(3f, 0f, 0f), e =>
            e.SceneObject.AddComponent(new CapsuleCollider { Radius = 2f, Height = 10f, Center = new Vector3(0f, 5f, 0f) }));
        var bag = field.Config.loot.Count;

        enemy.GetHit(100);
        // A second death from its own blast would show as another kill and another draw. The count
        // of 1 also means the neighbour was hurt but not killed.
        Assert.Equal(1, field.Config.killedLevel);
        Assert.Equal(bag - 1, field.Config.loot.Count);
        Assert.True(neighbour.lives < neighbour.startLives, "the blast reached the neighbour");
    }

    [Fact]
    public void ADeadBodyGoesWhenItLeavesTheViewAndOnlyThen()
    {
        using var field = new EnemyField();
        // Bodies are cleared by changes in visibility, which this field does not track until the
        // system is installed.
        VisibilitySystem.Install(field.Host);
        var inView = new Vector3(0f, 0f, 60f);
        var behind = new Vector3(0f, 0f, -400f);
        var living = Visible(field, inView + new Vector3(20f, 0f, 0f));
        var dead = Visible(field, inView);
        var diedUnseen = Visible(field, behind);
        field.Frames(1);

        dead.Die();
        diedUnseen.Die();
        // The living enemy leaves the view together with the test's first check, to show that
        // going out of sight removes dead bodies only.
        living.Transform.Position = behind;
        field.Frames(2);
        Assert.False(living.SceneObject.IsDestroyed);
        Assert.False(dead.SceneObject.IsDestroyed);

        dead.Transform.Position = behind;
        // This one died out of view and is still there. Being unseen is not enough: it has to come
        // into view and then leave it, which the last step does.
        diedUnseen.Transform.Position = inView;
        field.Frames(2);
        Assert.True(dead.SceneObject.IsDestroyed);
        Assert.False(diedUnseen.SceneObject.IsDestroyed);

        diedUnseen.Transform.Position = behind;
        field.Frames(2);
        Assert.True(diedUnseen.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The lock is one flag in Config shared by the enemies, but each enemy has its own countdown.
    /// The slow one takes the lock with 0.5 seconds, yet it opens after 0.2, when the shorter
    /// countdowns run out. At 0.15 it is still held, at 0.25 it is free.
    /// </summary>
    [Fact]
    public void OneFootstepAtATimeAndTheFirstCountdownToRunOutReleasesTheLock()
    {
        using var field = new EnemyField();
        var clip = new AudioClip("step", new float[64]);
        var slow = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore, e => Steps(e, clip, 0.5f));
        var quick = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore + new Vector3(30f, 0f, 0f), e => Steps(e, clip, 0.2f));
        var mute = field.AddEnemy<EnemyKick>(EnemyField.FarFromCore + new Vector3(60f, 0f, 0f), e => Steps(e, clip, 0.2f));
        mute.canPlayFoodstepsSounds = false;

        mute.PlayStep();
        Assert.False(field.Config.enemyStepSoundPlaying);
        slow.PlayStep();
        Assert.True(field.Config.enemyStepSoundPlaying);
        var quickBag = quick.footsteps.Count;
        quick.PlayStep();
        // A step that plays takes a clip from the enemy's footsteps, so an unchanged count shows
        // that the lock kept quick silent.
        Assert.Equal(quickBag, quick.footsteps.Count);

        field.Run(0.15f);
        Assert.True(field.Config.enemyStepSoundPlaying);
        field.Run(0.1f);
        Assert.False(field.Config.enemyStepSoundPlaying);
        // The countdown must be back at its full 0.2 after running out, or the next lock would be
        // released too early.
        Assert.Equal(0.2f, quick.stepSoundPlayTime);
    }

    private static void Steps(EnemyKick e, AudioClip clip, float lockTime)
    {
        e.footsteps = [clip, clip];
        e.stepSoundPlayTime = lockTime;
        e.canPlayFoodstepsSounds = true;
        e.speed = 0f;
    }

    /// <summary>
    /// Builds an enemy with something to see: the renderer and EnemyBodyView share one child, and
    /// zero speed keeps it where the test puts it.
    /// </summary>
    private static EnemyKick Visible(EnemyField field, Vector3 at) => field.AddEnemy<EnemyKick>(at, e =>
    {
        e.speed = 0f;
        var torso = e.SceneObject.CreateChild("Torso", new Vector3(0f, 6f, 0f));
        torso.Transform.LocalScale = new Vector3(3f, 4f, 2f);
        torso.AddComponent(new MeshRenderer());
        torso.AddComponent(new EnemyBodyView());
    });

    /// <summary>
    /// Fills the bag with the real items. FillLoot has to come before MakeLootList, which makes the
    /// bag from what was set up; clearing first keeps older entries out of the counts.
    /// </summary>
    private static void StockTheBag(EnemyField field)
    {
        field.Config.loot.Clear();
        CoreGuard.Game.Items.ItemKit.Create(CoreGuard.Game.Content.LevelScene.Content).FillLoot(field.Config);
        field.Config.MakeLootList();
    }

    /// <summary>
    /// Counts entries of one template, since the bag may hold it more than once and may also hold
    /// nulls, which do not match.
    /// </summary>
    private static int CountOf(List<SceneObject?> bag, SceneObject template) => bag.Count(t => t == template);
}
