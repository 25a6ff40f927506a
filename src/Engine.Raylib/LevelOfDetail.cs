using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// How finely a round shape is cut, chosen by how big it is on screen. A circle of radius R pixels
/// drawn with n slices strays from the true outline by R (1 - cos(pi / n)); each detail level is
/// used only while that stays under <see cref="TolerancePixels"/>, so a coarser mesh is never
/// visibly coarser. Up close every shape keeps its finest cut.
/// </summary>
internal static class LevelOfDetail
{
    /// <summary>How far the drawn outline may stray from the true one, in pixels.</summary>
    public const float TolerancePixels = 0.4f;

    /// <summary>Slices around the axis at each level, finest first.</summary>
    public static readonly int[] Slices = [28, 16, 10, 6, 4];

    /// <summary>Rings from pole to pole of a sphere at each level (about two thirds of the slices).</summary>
    public static readonly int[] SphereRings = [20, 12, 8, 5, 3];

    /// <summary>Rings of each capsule cap at each level.</summary>
    public static readonly int[] CapsuleCapRings = [10, 5, 3, 2, 1];

    public static int Levels => Slices.Length;

    /// <summary>
    /// The largest on-screen radius, in pixels, that level <paramref name="level"/> draws within
    /// the tolerance; the finest level has no limit.
    /// </summary>
    public static float MaxRadius(int level) =>
        level <= 0 ? float.PositiveInfinity : TolerancePixels / (1f - MathF.Cos(MathF.PI / Slices[level]));

    /// <summary>The coarsest level that keeps a shape of this on-screen radius within the tolerance.</summary>
    public static int For(PrimitiveMesh mesh, float pixelRadius)
    {
        if (!IsRound(mesh) || !(pixelRadius >= 0f))
        {
            // Flat shapes have one cut; a size that is not a number draws at full detail.
            return 0;
        }

        for (var level = Levels - 1; level > 0; level--)
        {
            if (pixelRadius <= MaxRadius(level))
            {
                return level;
            }
        }

        return 0;
    }

    /// <summary>
    /// The on-screen radius in pixels of a ball of <paramref name="radius"/> world units at
    /// <paramref name="centre"/>, seen by <paramref name="camera"/> on a picture
    /// <paramref name="pixelHeight"/> pixels high. Closer than the near plane counts as at it.
    /// </summary>
    public static float PixelRadius(Camera camera, int pixelHeight, Vector3 eye, Vector3 centre, float radius)
    {
        if (camera.orthographic)
        {
            return radius * pixelHeight / (2f * MathF.Max(camera.orthographicSize, 1e-6f));
        }

        var focal = pixelHeight / (2f * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f));
        var distance = MathF.Max(Vector3.Distance(eye, centre) - radius, camera.nearClipPlane);
        return radius * focal / distance;
    }

    /// <summary>The cut of a piece whose world box is <paramref name="box"/>: its largest half-size taken as its radius on screen.</summary>
    public static int For(PrimitiveMesh mesh, Camera camera, int pixelHeight, Vector3 eye, in Bounds box)
    {
        if (!IsRound(mesh))
        {
            return 0;
        }

        var e = box.Extents;
        return For(mesh, PixelRadius(camera, pixelHeight, eye, box.Center, MathF.Max(e.X, MathF.Max(e.Y, e.Z))));
    }

    public static bool IsRound(PrimitiveMesh mesh) =>
        mesh is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone or PrimitiveMesh.Capsule;
}
