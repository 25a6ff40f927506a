/*
 * Checks the placement maths of the scene tree: Euler conventions, parent chains, reparenting,
 * look rotations, change flags and the cached world matrix. The tests build small hierarchies on a
 * fresh Host, set local or world values and read the derived ones back. Most geometric checks go
 * through Near, with a tolerance. The two tests of the world matrix and of a destroyed part
 * compare raw float bits through Bits, since a rounding difference counts as a failure there.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Core;

public class TransformTests
{
    private const float Eps = 1e-4f;

    private readonly Host host = new();

    public TransformTests()
    {
    }

    /// <summary>
    /// Compares the distance between the points, so the tolerance covers all three axes together. A
    /// NaN in the result fails too, because a comparison with NaN is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row holds the angles, an input vector and where it should go. The two-axis rows tell
    /// the orders apart: with (90, 0, 90) the roll takes +x to +y and the pitch takes that to +z,
    /// while pitching first would end at +y. In the row with all three angles, up goes to -x, is
    /// left there by the pitch and ends at +z through the yaw.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3> EulerCases => new()
    {
        // Positive x pitches the nose down, positive y turns right, positive z rolls right onto up.
        { 90, 0, 0, new Vector3(0, 0, 1), new Vector3(0, -1, 0) },
        { 0, 90, 0, new Vector3(0, 0, 1), new Vector3(1, 0, 0) },
        { 0, 0, 90, new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
        // z first, then x, then y: the roll moves right to up, the pitch tips up to back, the yaw leaves y alone.
        { 90, 90, 90, new Vector3(0, 1, 0), new Vector3(0, 0, 1) },
        { 90, 90, 0, new Vector3(0, 0, 1), new Vector3(0, -1, 0) },
        { 0, 90, 90, new Vector3(1, 0, 0), new Vector3(0, 1, 0) },
        { 90, 0, 90, new Vector3(1, 0, 0), new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAnglesComposeZThenXThenY(float x, float y, float z, Vector3 input, Vector3 expected)
    {
        Near(expected, Vector3.Transform(input, Rotations.Euler(x, y, z)));
    }

    /// <summary>
    /// The row at 89.9 sits close to the pole, where yaw and roll turn about nearly the same axis
    /// and are hard to tell apart.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(30, 200, 300)]
    [InlineData(89.9f, 10, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));
        // Compares the rotations, not the angles, since one rotation has many Euler triples: 350
        // and -10 are the same pitch.
        Assert.True(Rotations.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void ChildFollowsParentPositionRotationAndScale()
    {
        var parent = new SceneObject(host, "parent");
        var child = parent.CreateChild("child", new Vector3(0, 0, 2));
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // Scale, then turn, then move: (0, 0, 2) doubles to (0, 0, 4), the yaw takes it to (4, 0,
        // 0), and the parent's position makes it (14, 0, 0).
        Near(new Vector3(14, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Setting the world position goes back through the parent.
        child.Transform.Position = new Vector3(10, 0, -4);
        // The same steps undone: (10, 0, -4) less the parent's position is (0, 0, -4), turned back
        // it is (4, 0, 0), and halved it is (2, 0, 0).
        Near(new Vector3(2, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementWhenAsked()
    {
        var a = new SceneObject(host, "a");
        a.Transform.Position = new Vector3(5, 1, 0);
        a.Transform.Rotation = Rotations.Euler(0, 45, 0);
        var b = new SceneObject(host, "b");
        b.Transform.Position = new Vector3(1, 2, 3);
        b.Transform.Rotation = Rotations.Euler(0, 10, 0);

        // The local values must be recomputed against the new parent for the world placement to
        // stay as it was.
        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 10, 0), b.Transform.Rotation) < 0.01f);

        b.Transform.SetParent(null, worldPositionStays: false);
        // Here the local values are kept instead, and without a parent the local position is the
        // world position.
        Near(b.Transform.LocalPosition, b.Transform.Position);
    }

    [Fact]
    public void ParentCannotBecomeChildOfItsChild()
    {
        var a = new SceneObject(host, "a");
        var b = a.CreateChild("b");
        // A cycle would leave the chain without a root, and a walk up the parents would not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void TurningInOwnSpaceMultipliesOnTheRight()
    {
        var o = new SceneObject(host, "o");
        o.Transform.Rotation = Rotations.Euler(0, 90, 0);
        o.Transform.Rotate(-90, 0, 0, Space.Self);
        // Pitching up in own space after facing +x points the nose up, not sideways.
        Near(new Vector3(0, 1, 0), o.Transform.Forward);

        var w = new SceneObject(host, "w");
        w.Transform.Rotation = Rotations.Euler(0, 90, 0);
        w.Transform.Rotate(-90, 0, 0, Space.World);
        // The nose already lies along the world's x axis, so a turn about that axis leaves it
        // where it is.
        Near(new Vector3(1, 0, 0), w.Transform.Forward);
    }

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(3, 4, -2)]
    [InlineData(-1, -7, 0.5f)]
    public void LookAtPointsForwardAtTheTargetAndKeepsUpUpward(float x, float y, float z)
    {
        var o = new SceneObject(host, "o");
        o.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(x, y, z);
        o.Transform.LookAt(target);
        // The expected direction runs from the object at (1, 1, 1) to the target, so it is the
        // difference that counts and not the target itself.
        Near(Vector3.Normalize(target - new Vector3(1, 1, 1)), o.Transform.Forward);
        Assert.True(o.Transform.Up.Y >= -Eps);
        Assert.True(MathF.Abs(o.Transform.Right.Y) < Eps, "a look rotation does not roll");
    }

    /// <summary>
    /// The direction is parallel to the up hint here, so their cross product is zero and gives no
    /// right axis. The rotation must still be a real one, and Near would reject NaN.
    /// </summary>
    [Fact]
    public void LookRotationStraightUpIsStillValid()
    {
        var q = Rotations.LookRotation(new Vector3(0, 1, 0), Vector3.UnitY);
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void PointsAndDirectionsRoundTripThroughAChain()
    {
        var a = new SceneObject(host, "a");
        a.Transform.Position = new Vector3(3, 0, 0);
        a.Transform.Rotation = Rotations.Euler(20, 30, 40);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = a.CreateChild("b", new Vector3(1, 2, 3));
        b.Transform.LocalRotation = Rotations.Euler(0, 50, 0);
        var p = new Vector3(7, -2, 4);
        // World to local and back passes through two turned levels and a scale of 2, so the
        // tolerance is wider than the default.
        Near(p, b.Transform.TransformPoint(b.Transform.InverseTransformPoint(p)), 1e-3f);
        Near(Vector3.Normalize(p), b.Transform.TransformDirection(b.Transform.InverseTransformDirection(Vector3.Normalize(p))));
    }

    [Fact]
    public void MovingAParentFlagsTheChildChanged()
    {
        var a = new SceneObject(host, "a");
        var b = a.CreateChild("b");
        // Reading the position first brings the child up to date, so that after the flag is
        // cleared only the parent's move can raise it again.
        _ = b.Transform.Position;
        b.Transform.HasChanged = false;
        a.Transform.Position = new Vector3(1, 0, 0);
        Assert.True(b.Transform.HasChanged);
        Near(new Vector3(1, 0, 0), b.Transform.Position);
    }

    [Fact]
    public void AMoveAnywhereUpTheChainReachesAPartAlreadyReadAndCleared()
    {
        var walker = new SceneObject(host, "walker");
        var model = walker.CreateChild("model", new Vector3(0, 2, 0));
        var gun = model.CreateChild("gun", new Vector3(1, 0, 0));
        var crate = new SceneObject(host, "crate");
        crate.Transform.Position = new Vector3(0, 0, 50);
        _ = crate.Transform.Position;

        // Reads each matrix before clearing its flag, so each transform starts the next step both
        // up to date and unflagged. A flag seen afterwards must come from the move made in that
        // step.
        void Settle()
        {
            foreach (var t in new[] { walker.Transform, model.Transform, gun.Transform, crate.Transform })
            {
                _ = t.LocalToWorld;
                t.HasChanged = false;
            }
        }

        Settle();
        walker.Transform.Position = new Vector3(10, 0, 0);
        Assert.True(gun.Transform.HasChanged);
        // The local offsets add up to (1, 2, 0), and the walker's move puts 10 on x.
        Near(new Vector3(11, 2, 0), gun.Transform.Position);

        // Clearing the middle part's flag leaves the part below it flagged.
        Settle();
        walker.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        model.Transform.HasChanged = false;
        Assert.True(gun.Transform.HasChanged);
        // The yaw turns the offset (1, 2, 0) into (0, 2, -1) about the walker, which still stands
        // at (10, 0, 0).
        Near(new Vector3(10, 2, -1), gun.Transform.Position);

        // Under a parent that has kept still for a long time, the new placement still counts.
        Settle();
        gun.Transform.SetParent(crate.Transform, worldPositionStays: false);
        Assert.True(gun.Transform.HasChanged);
        Near(new Vector3(1, 0, 50), gun.Transform.Position);
        Settle();
        // The gun has left the walker's chain, so this move must neither flag it nor shift it.
        walker.Transform.Position = Vector3.Zero;
        Assert.False(gun.Transform.HasChanged);
        Near(new Vector3(1, 0, 50), gun.Transform.Position);
    }

    [Fact]
    public void PlacingAndTurningAtOnceMatchesTheTwoSettersUnderATurnedScaledParent()
    {
        // Turned on all axes and scaled unevenly, so a mistake in carrying the world values back
        // through the parent would show.
        var parent = new SceneObject(host, "parent");
        parent.Transform.Position = new Vector3(3, -2, 5);
        parent.Transform.Rotation = Rotations.Euler(20, 70, -10);
        parent.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        var oneGo = parent.CreateChild("one go");
        var twoSteps = parent.CreateChild("two steps");
        var grandchild = oneGo.CreateChild("grandchild", new Vector3(0, 1, 0));
        _ = grandchild.Transform.Position;
        grandchild.Transform.HasChanged = false;

        var at = new Vector3(-4, 7, 1);
        var turn = Rotations.Euler(-35, 120, 15);
        // One child takes both values in a single call, the other takes them one after the other,
        // and the two must agree.
        oneGo.Transform.SetPositionAndRotation(at, turn);
        twoSteps.Transform.Position = at;
        twoSteps.Transform.Rotation = turn;

        Near(twoSteps.Transform.Position, oneGo.Transform.Position);
        Near(twoSteps.Transform.Forward, oneGo.Transform.Forward);
        Near(twoSteps.Transform.Up, oneGo.Transform.Up);
        // The combined setter has to reach descendants as the separate ones do, even one that was
        // read and cleared beforehand.
        Assert.True(grandchild.Transform.HasChanged);
        Near(oneGo.Transform.TransformPoint(new Vector3(0, 1, 0)), grandchild.Transform.Position);
    }
    public static TheoryData<string, Vector3, Vector3, Vector3> WorldMatrixCases => new()
    {
        // Model parts: a turned, scaled walker with limbs off its centre.
        { "turned and scaled", new Vector3(12.5f, 1f, -7.25f), new Vector3(10f, 135f, -20f), new Vector3(2f, 2f, 2f) },
        // Mirrored and flattened parts give negative and zero entries.
        { "mirrored", new Vector3(-3f, 0f, 4f), new Vector3(0f, 90f, 0f), new Vector3(-1f, 1f, 1f) },
        { "flattened", new Vector3(0.3f, -0.7f, 0f), new Vector3(45f, 30f, 60f), new Vector3(1f, 0f, 0.5f) },
        // Negative zeros: the world matrix must not carry them into the children.
        { "negative zeros", new Vector3(-0f, -0f, -0f), new Vector3(0f, 180f, 0f), new Vector3(-0f, 1f, -2f) },
    };

    /// <summary>
    /// The cached world matrix is kept in part: whatever it holds, each entry and each child's
    /// place must come out exactly as scale times turn times move, or a replayed game drifts.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldMatrixCases))]
    public void TheWorldMatrixAndChildPlacesAreExactlyScaleThenTurnThenMove(string name, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var root = new SceneObject(host, name);
        var t = root.Transform;
        t.LocalPosition = new Vector3(100.125f, -3f, 0.1f);
        t.LocalRotation = Rotations.Euler(euler * 0.5f);
        var chain = new List<Transform> { t };
        // Each new part hangs under the last, with position and angles multiplied by its depth: in
        // the mirrored row the first child is at (-3, 0, 4) and the second at (-6, 0, 8). Scale is
        // not multiplied, but it builds up down the chain.
        for (var i = 0; i < 4; i++)
        {
            var part = chain[^1].SceneObject.CreateChild(name + i).Transform;
            part.LocalPosition = position * (i + 1);
            part.LocalRotation = Rotations.Euler(euler * (i + 1));
            part.LocalScale = scale;
            chain.Add(part);
        }

        var expected = Matrix4x4.Identity;
        for (var i = 0; i < chain.Count; i++)
        {
            var part = chain[i];
            // At this point expected still holds the parent's matrix from the previous round. The
            // root has no parent, so its local position is taken as it is.
            var at = i == 0 ? part.LocalPosition : Vector3.Transform(part.LocalPosition, expected);
            Assert.Equal(Bits(at), Bits(part.Position));
            // Vectors are rows in System.Numerics, so the leftmost factor applies first. The
            // position used here has just been proved equal bit for bit, which leaves the matrix
            // entries as the only thing under test.
            expected = Matrix4x4.CreateScale(part.LossyScale) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Position);
            Assert.Equal(Bits(expected), Bits(part.LocalToWorld));
        }
    }

    /// <summary>A part destroyed off a turned, scaled model stays where it was seen, whatever the model does next.</summary>
    [Fact]
    public void ADestroyedPartKeepsItsWorldPlacementAndScaleAfterItsModelMovesOn()
    {
        var model = new SceneObject(host, "model");
        model.Transform.SetPositionAndRotation(new Vector3(4f, 1f, -2f), Rotations.Euler(0f, 70f, 10f));
        model.Transform.LocalScale = new Vector3(2f, 3f, 0.5f);
        var arm = model.CreateChild("arm", new Vector3(1f, 2f, 3f)).Transform;
        arm.LocalRotation = Rotations.Euler(30f, 0f, 0f);
        arm.LocalScale = new Vector3(0.5f, 1f, 2f);
        // Taken before the destruction, while the values still come through the model.
        var (position, rotation, scale, matrix) = (arm.Position, arm.Rotation, arm.LossyScale, arm.LocalToWorld);

        host.DestroyImmediate(arm.SceneObject);
        // A part that still computed its placement through the old parent would shift and change
        // size with these two lines.
        model.Transform.Position += new Vector3(10f, 0f, 0f);
        model.Transform.LocalScale = Vector3.One;

        Assert.Null(arm.Parent);
        Assert.Equal(Bits(position), Bits(arm.Position));
        Assert.Equal(rotation, arm.Rotation);
        Assert.Equal(Bits(scale), Bits(arm.LossyScale));
        Assert.Equal(Bits(matrix), Bits(arm.LocalToWorld));
    }

    /// <summary>
    /// Writes each float as its eight hex digits, so two values match only when their bits do. It
    /// also tells -0 (80000000) from 0 (00000000), which an ordinary comparison treats as equal.
    /// </summary>
    private static string Bits(Vector3 v) => string.Join(",", new[] { v.X, v.Y, v.Z }.Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8")));

    /// <summary>
    /// Lists the entries row by row, so a failure message shows which one differs by its place in
    /// the text.
    /// </summary>
    private static string Bits(Matrix4x4 m)
    {
        var f = new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 };
        return string.Join(",", f.Select(x => BitConverter.SingleToInt32Bits(x).ToString("x8")));
    }
}
