using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// Textured, coloured quads gathered over a pass and drawn in one call per few thousand, in the
/// order they were added (so see-through ones blend as if drawn one by one). The glows, blob
/// shadows and particles are a thousand or more quads a frame: one by one through raylib's
/// immediate calls they cost more on the CPU than drawing them does. A batch may draw each quad
/// as a part of it (an outline in texture coordinates), where the texture is clear outside it.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads in one mesh, kept under the 16-bit index limit.</summary>
    internal const int ChunkQuads = 4096;

    /// <summary>The whole quad: the texture's corners in raylib's order for its own quads.</summary>
    internal static readonly Vector2[] Square = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];

    /// <summary>
    /// A soft dot's square without the corners, where raylib's radial gradient is clear: an eighth
    /// fewer pixels to blend. The gradient is under one step beyond 0.498 of the width from a middle
    /// half a texel off the square's, and a filtered sample reaches 0.022 further; every cut line
    /// lies 0.522 or more from that middle.
    /// </summary>
    internal static readonly Vector2[] Octagon =
    [
        new(Cut, 0f), new(0f, Cut), new(0f, 1f - Cut), new(Cut, 1f),
        new(1f - Cut, 1f), new(1f, 1f - Cut), new(1f, Cut), new(1f - Cut, 0f),
    ];

    private const float Cut = 0.254f;

    private readonly List<Mesh> chunks = new();
    private readonly Vector2[] outline;
    private Vector3[] positions;
    private Color[] colors;
    private Material material;
    private Shader defaultShader;
    private bool hasMaterial;

    /// <param name="outline">The part of each quad drawn, as a convex outline in texture coordinates.</param>
    public QuadBatch(Vector2[] outline)
    {
        this.outline = outline;
        positions = new Vector3[ChunkQuads * outline.Length];
        colors = new Color[ChunkQuads * outline.Length];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>
    /// A quad with the texture's corner (0,0) at <paramref name="origin"/>, (1,0) at origin +
    /// <paramref name="across"/> and (0,1) at origin + <paramref name="down"/>.
    /// </summary>
    public void Add(Vector3 origin, Vector3 across, Vector3 down, Color color)
    {
        var v = Next(color);
        for (var k = 0; k < outline.Length; k++)
        {
            var uv = outline[k];
            positions[v + k] = origin + (uv.X * across) + (uv.Y * down);
        }
    }

    /// <summary>A whole quad a-b-c-d by its corners, split as raylib splits its own (a-b-c, a-c-d), in a batch of <see cref="Square"/>s.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        if (outline.Length != 4)
        {
            throw new InvalidOperationException("Only a batch of whole quads takes quads by their corners.");
        }

        var v = Next(color);
        positions[v] = a;
        positions[v + 1] = b;
        positions[v + 2] = c;
        positions[v + 3] = d;
    }

    /// <summary>Draws the quads with the current blend, depth and culling state, then empties the batch.</summary>
    public void Draw(Texture2D texture) => Draw(texture, default);

    /// <summary>As <see cref="Draw(Texture2D)"/>, through the given program (raylib's textured one when it has no id).</summary>
    public void Draw(Texture2D texture, Shader shader)
    {
        if (Count == 0)
        {
            return;
        }

        if (!hasMaterial)
        {
            material = LoadMaterialDefault();
            defaultShader = material.Shader;
            hasMaterial = true;
        }

        material.Shader = shader.Id == 0 ? defaultShader : shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        for (var first = 0; first < Count; first += ChunkQuads)
        {
            var n = Math.Min(ChunkQuads, Count - first);
            var chunk = Chunk(first / ChunkQuads);
            var corners = outline.Length;
            fixed (Vector3* p = &positions[first * corners])
            {
                UpdateMeshBuffer(chunk, 0, p, n * corners * sizeof(Vector3), 0);
            }

            fixed (Color* c = &colors[first * corners])
            {
                UpdateMeshBuffer(chunk, 3, c, n * corners * sizeof(Color), 0);
            }

            // raylib draws as many indices as the mesh says it has triangles.
            chunk.TriangleCount = n * (corners - 2);
            DrawMesh(chunk, material, Matrix4x4.Identity);
        }

        Count = 0;
    }

    /// <summary>Makes room for one more quad in the given colour; returns its first vertex.</summary>
    private int Next(Color color)
    {
        var n = outline.Length;
        var v = Count * n;
        if (v + n > positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
        }

        Array.Fill(colors, color, v, n);
        Count++;
        return v;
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

    private Mesh NewChunk()
    {
        var corners = outline.Length;
        var triangles = corners - 2;
        var vertices = ChunkQuads * corners;
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = ChunkQuads * triangles,
            Vertices = (float*)MemAlloc((uint)(vertices * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(vertices * 2 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)MemAlloc((uint)(ChunkQuads * triangles * 3 * sizeof(ushort))),
        };
        for (var q = 0; q < ChunkQuads; q++)
        {
            var v = q * corners;
            for (var k = 0; k < corners; k++)
            {
                mesh.TexCoords[(v + k) * 2] = outline[k].X;
                mesh.TexCoords[((v + k) * 2) + 1] = outline[k].Y;
            }

            // A fan from the first corner, as raylib splits its quads (the outline is convex).
            var i = mesh.Indices + (q * triangles * 3);
            for (var t = 0; t < triangles; t++)
            {
                i[t * 3] = (ushort)v;
                i[(t * 3) + 1] = (ushort)(v + t + 1);
                i[(t * 3) + 2] = (ushort)(v + t + 2);
            }
        }

        UploadMesh(ref mesh, true);
        return mesh;
    }
}
