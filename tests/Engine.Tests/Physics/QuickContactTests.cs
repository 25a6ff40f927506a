/*
 * Compares PhysicsWorld.CapsuleContact with Jitter's MprEpa over 400 random pairs of capsules,
 * then lets two overlapping walkers settle in a running world. For each pair RandomCapsule draws
 * the shape and pose, Axis turns them into the segment the direct test takes, and Same compares
 * the two results where both report a touch. The walkers cover what the comparison can't: that
 * such contacts hold bodies apart over many steps.
 */
using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace CoreGuard.Engine.Tests.Physics;

/// <summary>
/// The direct contacts of a crowd (capsule against capsule) agree with the simulation's general
/// test, and walkers built on them push each other apart.
/// </summary>
public sealed class QuickContactTests : PhysicsTest
{
    [Fact]
    public void TwoCapsulesMeetWhereTheGeneralTestSaysTheyDo()
    {
        // The fixed seed repeats the same cases on every run, so a failing "case i" can be found
        // again. Adding or reordering draws changes the cases that follow.
        var random = new Random(11);
        var (touching, apart) = (0, 0);
        for (var i = 0; i < 400; i++)
        {
            var (ra, la, pa, qa) = RandomCapsule(random, Vector3.Zero);
            var (rb, lb, pb, qb) = RandomCapsule(random, new Vector3(Spread(random, 4f), Spread(random, 4f), Spread(random, 4f)));
            var (a0, a1) = Axis(pa, qa, la);
            var (b0, b1) = Axis(pb, qb, lb);
            var answer = PhysicsWorld.CapsuleContact(a0, a1, ra, b0, b1, rb, out var mine);
            var hit = NarrowPhase.MprEpa(new CapsuleShape(ra, la), new CapsuleShape(rb, lb), qa.ToJ(), qb.ToJ(), pa.ToJ(), pb.ToJ(), out var pointA, out var pointB, out var normal, out var depth);
            // A skipped case adds to neither count, so the final check on apart also needs the
            // general test to give a depth clearly off zero for misses.
            if (MathF.Abs(depth) < 1e-3f)
            {
                // Grazing: either answer is right.
                continue;
            }

            // Any answer other than Touch has to go with a miss of the general test.
            Assert.Equal(hit, answer == QuickAnswer.Touch);
            if (!hit)
            {
                apart++;
                continue;
            }

            touching++;
            Same(pointA.ToV(), pointB.ToV(), normal.ToV(), depth, mine, $"case {i}");
        }

        Assert.True(touching > 50 && apart > 20, $"{touching} touching, {apart} apart: the cases do not cover both");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void WalkersPressedTogetherPushEachOtherApart(float centreHeight)
    {
        Ground();
        // The two start 0.85 apart on the floor plane, √(0.8² + 0.3²), while their radii add up to
        // 2, so they overlap deeply and have to be pushed about 1.15 further apart.
        var a = Walker("A", new Vector3(0, 2.5f + 0.3f, 0), centreHeight);
        var b = Walker("B", new Vector3(0.8f, 2.5f + 0.3f, 0.3f), centreHeight);
        Step(150);

        // Feet on the floor: the capsule is 5 tall with its centre raised by the given height.
        Assert.Equal(2.5f - centreHeight, a.Transform.Position.Y, 0.1f);
        Assert.Equal(2.5f - centreHeight, b.Transform.Position.Y, 0.1f);
        // Heights are dropped, so that one walker standing on the other would not pass for a gap
        // between them.
        var apart = Vector3.Distance(a.Transform.Position with { Y = 0 }, b.Transform.Position with { Y = 0 });
        Assert.True(apart > 1.9f, $"the walkers stand {apart} apart, overlapping");
    }

    private SceneObject Walker(string name, Vector3 at, float centreHeight)
    {
        var obj = new SceneObject(Host, name);
        obj.Transform.Position = at;
        obj.AddComponent(new CapsuleCollider { Radius = 1f, Height = 5f, Center = new Vector3(0, centreHeight, 0) });
        // With rotation frozen the walkers stay upright, so the push can't be dodged by tipping
        // over.
        obj.AddComponent(new Rigidbody { Mass = 60f, Constraints = RigidbodyConstraints.FreezeRotation });
        return obj;
    }

    private static void Same(Vector3 pointA, Vector3 pointB, Vector3 normal, float depth, in QuickContactPoint mine, string what)
    {
        Assert.True(Vector3.Dot(normal, mine.Normal) > 0.995f, $"{what}: push {mine.Normal}, the general test's {normal}");
        // Measured along the push, this is positive when the first capsule's point lies beyond the
        // second's, that is, when they overlap.
        var myDepth = Vector3.Dot(mine.OnA - mine.OnB, mine.Normal);
        Assert.True(MathF.Abs(myDepth - depth) < 0.01f, $"{what}: depth {myDepth}, the general test's {depth}");

        // Along the push the points agree; across it a flat touch has many deepest points.
        Assert.True(MathF.Abs(Vector3.Dot(mine.OnA - pointA, normal)) < 0.01f, $"{what}: point on the first {mine.OnA}, the general test's {pointA}");
        Assert.True(MathF.Abs(Vector3.Dot(mine.OnB - pointB, normal)) < 0.01f, $"{what}: point on the second {mine.OnB}, the general test's {pointB}");
    }

    /// <summary>
    /// The length is the straight part without the round ends, from 0.1 to 4.1, and the radius runs
    /// from 0.3 to 1.8. The 1.5 added to W keeps it at 0.5 or more, so the quaternion never has
    /// zero length when normalized.
    /// </summary>
    private static (float Radius, float Length, Vector3 At, Quaternion Turn) RandomCapsule(Random random, Vector3 near)
    {
        var radius = 0.3f + ((float)random.NextDouble() * 1.5f);
        var length = 0.1f + ((float)random.NextDouble() * 4f);

        // Walkers stand upright; fallen ones lie at any angle.
        var turn = random.Next(3) == 0
            ? Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6.3f, 0f, 0f)
            : Quaternion.Normalize(new Quaternion(Spread(random, 1f), Spread(random, 1f), Spread(random, 1f), Spread(random, 1f) + 1.5f));
        return (radius, length, near, turn);
    }

    private static (Vector3, Vector3) Axis(Vector3 at, Quaternion turn, float length)
    {
        // A capsule lies along its own Y axis, half its length to either side of the centre.
        var axis = Vector3.Transform(Vector3.UnitY, turn) * (length * 0.5f);
        return (at - axis, at + axis);
    }

    /// <summary>
    /// Gives a value from -half up to, but not including, half: a draw of 0.75 with half = 4
    /// becomes 2.
    /// </summary>
    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f * half) - half;
}
