/*
 * Checks the data a renderer draws from: world bounds, ambient colour, main light, the per-host
 * lists of drawables, and the layout of 3D text. Most tests build a small scene in a new host and
 * read the result from RenderScene.For or RenderSettings.For, which keep separate state for each
 * host. Drawables enter those lists when their component is added and leave when their object is
 * destroyed or its scene replaced. The two AssertNear helpers compare vectors and colours within a
 * small tolerance.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Rendering;

public class RenderModelTests
{
    /// <summary>
    /// The numbers are each mesh's half sizes at scale 1. With scale (2, 4, 6) a box has extents
    /// (1, 2, 3), and after the quarter turn (3, 2, 1).
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Box, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.5f, 1f, 0.5f)]
    [InlineData(PrimitiveMesh.Plane, 0.5f, 0f, 0.5f)]
    [InlineData(PrimitiveMesh.Quad, 0.5f, 0.5f, 0f)]
    public void World_bounds_follow_scale_and_turn(PrimitiveMesh mesh, float ex, float ey, float ez)
    {
        var host = new Host();
        var obj = new SceneObject(host, "thing");
        obj.Transform.Position = new Vector3(5, 6, 7);
        obj.Transform.LocalScale = new Vector3(2, 4, 6);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;

        var upright = r.WorldBounds;
        Assert.Equal(new Vector3(5, 6, 7), upright.Center);
        AssertNear(new Vector3(2 * ex, 4 * ey, 6 * ez), upright.Extents);

        // A quarter turn about y swaps the x and z sizes.
        obj.Transform.Rotation = Rotations.Euler(0, 90, 0);
        // Read again after the turn with no frame in between, so the bounds must follow the
        // transform at once.
        AssertNear(new Vector3(6 * ez, 4 * ey, 2 * ex), r.WorldBounds.Extents);
    }

    [Fact]
    public void Bounds_of_a_box_turned_an_eighth_grow_to_hold_its_corners()
    {
        var m = Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, 45, 0));
        var b = new Bounds(Vector3.Zero, new Vector3(1, 1, 1)).Transformed(m);
        // Each turned axis adds its share to x: cos 45 + sin 45 = 1.414, the square root of 2. The
        // height is untouched by a turn about y.
        AssertNear(new Vector3(MathF.Sqrt(2), 1, MathF.Sqrt(2)), b.Extents);
    }

    [Fact]
    public void Ambient_comes_from_the_sky_or_from_its_own_colour_times_the_intensity()
    {
        var host = new Host();
        var s = RenderSettings.For(host);
        Assert.Same(s, RenderSettings.For(host));
        Assert.NotSame(s, RenderSettings.For(new Host()));

        s.skybox = new SkyMaterial(new Color(0.2f, 0.4f, 0.8f), new Color(0.6f, 0.8f, 1f));
        s.ambientIntensity = 0.5f;
        // The sky gives the mean of its two colours times the intensity: for red (0.2 + 0.6) / 2 *
        // 0.5 = 0.2, for blue (0.8 + 1) / 2 * 0.5 = 0.45.
        AssertNear(new Color(0.2f, 0.3f, 0.45f), s.Ambient);

        s.ambientSource = AmbientSource.Color;
        s.ambientLight = new Color(1f, 0.5f, 0f);
        // The sky is still set, but the source now selects ambientLight, halved by the same
        // intensity.
        AssertNear(new Color(0.5f, 0.25f, 0f), s.Ambient);

        // Later lookups must return what Reset returned, with the source and intensity back at
        // their defaults.
        s = RenderSettings.Reset(host);
        Assert.Same(s, RenderSettings.For(host));
        Assert.Equal(AmbientSource.Sky, s.ambientSource);
        Assert.Equal(1f, s.ambientIntensity);
    }

    [Fact]
    public void Main_light_is_the_first_enabled_one_on_an_active_object()
    {
        var host = new Host();
        var off = new SceneObject(host, "off").AddComponent<Light>();
        // This light and the hidden one are created before the sun, so picking the first light
        // without checking its state would fail.
        off.enabled = false;
        var hidden = new SceneObject(host, "hidden").AddComponent<Light>();
        hidden.SceneObject.SetActive(false);
        var sun = new SceneObject(host, "sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(90, 0, 0);

        Assert.Same(sun, RenderScene.For(host).MainLight);
        // A light shines along its forward axis, and a pitch of 90 degrees tips that from +z to
        // straight down.
        AssertNear(new Vector3(0, -1, 0), sun.Direction);
    }

    [Fact]
    public void Loading_a_scene_leaves_only_its_own_drawables()
    {
        var host = new Host();
        // The busy scene fills each of the five lists checked below, so a kind that is not cleared
        // on loading shows up.
        host.Scenes.Register(0, "busy", _ =>
        {
            new SceneObject(host, "camera").AddComponent<Camera>();
            new SceneObject(host, "sun").AddComponent<Light>();
            new SceneObject(host, "label").AddComponent<TextMesh3D>();
            new SceneObject(host, "sparks").AddComponent<ParticleSystem>();
            for (var i = 0; i < 5; i++)
            {
                new SceneObject(host, "box").AddComponent<MeshRenderer>();
            }
        });
        host.Scenes.Register(1, "quiet", _ => new SceneObject(host, "ball").AddComponent<MeshRenderer>().mesh = PrimitiveMesh.Sphere);

        host.Scenes.LoadNow(0);
        host.Scenes.LoadNow(1);

        var scene = RenderScene.For(host);
        // Single also returns the one renderer, whose mesh proves it is the new scene's ball and
        // not a leftover box.
        Assert.Equal(PrimitiveMesh.Sphere, Assert.Single(scene.Renderers).mesh);
        Assert.Empty(scene.Cameras);
        Assert.Empty(scene.Lights);
        Assert.Empty(scene.Texts);
        Assert.Empty(scene.ParticleSources);
    }

    [Fact]
    public void Particle_sources_are_drawn_from_the_scene_spawned_copies_and_late_ones_too_until_destroyed()
    {
        var host = new Host();
        var template = SceneObject.CreateTemplate("impact");
        template.AddComponent<ParticleSystem>();
        var scene = RenderScene.For(host);
        // The template has a particle system too, but it is not part of the host's scene and must
        // not be drawn.
        Assert.Empty(scene.ParticleSources);

        var first = host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var second = host.Spawn(template, Vector3.One, Quaternion.Identity);
        var late = new SceneObject(host, "late").AddComponent<ParticleSystem>();
        new SceneObject(host, "box").AddComponent<MeshRenderer>();
        // Taken now, while the components can still be reached through their objects; the last
        // check needs the second one after the others are gone.
        var expected = new Behaviour[] { first.GetComponent<ParticleSystem>()!, second.GetComponent<ParticleSystem>()!, late };
        Assert.Equal(expected.ToHashSet(), scene.ParticleSources.ToHashSet());
        // The sets above ignore order but would also hide a source listed twice, which the count
        // catches.
        Assert.Equal(3, scene.ParticleSources.Count);

        host.Destroy(first);
        host.Destroy(late);
        // The frame carries out the requested destructions before the list is read.
        host.Frame(1f / 60f);
        Assert.Same(expected[1], Assert.Single(scene.ParticleSources));
    }

    /// <summary>
    /// Where on screen points of a text's layout land, with the text turned to the camera the game's way
    /// (that turn keeps the text readable while the camera is less than 45 degrees above or below it).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -150f)]
    [InlineData(120f, 60f, -80f)]
    [InlineData(-90f, 20f, 90f)]
    [InlineData(30f, 60f, 100f)]
    public void A_text_turned_to_the_camera_and_half_round_reads_left_to_right_and_upright(float cx, float cy, float cz)
    {
        var host = new Host();
        var camObj = new SceneObject(host, "camera");
        camObj.Transform.Position = new Vector3(cx, cy, cz);
        camObj.Transform.LookAt(new Vector3(0, 5, 0));
        var cam = camObj.AddComponent<Camera>();

        var label = new SceneObject(host, "label");
        label.Transform.Position = new Vector3(0, 5, 0);
        var text = label.AddComponent<TextMesh3D>();
        text.text = "12";
        text.characterSize = 2f;
        label.Transform.LookAt(cam.Transform.Position);
        var e = label.Transform.LocalEulerAngles;
        // LookAt points the label's forward at the camera, and the half turn about y points it
        // away again but keeps the pitch. The text is thus off square by twice the camera's
        // elevation: about 56 degrees in the last case, where the camera stands some 28 degrees
        // above.
        label.Transform.LocalEulerAngles = new Vector3(e.X, e.Y - 180f, e.Z);

        // A block 100 wide and 40 tall in layout units, one line 40 high.
        var m = text.LayoutToWorld(100f, 40f, 40f);
        var topLeft = cam.WorldToScreenPoint(Vector3.Transform(Vector3.Zero, m));
        var topRight = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(100, 0, 0), m));
        var bottomLeft = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(0, 40, 0), m));
        var middle = Vector3.Transform(new Vector3(50, 20, 0), m);

        Assert.True(topRight.X > topLeft.X + 1f, "text must run to the right on screen");
        Assert.True(bottomLeft.Y < topLeft.Y - 1f, "lines must run down the screen (screen y counts up)");
        Assert.True(Vector3.Distance(middle, label.Transform.Position) < 1e-3f, "a middle-centre anchor sits on the origin");
        Assert.Equal(2f, Vector3.Distance(Vector3.Transform(Vector3.Zero, m), Vector3.Transform(new Vector3(0, 40, 0), m)), 1e-3f);
    }

    /// <summary>
    /// The points are fractions of the block measured from its top left corner, so the lower
    /// anchors have y = 1.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    public void Anchors_pick_their_point_of_the_block(TextAnchor anchor, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), TextMesh3D.AnchorPoint(anchor));
    }

    /// <summary>
    /// Measures the distance between the vectors, as the plain equality check would fail on
    /// rounding from the rotations.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Color expected, Color actual)
    {
        // Compares all four channels, so a wrong alpha fails as well.
        Assert.True(Vector4.Distance(expected.ToVector4(), actual.ToVector4()) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
