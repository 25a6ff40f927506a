using System.Numerics;
using CoreGuard.Engine.Mathx;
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
/// picked by the same rules (drawn, not fully clear, on a layer the camera sees, its box in the
/// view), at the transform our renderer uses (the pose between physics steps), in the piece's
/// flat colour, at raylib's default detail: DrawSphere's 16 rings and 16 slices for the sphere,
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
            if (!Submitted(r, camera, frustum, out var world, out _))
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
    /// Counts the pieces the shape pass submits, the instanced draws it makes of them (one per
    /// shape, cut and glow, one per run of alike see-through pieces back to front), the enemy figures they belong to and the
    /// triangles of the cuts it picks (<paramref name="fullDetail"/>: of the finest cut throughout).
    /// </summary>
    public static PieceCount Count(RenderScene scene, Camera camera, int pixelHeight, bool fullDetail, Func<PrimitiveMesh, int, int> triangles)
    {
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        var renderers = scene.Renderers;
        int enemy = 0, bullet = 0, rest = 0;
        var seeThrough = new List<RaylibRenderer.SeeThrough>();
        long triangleCount = 0;
        var batches = new HashSet<RaylibRenderer.BatchKey>();
        var figures = new HashSet<SceneObject>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Submitted(r, camera, frustum, out _, out var box))
            {
                continue;
            }

            var level = fullDetail ? 0 : LevelOfDetail.For(r.mesh, camera, pixelHeight, eye, box);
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

            var emission = r.HasEmission ? RaylibConvert.Rgb(r.emission) : Vector3.Zero;
            if (r.color.a < 1f)
            {
                seeThrough.Add(new RaylibRenderer.SeeThrough(r.mesh, level, default, emission, r.color.a, Vector3.DistanceSquared(box.Center, eye)));
            }
            else
            {
                batches.Add(new RaylibRenderer.BatchKey(r.mesh, level, emission));
            }
        }

        // See-through pieces go back to front, a run of alike ones in one draw.
        seeThrough.Sort(RaylibRenderer.FarthestFirst);
        var runs = 0;
        for (var i = 0; i < seeThrough.Count; i++)
        {
            if (i == 0 || !seeThrough[i].SameDraw(seeThrough[i - 1]))
            {
                runs++;
            }
        }

        return new PieceCount(enemy, bullet, rest, batches.Count + runs, figures.Count, triangleCount);
    }

    /// <summary>The renderer's rules for a piece of the shape pass.</summary>
    internal static bool Submitted(MeshRenderer r, Camera camera, in Frustum frustum, out Matrix4x4 world, out Bounds box)
    {
        world = default;
        box = default;
        if (!RaylibRenderer.Drawable(r, camera))
        {
            return false;
        }

        world = RenderPose.LocalToWorld(r.Transform);
        box = r.LocalBounds.Transformed(world);
        return frustum.Intersects(box);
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
