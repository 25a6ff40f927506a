/*
 * Checks how the engine picks a level of detail for a primitive mesh and how it sizes a ball on
 * screen. The first two tests pass a mesh and a pixel radius to LevelOfDetail.For and judge the
 * level that comes back, where 0 is the finest cut. The last one feeds PixelRadius a camera and a
 * ball and compares pixels.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Window.Tests;

public class LevelOfDetailTests
{
    /// <summary>How far a circle of this radius drawn with this many slices strays from the true outline.</summary>
    private static float Stray(float pixelRadius, int slices) => pixelRadius * (1f - MathF.Cos(MathF.PI / slices));

    /// <summary>
    /// The chosen level is checked from both sides: its own stray fits the tolerance and the next
    /// coarser one's does not. Stray is the gap between arc and chord middle: 9 px with 8 slices
    /// gives 9 × (1 − cos 22.5°), about 0.69 px.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.3f)]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(9f)]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(400f)]
    public void ARoundShapeGetsTheCoarsestCutThatKeepsItsOutlineWithinTheTolerance(float pixelRadius)
    {
        foreach (var mesh in new[] { PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Cone, PrimitiveMesh.Capsule })
        {
            var level = LevelOfDetail.For(mesh, pixelRadius);
            // Level 0 is exempt because no finer cut exists to fall back on, so a huge radius may
            // stray further there.
            if (level > 0)
            {
                Assert.True(Stray(pixelRadius, LevelOfDetail.Slices[level]) <= LevelOfDetail.TolerancePixels, $"{mesh} at {pixelRadius} px strays at level {level}");
            }

            // The last level has no coarser neighbour, and Slices[level + 1] would have no entry
            // to compare with.
            if (level < LevelOfDetail.Levels - 1)
            {
                Assert.True(Stray(pixelRadius, LevelOfDetail.Slices[level + 1]) > LevelOfDetail.TolerancePixels, $"{mesh} at {pixelRadius} px could be cut coarser than level {level}");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Box, 1f)]
    [InlineData(PrimitiveMesh.Plane, 0.5f)]
    [InlineData(PrimitiveMesh.Quad, 3f)]
    [InlineData(PrimitiveMesh.Sphere, float.NaN)]
    [InlineData(PrimitiveMesh.Sphere, 200f)]
    public void FlatShapesBigShapesAndSizesThatAreNotNumbersDrawAtTheFinestCut(PrimitiveMesh mesh, float pixelRadius) =>
        Assert.Equal(0, LevelOfDetail.For(mesh, pixelRadius));

    /// <summary>
    /// The perspective figures divide by the depth of the ball's near side: 623.5 / 99 is 6.298.
    /// The orthographic one ignores distance: 720 px over 2 × 5 units is 72 px per unit.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 6.298f)]
    [InlineData(false, 1000f, 0.624f)]
    [InlineData(false, 0.5f, 1247f)]
    [InlineData(true, 100f, 72f)]
    public void ABallsRadiusOnScreenFollowsItsDistanceAndTheLens(bool orthographic, float distance, float pixels)
    {
        var host = new Host();
        var camera = new SceneObject(host, "Camera").AddComponent(new Camera { fieldOfView = 60f, nearClipPlane = 0.5f, orthographic = orthographic, orthographicSize = 5f });
        var radius = LevelOfDetail.PixelRadius(camera, 720, Vector3.Zero, new Vector3(0f, 0f, distance), 1f);

        // 720 px high over a 60-degree lens: 623.5 px per unit at one unit; closer than the near plane counts as at it.
        Assert.Equal(pixels, radius, pixels * 0.01f);
    }
}
