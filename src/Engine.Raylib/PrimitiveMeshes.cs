using System.Numerics;
using CoreGuard.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// The built-in shapes as GPU meshes, made once per window. They match the engine's local
/// bounds: every shape fills the unit cube around its origin, the capsule is 1 wide and 2 tall.
/// All shapes are symmetric in z except the quad, which is built facing GL's +z, the game's -z.
/// The round shapes come in the cuts of <see cref="LevelOfDetail"/>, finest first; the flat ones
/// have one cut, which every level shares.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[,] meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length, LevelOfDetail.Levels];

    public PrimitiveMeshes()
    {
        for (var level = 0; level < LevelOfDetail.Levels; level++)
        {
            var slices = LevelOfDetail.Slices[level];
            meshes[(int)PrimitiveMesh.Sphere, level] = Shared(GenMeshSphere(0.5f, LevelOfDetail.SphereRings[level], slices), 0f);

            meshes[(int)PrimitiveMesh.Cylinder, level] = Upload(BuildCylinder(slices));
            meshes[(int)PrimitiveMesh.Cone, level] = Upload(BuildCone(slices));
            meshes[(int)PrimitiveMesh.Capsule, level] = Upload(BuildCapsule(0.5f, 0.5f, LevelOfDetail.CapsuleCapRings[level], slices));
        }

        Flat(PrimitiveMesh.Box, GenMeshCube(1f, 1f, 1f));
        Flat(PrimitiveMesh.Plane, GenMeshPlane(1f, 1f, 1, 1));
        Flat(PrimitiveMesh.Quad, Upload(BuildQuad()));
    }

    /// <summary>The finest cut of a shape.</summary>
    public Mesh this[PrimitiveMesh kind] => meshes[(int)kind, 0];

    /// <summary>The cut of a shape at a level of detail (0 the finest).</summary>
    public Mesh this[PrimitiveMesh kind, int level] => meshes[(int)kind, level];

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var m in meshes)
        {
            // The flat shapes share one mesh across the levels.
            if (m.VaoId != 0 && unloaded.Add(m.VaoId))
            {
                UnloadMesh(m);
            }
        }
    }

    private void Flat(PrimitiveMesh kind, Mesh mesh)
    {
        for (var level = 0; level < LevelOfDetail.Levels; level++)
        {
            meshes[(int)kind, level] = mesh;
        }
    }

    /// <summary>A quad in x-y facing GL's +z, as positions, normals, texture coordinates and indices.</summary>
    internal static MeshData BuildQuad()
    {
        var d = new MeshData();
        d.Add(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitZ, new Vector2(0, 1));
        d.Add(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ, new Vector2(1, 1));
        d.Add(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, new Vector2(1, 0));
        d.Add(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ, new Vector2(0, 0));
        d.Triangle(0, 1, 2);
        d.Triangle(0, 2, 3);
        return d;
    }

    /// <summary>
    /// The engine's cylinder: 1 wide and 1 tall around the origin, with both caps. One band of
    /// side triangles from cap to cap: straight sides need no rings between (raylib's own has eight).
    /// </summary>
    internal static MeshData BuildCylinder(int slices)
    {
        var d = new MeshData();
        for (var s = 0; s <= slices; s++)
        {
            var (x, z) = Around(s, slices);
            var n = new Vector3(x, 0f, z);
            d.Add(new Vector3(x * 0.5f, -0.5f, z * 0.5f), n, new Vector2(s / (float)slices, 1f));
            d.Add(new Vector3(x * 0.5f, 0.5f, z * 0.5f), n, new Vector2(s / (float)slices, 0f));
        }

        for (var s = 0; s < slices; s++)
        {
            var a = s * 2;
            d.Triangle(a, a + 1, a + 2);
            d.Triangle(a + 2, a + 1, a + 3);
        }

        Cap(d, slices, 0.5f);
        Cap(d, slices, -0.5f);
        d.FaceOutwards();
        return d;
    }

    /// <summary>
    /// The engine's cone: a base 1 wide at y = -0.5 and its tip at y = 0.5, with the base closed.
    /// Each slice has its own tip vertex with the side's true normal, so the side shades smooth in
    /// one band of triangles (raylib's own has eight).
    /// </summary>
    internal static MeshData BuildCone(int slices)
    {
        var d = new MeshData();

        // The side leans back by the slope: its normal rises by radius over height.
        const float rise = 0.5f;
        for (var s = 0; s <= slices; s++)
        {
            var (x, z) = Around(s, slices);
            d.Add(new Vector3(x * 0.5f, -0.5f, z * 0.5f), Vector3.Normalize(new Vector3(x, rise, z)), new Vector2(s / (float)slices, 1f));
        }

        for (var s = 0; s < slices; s++)
        {
            var (x, z) = Around(s + 0.5f, slices);
            d.Add(new Vector3(0f, 0.5f, 0f), Vector3.Normalize(new Vector3(x, rise, z)), new Vector2((s + 0.5f) / slices, 0f));
        }

        var tips = slices + 1;
        for (var s = 0; s < slices; s++)
        {
            d.Triangle(s, s + 1, tips + s);
        }

        Cap(d, slices, -0.5f);
        d.FaceOutwards();
        return d;
    }

    /// <summary>The engine's capsule: 1 wide and 2 tall, caps included, like its bounds say.</summary>
    internal static MeshData UnitCapsule() => BuildCapsule(0.5f, 0.5f, LevelOfDetail.CapsuleCapRings[0], LevelOfDetail.Slices[0]);

    /// <summary>A capsule along y: a cylinder of the given half length between two hemispheres.</summary>
    internal static MeshData BuildCapsule(float radius, float halfLength, int ringsPerCap, int slices)
    {
        var d = new MeshData();
        var rings = (ringsPerCap * 2) + 1;
        for (var ring = 0; ring <= rings; ring++)
        {
            // Rings 0..ringsPerCap make the top cap; the rest the bottom one (the equator appears twice).
            var top = ring <= ringsPerCap;
            var phi = (top ? ring : ring - 1) * MathF.PI / (ringsPerCap * 2);
            var offset = top ? halfLength : -halfLength;
            for (var s = 0; s <= slices; s++)
            {
                var theta = s * 2f * MathF.PI / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var v = (ring / (float)rings);
                d.Add((n * radius) + new Vector3(0, offset, 0), n, new Vector2(s / (float)slices, v));
            }
        }

        var stride = slices + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = (ring * stride) + s;
                var b = a + stride;
                d.Triangle(a, b, a + 1);
                d.Triangle(a + 1, b, b + 1);
            }
        }

        d.FaceOutwards();
        return d;
    }

    /// <summary>A flat disc of radius 0.5 at height <paramref name="y"/>, facing up at the top and down at the bottom.</summary>
    private static void Cap(MeshData d, int slices, float y)
    {
        var n = new Vector3(0f, MathF.Sign(y), 0f);
        var centre = d.Positions.Count;
        d.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= slices; s++)
        {
            var (x, z) = Around(s, slices);
            d.Add(new Vector3(x * 0.5f, y, z * 0.5f), n, new Vector2(0.5f + (x * 0.5f), 0.5f + (z * 0.5f)));
        }

        for (var s = 0; s < slices; s++)
        {
            d.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
    }

    /// <summary>The point of slice <paramref name="s"/> of <paramref name="slices"/> on the unit circle in x-z.</summary>
    private static (float X, float Z) Around(float s, int slices)
    {
        var theta = s * 2f * MathF.PI / slices;
        return (MathF.Cos(theta), MathF.Sin(theta));
    }

    /// <summary>
    /// raylib's curved shapes come as loose triangles, three vertices each, so every vertex is
    /// shaded up to six times. The same triangles over shared vertices draw the same picture for
    /// a fraction of the vertex work, which is what crowds of pieces cost on a software driver.
    /// </summary>
    private static Mesh Shared(Mesh loose, float lift)
    {
        try
        {
            if (loose.Indices != null)
            {
                throw new InvalidOperationException("raylib's generated shape already has indices; it is not loose triangles.");
            }

            var count = loose.VertexCount;
            return Upload(MeshData.Weld(
                new ReadOnlySpan<float>(loose.Vertices, count * 3),
                new ReadOnlySpan<float>(loose.Normals, count * 3),
                new ReadOnlySpan<float>(loose.TexCoords, count * 2),
                new Vector3(0f, lift, 0f)));
        }
        finally
        {
            UnloadMesh(loose);
        }
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.Positions.Count,
            TriangleCount = data.Indices.Count / 3,
        };
        mesh.Vertices = (float*)MemAlloc((uint)(data.Positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)MemAlloc((uint)(data.Positions.Count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)MemAlloc((uint)(data.Positions.Count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)MemAlloc((uint)(data.Indices.Count * sizeof(ushort)));
        for (var i = 0; i < data.Positions.Count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var uv = data.TexCoords[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[(i * 2) + 1] = uv.Y;
        }

        for (var i = 0; i < data.Indices.Count; i++)
        {
            mesh.Indices[i] = checked((ushort)data.Indices[i]);
        }

        UploadMesh(ref mesh, false);
        return mesh;
    }
}

/// <summary>Triangles on the CPU before upload, in GL's frame (counter-clockwise is the front).</summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<Vector2> TexCoords { get; } = new();

    public List<int> Indices { get; } = new();

    public void Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>
    /// Loose triangles (three vertices each, in order) as the same triangles over shared vertices:
    /// only vertices alike in position, normal and texture coordinate become one, so hard edges and
    /// texture seams keep their own. <paramref name="offset"/> moves every position.
    /// </summary>
    public static MeshData Weld(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> uvs, Vector3 offset)
    {
        var count = positions.Length / 3;
        if (positions.Length != count * 3 || count % 3 != 0 || normals.Length != count * 3 || uvs.Length != count * 2)
        {
            throw new ArgumentException($"{positions.Length} position, {normals.Length} normal and {uvs.Length} texture floats are not whole triangles.");
        }

        var d = new MeshData();
        var seen = new Dictionary<(Vector3 Position, Vector3 Normal, Vector2 Uv), int>();
        for (var i = 0; i < count; i++)
        {
            (Vector3 Position, Vector3 Normal, Vector2 Uv) key = (new Vector3(positions.Slice(i * 3, 3)) + offset, new Vector3(normals.Slice(i * 3, 3)), new Vector2(uvs.Slice(i * 2, 2)));
            if (!seen.TryGetValue(key, out var index))
            {
                index = d.Positions.Count;
                seen.Add(key, index);
                d.Add(key.Position, key.Normal, key.Uv);
            }

            d.Indices.Add(index);
        }

        return d;
    }

    /// <summary>Turns every triangle so that it winds counter-clockwise seen from the side its normals point to.</summary>
    public void FaceOutwards()
    {
        for (var i = 0; i < Indices.Count; i += 3)
        {
            var a = Positions[Indices[i]];
            var b = Positions[Indices[i + 1]];
            var c = Positions[Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var n = Normals[Indices[i]] + Normals[Indices[i + 1]] + Normals[Indices[i + 2]];
            if (Vector3.Dot(face, n) < 0f)
            {
                (Indices[i + 1], Indices[i + 2]) = (Indices[i + 2], Indices[i + 1]);
            }
        }
    }
}
