using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Ui;

/// <summary>
/// The rectangle of an interface object inside its parent's rectangle, in layout units with y up.
/// The anchors are fractions of the parent's rectangle (0,0 bottom left, 1,1 top right); when
/// they differ the rectangle stretches with the parent. The object's <see cref="Transform"/>
/// carries the rest: its local position is the <see cref="anchoredPosition"/> (the pivot's offset
/// from the anchors), its local scale scales about the pivot and its turn about z rotates about
/// the pivot. So moving or scaling the object's transform (tweens do) moves the widget.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point the rectangle is placed, scaled and turned by, as a fraction of its size.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The size added to the span of the anchors: the plain size when both anchors meet.</summary>
    public Vector2 sizeDelta = new(100, 100);

    internal UiLayout layout = UiLayout.None;

    /// <summary>The pivot's offset from the anchors' reference point; the same value as the transform's local x and y.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The same as <see cref="anchoredPosition"/>, with z.</summary>
    public Vector3 localPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public Vector3 localScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The turn on screen in degrees, counter-clockwise.</summary>
    public float rotation
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * Rotations.Rad2Deg;
        }
        set => Transform.LocalRotation = Rotations.Euler(0, 0, value);
    }

    /// <summary>The size of the last layout in layout units (stretched anchors included).</summary>
    public Vector2 Size => layout.Rect.Size;

    /// <summary>The rectangle of the last layout in the object's own space (pivot at the origin).</summary>
    public UiRect Rect => layout.Rect;

    /// <summary>The last layout's bounding box on screen, in pixels with y up.</summary>
    public UiRect ScreenRect => layout.ScreenBounds;

    public UiLayout Layout => layout;

    public bool ContainsScreenPoint(Vector2 screen) => layout.Contains(screen);

    /// <summary>Places the rectangle at a fixed size around its anchors.</summary>
    public RectTransform Set(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Lays this rectangle out in its parent's rectangle (given in the parent's own space).</summary>
    internal void Place(in UiRect parent, out Matrix3x2 local, out UiRect own)
    {
        var aMin = parent.Min + (anchorMin * parent.Size);
        var aMax = parent.Min + (anchorMax * parent.Size);
        var span = aMax - aMin;
        var size = span + sizeDelta;
        var pivotAt = aMin + (span * pivot) + anchoredPosition;
        own = new UiRect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);

        var s = Transform.LocalScale;
        var turn = rotation;
        local = Matrix3x2.CreateScale(s.X, s.Y);
        if (turn != 0f)
        {
            local *= Matrix3x2.CreateRotation(turn * Rotations.Deg2Rad);
        }

        local *= Matrix3x2.CreateTranslation(pivotAt);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        layout = UiLayout.None;
    }
}
