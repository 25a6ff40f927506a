using System.Numerics;
using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Window.Tests;

public class MeshShapeTests
{
    public static TheoryData<string> Fixtures => new() { "capsule", "tent" };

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

    /// <summary>
    /// Loose triangles welded onto shared vertices must draw the same triangles, corner for corner,
    /// sharing only what is alike: a capsule's poles and seam differ only in texture coordinates,
    /// and a tent's two slopes meet at a ridge of the same points with different normals.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void WeldedLooseTrianglesDrawTheSameTrianglesOverSharedVertices(string name)
    {
        var shape = name == "capsule" ? PrimitiveMeshes.UnitCapsule() : Tent();
        var (positions, normals, uvs) = Loose(shape);
        var lift = new Vector3(0f, -0.5f, 0f);

        var welded = MeshData.Weld(positions, normals, uvs, lift);

        Assert.Equal(shape.Positions.Count, welded.Positions.Count);
        Assert.Equal(shape.Indices.Count, welded.Indices.Count);
        Assert.All(welded.Indices, i => Assert.InRange(i, 0, welded.Positions.Count - 1));
        var (p, n, uv) = Loose(welded);
        for (var i = 0; i < shape.Indices.Count; i++)
        {
            Assert.Equal(new Vector3(positions[i * 3], positions[(i * 3) + 1], positions[(i * 3) + 2]) + lift, new Vector3(p[i * 3], p[(i * 3) + 1], p[(i * 3) + 2]));
        }

        Assert.Equal(normals, n);
        Assert.Equal(uvs, uv);
    }

    private static MeshData Tent()
    {
        var d = new MeshData();
        var left = Vector3.Normalize(new Vector3(-1, 1, 0));
        var right = Vector3.Normalize(new Vector3(1, 1, 0));
        Vector3[] ridge = [new(0, 1, 0), new(0, 1, 1)];
        d.Add(new Vector3(-1, 0, 0), left, new Vector2(0, 0));
        d.Add(ridge[0], left, new Vector2(0.5f, 0));
        d.Add(ridge[1], left, new Vector2(0.5f, 1));
        d.Add(new Vector3(-1, 0, 1), left, new Vector2(0, 1));
        d.Add(ridge[0], right, new Vector2(0.5f, 0));
        d.Add(new Vector3(1, 0, 0), right, new Vector2(1, 0));
        d.Add(new Vector3(1, 0, 1), right, new Vector2(1, 1));
        d.Add(ridge[1], right, new Vector2(0.5f, 1));
        for (var q = 0; q < 8; q += 4)
        {
            d.Triangle(q, q + 2, q + 1);
            d.Triangle(q, q + 3, q + 2);
        }

        return d;
    }

    /// <summary>A mesh as raylib's generators hand it over: three vertices per triangle, in order.</summary>
    private static (float[] Positions, float[] Normals, float[] Uvs) Loose(MeshData d)
    {
        var positions = new List<float>();
        var normals = new List<float>();
        var uvs = new List<float>();
        foreach (var i in d.Indices)
        {
            positions.AddRange([d.Positions[i].X, d.Positions[i].Y, d.Positions[i].Z]);
            normals.AddRange([d.Normals[i].X, d.Normals[i].Y, d.Normals[i].Z]);
            uvs.AddRange([d.TexCoords[i].X, d.TexCoords[i].Y]);
        }

        return (positions.ToArray(), normals.ToArray(), uvs.ToArray());
    }
}
