using System.Numerics;
using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = CoreGuard.Engine.Rendering.Camera;

namespace CoreGuard.Bench.Render;

/// <summary>
/// The instanced floor of the render benchmark: the pieces our shape pass submits, drawn with
/// raylib's own instancing (DrawMeshInstanced) over the very meshes and cuts our renderer picks
/// for them, one draw per shape and cut, in flat colour: no light, fog, sky, shadows, glows,
/// particles, texts or HUD. What ours costs above it is everything it draws besides the shapes.
/// </summary>
internal sealed unsafe class InstancedFloor : IDisposable
{
    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 tint;
        void main()
        {
            mat4 model = instanceTransform;
            tint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            // Placed first, then seen: two matrix-vector products a vertex, not a matrix product.
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FlatFragment = """
        #version 330
        in vec3 tint;
        out vec4 finalColor;
        void main() { finalColor = vec4(tint, 1.0); }
        """;

    private readonly PrimitiveMeshes meshes = new();
    private readonly Shader flat;
    private readonly Dictionary<(PrimitiveMesh Mesh, int Level), List<Matrix4x4>> batches = new();
    private Material material;

    public InstancedFloor()
    {
        flat = LoadShaderFromMemory(FlatVertex, FlatFragment);
        flat.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(flat, "instanceTransform");
        material = LoadMaterialDefault();
        material.Shader = flat;
    }

    /// <summary>Triangles of the renderer's mesh for a shape at a cut.</summary>
    public int Triangles(PrimitiveMesh mesh, int level) => meshes[mesh, level].TriangleCount;

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(RenderScene scene, Camera camera, RenderSettings settings)
    {
        ClearBackground(RaylibConvert.ToRaylib(settings.fog ? settings.fogColor : settings.skybox.horizon));
        foreach (var list in batches.Values)
        {
            list.Clear();
        }

        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        var pixelHeight = GetRenderHeight();
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!RaylibRenderer.InView(r, camera, frustum, out var world, out var box))
            {
                continue;
            }

            var key = (r.mesh, LevelOfDetail.For(r.mesh, camera, pixelHeight, eye, box));
            if (!batches.TryGetValue(key, out var list))
            {
                list = new List<Matrix4x4>();
                batches[key] = list;
            }

            list.Add(RaylibRenderer.InstanceMatrix(world, r.color));
        }

        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        BeginMode3D(RaylibConvert.ToCamera3D(camera));
        foreach (var ((mesh, level), list) in batches)
        {
            if (list.Count == 0)
            {
                continue;
            }

            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
            fixed (Matrix4x4* p = span)
            {
                DrawMeshInstanced(meshes[mesh, level], material, p, list.Count);
            }
        }

        EndMode3D();
    }

    public void Dispose()
    {
        UnloadShader(flat);
        meshes.Dispose();
    }
}
