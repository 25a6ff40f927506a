using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Enemies;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = CoreGuard.Engine.Rendering.Camera;

namespace CoreGuard.Bench.Render;

/// <summary>What the renderer's shape pass submits in one frame, counted by who owns each piece.</summary>
internal readonly record struct PieceCount(int Enemy, int Bullet, int Rest, int Batches, int Figures, long Triangles);

/// <summary>
/// The immediate floor of the render benchmark, and the count every case is held to. "The same
/// number" means: one raylib immediate primitive (DrawCube, DrawSphere, DrawCapsule,
/// DrawCylinder, DrawPlane) for every mesh piece our renderer's shape pass submits this frame,
/// picked by the renderer's own rule (<see cref="RaylibRenderer.InView"/>), at the transform our
/// renderer uses (the pose between physics steps), in the piece's flat colour, at raylib's default detail: DrawSphere's 16 rings and 16 slices for the sphere,
/// and 16 slices (8 rings a cap) for the other round shapes. The ground plane is one of those
/// pieces. Nothing else: no sky, no lighting or fog shader, no blob shadows, glows, particles, 3D
/// texts or HUD, which our renderer draws on top of the same pieces.
/// </summary>
internal static class BarePieces
{
    // raylib's DrawSphere detail, used for every round shape.
    private const int SphereRings = 16;
    private const int Slices = 16;
    private const int CapsuleRings = 8;

    /// <summary>Draws the frame the bare way; call between BeginDrawing and EndDrawing.</summary>
    public static void Draw(RenderScene scene, Camera camera, RenderSettings settings)
    {
        ClearBackground(RaylibConvert.ToRaylib(settings.fog ? settings.fogColor : settings.skybox.horizon));
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        BeginMode3D(RaylibConvert.ToCamera3D(camera));
        var frustum = camera.Frustum;
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!RaylibRenderer.InView(r, camera, frustum, out var world, out _))
            {
                continue;
            }

            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(RaylibConvert.ModelToGl(world));
            Primitive(r.mesh, RaylibConvert.ToRaylib(r.color));
            Rlgl.PopMatrix();
        }

        EndMode3D();
    }

    /// <summary>
    /// Counts the pieces our renderer's shape pass takes this frame, asking the renderer itself:
    /// by owner, the enemy figures they belong to, the triangles of the cuts it picks
    /// (<paramref name="fullDetail"/>: of the finest cut throughout) and the instanced draws it makes.
    /// </summary>
    public static PieceCount Count(RaylibRenderer renderer, Host host, bool fullDetail, Func<PrimitiveMesh, int, int> triangles)
    {
        int enemy = 0, bullet = 0, rest = 0;
        long triangleCount = 0;
        var figures = new HashSet<SceneObject>();
        renderer.FullDetail = fullDetail;
        int draws;
        try
        {
            draws = renderer.PlanShapes(host, (r, level) =>
            {
                triangleCount += triangles(r.mesh, level);
                var root = r.Transform.Root.SceneObject;
                if (root.GetComponent<BasicEnemy>() is not null)
                {
                    enemy++;
                    figures.Add(root);
                }
                else if (root.GetComponent<Bullet>() is not null)
                {
                    bullet++;
                }
                else
                {
                    rest++;
                }
            });
        }
        finally
        {
            renderer.FullDetail = false;
        }

        return new PieceCount(enemy, bullet, rest, draws, figures.Count, triangleCount);
    }

    /// <summary>raylib's primitive for a shape, filling the same unit box around the origin as our mesh.</summary>
    private static void Primitive(PrimitiveMesh mesh, Raylib_cs.Color color)
    {
        switch (mesh)
        {
            case PrimitiveMesh.Box:
                DrawCube(Vector3.Zero, 1f, 1f, 1f, color);
                break;
            case PrimitiveMesh.Sphere:
                DrawSphereEx(Vector3.Zero, 0.5f, SphereRings, Slices, color);
                break;
            case PrimitiveMesh.Capsule:
                DrawCapsule(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f, Slices, CapsuleRings, color);
                break;
            case PrimitiveMesh.Cylinder:
                DrawCylinder(new Vector3(0f, -0.5f, 0f), 0.5f, 0.5f, 1f, Slices, color);
                break;
            case PrimitiveMesh.Cone:
                DrawCylinder(new Vector3(0f, -0.5f, 0f), 0f, 0.5f, 1f, Slices, color);
                break;
            case PrimitiveMesh.Plane:
                DrawPlane(Vector3.Zero, Vector2.One, color);
                break;
            case PrimitiveMesh.Quad:
                // Our quad stands in x-y facing GL's +z: raylib's plane turned up.
                Rlgl.Rotatef(90f, 1f, 0f, 0f);
                DrawPlane(Vector3.Zero, Vector2.One, color);
                break;
        }
    }
}
