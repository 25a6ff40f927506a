/*
 * Checks when a piece with a running destroy timer is removed, depending on whether the main
 * camera sees it. The constructor installs the visibility system and a camera, Piece places a box
 * with one second left, and Run advances the host in steps of 0.05 s.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tests.Runtime;

public class SelfDestructableTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no objects carry over between
    /// tests.
    /// </summary>
    private readonly Host host = new();

    public SelfDestructableTests()
    {
        VisibilitySystem.Install(host);
        var eye = new SceneObject(host, "Camera") { Tag = "MainCamera" };
        eye.AddComponent(new Camera());
    }

    private SelfDestructable Piece(Vector3 at)
    {
        var piece = new SceneObject(host, "piece");
        piece.Transform.Position = at;
        piece.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Box });
        var s = piece.AddComponent(new SelfDestructable { destroyTime = 1f, destroyTimerStarted = true });
        return s;
    }

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            host.Frame(0.05f);
        }
    }

    [Fact]
    public void APieceInViewWaitsUntilItLeavesTheView()
    {
        var s = Piece(new Vector3(0, 0, 20));
        Run(3f);
        // Time ran out long ago, but being seen holds back the destruction and leaves the piece
        // marked.
        Assert.True(s.readyToDelete);
        Assert.False(s.SceneObject.IsDestroyed);

        // The camera looks along positive z, so z -50 is behind it.
        s.Transform.Position = new Vector3(0, 0, -50);
        Run(0.2f);
        Assert.True(s.SceneObject.IsDestroyed);
    }

    [Fact]
    public void APieceOutOfViewGoesWhenItsTimeIsUp()
    {
        var s = Piece(new Vector3(0, 0, -50));
        Run(0.5f);
        Assert.False(s.SceneObject.IsDestroyed);
        Run(1f);
        Assert.True(s.SceneObject.IsDestroyed);
    }

    [Fact]
    public void NothingCountsBeforeTheTimerIsStarted()
    {
        var s = Piece(new Vector3(0, 0, -50));
        s.destroyTimerStarted = false;
        Run(2f);
        // An exact match shows that the time was not counted down at all.
        Assert.Equal(1f, s.destroyTime);
        Assert.False(s.SceneObject.IsDestroyed);
    }
}
