using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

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

/// <summary>Keeps a 3D text readable from the main camera, the way the game turns its floating texts.</summary>
internal sealed class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            return;
        }

        Transform.LookAt(cam.Transform.Position);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y - 180f, e.Z);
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

/// <summary>The title and the scene's name over the picture, until the game's own interface exists.</summary>
internal sealed class TitleOverlay : IOverlaySource
{
    private readonly string sceneName;
    private readonly string hint;
    private readonly bool hud;

    public TitleOverlay(string sceneName, string hint, bool hud)
    {
        this.sceneName = sceneName;
        this.hint = hint;
        this.hud = hud;
    }

    public void BuildOverlay(DrawList2D list, int screenWidth, int screenHeight)
    {
        var k = screenHeight / 900f;
        var shade = new Color(0f, 0f, 0f, 0.35f);
        list.Text("CoreGuard", 0, (28 * k) + (3 * k), screenWidth, 90 * k, 78 * k, shade, TextAlign.Center, bold: true);
        list.Text("CoreGuard", 0, 28 * k, screenWidth, 90 * k, 78 * k, new Color(1f, 0.97f, 0.9f), TextAlign.Center, bold: true);
        list.Add(new Draw2D
        {
            Kind = Draw2DKind.Line,
            P0 = new Vector2((screenWidth * 0.5f) - (150 * k), 128 * k),
            P1 = new Vector2((screenWidth * 0.5f) + (150 * k), 128 * k),
            Thickness = 3 * k,
            Color = new Color(1f, 0.8f, 0.4f, 0.9f),
        });
        list.Text(sceneName, 0, 138 * k, screenWidth, 40 * k, 30 * k, new Color(1f, 0.93f, 0.8f, 0.95f), TextAlign.Center);

        var bw = 360 * k;
        var bh = 64 * k;
        var bx = (screenWidth - bw) * 0.5f;
        var by = screenHeight - (120 * k);
        list.Add(new Draw2D { Kind = Draw2DKind.RoundedRect, X = bx, Y = by, Width = bw, Height = bh, Thickness = 0.5f, Color = new Color(0.1f, 0.12f, 0.2f, 0.6f) });
        list.Add(new Draw2D { Kind = Draw2DKind.RectOutline, X = bx + (8 * k), Y = by + (8 * k), Width = bw - (16 * k), Height = bh - (16 * k), Thickness = 1.5f * k, Color = new Color(1f, 0.8f, 0.4f, 0.5f) });
        list.Text(hint, bx, by, bw, bh, 28 * k, Color.White, TextAlign.Center, bold: true);

        if (hud)
        {
            Hud(list, screenWidth, k);
        }
    }

    private static void Hud(DrawList2D list, int screenWidth, float k)
    {
        // Hero and Core health, a reload dial and an ammunition marker: every shape the interface uses.
        var x = 40 * k;
        var y = 40 * k;
        list.Add(new Draw2D { Kind = Draw2DKind.RoundedRect, X = x, Y = y, Width = 320 * k, Height = 30 * k, Thickness = 0.6f, Color = new Color(0, 0, 0, 0.45f) });
        list.Add(new Draw2D { Kind = Draw2DKind.RoundedRect, X = x + (4 * k), Y = y + (4 * k), Width = 230 * k, Height = 22 * k, Thickness = 0.6f, Color = new Color(0.95f, 0.3f, 0.25f) });
        list.Text("HERO", x + (12 * k), y, 200 * k, 30 * k, 18 * k, Color.White, TextAlign.Left, bold: true);
        y += 42 * k;
        list.Add(new Draw2D { Kind = Draw2DKind.RoundedRect, X = x, Y = y, Width = 320 * k, Height = 30 * k, Thickness = 0.6f, Color = new Color(0, 0, 0, 0.45f) });
        list.Add(new Draw2D { Kind = Draw2DKind.RoundedRect, X = x + (4 * k), Y = y + (4 * k), Width = 290 * k, Height = 22 * k, Thickness = 0.6f, Color = new Color(0.3f, 0.85f, 1f) });
        list.Text("CORE", x + (12 * k), y, 200 * k, 30 * k, 18 * k, new Color(0.05f, 0.1f, 0.2f), TextAlign.Left, bold: true);

        var cx = screenWidth - (110 * k);
        var cy = 40 * k;
        var d = 70 * k;
        list.Add(new Draw2D { Kind = Draw2DKind.Pie, X = cx, Y = cy, Width = d, Height = d, StartAngle = 0, SweepAngle = 360, Color = new Color(0, 0, 0, 0.45f) });
        list.Add(new Draw2D { Kind = Draw2DKind.Pie, X = cx + (6 * k), Y = cy + (6 * k), Width = d - (12 * k), Height = d - (12 * k), StartAngle = 0, SweepAngle = 250, Color = new Color(1f, 0.75f, 0.3f, 0.9f) });
        list.Add(new Draw2D { Kind = Draw2DKind.Ring, X = cx - (6 * k), Y = cy - (6 * k), Width = d + (12 * k), Height = d + (12 * k), Thickness = 4 * k, StartAngle = 0, SweepAngle = 360, Color = new Color(1f, 1f, 1f, 0.8f) });
        list.Text("WAVE 3", cx - (160 * k), cy, 140 * k, d, 26 * k, Color.White, TextAlign.Right, bold: true);

        var ax = screenWidth - (180 * k);
        var ay = 140 * k;
        list.Add(new Draw2D { Kind = Draw2DKind.Triangle, P0 = new Vector2(ax, ay), P1 = new Vector2(ax + (24 * k), ay + (14 * k)), P2 = new Vector2(ax, ay + (28 * k)), Color = new Color(1f, 0.85f, 0.35f) });
        list.Text("30 / 120", ax + (34 * k), ay, 140 * k, 28 * k, 24 * k, Color.White, TextAlign.Left);
        list.Add(new Draw2D { Kind = Draw2DKind.Rect, X = ax - (4 * k), Y = ay + (40 * k), Width = 150 * k, Height = 3 * k, Rotation = 0f, Color = new Color(1f, 1f, 1f, 0.4f) });
    }
}
