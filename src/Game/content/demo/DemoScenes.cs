/*
 * Assembles the engine test field from code. BuildEngineTestField seeds the generator, lays sky,
 * ground and props, adds the figures and their particle effects, and ends with the camera, whose
 * orbit takes its drag area from the controls canvas. Solid parts go through Shape, which makes
 * one drawn primitive. Character hangs limbs on Joint so that clips can turn them, while Figure,
 * used by Hero and Enemy, has no joints. Muzzle and the callers of Dust find parts by the names
 * Character gives, so those names must change together.
 */
using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Scenery;

namespace CoreGuard.Game.Content.Demo;

/// <summary>
/// Small stand-in scenes built from primitives: the start screen's field, the planet map, a
/// level's field, and the engine's test field. Sizes follow the game's scale: a hero is about
/// 11 units tall and the camera sits 150 behind it.
/// </summary>
internal static class DemoScenes
{
    private static readonly Color CoreBlue = new(0.35f, 0.85f, 1f);
    private static readonly Color CoreGlow = new(0.15f, 0.55f, 0.8f);

    /// <summary>
    /// The engine's showcase: posed characters playing the standard clips, a fountain and a
    /// burst, labels turned to the camera, a pile of falling boxes, and the on-screen controls,
    /// one of which drives the figure in front.
    /// </summary>
    public static void BuildEngineTestField(Host host)
    {
        // Particles draw their chance from the game's generator: seeded, the field looks the same every run.
        host.Rng.Seed(2024);
        SceneBasics.HazySky(host, new Color(0.2f, 0.44f, 0.82f), new Color(0.8f, 0.88f, 0.96f), 0.8f, new Color(0.8f, 0.87f, 0.95f), 220f, 1000f);
        SceneBasics.Sun(host, new Vector3(48, -38, 0), new Color(1f, 0.95f, 0.86f), 1.15f);
        Ground(host, new Color(0.43f, 0.6f, 0.32f));
        // Gives falling boxes something to land on, since Ground adds no collider. The slab is 1
        // thick and centred at -0.5, which puts its top at y = 0, level with the drawn plane.
        var floor = new SceneObject(host, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(800, 1, 800) });
        TestPad(host, new Vector3(0, 0, 30), 140f, 100f);
        // The pad's farthest corners, at 70 across and 80 ahead, lie about 106 units from the
        // origin, so an inner radius of 160 leaves the pad clear. The fixed seed gives the same
        // props each run.
        Scatter(host, new Random(9), 70, 160f, 700f);

        // One figure per standard clip, each with its name over its head.
        var suits = new[] { new Color(0.95f, 0.55f, 0.2f), new Color(0.9f, 0.3f, 0.3f), new Color(0.3f, 0.62f, 0.4f), new Color(0.35f, 0.42f, 0.8f) };
        // The walker and the runner are built at the origin because CircleWalk sets their position
        // itself from centre, radius and angle when it starts.
        var walker = Character(host, "Walk", Vector3.Zero, Quaternion.Identity, suits[0], Solo(ClipLibrary.Create("Walk")), gun: false);
        var walk = walker.AddComponent<CircleWalk>();
        walk.centre = new Vector3(-48, 0, 34);
        walk.radius = 7f;
        // Speed over radius is the turning rate: 7 on 7 is 1 radian a second, a lap in about 6.3
        // seconds. The runner's 19 on 9 laps in about 3.
        walk.speed = 7f;
        walk.angle = 200f;
        var runner = Character(host, "Run", Vector3.Zero, Quaternion.Identity, suits[1], Solo(ClipLibrary.Create("Run")), gun: false);
        var run = runner.AddComponent<CircleWalk>();
        run.centre = new Vector3(-17, 0, 40);
        run.radius = 9f;
        run.speed = 19f;
        run.angle = 240f;
        var kicker = Character(host, "Kick", new Vector3(17, 0, 36), Rotations.Euler(0, 200, 0), suits[2], Solo(ClipLibrary.Create("Kick").AddEvent(0.55f, "Stomp")), gun: false);
        // RightLeg is the name Character builds from the side and "Leg"; if the two part ways,
        // nothing is found and this line throws. The dust hangs on the leg, so it moves with the
        // kick.
        kicker.AddComponent<Stomper>().dust = Dust(kicker.Transform.Find("RightLeg")!.SceneObject, new Vector3(0, -4.2f, 1.5f));
        var shooter = Character(host, "Shoot", new Vector3(48, 0, 34), Rotations.Euler(0, 140, 0), suits[3], Solo(ClipLibrary.Create("Shoot").AddEvent(0.1f, "Fire")), gun: true);
        shooter.AddComponent<Gunner>().muzzle = Muzzle(shooter);
        foreach (var figure in new[] { walker, runner, kicker, shooter })
        {
            // The label shows the name given to Character, in capitals. Its place is set after
            // parenting, so 15 is measured from the figure's own feet; the head ends at about
            // 12.7.
            var label = Label(host, figure.Name.ToUpperInvariant(), Vector3.Zero, 2.6f, Color.White);
            label.GetComponent<TextMesh3D>()!.bold = true;
            label.Transform.SetParent(figure.Transform, worldPositionStays: false);
            label.Transform.LocalPosition = new Vector3(0, 15f, 0);
        }

        // The figure the controls drive, in front.
        var player = Character(host, "Player", new Vector3(0, 0, 6), Quaternion.Identity, new Color(0.95f, 0.8f, 0.25f), PlayerController(), gun: true);
        player.AddComponent<Gunner>().muzzle = Muzzle(player);
        player.AddComponent<Stomper>().dust = Dust(player.Transform.Find("RightLeg")!.SceneObject, new Vector3(0, -4.2f, 1.5f));
        var control = player.AddComponent<PlayerFigure>();
        // Not looping means Burst also leaves playOnAwake off, so these sparks wait until
        // something starts them.
        control.burst = Burst(player, new Vector3(0, 6, 0), 60, new Color(1f, 0.95f, 0.5f), new Color(1f, 0.4f, 0.1f, 0f), looping: false);
        var you = Label(host, "YOU", Vector3.Zero, 2.6f, new Color(1f, 0.9f, 0.4f));
        you.GetComponent<TextMesh3D>()!.bold = true;
        you.Transform.SetParent(player.Transform, worldPositionStays: false);
        you.Transform.LocalPosition = new Vector3(0, 15f, 0);

        Fountain(host, new Vector3(-34, 0, 70));
        var beacon = Shape(host, null, PrimitiveMesh.Sphere, new Vector3(34, 24, 70), new Vector3(3.5f), new Color(1f, 0.75f, 0.4f));
        beacon.GetComponent<MeshRenderer>()!.emission = new Color(0.9f, 0.45f, 0.1f);
        beacon.AddComponent<FloatUpAndDown>().height = 2f;
        Burst(beacon, Vector3.Zero, 120, new Color(1f, 0.6f, 0.15f), new Color(0.9f, 0.1f, 0.05f, 0f), looping: true);
        Pile(host, new Vector3(27, 0, 8));
        var core = Shape(host, null, PrimitiveMesh.Box, new Vector3(-27, 9, 8), new Vector3(5f), CoreBlue);
        core.Transform.Rotation = Rotations.Euler(35, 0, 45);
        core.GetComponent<MeshRenderer>()!.emission = CoreGlow;
        core.GetComponent<MeshRenderer>()!.castShadow = true;
        core.AddComponent<Spin>().degreesPerSecond = 50f;
        core.AddComponent<FloatUpAndDown>().height = 1f;
        // Kept apart from the cube instead of under it, so the cube's own movement does not carry
        // the cloud along. The radius is half the default of CoreMotes, as this cube is half the
        // size of CoreTower's.
        var motes = new SceneObject(host, "Core motes");
        motes.Transform.Position = new Vector3(-27, 9, 8);
        var ring = motes.AddComponent<CoreMotes>();
        ring.radius = 7f;
        ring.count = 40;

        Label(host, "PHYSICS", new Vector3(27, 1.5f, -9), 2.4f, Color.White).GetComponent<TextMesh3D>()!.bold = true;
        Label(host, "GLOW", new Vector3(-27, 1.5f, -9), 2.4f, Color.White).GetComponent<TextMesh3D>()!.bold = true;

        var cam = SceneBasics.MainCamera(host, null, 40f, 2500f);
        var orbit = cam.SceneObject.AddComponent<LookOrbit>();
        orbit.pivot = new Vector3(0, 9, 30);
        orbit.distance = 128f;
        orbit.pitch = 15f;
        // This assignment also builds the whole controls canvas; the drag area is the one piece
        // handed back, and the orbit needs it.
        orbit.dragArea = TestFieldControls(host, host.Scenes.ActiveName);
    }

    /// <summary>A one-state controller that plays <paramref name="clip"/>.</summary>
    private static AnimatorController Solo(AnimationClip clip) => new AnimatorController(clip.Name).AddState(clip.Name, clip);

    /// <summary>
    /// Run asks for Move and Fast, Walk for Move alone, so with both set either would fit; Run is
    /// listed first. Idle has no condition. The Stomp and Fire events sit at the same times as on
    /// the kicker's and shooter's clips.
    /// </summary>
    private static AnimatorController PlayerController() =>
        new AnimatorController("Player")
            .AddState("Idle", ClipLibrary.Create("Idle"))
            .AddState("Kick", ClipLibrary.Create("Kick").AddEvent(0.55f, "Stomp"), AnimatorCondition.When("Kick"))
            .AddState("Shoot", ClipLibrary.Create("Shoot").AddEvent(0.1f, "Fire"), AnimatorCondition.When("Shoot"))
            .AddState("Run", ClipLibrary.Create("Run"), AnimatorCondition.When("Move"), AnimatorCondition.When("Fast"))
            .AddState("Walk", ClipLibrary.Create("Walk"), AnimatorCondition.When("Move"));

    /// <summary>
    /// A figure about 11 units tall whose parts the standard clips pose: legs hang from the hips,
    /// the body stands on them and carries the head and the arms, which hang from the shoulders.
    /// </summary>
    private static SceneObject Character(Host host, string name, Vector3 at, Quaternion facing, Color suit, AnimatorController controller, bool gun)
    {
        var dark = suit.Scaled(0.62f);
        var skin = new Color(0.96f, 0.8f, 0.64f);
        var root = new SceneObject(host, name);
        root.Transform.SetPositionAndRotation(at, facing);
        foreach (var (side, x) in new[] { ("Left", -1.1f), ("Right", 1.1f) })
        {
            // The hip is 4.4 up and the leg 4.4 long, so the foot reaches the root's own height
            // and the figure stands on the point it is placed at.
            var leg = Joint(root, side + "Leg", new Vector3(x, 4.4f, 0), 4.4f, 1.5f, dark);
            Shape(host, leg, PrimitiveMesh.Box, new Vector3(0, -4.15f, 0.45f), new Vector3(1.5f, 0.5f, 2.3f), new Color(0.22f, 0.2f, 0.2f));
        }

        // The body pivots at hip height and carries head and arms, so leaning it takes them along
        // while the legs, which hang from the root, stay put.
        var body = root.CreateChild("Body", new Vector3(0, 4.4f, 0));
        var torso = Shape(host, body, PrimitiveMesh.Capsule, new Vector3(0, 2.5f, 0), new Vector3(3.6f, 2.6f, 2.5f), suit);
        torso.GetComponent<MeshRenderer>()!.castShadow = true;
        Shape(host, body, PrimitiveMesh.Box, new Vector3(0, 0.5f, 0), new Vector3(3.5f, 0.6f, 2.4f), new Color(0.25f, 0.22f, 0.2f));
        var head = body.CreateChild("Head", new Vector3(0, 5.3f, 0));
        Shape(host, head, PrimitiveMesh.Sphere, new Vector3(0, 1.5f, 0), new Vector3(2.9f), skin);
        Shape(host, head, PrimitiveMesh.Box, new Vector3(0, 1.7f, 1.3f), new Vector3(2f, 0.6f, 0.4f), new Color(0.15f, 0.2f, 0.3f));
        foreach (var (side, x) in new[] { ("Left", -2.35f), ("Right", 2.35f) })
        {
            // The shoulder is 8.9 above the feet: 4.4 for the body and 4.5 within it. The hand is
            // centred 4 down, just past the arm's 3.8.
            var arm = Joint(body, side + "Arm", new Vector3(x, 4.5f, 0), 3.8f, 1.1f, suit.Scaled(0.85f));
            Shape(host, arm, PrimitiveMesh.Sphere, new Vector3(0, -4f, 0), new Vector3(1.2f), skin);
            if (gun && side == "Right")
            {
                // Along the arm: lowered while the arm hangs, aimed when it is raised.
                var weapon = Shape(host, arm, PrimitiveMesh.Box, new Vector3(0, -5.2f, 0.3f), new Vector3(0.8f, 2.6f, 1f), new Color(0.18f, 0.18f, 0.2f));
                // Shape names objects after their mesh; Muzzle looks for this name instead.
                weapon.Name = "Gun";
            }
        }

        root.AddComponent(new Animator { controller = controller });
        return root;
    }

    /// <summary>A limb that turns about <paramref name="pivot"/> and hangs <paramref name="length"/> below it.</summary>
    private static SceneObject Joint(SceneObject parent, string name, Vector3 pivot, float length, float thickness, Color color)
    {
        // The joint itself is left unscaled and the stretch goes on the capsule beneath, so boots,
        // hands and the gun hung on the joint are not distorted. The capsule mesh is 2 tall
        // unscaled, hence half the length as its scale: a leg of 4.4 gets 2.2, centred 2.2 below
        // the pivot.
        var joint = parent.CreateChild(name, pivot);
        Shape(parent.Host!, joint, PrimitiveMesh.Capsule, new Vector3(0, -length * 0.5f, 0), new Vector3(thickness, length * 0.5f, thickness), color);
        return joint;
    }

    /// <summary>A paved square with a grid, so motion reads against the ground.</summary>
    private static void TestPad(Host host, Vector3 centre, float width, float depth)
    {
        // The slab fills heights 0 to 0.1. Lines are centred at 0.12 and 0.05 thick, so they stand
        // about 0.045 above it and do not flicker against its surface.
        Shape(host, null, PrimitiveMesh.Box, centre + new Vector3(0, 0.05f, 0), new Vector3(width, 0.1f, depth), new Color(0.5f, 0.52f, 0.5f));
        var line = new Color(0.4f, 0.42f, 0.41f);
        // From -70 to 70 in tens gives 15 lines for the width of 140. The 0.01 keeps the last one
        // if the running sum ends slightly past the edge.
        for (var x = -width * 0.5f; x <= (width * 0.5f) + 0.01f; x += 10f)
        {
            Shape(host, null, PrimitiveMesh.Box, centre + new Vector3(x, 0.12f, 0), new Vector3(0.35f, 0.05f, depth), line);
        }

        for (var z = -depth * 0.5f; z <= (depth * 0.5f) + 0.01f; z += 10f)
        {
            Shape(host, null, PrimitiveMesh.Box, centre + new Vector3(0, 0.12f, z), new Vector3(width, 0.05f, 0.35f), line);
        }
    }

    /// <summary>A basin with water thrown up and falling back, forever.</summary>
    private static void Fountain(Host host, Vector3 at)
    {
        // The pieces stack by height: the basin fills 0 to 2, the water is a film from 2 to 2.1,
        // and the column runs from 1 to 5, where the jet starts.
        Shape(host, null, PrimitiveMesh.Cylinder, at + new Vector3(0, 1, 0), new Vector3(20, 2, 20), new Color(0.7f, 0.7f, 0.72f));
        Shape(host, null, PrimitiveMesh.Cylinder, at + new Vector3(0, 2.05f, 0), new Vector3(18, 0.1f, 18), new Color(0.3f, 0.55f, 0.85f));
        Shape(host, null, PrimitiveMesh.Cylinder, at + new Vector3(0, 3, 0), new Vector3(1.6f, 4, 1.6f), new Color(0.65f, 0.65f, 0.68f));
        // At 320 a second and at most 2.1 seconds of life, about 672 drops are in the air at once,
        // which the cap of 900 leaves room for.
        var jet = new SceneObject(host, "Fountain");
        // Points the emitter's forward axis straight up. The hint has to be another axis, because
        // an up direction parallel to forward leaves the roll undefined.
        jet.Transform.SetPositionAndRotation(at + new Vector3(0, 5, 0), Rotations.LookRotation(Vector3.UnitY, Vector3.UnitZ));

        // Set up before it joins the scene: it starts playing as it does.
        jet.AddComponent(new ParticleSystem
        {
            looping = true,
            duration = 2f,
            rateOverTime = 320f,
            shape = EmitShape.Cone,
            coneAngle = 12f,
            radius = 0.4f,
            startSpeedMin = 24f,
            startSpeedMax = 28f,
            lifetimeMin = 1.8f,
            lifetimeMax = 2.1f,
            startSizeMin = 0.7f,
            startSizeMax = 1.2f,
            endSizeFactor = 1.4f,
            gravityModifier = 3f,
            startColor = new Color(0.7f, 0.88f, 1f, 0.9f),
            colorOverLifetime = true,
            endColor = new Color(0.55f, 0.75f, 1f, 0f),
            maxParticles = 900,
        });
    }

    /// <summary>A ball of sparks thrown out at once; a looping one goes off again each cycle.</summary>
    private static ParticleSystem Burst(SceneObject parent, Vector3 at, int count, Color start, Color end, bool looping)
    {
        // One flag sets both looping and playOnAwake: a looping burst runs by itself, a single one
        // waits for its holder. Sparks live at most 1.3 seconds and a cycle is 1.6, so one burst
        // is gone before the next, and the cap of twice the count is not reached.
        var obj = parent.CreateChild("Burst", at);

        // Set up before it joins the scene: it starts playing as it does.
        var ps = obj.AddComponent(new ParticleSystem
        {
            looping = looping,
            playOnAwake = looping,
            duration = 1.6f,
            burstCount = count,
            rateOverTime = 0f,
            shape = EmitShape.Sphere,
            radius = 0.5f,
            startSpeedMin = 8f,
            startSpeedMax = 16f,
            lifetimeMin = 0.9f,
            lifetimeMax = 1.3f,
            startSizeMin = 1.6f,
            startSizeMax = 2.6f,
            endSizeFactor = 0.4f,
            gravityModifier = 0.6f,
            startColor = start,
            colorOverLifetime = true,
            endColor = end,
            additive = true,
            maxParticles = count * 2,
        });
        return ps;
    }

    /// <summary>Sparks at the tip of the figure's gun, sent out along it.</summary>
    private static ParticleSystem Muzzle(SceneObject figure)
    {
        // The gun sits deep in the tree, under Body and RightArm, hence FindDeep. The figure must
        // have been built with gun set, or nothing is found and this throws.
        var tip = figure.Transform.FindDeep("Gun")!.SceneObject.CreateChild("Muzzle");
        // Measured in the gun's stretched space: 0.55 times its length scale of 2.6 is 1.43, just
        // past its end at 1.3.
        tip.Transform.LocalPosition = new Vector3(0, -0.55f, 0);
        // The gun runs down the arm, so its barrel direction is local minus y, and raising the arm
        // turns the sparks with it.
        tip.Transform.LocalRotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var ps = tip.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            rateOverTime = 0f,
            shape = EmitShape.Cone,
            coneAngle = 14f,
            startSpeedMin = 18f,
            startSpeedMax = 30f,
            lifetimeMin = 0.08f,
            lifetimeMax = 0.2f,
            startSizeMin = 0.5f,
            startSizeMax = 1f,
            endSizeFactor = 0.2f,
            startColor = new Color(1f, 0.9f, 0.5f),
            colorOverLifetime = true,
            endColor = new Color(1f, 0.45f, 0.1f, 0f),
            additive = true,
            maxParticles = 60,
        });
        return ps;
    }

    /// <summary>Dust kicked up at a foot.</summary>
    private static ParticleSystem Dust(SceneObject limb, Vector3 at)
    {
        // Both callers pass (0, -4.2, 1.5) on the right leg: 0.2 above the sole and close to the
        // toe of the boot, which ends at 1.6.
        var obj = limb.CreateChild("Dust", at);
        obj.Transform.LocalRotation = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var ps = obj.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            rateOverTime = 0f,
            shape = EmitShape.Hemisphere,
            radius = 0.8f,
            startSpeedMin = 2f,
            startSpeedMax = 6f,
            lifetimeMin = 0.5f,
            lifetimeMax = 0.9f,
            startSizeMin = 1f,
            startSizeMax = 1.8f,
            endSizeFactor = 2.2f,
            startColor = new Color(0.72f, 0.66f, 0.55f, 0.8f),
            colorOverLifetime = true,
            endColor = new Color(0.72f, 0.66f, 0.55f, 0f),
            maxParticles = 80,
        });
        return ps;
    }

    /// <summary>Boxes dropped onto the ground, some already down, and dropped again one by one.</summary>
    private static void Pile(Host host, Vector3 at)
    {
        var pile = new SceneObject(host, "Box pile");
        pile.Transform.Position = at;
        var dropper = pile.AddComponent<BoxPile>();
        // Each box takes its draws in a set order (size, x, z, then one or three angles), so an
        // extra draw changes the boxes after it.
        var rng = new Random(4);
        var colours = new[] { new Color(0.85f, 0.6f, 0.3f), new Color(0.75f, 0.35f, 0.25f), new Color(0.9f, 0.78f, 0.4f), new Color(0.5f, 0.6f, 0.75f) };
        for (var i = 0; i < 12; i++)
        {
            var size = 3f + (float)(rng.NextDouble() * 1.6);
            // The first five start on the ground, raised by half their size; the rest start in the
            // air, 2.2 further up each time. Box 5 starts at 4 + 11 + 0.05 = 15.05, box 11 at
            // 28.25. The 0.05 keeps resting boxes from starting inside the floor.
            var height = (i < 5 ? size * 0.5f : 4f + (i * 2.2f)) + 0.05f;
            var offset = new Vector3((float)(rng.NextDouble() - 0.5) * 10f, height, (float)(rng.NextDouble() - 0.5) * 10f);
            var box = Shape(host, null, PrimitiveMesh.Box, at + offset, new Vector3(size), colours[i % colours.Length]);
            box.Name = "Crate";
            // Boxes on the ground turn about the vertical axis alone, so they lie flat; the
            // falling ones are tipped on three.
            box.Transform.Rotation = i < 5 ? Rotations.Euler(0, (float)(rng.NextDouble() * 90), 0) : Rotations.Euler((float)(rng.NextDouble() * 60), (float)(rng.NextDouble() * 90), (float)(rng.NextDouble() * 60));
            box.GetComponent<MeshRenderer>()!.castShadow = true;
            box.AddComponent(new BoxCollider());
            // The list keeps building order, so BoxPile lifts the five resting boxes first. Mass
            // follows the edge length, 3 to 4.6, not the volume.
            dropper.boxes.Add(box.AddComponent(new Rigidbody { Mass = size }));
        }
    }

    /// <summary>
    /// The on-screen controls over the field: the stick, the camera's drag area, the four
    /// buttons the game reads, with a lamp each that lights while the control is held, a
    /// gauge and a picture cut by its fill.
    /// </summary>
    private static DragArea TestFieldControls(Host host, string sceneName)
    {
        var canvas = TitleCard.Build(host, sceneName, hint: null, hud: false);
        var root = canvas.SceneObject;

        // Made first, so the stick and the buttons lie over it and get their touches first.
        var drag = UiFactory.CreateDragArea(root, "Camera drag", new Vector2(0.5f, 0f), Vector2.One);
        UiFactory.CreateJoystick(root, Vector2.Zero, new Vector2(70, 70), 230f, 300f);

        var right = new Vector2(1f, 0f);
        var buttons = new (string Name, Sprite Icon, Vector2 At, float Size)[]
        {
            (ControlNames.Action, SpriteIcons.Crosshair, new Vector2(-70, 70), 170f),
            (ControlNames.Melee, SpriteIcons.Boot, new Vector2(-270, 55), 120f),
            (ControlNames.Skill, SpriteIcons.Lightning, new Vector2(-245, 205), 110f),
            (ControlNames.TactikMode, SpriteIcons.Turret, new Vector2(-110, 270), 110f),
        };
        foreach (var b in buttons)
        {
            UiFactory.CreateOnScreenButton(root, b.Name, b.Icon, right, b.At, b.Size);
        }

        // The readout: a lamp and a name per control, and the stick's value.
        var panel = TitleCard.Panel(root, "Readout", new Vector2(0, 1), new Vector2(30, -30), new Vector2(300, 190), new Color(0.06f, 0.08f, 0.14f, 0.55f));
        TitleCard.Outline(panel.SceneObject, 6f, 1.5f, new Color(1f, 0.8f, 0.4f, 0.45f));
        TitleCard.Label(panel.SceneObject, "Heading", "CONTROLS", 20, new Vector2(0, 1), new Vector2(20, -14), new Vector2(260, 26), new Color(1f, 0.85f, 0.55f), TextAlign.Left, bold: true);
        var readout = panel.SceneObject.AddComponent<ControlReadout>();
        for (var i = 0; i < buttons.Length; i++)
        {
            // Two columns 140 apart and rows 36 apart, by integer division: control 0 lands at
            // (20, -52), control 3 at (160, -88).
            var row = new Vector2(20 + ((i % 2) * 140), -52 - ((i / 2) * 36));
            // Name and lamp are added in the same turn because ControlReadout pairs the two lists
            // by index.
            readout.names.Add(buttons[i].Name);
            readout.lamps.Add(TitleCard.Panel(panel.SceneObject, buttons[i].Name + " lamp", new Vector2(0, 1), row, new Vector2(20, 20), Color.White, SpriteIcons.Disc));
            TitleCard.Label(panel.SceneObject, buttons[i].Name + " name", buttons[i].Name, 18, new Vector2(0, 1), row + new Vector2(28, 2), new Vector2(110, 24), Color.White, TextAlign.Left);
        }

        // The readout's last shown value starts as NaN, which equals nothing, so its first update
        // replaces this text.
        readout.moveText = TitleCard.Label(panel.SceneObject, "Move", "MOVE  0.00   0.00", 18, new Vector2(0, 1), new Vector2(20, -130), new Vector2(260, 24), Color.White, TextAlign.Left);
        TitleCard.Label(panel.SceneObject, "Keys", "WASD  SPACE  Q  E  MOUSE", 14, new Vector2(0, 1), new Vector2(20, -158), new Vector2(260, 20), new Color(1f, 1f, 1f, 0.7f), TextAlign.Left);

        // Fills: a sweeping gauge, and a picture cut by a clip rectangle as it fills.
        var topRight = new Vector2(1, 1);
        var gauge = TitleCard.Gauge(root, "Charge", topRight, new Vector2(-30, -30), new Vector2(260, 30), 0.5f, new Color(0.35f, 0.85f, 0.5f), Color.White);
        gauge.SceneObject.AddComponent<FillSweep>().seconds = 4f;
        var heart = TitleCard.Panel(root, "Clipped heart", topRight, new Vector2(-30, -76), new Vector2(64, 64), Color.White, SpriteIcons.Heart);
        heart.type = ImageType.Filled;
        heart.fillMethod = FillMethod.Horizontal;
        // Different phases, 0.6 here and 0.3 on the ring, keep the sweeps from moving in step.
        heart.SceneObject.AddComponent<FillSweep>().phase = 0.6f;
        var ring = TitleCard.Panel(root, "Reload ring", topRight, new Vector2(-110, -76), new Vector2(64, 64), new Color(1f, 0.8f, 0.35f), SpriteIcons.RingGauge);
        ring.type = ImageType.Filled;
        ring.fillOrigin = FillOrigin.RadialTop;
        ring.SceneObject.AddComponent<FillSweep>().phase = 0.3f;
        TitleCard.Label(root, "Fills", "FILLS", 18, topRight, new Vector2(-190, -94), new Vector2(80, 28), Color.White, TextAlign.Right, bold: true);
        return drag;
    }

    private static void Ground(Host host, Color color)
    {
        var ground = Shape(host, null, PrimitiveMesh.Plane, Vector3.Zero, new Vector3(4000, 1, 4000), color);
        ground.Tag = "Ground";
    }

    /// <summary>
    /// Stacks the plinth from 0 to 6 in two steps and floats the cube at 20. Half the cube's
    /// diagonal is about 8.7, so however it is turned about that centre it stays above 11.3, clear
    /// of the plinth. Returns the cube, not the plinth.
    /// </summary>
    private static SceneObject CoreTower(Host host, Vector3 at)
    {
        Shape(host, null, PrimitiveMesh.Cylinder, at + new Vector3(0, 2, 0), new Vector3(22, 4, 22), new Color(0.55f, 0.57f, 0.62f));
        Shape(host, null, PrimitiveMesh.Cylinder, at + new Vector3(0, 5, 0), new Vector3(14, 2, 14), new Color(0.42f, 0.44f, 0.5f));
        var core = Shape(host, null, PrimitiveMesh.Box, at + new Vector3(0, 20, 0), new Vector3(10, 10, 10), CoreBlue);
        core.Name = "Core";
        core.Transform.Rotation = Rotations.Euler(35, 0, 45);
        var r = core.GetComponent<MeshRenderer>()!;
        r.emission = CoreGlow;
        r.castShadow = true;
        core.AddComponent<Spin>().degreesPerSecond = 40f;
        core.AddComponent<FloatUpAndDown>().height = 1.5f;
        var motes = new SceneObject(host, "Core motes");
        motes.Transform.Position = at + new Vector3(0, 20, 0);
        motes.AddComponent<CoreMotes>();
        return core;
    }

    private static SceneObject Hero(Host host, Vector3 at, Quaternion facing, Color suit, Color skin) =>
        Figure(host, "Hero", at, facing, suit, skin, new Color(0.25f, 0.22f, 0.2f), boxHead: false);

    private static SceneObject Enemy(Host host, Vector3 at, Vector3 goal)
    {
        // Height is dropped from the direction so the enemy stands upright when the goal is higher
        // or lower. The goal must be apart from the start on the ground, since a zero direction
        // has no facing.
        var facing = Rotations.LookRotation((goal - at).Flat());
        var enemy = Figure(host, "Enemy", at, facing, new Color(0.3f, 0.38f, 0.72f), new Color(0.6f, 0.75f, 0.9f), new Color(0.2f, 0.9f, 0.95f), boxHead: true);
        var walk = enemy.AddComponent<WalkToward>();
        walk.target = goal;
        walk.speed = 6f;
        return enemy;
    }

    /// <summary>A standing unit about 11 units tall: legs, body, head and a gun, with a blob shadow.</summary>
    private static SceneObject Figure(Host host, string name, Vector3 at, Quaternion facing, Color suit, Color head, Color accent, bool boxHead)
    {
        var root = new SceneObject(host, name);
        root.Transform.SetPositionAndRotation(at, facing);
        // Legs are 3.6 tall and centred at 1.8, so the feet are at the root's origin; the head, 3
        // across at 10, tops out at 11.5.
        Shape(host, root, PrimitiveMesh.Capsule, new Vector3(-1.1f, 1.8f, 0), new Vector3(1.6f, 1.8f, 1.6f), suit.Scaled(0.7f));
        Shape(host, root, PrimitiveMesh.Capsule, new Vector3(1.1f, 1.8f, 0), new Vector3(1.6f, 1.8f, 1.6f), suit.Scaled(0.7f));
        var body = Shape(host, root, PrimitiveMesh.Capsule, new Vector3(0, 6f, 0), new Vector3(4f, 2.6f, 3f), suit);
        body.GetComponent<MeshRenderer>()!.castShadow = true;
        Shape(host, root, boxHead ? PrimitiveMesh.Box : PrimitiveMesh.Sphere, new Vector3(0, 10f, 0), new Vector3(3f), head);
        var visor = Shape(host, root, PrimitiveMesh.Box, new Vector3(0, 10.3f, 1.45f), new Vector3(2.2f, 0.7f, 0.3f), accent);
        if (boxHead)
        {
            visor.GetComponent<MeshRenderer>()!.emission = accent.Scaled(0.6f);
        }

        Shape(host, root, PrimitiveMesh.Box, new Vector3(2.6f, 6.2f, 2f), new Vector3(1f, 1.2f, 5f), new Color(0.2f, 0.2f, 0.22f));
        return root;
    }

    private static void Scatter(Host host, Random rng, int count, float inner, float outer)
    {
        // Distance is drawn evenly between inner and outer, so props stand denser near the inner
        // ring, where the circle is shorter. Rocks and trees take different numbers of draws, and
        // a new draw shifts what follows it.
        for (var i = 0; i < count; i++)
        {
            var a = (float)(rng.NextDouble() * 2 * Math.PI);
            var r = inner + (float)(rng.NextDouble() * (outer - inner));
            var at = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            if (rng.NextDouble() < 0.55)
            {
                var s = 8f + (float)(rng.NextDouble() * 22.0);
                var grey = 0.45f + (float)(rng.NextDouble() * 0.2);
                // The rock is 0.7 s high but centred at 0.3 s, so before tilting it sinks 0.05 s
                // into the ground: 1 unit at s = 20.
                var rock = Shape(host, null, rng.NextDouble() < 0.5 ? PrimitiveMesh.Box : PrimitiveMesh.Sphere, at + new Vector3(0, s * 0.3f, 0), new Vector3(s, s * 0.7f, s * 0.9f), new Color(grey, grey * 0.97f, grey * 0.92f));
                rock.Transform.Rotation = Rotations.Euler((float)(rng.NextDouble() * 20), (float)(rng.NextDouble() * 360), (float)(rng.NextDouble() * 20));
            }
            else
            {
                var h = 18f + (float)(rng.NextDouble() * 16.0);
                // The trunk runs from 0 to half of h and the crown from 0.35 h to 1.15 h, so they
                // overlap: at h = 20 the trunk ends at 10 and the crown spans 7 to 23.
                Shape(host, null, PrimitiveMesh.Cylinder, at + new Vector3(0, h * 0.25f, 0), new Vector3(2.2f, h * 0.5f, 2.2f), new Color(0.45f, 0.32f, 0.2f));
                var green = new Color(0.2f + (float)(rng.NextDouble() * 0.12), 0.45f + (float)(rng.NextDouble() * 0.15), 0.22f);
                var crown = Shape(host, null, PrimitiveMesh.Cone, at + new Vector3(0, h * 0.75f, 0), new Vector3(h * 0.55f, h * 0.8f, h * 0.55f), green);
                crown.GetComponent<MeshRenderer>()!.castShadow = true;
            }
        }
    }

    private static void Grass(Host host, Random rng, int count, float inner, float outer)
    {
        for (var i = 0; i < count; i++)
        {
            var a = (float)(rng.NextDouble() * 2 * Math.PI);
            var r = inner + (float)(rng.NextDouble() * (outer - inner));
            var h = 1.5f + (float)(rng.NextDouble() * 2.5);
            var tuft = Shape(host, null, PrimitiveMesh.Cone, new Vector3(MathF.Sin(a) * r, h * 0.5f, MathF.Cos(a) * r), new Vector3(1.2f, h, 1.2f), new Color(0.38f, 0.58f, 0.25f));
            // Subtracting 8 centres the lean, giving -8 to 8 degrees on two axes; a round cone
            // needs no turn about the third.
            tuft.Transform.Rotation = Rotations.Euler((float)(rng.NextDouble() * 16) - 8, 0, (float)(rng.NextDouble() * 16) - 8);
        }
    }

    private static SceneObject Label(Host host, string text, Vector3 at, float size, Color color)
    {
        // Placed in world space at the scene root; callers that want it on a figure parent it
        // afterwards.
        var obj = new SceneObject(host, "Label");
        obj.Transform.Position = at;
        var t = obj.AddComponent<TextMesh3D>();
        t.text = text;
        t.characterSize = size;
        t.color = color;
        obj.AddComponent<FaceCamera>();
        return obj;
    }

    /// <summary>
    /// With a parent the position is local to it; without one the object joins the scene root and
    /// the position is in the world, the one case that uses host. The scale lands on this object,
    /// so anything added beneath it is stretched too, as Muzzle allows for. No collider is added
    /// here.
    /// </summary>
    private static SceneObject Shape(Host host, SceneObject? parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var obj = parent is null ? new SceneObject(host, mesh.ToString()) : parent.CreateChild(mesh.ToString(), position);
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
