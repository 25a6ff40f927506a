/*
 * Populates a host's scene with one of three fixed displays made of coloured primitives. Each
 * Build method resets and sets the host's render settings, then adds light and objects, then a
 * main camera, and last a title card for the active scene. Solid props are put together from Shape
 * calls, while Label makes the floating text. Random placement draws on a generator with a fixed
 * seed that is handed from helper to helper, so the order and number of draws are part of the
 * layout.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content;

/// <summary>
/// Small stand-in scenes built from primitives: the start screen's field, the planet map and a
/// level's field. Sizes follow the game's scale: a hero is about 11 units tall and the camera
/// sits 150 behind it.
/// </summary>
internal static class DemoScenes
{
    private static readonly Color CoreBlue = new(0.35f, 0.85f, 1f);
    private static readonly Color CoreGlow = new(0.15f, 0.55f, 0.8f);

    public static void BuildStartScreen(Host host)
    {
        var look = RenderSettings.For(host);
        // Reset has to come before the assignments below, or it would overwrite them.
        look.Reset();
        look.skybox = new SkyMaterial(new Color(0.18f, 0.4f, 0.78f), new Color(0.98f, 0.82f, 0.66f));
        look.ambientIntensity = 0.75f;
        look.fogColor = new Color(0.96f, 0.8f, 0.65f);
        look.fogStartDistance = 120f;
        look.fogEndDistance = 900f;
        Sun(new Vector3(28, -35, 0), new Color(1f, 0.9f, 0.75f), 1.15f);
        Ground(new Color(0.42f, 0.6f, 0.33f));

        var core = CoreTower(Vector3.Zero);
        // The fixed seed gives the same rocks and trees at each build.
        var rng = new Random(11);
        Scatter(rng, 60, 80f, 700f);

        Hero(new Vector3(-22, 0, -6), Rotations.Euler(0, 20, 0), new Color(0.95f, 0.55f, 0.2f), new Color(0.98f, 0.8f, 0.62f));
        Hero(new Vector3(22, 0, -4), Rotations.Euler(0, -25, 0), new Color(0.9f, 0.3f, 0.3f), new Color(0.96f, 0.76f, 0.6f));
        Enemy(new Vector3(-60, 0, 70), new Vector3(0, 0, 0));
        Enemy(new Vector3(55, 0, 85), new Vector3(0, 0, 0));

        // The tower's cube sits at y 20, so the text floats at y 37. The position is read once
        // here, so the label does not follow the cube's bobbing. Label attaches a TextMesh3D
        // itself, which is why the lookup can't be null.
        Label("DEFEND THE CORE", core.Transform.Position + new Vector3(0, 17, 0), 3.5f, new Color(1f, 0.98f, 0.92f)).GetComponent<TextMesh3D>()!.bold = true;

        var cam = MainCamera(40f, 2500f);
        // No position is set on this camera: the orbit values (pivot, radius, height, starting
        // angle) describe its place instead.
        var orbit = cam.SceneObject.AddComponent<OrbitCamera>();
        orbit.pivot = Vector3.Zero;
        orbit.radius = 135f;
        orbit.height = 42f;
        orbit.lookOffset = new Vector3(0, 18, 0);
        orbit.angle = -20f;
        orbit.degreesPerSecond = 5f;

        TitleCard.Build(host.Scenes.ActiveName, "TAP TO START", hud: false);
    }

    public static void BuildPlanetMap(Host host)
    {
        var look = RenderSettings.For(host);
        look.Reset();
        look.skybox = new SkyMaterial(new Color(0.02f, 0.03f, 0.1f), new Color(0.16f, 0.12f, 0.32f));
        look.ambientSource = AmbientSource.Color;
        look.ambientLight = new Color(0.28f, 0.3f, 0.45f);
        // The planets stand about 400 units from the camera and the stars about 1500, so distance
        // fog would wash them out.
        look.fog = false;
        Sun(new Vector3(30, 35, 0), new Color(1f, 0.96f, 0.9f), 1.25f);

        // X and Y are offsets from the map's centre at height 26; the depth is 300 for all three.
        // GLACIA's Y of 18 thus puts its centre at y 44.
        var planets = new (string Name, Color Colour, float Size, float X, float Y)[]
        {
            ("TERRA", new Color(0.3f, 0.62f, 0.4f), 60f, -118f, 0f),
            ("GLACIA", new Color(0.55f, 0.78f, 0.95f), 50f, 0f, 18f),
            ("EMBER", new Color(0.92f, 0.42f, 0.22f), 52f, 118f, -6f),
        };
        foreach (var p in planets)
        {
            var planet = Shape(null, PrimitiveMesh.Sphere, new Vector3(p.X, 26 + p.Y, 300), new Vector3(p.Size), p.Colour);
            planet.AddComponent<Spin>().degreesPerSecond = 8f;
            for (var i = 0; i < 5; i++)
            {
                // Level markers on the surface, facing the camera's side.
                var a = (i - 2) * 0.42f;
                // The negative cosine points toward -Z, where the camera stands. Y alternates
                // between +0.25 and -0.25 before normalising, so the markers zigzag instead of
                // forming a straight row.
                var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), 0.25f * (i % 2 == 0 ? 1 : -1), -MathF.Cos(a)));
                // Position and scale are in the planet's own space: 0.5 is the sphere's radius
                // there, and a width of 0.07 comes to 4.2 units on a planet of size 60. As
                // children, the markers travel with the planet's spin.
                var marker = Shape(planet, PrimitiveMesh.Cylinder, dir * 0.5f, new Vector3(0.07f, 0.04f, 0.07f), new Color(1f, 0.85f, 0.3f));
                // Lays the cylinder's axis along the outward direction, so it stands on the
                // surface like a peg. The cross product only supplies a forward at right angles to
                // it, which exists because none of the five directions is parallel to X.
                marker.Transform.Rotation = Rotations.LookRotation(Vector3.Cross(dir, Vector3.UnitX), dir);
                marker.GetComponent<MeshRenderer>()!.emission = new Color(0.6f, 0.45f, 0.1f);
            }

            // Placed 12 units below the planet's lower edge and level with its nearest point. For
            // TERRA that is y 26 - 30 - 12 = -16 and z 270.
            Label(p.Name, new Vector3(p.X, 26 + p.Y - (p.Size * 0.5f) - 12f, 300 - (p.Size * 0.5f)), 7f, new Color(0.95f, 0.95f, 1f));
        }

        // A see-through haze around the ice planet.
        Shape(null, PrimitiveMesh.Sphere, new Vector3(0, 44, 300), new Vector3(66), new Color(0.7f, 0.9f, 1f, 0.18f));
        var moon = Shape(null, PrimitiveMesh.Sphere, new Vector3(-80, 70, 270), new Vector3(14), new Color(0.75f, 0.74f, 0.7f));
        moon.AddComponent<Bob>().height = 4f;

        var rng = new Random(5);
        for (var i = 0; i < 350; i++)
        {
            // Stars on a far shell in front of the map.
            var a = (float)(rng.NextDouble() * 2.6) - 1.3f;
            // The angles cover about 1.3 radians to each side of +Z, and from 0.5 below the
            // horizon to 0.9 above. Sine and cosine make a unit direction, so each star lies
            // exactly 1500 from the centre point, within the far plane of 3000.
            var e = (float)(rng.NextDouble() * 1.4) - 0.5f;
            var dir = new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(a) * MathF.Cos(e));
            var size = 1.5f + (float)(rng.NextDouble() * 3.0);
            var star = Shape(null, PrimitiveMesh.Sphere, new Vector3(0, 26, 0) + (dir * 1500f), new Vector3(size), Color.White);
            star.GetComponent<MeshRenderer>()!.emission = new Color(0.9f, 0.9f, 1f);
        }

        var cam = MainCamera(28f, 3000f);
        cam.Transform.Position = new Vector3(0, 26, -110);

        TitleCard.Build(host.Scenes.ActiveName, "CHOOSE A PLANET", hud: false);
    }

    public static void BuildLevel(Host host)
    {
        var look = RenderSettings.For(host);
        look.Reset();
        look.skybox = new SkyMaterial(new Color(0.25f, 0.5f, 0.85f), new Color(0.78f, 0.87f, 0.95f));
        look.ambientIntensity = 0.8f;
        look.fogColor = new Color(0.78f, 0.86f, 0.93f);
        look.fogStartDistance = 200f;
        look.fogEndDistance = 1100f;
        Sun(new Vector3(40, -30, 0), new Color(1f, 0.96f, 0.88f), 1.1f);
        Ground(new Color(0.44f, 0.57f, 0.29f));

        CoreTower(Vector3.Zero);
        // Scatter, Grass and the enemy loop share this generator in turn. Changing a count, or
        // adding a draw in one of them, moves everything placed after it.
        var rng = new Random(3);
        // The rocks and trees start at 480, beyond the grass (60 to 450) and the enemies (150 to
        // 330), which keeps the fighting field open.
        Scatter(rng, 90, 480f, 800f);
        Grass(rng, 500, 60f, 450f);

        var hero = Hero(new Vector3(0, 0, -45), Quaternion.Identity, new Color(0.95f, 0.55f, 0.2f), new Color(0.98f, 0.8f, 0.62f));
        for (var i = 0; i < 16; i++)
        {
            // Dividing by 16f keeps the fraction; integer division would give 0 for every i. The
            // enemies stand 22.5 degrees apart, with only their distance being random.
            var a = (i / 16f * 2f * MathF.PI) + 0.2f;
            var r = 150f + (float)(rng.NextDouble() * 180.0);
            Enemy(new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), Vector3.Zero);
        }

        for (var i = 0; i < 5; i++)
        {
            // X steps through -60, -32, -4, 24, 52 while Z alternates between 40 and 58. A height
            // of 3 is half the barrel's 6, so it rests on the ground.
            var barrel = Shape(null, PrimitiveMesh.Cylinder, new Vector3(-60 + (i * 28), 3, 40 + ((i % 2) * 18)), new Vector3(5, 6, 5), new Color(0.8f, 0.22f, 0.15f));
            barrel.GetComponent<MeshRenderer>()!.castShadow = true;
        }

        var hit = Label("12", new Vector3(18, 24, 60), 6f, new Color(1f, 0.9f, 0.3f));
        hit.GetComponent<TextMesh3D>()!.bold = true;
        hit.AddComponent<Bob>().height = 2f;

        var cam = MainCamera(30f, 2000f);
        // With the hero at z -45 this gives (0, 30, -195). The position must be set before LookAt,
        // which works out its direction from it.
        cam.Transform.Position = hero.Transform.Position + new Vector3(0, 30, -150);
        cam.Transform.LookAt(hero.Transform.Position + new Vector3(0, 12, 0));

        TitleCard.Build(host.Scenes.ActiveName, "WAVE 3 OF 10", hud: true);
    }

    private static Camera MainCamera(float fieldOfView, float far)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = obj.AddComponent<Camera>();
        cam.fieldOfView = fieldOfView;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = far;
        return cam;
    }

    private static void Sun(Vector3 euler, Color color, float intensity)
    {
        // Only the rotation aims the light; its position and kind stay at their defaults.
        var obj = new SceneObject("Sun");
        obj.Transform.Rotation = Rotations.Euler(euler);
        var light = obj.AddComponent<Light>();
        light.color = color;
        light.intensity = intensity;
    }

    private static void Ground(Color color)
    {
        // The plane lies at y 0, the level from which the other helpers measure their heights.
        var ground = Shape(null, PrimitiveMesh.Plane, Vector3.Zero, new Vector3(4000, 1, 4000), color);
        ground.Tag = "Ground";
    }

    /// <summary>
    /// Stacks two discs, from y 0 to 4 and from 4 to 6, with a tilted cube hovering above. Only the
    /// cube is returned, for callers that want to place something relative to it.
    /// </summary>
    private static SceneObject CoreTower(Vector3 at)
    {
        Shape(null, PrimitiveMesh.Cylinder, at + new Vector3(0, 2, 0), new Vector3(22, 4, 22), new Color(0.55f, 0.57f, 0.62f));
        Shape(null, PrimitiveMesh.Cylinder, at + new Vector3(0, 5, 0), new Vector3(14, 2, 14), new Color(0.42f, 0.44f, 0.5f));
        var core = Shape(null, PrimitiveMesh.Box, at + new Vector3(0, 20, 0), new Vector3(10, 10, 10), CoreBlue);
        core.Name = "Core";
        core.Transform.Rotation = Rotations.Euler(35, 0, 45);
        var r = core.GetComponent<MeshRenderer>()!;
        r.emission = CoreGlow;
        r.castShadow = true;
        core.AddComponent<Spin>().degreesPerSecond = 40f;
        core.AddComponent<Bob>().height = 1.5f;
        // The motes get an object of their own rather than becoming a child of the cube, so its
        // spin and bobbing don't carry them along.
        var motes = new SceneObject("Core motes");
        motes.Transform.Position = at + new Vector3(0, 20, 0);
        motes.AddComponent<CoreMotes>();
        return core;
    }

    private static SceneObject Hero(Vector3 at, Quaternion facing, Color suit, Color skin) =>
        Figure("Hero", at, facing, suit, skin, new Color(0.25f, 0.22f, 0.2f), boxHead: false);

    private static SceneObject Enemy(Vector3 at, Vector3 goal)
    {
        // Faces the enemy along the ground toward its goal: from (-60, 0, 70) to the origin the
        // direction is (60, 0, -70). The two points must differ horizontally, or there is no
        // direction to face.
        var facing = Rotations.LookRotation((goal - at).Flat());
        var enemy = Figure("Enemy", at, facing, new Color(0.3f, 0.38f, 0.72f), new Color(0.6f, 0.75f, 0.9f), new Color(0.2f, 0.9f, 0.95f), boxHead: true);
        var walk = enemy.AddComponent<WalkToward>();
        walk.target = goal;
        walk.speed = 6f;
        return enemy;
    }

    /// <summary>A standing unit about 11 units tall: legs, body, head and a gun, with a blob shadow.</summary>
    private static SceneObject Figure(string name, Vector3 at, Quaternion facing, Color suit, Color head, Color accent, bool boxHead)
    {
        var root = new SceneObject(name);
        // The parts below are children with local offsets, so placing the root places and turns
        // the whole figure. Forward is +Z, the side that carries the visor and gun.
        root.Transform.SetPositionAndRotation(at, facing);
        Shape(root, PrimitiveMesh.Capsule, new Vector3(-1.1f, 1.8f, 0), new Vector3(1.6f, 1.8f, 1.6f), suit.Scaled(0.7f));
        Shape(root, PrimitiveMesh.Capsule, new Vector3(1.1f, 1.8f, 0), new Vector3(1.6f, 1.8f, 1.6f), suit.Scaled(0.7f));
        var body = Shape(root, PrimitiveMesh.Capsule, new Vector3(0, 6f, 0), new Vector3(4f, 2.6f, 3f), suit);
        body.GetComponent<MeshRenderer>()!.castShadow = true;
        Shape(root, boxHead ? PrimitiveMesh.Box : PrimitiveMesh.Sphere, new Vector3(0, 10f, 0), new Vector3(3f), head);
        // The head reaches 1.5 forward and the visor spans 1.3 to 1.6, so it sticks out just past
        // the face instead of being buried in it.
        var visor = Shape(root, PrimitiveMesh.Box, new Vector3(0, 10.3f, 1.45f), new Vector3(2.2f, 0.7f, 0.3f), accent);
        if (boxHead)
        {
            visor.GetComponent<MeshRenderer>()!.emission = accent.Scaled(0.6f);
        }

        Shape(root, PrimitiveMesh.Box, new Vector3(2.6f, 6.2f, 2f), new Vector3(1f, 1.2f, 5f), new Color(0.2f, 0.2f, 0.22f));
        return root;
    }

    /// <summary>
    /// Places rocks and trees in a ring around the origin. The radius is drawn evenly between inner
    /// and outer, so they stand denser toward the inner edge, where the circles are shorter.
    /// </summary>
    private static void Scatter(Random rng, int count, float inner, float outer)
    {
        for (var i = 0; i < count; i++)
        {
            var a = (float)(rng.NextDouble() * 2 * Math.PI);
            var r = inner + (float)(rng.NextDouble() * (outer - inner));
            var at = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            // Slightly more rocks than trees. A rock uses nine draws in all and a tree six, so
            // changing this share also shifts each later item.
            if (rng.NextDouble() < 0.55)
            {
                var s = 8f + (float)(rng.NextDouble() * 22.0);
                var grey = 0.45f + (float)(rng.NextDouble() * 0.2);
                // The centre is at 0.3 of s but half the height is 0.35, so the rock is sunk a
                // little. With s = 20 it is 14 high and its base lies at y -1 before tilting.
                var rock = Shape(null, rng.NextDouble() < 0.5 ? PrimitiveMesh.Box : PrimitiveMesh.Sphere, at + new Vector3(0, s * 0.3f, 0), new Vector3(s, s * 0.7f, s * 0.9f), new Color(grey, grey * 0.97f, grey * 0.92f));
                rock.Transform.Rotation = Rotations.Euler((float)(rng.NextDouble() * 20), (float)(rng.NextDouble() * 360), (float)(rng.NextDouble() * 20));
            }
            else
            {
                var h = 18f + (float)(rng.NextDouble() * 16.0);
                Shape(null, PrimitiveMesh.Cylinder, at + new Vector3(0, h * 0.25f, 0), new Vector3(2.2f, h * 0.5f, 2.2f), new Color(0.45f, 0.32f, 0.2f));
                var green = new Color(0.2f + (float)(rng.NextDouble() * 0.12), 0.45f + (float)(rng.NextDouble() * 0.15), 0.22f);
                // The crown overlaps the trunk so that no gap shows. With h = 20 the trunk runs
                // from 0 to 10 and the crown from 7 to 23.
                var crown = Shape(null, PrimitiveMesh.Cone, at + new Vector3(0, h * 0.75f, 0), new Vector3(h * 0.55f, h * 0.8f, h * 0.55f), green);
                crown.GetComponent<MeshRenderer>()!.castShadow = true;
            }
        }
    }

    private static void Grass(Random rng, int count, float inner, float outer)
    {
        for (var i = 0; i < count; i++)
        {
            var a = (float)(rng.NextDouble() * 2 * Math.PI);
            var r = inner + (float)(rng.NextDouble() * (outer - inner));
            var h = 1.5f + (float)(rng.NextDouble() * 2.5);
            var tuft = Shape(null, PrimitiveMesh.Cone, new Vector3(MathF.Sin(a) * r, h * 0.5f, MathF.Cos(a) * r), new Vector3(1.2f, h, 1.2f), new Color(0.38f, 0.58f, 0.25f));
            // Leans each tuft up to 8 degrees either way about X and Z.
            tuft.Transform.Rotation = Rotations.Euler((float)(rng.NextDouble() * 16) - 8, 0, (float)(rng.NextDouble() * 16) - 8);
        }
    }

    private static SceneObject Label(string text, Vector3 at, float size, Color color)
    {
        var obj = new SceneObject("Label");
        obj.Transform.Position = at;
        var t = obj.AddComponent<TextMesh3D>();
        t.text = text;
        t.characterSize = size;
        t.color = color;
        obj.AddComponent<FaceCamera>();
        return obj;
    }

    /// <summary>
    /// Always attaches a MeshRenderer, which callers rely on when they fetch it without a null
    /// check. With a parent, position and scale are relative to it; without one, they are in world
    /// units.
    /// </summary>
    private static SceneObject Shape(SceneObject? parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = parent is null ? new SceneObject(mesh.ToString()) : parent.CreateChild(mesh.ToString(), position);
        if (parent is null)
        {
            obj.Transform.Position = position;
        }

        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color;
        return obj;
    }
}
