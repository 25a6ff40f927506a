/*
 * Checks the models of the standing figures for what is looked up in them by name: joints, hands,
 * weapon points, launch points and the shield. Data methods choose the figures from Figures.All;
 * each test then builds a fresh one, finds its nodes through ModelTree and compares world
 * positions, bounds or directions. The checks rest on one set of axes: a figure faces +z, with its
 * left side on -x and its right side on +x.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content.Models;

namespace CoreGuard.Game.Tests.Content;

/// <summary>The standing figures' rig: joints the animator poses and points the game reads.</summary>
public class WalkerRigTests
{
    /// <summary>
    /// Heroes pass on the prefix alone. For an enemy the rest of the key must name an EnemyFigure,
    /// so "Enemy.EnemyDroneBoss" is parsed as EnemyDroneBoss; an unknown name makes Enum.Parse
    /// throw while the class is initialised.
    /// </summary>
    private static readonly string[] Walkers = Figures.All.Keys
        .Where(k => k.StartsWith("Hero.", StringComparison.Ordinal) ||
            (k.StartsWith("Enemy.", StringComparison.Ordinal) && EnemyModels.FamilyOf(Enum.Parse<EnemyFigure>(k["Enemy.".Length..])) == EnemyFamily.Walker))
        .ToArray();

    public static TheoryData<string> WalkerNames() => new(Walkers);

    /// <summary>
    /// Builds every walker once to see whether its tree holds a Weapon node, so unarmed figures are
    /// left out instead of failing the muzzle lookup.
    /// </summary>
    public static TheoryData<string> ArmedWalkerNames() =>
        new(Walkers.Where(n => ModelTree.Walk(Figures.All[n]()).Any(o => o.Name == FigureNames.Weapon)));

    [Theory]
    [MemberData(nameof(WalkerNames))]
    public void Walkers_have_every_joint_on_its_side_and_a_bar_over_the_head(string name)
    {
        var root = Figures.All[name]();
        foreach (var joint in FigureNames.WalkerJoints)
        {
            // The result is dropped because the lookup is itself the check: Find has to fail on a
            // missing joint, unlike FindDeep, which gives null.
            ModelTree.Find(root, joint);
        }

        Assert.True(Pos(root, FigureNames.LeftArm).X < 0 && Pos(root, FigureNames.LeftLeg).X < 0, "left limbs are on -x");
        Assert.True(Pos(root, FigureNames.RightArm).X > 0 && Pos(root, FigureNames.RightLeg).X > 0, "right limbs are on +x");
        Assert.True(Pos(root, FigureNames.Head).Y > Pos(root, FigureNames.RightArm).Y, "the neck is above the shoulders");
        Assert.True(Pos(root, FigureNames.HpBar).Y > ModelTree.BoundsOf(ModelTree.Find(root, FigureNames.Head)).Max.Y, "the bar hangs above the head");
        ModelTree.Find(root, FigureNames.Muzzle);
    }

    [Theory]
    [MemberData(nameof(WalkerNames))]
    public void Turning_a_joint_swings_only_its_own_limb(string name)
    {
        var root = Figures.All[name]();
        var torso = ModelTree.Find(root, "Torso");
        // Both boots have the same name, so each search starts from its own leg.
        var leftFoot = ModelTree.Find(ModelTree.Find(root, FigureNames.LeftLeg), "Boot");
        var rightFoot = ModelTree.Find(ModelTree.Find(root, FigureNames.RightLeg), "Boot");
        var leftHand = ModelTree.Find(root, FigureNames.LeftHand);
        var rightHand = ModelTree.Find(root, FigureNames.RightHand);
        // The indices below follow this order: 0 torso, 1 left foot, 2 right foot, 3 left hand, 4
        // right hand.
        var before = new[] { torso, leftFoot, rightFoot, leftHand, rightHand }.Select(o => o.Transform.Position).ToArray();

        // A walk step: the right leg swings about its right axis; the foot travels along z.
        Swing(root, FigureNames.RightLeg, 30f);
        // A foot hanging L below the hip travels L * sin 30° = 0.5 L along z, so the limit of 1.5
        // asks for a leg longer than 3 units.
        var foot = rightFoot.Transform.Position - before[2];
        Assert.True(MathF.Abs(foot.Z) > 1.5f && MathF.Abs(foot.X) < 0.2f, $"the right foot moved by {foot}");
        AssertStill(torso, before[0]);
        AssertStill(leftFoot, before[1]);

        // The left arm swings from the shoulder; the right fist (and its weapon) stays.
        Swing(root, FigureNames.LeftArm, 30f);
        Assert.True(Vector3.Distance(leftHand.Transform.Position, before[3]) > 1f);
        AssertStill(rightHand, before[4]);

        // Leaning the body carries the head and arms but leaves the feet planted.
        var head = ModelTree.Find(root, FigureNames.Head).Transform.Position;
        // The earlier swings are still in place. The left leg was not among them, so before[1]
        // still holds for its foot.
        Swing(root, FigureNames.Body, 20f);
        Assert.True(Vector3.Distance(ModelTree.Find(root, FigureNames.Head).Transform.Position, head) > 1f);
        AssertStill(leftFoot, before[1]);
    }

    [Theory]
    [MemberData(nameof(Figures.Heroes), MemberType = typeof(Figures))]
    public void Heroes_carry_the_points_the_game_reads(HeroFigure hero)
    {
        var root = HeroModels.Build(hero);
        var weapon = ModelTree.Find(root, FigureNames.Weapon);
        Assert.Equal(FigureNames.RightHand, weapon.Transform.Parent!.SceneObject.Name);
        // Searching from the weapon instead of the root proves that the points hang under it and
        // so move with it.
        Assert.NotNull(weapon.Transform.FindDeep(FigureNames.Muzzle));
        Assert.NotNull(weapon.Transform.FindDeep(FigureNames.CaseEject));

        // The follow camera's point sits above and behind the head.
        var head = ModelTree.BoundsOf(ModelTree.Find(root, FigureNames.Head));
        var cameraPoint = Pos(root, FigureNames.CameraPosition);
        Assert.True(cameraPoint.Y > head.Max.Y && cameraPoint.Z < head.Min.Z, $"camera point at {cameraPoint}");

        // Cases fly out to the right of the breech.
        var eject = ModelTree.Find(root, FigureNames.CaseEject).Transform;
        Assert.True(Vector3.Dot(eject.Forward, Vector3.UnitX) > 0.9f);
    }

    [Theory]
    [MemberData(nameof(ArmedWalkerNames))]
    public void A_held_weapon_points_ahead_of_the_figure(string name)
    {
        var root = Figures.All[name]();
        var muzzle = ModelTree.Find(ModelTree.Find(root, FigureNames.Weapon), FigureNames.Muzzle).Transform;
        var torso = ModelTree.BoundsOf(ModelTree.Find(root, "Torso"));

        Assert.True(Vector3.Dot(muzzle.Forward, Vector3.UnitZ) > 0.99f, $"the muzzle faces {muzzle.Forward}");
        Assert.True(muzzle.Position.Z > torso.Max.Z, "the muzzle is in front of the chest");
    }

    [Theory]
    [InlineData("Hero.John")]
    [InlineData("Hero.Bob")]
    [InlineData("Hero.Alice")]
    [InlineData("Hero.Jenny")]
    [InlineData("Enemy.Enemy")]
    [InlineData("Enemy.EnemyRocketRainBoss")]
    [InlineData("Enemy.EnemyGranaderBoss")]
    public void Both_fists_hold_a_long_gun(string name)
    {
        var root = Figures.All[name]();
        var weapon = ModelTree.BoundsOf(ModelTree.Find(root, FigureNames.Weapon));
        var height = ModelTree.BoundsOf(root).Size.Y;
        foreach (var hand in new[] { FigureNames.LeftHand, FigureNames.RightHand })
        {
            var p = Pos(root, hand);
            // Clamping the hand into the gun's box gives the nearest point of that box, so a hand
            // inside it has a gap of 0. On a figure 50 high the hand may be up to 3 away.
            var gap = Vector3.Distance(p, Vector3.Clamp(p, weapon.Min, weapon.Max));
            Assert.True(gap < 0.06f * height, $"{hand} is {gap} from the gun");
        }
    }

    [Fact]
    public void The_monk_boss_stands_inside_its_shield()
    {
        var root = EnemyModels.Build(EnemyFigure.MonkBoss);
        var shield = ModelTree.Find(root, FigureNames.Shield).GetComponent<CoreGuard.Engine.Rendering.MeshRenderer>()!.WorldBounds;
        Assert.True(shield.Contains(Pos(root, FigureNames.Head)) && shield.Contains(Pos(root, FigureNames.Body)));
    }

    /// <summary>
    /// x, y and z give the direction expected of each launch point: ahead, or straight up for the
    /// rain boss. count is also the first index that must be missing: with 4, points 0 to 3 exist
    /// and 4 does not.
    /// </summary>
    [Theory]
    [InlineData(EnemyFigure.EnemyRocketBoss, 4, 0f, 0f, 1f)]
    [InlineData(EnemyFigure.EnemyRocketRainBoss, 6, 0f, 1f, 0f)]
    [InlineData(EnemyFigure.EnemyDroneBoss, 4, 0f, 0f, 1f)]
    public void Rocket_bosses_have_their_launch_points(EnemyFigure boss, int count, float x, float y, float z)
    {
        var root = EnemyModels.Build(boss);
        for (var i = 0; i < count; i++)
        {
            var forward = ModelTree.Find(root, FigureNames.RocketMuzzle(i)).Transform.Forward;
            Assert.True(Vector3.Dot(forward, new Vector3(x, y, z)) > 0.99f, $"RocketMuzzle{i} faces {forward}");
        }

        Assert.Null(root.Transform.FindDeep(FigureNames.RocketMuzzle(count)));
    }

    private static Vector3 Pos(SceneObject root, string name) => ModelTree.Find(root, name).Transform.Position;

    private static void Swing(SceneObject root, string joint, float degrees)
    {
        var t = ModelTree.Find(root, joint).Transform;
        // Multiplying on the right turns the joint about its own x axis, on top of the turn it
        // already has, so repeated swings add up.
        t.LocalRotation *= Rotations.Euler(degrees, 0, 0);
    }

    /// <summary>
    /// Compares positions only, so an object that turns on the spot counts as still.
    /// </summary>
    private static void AssertStill(SceneObject o, Vector3 before) =>
        Assert.True(Vector3.Distance(o.Transform.Position, before) < 1e-3f, $"'{o.Name}' moved");
}
