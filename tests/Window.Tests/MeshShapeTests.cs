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

    public static TheoryData<PrimitiveMesh, int> RoundCuts()
    {
        var cases = new TheoryData<PrimitiveMesh, int>();
        for (var level = 0; level < LevelOfDetail.Levels; level++)
        {
            cases.Add(PrimitiveMesh.Cylinder, level);
            cases.Add(PrimitiveMesh.Cone, level);
        }

        return cases;
    }

    /// <summary>
    /// Every cut of the cylinder and the cone lies on the true shape, fills the bounds the engine
    /// reports, has the surface's own unit normals and turns every triangle outwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundCuts))]
    public void CylindersAndConesLieOnTheirShapeWithItsNormalsAndFaceOutwards(PrimitiveMesh kind, int level)
    {
        var slices = LevelOfDetail.Slices[level];
        var shape = kind == PrimitiveMesh.Cylinder ? PrimitiveMeshes.BuildCylinder(slices) : PrimitiveMeshes.BuildCone(slices);
        // Inside the engine's bounds, and short of them by no more than the cut's own stray from the circle.
        var bounds = MeshRenderer.LocalBoundsOf(kind);
        var stray = new Vector3(0.5f * (1f - MathF.Cos(MathF.PI / slices)) + 1e-5f, 1e-5f, 0.5f * (1f - MathF.Cos(MathF.PI / slices)) + 1e-5f);
        var (min, max) = (shape.Positions.Aggregate(Vector3.Min), shape.Positions.Aggregate(Vector3.Max));
        Assert.True(Vector3.Max(min - bounds.Min, Vector3.Zero) == min - bounds.Min && Vector3.Min(min - bounds.Min, stray) == min - bounds.Min, $"min {min}");
        Assert.True(Vector3.Max(bounds.Max - max, Vector3.Zero) == bounds.Max - max && Vector3.Min(bounds.Max - max, stray) == bounds.Max - max, $"max {max}");

        // Radius of the side at height y: the cylinder's is 0.5 throughout, the cone's narrows to its tip.
        float Side(float y) => kind == PrimitiveMesh.Cylinder ? 0.5f : 0.25f - (0.5f * y);
        for (var i = 0; i < shape.Positions.Count; i++)
        {
            var p = shape.Positions[i];
            var n = shape.Normals[i];
            Assert.Equal(1f, n.Length(), 1e-4f);
            var flat = new Vector2(p.X, p.Z).Length();
            if (MathF.Abs(n.Y) > 0.999f)
            {
                // A cap: flat, within the rim, facing away from the middle.
                Assert.Equal(0.5f, MathF.Abs(p.Y), 1e-5f);
                Assert.True(flat <= 0.5f + 1e-5f);
                Assert.True(n.Y * p.Y > 0f);
            }
            else
            {
                Assert.Equal(Side(p.Y), flat, 1e-5f);
                var expected = kind == PrimitiveMesh.Cylinder ? 0f : Vector3.Normalize(new Vector3(1f, 0.5f, 0f)).Y;
                Assert.Equal(expected, n.Y, 1e-4f);
            }
        }

        for (var i = 0; i < shape.Indices.Count; i += 3)
        {
            var (a, b, c) = (shape.Positions[shape.Indices[i]], shape.Positions[shape.Indices[i + 1]], shape.Positions[shape.Indices[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            var out_ = MathF.Abs(centre.Y) > 0.4999f && MathF.Abs(face.Y) > 1e-6f && face.X == 0 && face.Z == 0 ? new Vector3(0f, centre.Y, 0f) : new Vector3(centre.X, 0f, centre.Z);
            Assert.True(Vector3.Dot(face, out_) > 0f, $"triangle {i / 3} faces inwards");
        }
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
