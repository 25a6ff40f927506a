using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// Textured, coloured quads gathered over a pass and drawn in one call per few thousand, in the
/// order they were added (so see-through ones blend as if drawn one by one). The glows, blob
/// shadows and particles are a thousand or more quads a frame: one by one through raylib's
/// immediate calls they cost more on the CPU than drawing them does.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads in one mesh: four vertices each, kept under the 16-bit index limit.</summary>
    internal const int ChunkQuads = 4096;

    private readonly List<Mesh> chunks = new();
    private Vector3[] positions = new Vector3[ChunkQuads * 4];
    private Color[] colors = new Color[ChunkQuads * 4];
    private Material material;
    private bool hasMaterial;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>A quad a-b-c-d, split as raylib splits its own quads (a-b-c, a-c-d), the texture's corners at a (0,0), b (0,1), c (1,1), d (1,0).</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var v = Count * 4;
        if (v + 4 > positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
        }

        positions[v] = a;
        positions[v + 1] = b;
        positions[v + 2] = c;
        positions[v + 3] = d;
        colors[v] = color;
        colors[v + 1] = color;
        colors[v + 2] = color;
        colors[v + 3] = color;
        Count++;
    }

    /// <summary>Draws the quads with the current blend, depth and culling state, then empties the batch.</summary>
    public void Draw(Texture2D texture)
    {
        if (Count == 0)
        {
            return;
        }

        if (!hasMaterial)
        {
            material = LoadMaterialDefault();
            hasMaterial = true;
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        for (var first = 0; first < Count; first += ChunkQuads)
        {
            var n = Math.Min(ChunkQuads, Count - first);
            var chunk = Chunk(first / ChunkQuads);
            fixed (Vector3* p = &positions[first * 4])
            {
                UpdateMeshBuffer(chunk, 0, p, n * 4 * sizeof(Vector3), 0);
            }

            fixed (Color* c = &colors[first * 4])
            {
                UpdateMeshBuffer(chunk, 3, c, n * 4 * sizeof(Color), 0);
            }

            // raylib draws as many indices as the mesh says it has triangles.
            chunk.TriangleCount = n * 2;
            DrawMesh(chunk, material, Matrix4x4.Identity);
        }

        Count = 0;
    }

    public void Dispose()
    {
        foreach (var m in chunks)
        {
            UnloadMesh(m);
        }

        chunks.Clear();
        if (hasMaterial)
        {
            // The default material's texture is raylib's own; the maps array is ours to free.
            MemFree(material.Maps);
            hasMaterial = false;
        }
    }

    private Mesh Chunk(int index)
    {
        while (chunks.Count <= index)
        {
            chunks.Add(NewChunk());
        }

        return chunks[index];
    }

    private static Mesh NewChunk()
    {
        const int vertices = ChunkQuads * 4;
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = ChunkQuads * 2,
            Vertices = (float*)MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)MemAlloc((uint)(ChunkQuads * 6 * sizeof(ushort))),
        };
        for (var q = 0; q < ChunkQuads; q++)
        {
            var v = q * 4;
            float* uv = mesh.TexCoords + (v * 2);
            uv[0] = 0f;
            uv[1] = 0f;
            uv[2] = 0f;
            uv[3] = 1f;
            uv[4] = 1f;
            uv[5] = 1f;
            uv[6] = 1f;
            uv[7] = 0f;
            var i = mesh.Indices + (q * 6);
            i[0] = (ushort)v;
            i[1] = (ushort)(v + 1);
            i[2] = (ushort)(v + 2);
            i[3] = (ushort)v;
            i[4] = (ushort)(v + 2);
            i[5] = (ushort)(v + 3);
        }

        UploadMesh(ref mesh, true);
        return mesh;
    }
}
