/*
 * Compares the engine's camera, model and text transforms with raylib's own math on the same
 * inputs. Each test places a scene object, converts its camera or matrix through RaylibConvert or
 * RaylibRenderer, and runs points down both paths. The two worlds differ by a mirrored z axis and
 * the two screens by the direction of y, so points pass through ToGl and screen results through
 * FromTop before they are compared.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using Raylib_cs;
using Camera = CoreGuard.Engine.Rendering.Camera;
using EngineColor = CoreGuard.Engine.Rendering.Color;

namespace CoreGuard.Window.Tests;

/// <summary>
/// The engine's camera and raylib's must agree on where things land, or aiming rays would miss
/// what is drawn. raylib's math is pure C in its native library, so this needs no window.
/// </summary>
public class RaylibAgreementTests
{
    public static TheoryData<bool, float, float, float, float> Cameras => new()
    {
        // orthographic, field of view or half height, yaw, pitch, roll
        { false, 60f, 0f, 0f, 0f },
        { false, 30f, 0f, 12f, 0f },
        { false, 30f, 135f, -20f, 0f },
        { false, 75f, -60f, 35f, 10f },
        { true, 40f, 20f, 30f, 0f },
    };

    /// <summary>
    /// The yaw, pitch and roll cases matter because a sign error in the mirroring can stay hidden
    /// while the camera looks straight ahead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cameras))]
    public void A_point_lands_on_the_same_pixel_in_both(bool ortho, float lens, float yaw, float pitch, float roll)
    {
        var host = new Host { ScreenWidth = 1600, ScreenHeight = 900 };
        var obj = new SceneObject(host, "camera");
        obj.Transform.SetPositionAndRotation(new Vector3(15, 30, -150), Rotations.Euler(pitch, yaw, roll));
        var cam = obj.AddComponent<Camera>();
        cam.orthographic = ortho;
        // The one lens number goes into both fields; the orthographic flag decides whether it is
        // read as degrees or as half the view's height.
        cam.fieldOfView = lens;
        cam.orthographicSize = lens;
        var rlCam = RaylibConvert.ToCamera3D(cam);

        // Points are given in the camera's own space with positive z, so they stay in front of it
        // however it is turned.
        foreach (var local in new[] { new Vector3(0, 0, 40), new Vector3(-12, 8, 90), new Vector3(30, -14, 250), new Vector3(5, 20, 600) })
        {
            var world = cam.Transform.TransformPoint(local);
            var ours = cam.WorldToScreenPoint(world);
            // The world point is mirrored into raylib's space on the way in, and the pixel's y is
            // flipped on the way out: 100 from the top of 900 becomes 800 from the bottom.
            var theirs = FromTop(Raylib.GetWorldToScreenEx(RaylibConvert.ToGl(world), rlCam, host.ScreenWidth, host.ScreenHeight), host.ScreenHeight);
            Assert.True(Vector2.Distance(new Vector2(ours.X, ours.Y), theirs) < 0.5f, $"{world}: engine {ours}, raylib {theirs}");
        }
    }

    [Fact]
    public void Right_of_the_camera_is_right_on_screen_in_raylib_too()
    {
        var host = new Host { ScreenWidth = 1600, ScreenHeight = 900 };
        var cam = new SceneObject(host, "camera").AddComponent<Camera>();
        var rlCam = RaylibConvert.ToCamera3D(cam);
        var left = Raylib.GetWorldToScreenEx(RaylibConvert.ToGl(new Vector3(-5, 0, 20)), rlCam, 1600, 900);
        var right = Raylib.GetWorldToScreenEx(RaylibConvert.ToGl(new Vector3(5, 0, 20)), rlCam, 1600, 900);
        // 800 is the middle of the 1600 px screen. Agreement within half a pixel would not show
        // which side is which if both paths were mirrored alike; this does.
        Assert.True(right.X > 800f && left.X < 800f, $"left {left}, right {right}");
    }

    [Fact]
    public void Mirrored_model_matrices_carry_mesh_points_where_the_game_puts_them()
    {
        var host = new Host();
        var obj = new SceneObject(host, "thing");
        obj.Transform.SetPositionAndRotation(new Vector3(3, -4, 25), Rotations.Euler(20, 130, -35));
        // Unequal scales combined with a turn about all three axes expose swapped rows, columns or
        // factors that a uniform scale would hide.
        obj.Transform.LocalScale = new Vector3(2, 5, 0.5f);
        var world = obj.Transform.LocalToWorld;
        var model = RaylibConvert.ModelToGl(world);
        var tint = new EngineColor(0.25f, 0.5f, 0.75f);
        var instance = RaylibRenderer.InstanceMatrix(world, tint);

        // The zero point tests the translation alone; the other two bring in rotation and scale.
        foreach (var meshPoint in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.1f), Vector3.Zero })
        {
            // A GL mesh point is the game's local point mirrored in z.
            var expected = RaylibConvert.ToGl(Vector3.Transform(RaylibConvert.ToGl(meshPoint), world));
            AssertNear(expected, Raymath.Vector3Transform(meshPoint, model));
            // The instance matrix also carries the tint, in elements that Vector3Transform does
            // not read, so it must move points exactly as the plain model matrix does.
            AssertNear(expected, Raymath.Vector3Transform(meshPoint, instance));
        }

        // The lit shader reads an instance's colour from m3, m7 and m11.
        Assert.Equal((0.25f, 0.5f, 0.75f), (instance.M41, instance.M42, instance.M43));
    }

    [Fact]
    public void Text_layout_reaches_the_mirrored_world_through_raylib()
    {
        var host = new Host();
        var obj = new SceneObject(host, "label");
        obj.Transform.SetPositionAndRotation(new Vector3(-8, 12, 40), Rotations.Euler(0, 200, 0));
        var text = obj.AddComponent<TextMesh3D>();
        text.characterSize = 3f;
        var layout = text.LayoutToWorld(300f, 96f, 96f);
        var gl = RaylibConvert.ToWorldGl(layout);

        // The layout's origin, a point along its width and one offset in both directions pin down
        // translation and both text axes; layout points all have z 0.
        foreach (var p in new[] { Vector3.Zero, new Vector3(300, 0, 0), new Vector3(150, 96, 0) })
        {
            AssertNear(RaylibConvert.ToGl(Vector3.Transform(p, layout)), Raymath.Vector3Transform(p, gl));
        }
    }

    /// <summary>raylib counts screen y down from the top; the engine counts it up from the bottom.</summary>
    private static Vector2 FromTop(Vector2 p, int height) => new(p.X, height - p.Y);

    /// <summary>
    /// The tolerance is in world units and leaves room for single-precision rounding along the two
    /// different routes.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
