using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Content;

/// <summary>Turns its object about the vertical axis.</summary>
internal sealed class Spin : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(0f, degreesPerSecond * Time.DeltaTime, 0f);
}

/// <summary>Floats its object up and down about where it started.</summary>
internal sealed class Bob : Behaviour
{
    public float height = 1.5f;

    public float speed = 1.2f;

    private Vector3 rest;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = rest + new Vector3(0f, MathF.Sin(Time.Elapsed * speed) * height, 0f);
}

/// <summary>Circles the camera around a point at a fixed distance and height, looking at it.</summary>
internal sealed class OrbitCamera : Behaviour
{
    public Vector3 pivot;

    public float radius = 120f;

    public float height = 40f;

    public float degreesPerSecond = 6f;

    public float angle;

    public Vector3 lookOffset;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        angle += degreesPerSecond * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var a = angle * Rotations.Deg2Rad;
        Transform.Position = pivot + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        Transform.LookAt(pivot + lookOffset);
    }
}

/// <summary>
/// Keeps a 3D text readable from the main camera, the way the game turns its floating texts:
/// look at the camera, then half a turn about the text's own up axis.
/// </summary>
internal sealed class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = Camera.MainOf(Host);
        if (cam is null)
        {
            return;
        }

        Transform.LookAt(cam.Transform.Position);
        Transform.Rotate(0f, -180f, 0f, Space.Self);
    }
}

/// <summary>Walks its object toward a point and stops short of it.</summary>
internal sealed class WalkToward : Behaviour
{
    public Vector3 target;

    public float speed = 8f;

    public float stopDistance = 40f;

    protected override void Update()
    {
        var flat = (target - Transform.Position).Flat();
        if (flat.Length() <= stopDistance)
        {
            return;
        }

        Transform.Rotation = Rotations.LookRotation(flat);
        Transform.Position += flat.Normalized() * speed * Time.DeltaTime;
    }
}

/// <summary>Glowing motes drifting around the Core.</summary>
internal sealed class CoreMotes : Behaviour, IParticleSource
{
    public int count = 60;

    public float radius = 14f;

    public Color color = new(0.4f, 0.9f, 1f, 0.9f);

    private ParticleView[] motes = Array.Empty<ParticleView>();

    public ReadOnlySpan<ParticleView> Particles => motes;

    public bool Additive => true;

    protected override void OnCloned(CloneMap map) => motes = Array.Empty<ParticleView>();

    protected override void Update()
    {
        if (motes.Length != count)
        {
            motes = new ParticleView[count];
        }

        var centre = Transform.Position;
        var t = Time.Elapsed;
        for (var i = 0; i < motes.Length; i++)
        {
            // Each mote keeps its own orbit, tilt and pace.
            var phase = i * 2.399963f;
            var a = phase + (t * (0.4f + ((i % 7) * 0.08f)));
            var r = radius * (0.7f + (0.3f * MathF.Sin(phase * 3f)));
            var y = MathF.Sin((t * 0.9f) + phase) * radius * 0.5f;
            motes[i] = new ParticleView(
                centre + new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r),
                0.8f + (0.6f * MathF.Abs(MathF.Sin(phase + t))),
                color);
        }
    }
}

/// <summary>The title and the scene's name over the picture, as interface widgets, until the game's own interface exists.</summary>
internal static class TitleCard
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Cream = new(1f, 0.97f, 0.9f);
    private static readonly Color Amber = new(1f, 0.8f, 0.4f, 0.9f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    /// <summary>A canvas with the game's title, the scene's name and a hint; <paramref name="hud"/> adds a level's gauges.</summary>
    public static Canvas Build(Host host, string sceneName, string? hint, bool hud)
    {
        var canvas = UiFactory.CreateCanvas(host, "Title card");
        var root = canvas.SceneObject;
        Label(root, "Title shadow", "CoreGuard", 78, Top, new Vector2(0, -31), new Vector2(900, 90), new Color(0f, 0f, 0f, 0.35f), bold: true);
        Label(root, "Title", "CoreGuard", 78, Top, new Vector2(0, -28), new Vector2(900, 90), Cream, bold: true);
        Panel(root, "Rule", Top, new Vector2(0, -126), new Vector2(300, 3), Amber);
        Label(root, "Scene name shadow", sceneName, 30, Top, new Vector2(0, -140), new Vector2(900, 40), new Color(0f, 0f, 0f, 0.3f));
        Label(root, "Scene name", sceneName, 30, Top, new Vector2(0, -138), new Vector2(900, 40), new Color(1f, 0.93f, 0.8f, 0.95f));

        if (hint is not null)
        {
            var box = Panel(root, "Hint", Bottom, new Vector2(0, 56), new Vector2(360, 64), new Color(0.1f, 0.12f, 0.2f, 0.6f));
            Outline(box.SceneObject, 8f, 1.5f, new Color(1f, 0.8f, 0.4f, 0.5f));
            var text = UiFactory.CreateText(box.SceneObject, "Hint text", hint, 28, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 64));
            text.bold = true;
        }

        if (hud)
        {
            Hud(root);
        }

        return canvas;
    }

    /// <summary>A flat rectangle that lets touches through.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = UiFactory.CreateImage(parent, name, color, anchor, position, size, sprite);
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var t = UiFactory.CreateText(parent, name, text, size, anchor, position, box, align);
        t.color = color;
        t.bold = bold;
        return t;
    }

    /// <summary>A thin frame inside its parent's rectangle.</summary>
    public static void Outline(SceneObject parent, float inset, float thickness, Color color)
    {
        var frame = UiFactory.CreateStretched(parent, "Outline", inset).SceneObject;
        Edge(frame, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -thickness), Vector2.Zero, color);
        Edge(frame, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, thickness), color);
        Edge(frame, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(thickness, 0), color);
        Edge(frame, new Vector2(1, 0), Vector2.One, new Vector2(-thickness, 0), Vector2.Zero, color);
    }

    /// <summary>A bar of <paramref name="size"/> with a left-to-right fill and a name on it.</summary>
    public static Image Gauge(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fill, Color color, Color textColor)
    {
        var back = Panel(parent, name, anchor, position, size, Shade);
        var bar = Panel(back.SceneObject, "Fill", new Vector2(0, 0.5f), new Vector2(4, 0), size - new Vector2(8, 8), color);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = fill;
        Label(back.SceneObject, "Name", name.ToUpperInvariant(), 18, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(200, size.Y), textColor, TextAlign.Left, bold: true);
        return bar;
    }

    private static void Edge(SceneObject frame, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color color)
    {
        var rt = frame.CreateChild("Edge").AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = offsetMax - offsetMin;
        rt.anchoredPosition = offsetMin;
        var image = rt.SceneObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }

    private static void Hud(SceneObject root)
    {
        // Hero and Core health, a reload dial and an ammunition count.
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        Gauge(root, "Hero", topLeft, new Vector2(40, -40), new Vector2(320, 30), 0.74f, new Color(0.95f, 0.3f, 0.25f), Color.White);
        Gauge(root, "Core", topLeft, new Vector2(40, -82), new Vector2(320, 30), 0.93f, new Color(0.3f, 0.85f, 1f), new Color(0.05f, 0.1f, 0.2f));

        var dial = Panel(root, "Reload", topRight, new Vector2(-40, -40), new Vector2(70, 70), Shade, SpriteIcons.Disc);
        var slice = Panel(dial.SceneObject, "Slice", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58, 58), new Color(1f, 0.75f, 0.3f, 0.9f), SpriteIcons.Disc);
        slice.type = ImageType.Filled;
        slice.fillOrigin = FillOrigin.RadialTop;
        slice.fillAmount = 250f / 360f;
        Panel(dial.SceneObject, "Rim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(82, 82), new Color(1f, 1f, 1f, 0.8f), SpriteIcons.RingGauge);
        Label(root, "Wave", "WAVE 3", 26, topRight, new Vector2(-130, -40), new Vector2(140, 70), Color.White, TextAlign.Right, bold: true);

        Panel(root, "Ammo icon", topRight, new Vector2(-150, -136), new Vector2(34, 34), Color.White, SpriteIcons.Bullet);
        Label(root, "Ammo", "30 / 120", 24, topRight, new Vector2(-10, -136), new Vector2(136, 34), Color.White, TextAlign.Left);
    }
}

/// <summary>Walks its object round a circle, facing the way it goes.</summary>
internal sealed class CircleWalk : Behaviour
{
    public Vector3 centre;

    public float radius = 8f;

    /// <summary>Units per second along the circle.</summary>
    public float speed = 7f;

    /// <summary>Where on the circle it is, in degrees.</summary>
    public float angle;

    protected override void Start() => Place();

    protected override void Update()
    {
        angle += speed / MathF.Max(radius, 0.01f) * Rotations.Rad2Deg * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var a = angle * Rotations.Deg2Rad;
        var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        Transform.Position = centre + (outward * radius);

        // The way ahead as the angle grows.
        Transform.Rotation = Rotations.LookRotation(new Vector3(outward.Z, 0f, -outward.X));
    }
}

/// <summary>Flashes its muzzle when the shooting clip's "Fire" event comes.</summary>
internal sealed class Gunner : Behaviour
{
    public ParticleSystem? muzzle;

    public int sparks = 14;

    private void Fire() => muzzle?.Emit(sparks);
}

/// <summary>Kicks up dust when the kicking clip's "Stomp" event comes.</summary>
internal sealed class Stomper : Behaviour
{
    public ParticleSystem? dust;

    public int grains = 24;

    private void Stomp() => dust?.Emit(grains);
}

/// <summary>
/// A figure the named controls drive: "Move" walks it (runs when pushed far), "Melee" kicks,
/// "Action" shoots, "Skill" sets off a burst and "TactikMode" toggles slow motion.
/// </summary>
internal sealed class PlayerFigure : Behaviour
{
    public float walkSpeed = 9f;

    public float runSpeed = 20f;

    /// <summary>How far from the centre of the field it may go.</summary>
    public float fieldHalfSize = 55f;

    public ParticleSystem? burst;

    private Animator? animator;
    private bool slowMotion;

    public bool SlowMotion => slowMotion;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        var move = Controls.Axes;
        var push = MathF.Min(move.Length(), 1f);
        var moving = push > 0.05f;
        if (moving)
        {
            // The camera looks along +z: up on the stick is away from it.
            var dir = Vector3.Normalize(new Vector3(move.X, 0f, move.Y));
            var speed = push > 0.7f ? runSpeed : walkSpeed;
            var at = Transform.Position + (dir * speed * push * Time.DeltaTime);
            at.X = Math.Clamp(at.X, -fieldHalfSize, fieldHalfSize);
            at.Z = Math.Clamp(at.Z, -fieldHalfSize, fieldHalfSize);
            Transform.Position = at;
            Transform.Rotation = Rotations.LookRotation(dir);
        }

        if (animator is not null)
        {
            animator.SetBool("Move", moving);
            animator.SetBool("Fast", push > 0.7f);
            animator.SetBool("Kick", Controls.GetButton(ControlNames.Melee));
            animator.SetBool("Shoot", Controls.GetButton(ControlNames.Action));
        }

        if (Controls.GetButtonDown(ControlNames.Skill))
        {
            burst?.Emit(60);
        }

        if (Controls.GetButtonDown(ControlNames.TactikMode))
        {
            slowMotion = !slowMotion;
            Time.TimeScale = slowMotion ? 0.25f : 1f;
        }
    }

    protected override void OnDestroy()
    {
        // Slow motion belongs to this field, not to the next scene.
        if (slowMotion)
        {
            Time.TimeScale = 1f;
        }
    }
}

/// <summary>Keeps a pile of boxes tumbling: every so often the box that fell first is dropped again from above.</summary>
internal sealed class BoxPile : Behaviour
{
    public float interval = 0.9f;

    public float dropHeight = 24f;

    public float spread = 6f;

    public List<Rigidbody> boxes = new();

    private readonly Random rng = new(17);
    private float clock;
    private int next;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (clock < interval || boxes.Count == 0)
        {
            return;
        }

        clock -= interval;
        var box = boxes[next];
        next = (next + 1) % boxes.Count;
        if (!Component.Exists(box))
        {
            return;
        }

        var offset = new Vector3(Spread(), 0f, Spread());
        box.Position = Transform.Position + offset + new Vector3(0f, dropHeight, 0f);
        box.Rotation = Rotations.Euler(Spread() * 12f, Spread() * 30f, Spread() * 12f);
        box.Velocity = Vector3.Zero;
        box.AngularVelocity = new Vector3(Spread(), Spread(), Spread()) * 0.5f;
        box.WakeUp();
    }

    private float Spread() => ((float)rng.NextDouble() - 0.5f) * 2f * spread;
}

/// <summary>Turns the camera round a point with the look controls and the drag area.</summary>
internal sealed class LookOrbit : Behaviour
{
    public Vector3 pivot;

    public float distance = 120f;

    public float yaw;

    public float pitch = 18f;

    /// <summary>Degrees per pixel of drag.</summary>
    public float sensitivity = 0.15f;

    public DragArea? dragArea;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        var drag = Controls.LookDelta + (dragArea?.TouchDist ?? Vector2.Zero);
        if (drag != Vector2.Zero)
        {
            yaw += drag.X * sensitivity;
            pitch = Math.Clamp(pitch - (drag.Y * sensitivity), 5f, 60f);
        }

        Place();
    }

    private void Place()
    {
        var turn = Rotations.Euler(pitch, yaw, 0f);
        Transform.Position = pivot - (Vector3.Transform(Rotations.Forward, turn) * distance);
        Transform.Rotation = turn;
    }
}

/// <summary>Lights a lamp per named control while it is held, and shows the move stick's value.</summary>
internal sealed class ControlReadout : Behaviour
{
    public List<string> names = new();

    public List<Image> lamps = new();

    public Text? moveText;

    public Color lit = new(1f, 0.78f, 0.3f);

    public Color unlit = new(1f, 1f, 1f, 0.25f);

    private Vector2 shown = new(float.NaN);

    protected override void Update()
    {
        for (var i = 0; i < names.Count && i < lamps.Count; i++)
        {
            lamps[i].color = Controls.GetButton(names[i]) ? lit : unlit;
        }

        // Rounded so the label only changes (and allocates) when the shown value does.
        var move = Controls.Axes;
        var rounded = new Vector2(MathF.Round(move.X, 2), MathF.Round(move.Y, 2));
        if (moveText is not null && rounded != shown)
        {
            shown = rounded;
            moveText.text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"MOVE {rounded.X:+0.00;-0.00; 0.00}  {rounded.Y:+0.00;-0.00; 0.00}");
        }
    }
}

/// <summary>Runs an image's fill from empty to full over and over (gauges, clipped pictures).</summary>
internal sealed class FillSweep : Behaviour
{
    public float seconds = 3f;

    public float phase;

    private Image? image;

    protected override void Start() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image is null || seconds <= 0f)
        {
            return;
        }

        var t = ((Time.Elapsed / seconds) + phase) % 1f;
        image.fillAmount = t < 0.85f ? t / 0.85f : 1f;
    }
}
