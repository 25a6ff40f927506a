/*
 * Checks the camera's mapping between world and screen, its frustum, and the choice of a host's
 * main camera. MakeCamera gives each case a camera in a host of its own, and the tests project
 * points, cast rays back through pixels or ask the frustum what it holds. Screen points are in
 * pixels with y counting up from the bottom left, and their Z is the depth along the view.
 * Expected pixels assume the host's initial screen of 1600 by 900 unless a test sets another size.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Pixel tolerance for projected points, which pass through several single-precision matrix
    /// products.
    /// </summary>
    private const float Eps = 1e-2f;

    /// <summary>
    /// Yaw comes before pitch here, while Rotations.Euler takes pitch first; the test using these
    /// poses swaps them.
    /// </summary>
    public static TheoryData<bool, float, float, float> Poses => new()
    {
        // orthographic, yaw, pitch, roll (degrees)
        { false, 0f, 0f, 0f },
        { false, 35f, 20f, 0f },
        { false, -120f, -40f, 15f },
        { true, 0f, 0f, 0f },
        { true, 70f, 60f, -10f },
    };

    [Fact]
    public void Looking_along_forward_puts_right_to_the_right_and_up_at_the_top()
    {
        var cam = MakeCamera(new Vector3(0, 0, 0), Quaternion.Identity);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 3, 10));

        // A point straight ahead lands on the middle of the screen, 1600 / 2 and 900 / 2, and
        // keeps its distance of 10 as depth.
        Assert.Equal(800f, centre.X, Eps);
        Assert.Equal(450f, centre.Y, Eps);
        Assert.Equal(10f, centre.Z, Eps);
        Assert.True(right.X > centre.X, "+x must appear to the right");
        Assert.Equal(centre.Y, right.Y, Eps);
        Assert.True(up.Y > centre.Y, "+y must appear higher on screen (larger pixel y: screen y counts up)");
    }

    [Fact]
    public void Edges_of_the_vertical_field_of_view_meet_the_screen_edges()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.fieldOfView = 60f;
        // Half the view's height at depth 20: tan(30 degrees) * 20, about 11.55. The field of view
        // of 60 is the full vertical angle, so half of it is used.
        var half = MathF.Tan(30f * Rotations.Deg2Rad) * 20f;

        Assert.Equal(900f, cam.WorldToScreenPoint(new Vector3(0, half, 20)).Y, Eps);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, -half, 20)).Y, Eps);
        // The horizontal extent follows from the aspect ratio, about 11.55 * 16 / 9 = 20.5, and
        // must land on the right edge.
        Assert.Equal(1600f, cam.WorldToScreenPoint(new Vector3(half * 1600f / 900f, 0, 20)).X, Eps);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height_whatever_the_depth()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.orthographic = true;
        cam.orthographicSize = 50f;

        Assert.Equal(900f, cam.WorldToScreenPoint(new Vector3(0, 50, 5)).Y, Eps);
        // A hundred times deeper than the point above and still on the top edge, as orthographic
        // views do not shrink with distance.
        Assert.Equal(900f, cam.WorldToScreenPoint(new Vector3(0, 50, 500)).Y, Eps);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, -50, 80)).Y, Eps);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_ray_through_a_projected_point_passes_through_it(bool ortho, float yaw, float pitch, float roll)
    {
        var cam = MakeCamera(new Vector3(12, 30, -150), Rotations.Euler(pitch, yaw, roll));
        cam.orthographic = ortho;
        cam.orthographicSize = 40f;
        cam.fieldOfView = 30f;

        // Given in the camera's own space with positive z, so they lie in front of it whatever the
        // pose.
        foreach (var local in new[] { new Vector3(0, 0, 50), new Vector3(-10, 7, 120), new Vector3(25, -18, 300) })
        {
            var world = cam.Transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(world);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

            // The length of the point's offset along the ray, which relies on the direction having
            // unit length; the nearest point on the ray follows from it.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            var closest = ray.GetPoint(along);
            Assert.True(Vector3.Distance(closest, world) < 0.05f, $"ray misses {world} by {Vector3.Distance(closest, world)}");
            Assert.True(along > 0f, "the point must lie in front of the ray's origin");
            // The inverse needs the depth in screen.Z as well as the pixel, otherwise it could
            // only give a ray.
            Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 0.05f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, -1, -1)] // bottom left corner
    [InlineData(1600f, 900f, 1, 1)] // top right corner
    [InlineData(0f, 900f, -1, 1)]
    [InlineData(1600f, 0f, 1, -1)]
    public void Rays_from_screen_corners_lean_the_way_of_the_corner(float x, float y, int right, int up)
    {
        foreach (var ortho in new[] { false, true })
        {
            var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
            cam.orthographic = ortho;
            // With an unrotated camera at the world origin, the signs of x and y can be read
            // directly as right and up.
            var ray = cam.ScreenPointToRay(new Vector2(x, y));

            // A perspective ray leans by its direction, an orthographic one starts off centre.
            var lean = ortho ? ray.Origin : ray.Direction;
            Assert.Equal(right, Math.Sign(lean.X));
            Assert.Equal(up, Math.Sign(lean.Y));
        }
    }

    [Fact]
    public void A_touch_position_goes_straight_into_a_ray()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var device = new ScriptedInput();
        // Must be installed before the frame below, which carries the scripted touch into the
        // host's Touches.
        InputSystem.Install(cam.Host, device, new InputMap());

        // A finger near the top of the screen, on its right half.
        device.Touch(3, new Vector2(1200, 850));
        cam.Host.Frame(1f / 60f);
        // Get takes a position in the list of touches, not the finger's id: the only touch is at 0
        // although its finger is 3.
        var ray = cam.ScreenPointToRay(cam.Host.Touches.Get(0).Position);

        Assert.True(ray.Direction.Y > 0f, $"a touch near the top must aim up, got {ray.Direction}");
        Assert.True(ray.Direction.X > 0f, $"a touch on the right must aim right, got {ray.Direction}");
    }

    [Fact]
    public void Ray_through_the_screen_centre_runs_along_forward_from_the_near_plane()
    {
        var cam = MakeCamera(new Vector3(0, 10, 0), Rotations.Euler(30, 45, 0));
        var ray = cam.ScreenPointToRay(new Vector2(800, 450));

        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f);
        // Rays start on the near plane rather than at the camera, so the centre ray's origin is
        // exactly nearClipPlane away.
        Assert.Equal(cam.nearClipPlane, Vector3.Distance(ray.Origin, cam.Transform.Position), 1e-3f);
    }

    [Fact]
    public void Projection_follows_the_hosts_screen_size()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // Set after the camera was made, so a size remembered at creation would still put the
        // centre at (800, 450).
        cam.Host.ScreenWidth = 1280;
        cam.Host.ScreenHeight = 720;
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 10));

        Assert.Equal(640f, p.X, Eps);
        Assert.Equal(360f, p.Y, Eps);
        Assert.Equal(720, cam.PixelHeight);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, true)] // straight ahead
    [InlineData(0f, 0f, -5f, false)] // behind
    [InlineData(0f, 0f, 0.1f, false)] // nearer than the near plane
    [InlineData(0f, 0f, 999f, true)]
    [InlineData(0f, 0f, 1001f, false)] // past the far plane
    [InlineData(200f, 0f, 50f, false)] // far to the right
    [InlineData(0f, -200f, 50f, false)] // far below
    public void Frustum_holds_the_points_the_camera_sees(float x, float y, float z, bool inside)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The rows at 999 and 1001 pin the far plane between them.
        Assert.Equal(inside, cam.Frustum.Contains(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(40f, 1f, false)] // wholly right of the view at depth 50
    [InlineData(40f, 20f, true)] // straddles the right edge
    [InlineData(0f, 60f, true)] // larger than the view, around it
    [InlineData(0f, 0.5f, true)]
    public void Frustum_meets_boxes_that_reach_into_the_view(float x, float halfSize, bool meets)
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.fieldOfView = 30f;
        // At depth 50 a 30 degree view is about 13.4 high and 23.8 wide from its centre. A box
        // from 39 to 41 misses it and one from 20 to 60 crosses the edge. The box of half size 60
        // surrounds the view with no corner inside, so testing corners alone would wrongly reject
        // it.
        Assert.Equal(meets, cam.Frustum.Intersects(new Bounds(new Vector3(x, 0, 50), new Vector3(halfSize))));
    }

    [Fact]
    public void Main_is_the_tagged_enabled_camera_else_the_first_enabled_one()
    {
        var host = new Host();
        Assert.Null(Camera.MainOf(host));

        var first = new SceneObject(host, "first").AddComponent<Camera>();
        // Created second, so only the tag can put it ahead of the first camera.
        var tagged = new SceneObject(host, "tagged") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.MainOf(host));

        tagged.Enabled = false;
        Assert.Same(first, Camera.MainOf(host));

        tagged.Enabled = true;
        // An inactive object rules its camera out just as a disabled component does, and the
        // choice falls back to the untagged one.
        tagged.SceneObject.SetActive(false);
        Assert.Same(first, Camera.MainOf(host));

        first.SceneObject.SetActive(false);
        Assert.Null(Camera.MainOf(host));

        tagged.SceneObject.SetActive(true);
        host.DestroyImmediate(tagged.SceneObject);
        Assert.Null(Camera.MainOf(host));
        // The destroyed camera is gone from the list, while the first one stays registered
        // although its object is inactive.
        Assert.Single(RenderScene.For(host).Cameras);
    }

    [Fact]
    public void Each_host_has_its_own_main_camera()
    {
        var a = new Host();
        var camA = new SceneObject(a, "a").AddComponent<Camera>();
        var b = new Host();
        // Asked while only the other host has a camera, so a choice shared between hosts would
        // show here.
        Assert.Null(Camera.MainOf(b));
        var camB = new SceneObject(b, "b").AddComponent<Camera>();

        Assert.Same(camB, Camera.MainOf(b));
        Assert.Same(camA, Camera.MainOf(a));
    }

    /// <summary>
    /// The pose is set before the camera is added, and the new host holds no other camera or
    /// changed screen size.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var host = new Host();
        var obj = new SceneObject(host, "camera");
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj.AddComponent<Camera>();
    }
}
