using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Control;

/// <summary>
/// An arrow at the screen's edge that points to something out of view (a boss, the Core): hidden
/// while its target is on screen or gone, otherwise slid along the edge toward it and turned to
/// point at it. It lives on a full-screen rect of a canvas; the arrow picture is its child.
/// </summary>
public sealed class EdgeArrow : Behaviour
{
    /// <summary>The arrow sprite: a head pointing along +x (to the right) with a short tail.</summary>
    public static readonly Sprite Sprite = Engine.Ui.Sprite.FromShapes(
        "edge-arrow",
        IconShape.Tri(0.35f, 0.1f, 0.35f, 0.9f, 0.98f, 0.5f, Color.White),
        IconShape.Box(0.05f, 0.38f, 0.34f, 0.24f, Color.White));

    /// <summary>What it points to; nothing shows without one.</summary>
    public Transform? target;

    /// <summary>Aimed this far above the target's origin (the middle of a body, not its feet).</summary>
    public float heightOffset;

    public Camera? cam;
    public Canvas? canvas;

    /// <summary>The arrow picture (a child image, pivot in its middle).</summary>
    public RectTransform? arrow;

    /// <summary>How far in from the screen's edge the arrow's centre stays, in canvas units.</summary>
    public float margin = 70f;

    /// <summary>Whether the arrow shows now.</summary>
    public bool Showing => arrow is not null && arrow.SceneObject.ActiveSelf;

    /// <summary>Builds an arrow of <paramref name="colour"/> and <paramref name="size"/> on <paramref name="parent"/> (a canvas or a child of one).</summary>
    public static EdgeArrow Create(SceneObject parent, Canvas canvas, Color colour, float size = 64f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = UiFactory.CreateStretched(parent, "EdgeArrow");
        var picture = UiFactory.CreateImage(holder.SceneObject, "Arrow", colour, Vector2.Zero, Vector2.Zero, new Vector2(size, size), Sprite);
        picture.raycastTarget = false;
        // Placed and turned about its middle: about its corner it hung half off the bottom and right edges.
        picture.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        picture.SceneObject.SetActive(false);
        return holder.SceneObject.AddComponent(new EdgeArrow { canvas = canvas, arrow = picture.SceneObject.GetComponent<RectTransform>() });
    }

    protected override void LateUpdate()
    {
        if (arrow is null)
        {
            return;
        }

        var place = Place();
        arrow.SceneObject.SetActive(place is not null);
        if (place is { } p)
        {
            arrow.anchoredPosition = p.At;
            arrow.rotation = p.Degrees;
        }
    }

    /// <summary>Where the arrow goes in canvas units from the bottom left, and its turn; null when it should not show.</summary>
    public (Vector2 At, float Degrees)? Place()
    {
        var camera = cam is not null && Exists(cam) ? cam : Camera.MainOf(Host);
        if (target is null || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy || camera is null)
        {
            return null;
        }

        var w = camera.PixelWidth;
        var h = camera.PixelHeight;
        if (w <= 0 || h <= 0)
        {
            return null;
        }

        var s = camera.WorldToScreenPoint(target.Position + new Vector3(0f, heightOffset, 0f));
        var scale = canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        var inset = margin * scale;
        var onScreen = s.Z > 0f && s.X >= 0f && s.X <= w && s.Y >= 0f && s.Y <= h;
        if (onScreen)
        {
            return null;
        }

        // From the screen's middle toward the target; behind the camera the picture is mirrored.
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        var d = new Vector2(s.X, s.Y) - centre;
        if (s.Z <= 0f)
        {
            d = -d;
        }

        if (d.LengthSquared() < 1e-6f)
        {
            d = new Vector2(0f, -1f);
        }

        var half = new Vector2(MathF.Max(1f, (w * 0.5f) - inset), MathF.Max(1f, (h * 0.5f) - inset));
        var k = MathF.Min(half.X / MathF.Max(MathF.Abs(d.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(d.Y), 1e-6f));
        var edge = centre + (d * k);
        return (edge / scale, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }
}
