using System.Numerics;
using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Window.Tests;

public class MeshShapeTests
{
    [Fact]
    public void TheDrawnCapsuleFillsExactlyTheBoundsTheEngineReports()
    {
        var positions = PrimitiveMeshes.UnitCapsule().Positions;
        var min = positions.Aggregate(Vector3.Min);
        var max = positions.Aggregate(Vector3.Max);
        var bounds = MeshRenderer.LocalBoundsOf(PrimitiveMesh.Capsule);
        Assert.True(Vector3.Distance(bounds.Min, min) < 1e-3f, $"min {min} against {bounds.Min}");
        Assert.True(Vector3.Distance(bounds.Max, max) < 1e-3f, $"max {max} against {bounds.Max}");
    }
}
