using System.Numerics;

namespace CoreGuard.Engine.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing and
/// dragging along the slider's rectangle. The optional fill stretches from the start to the
/// value and the optional handle sits at it (both are children whose anchors the slider sets).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public RectTransform? fillRect;

    public RectTransform? handleRect;

    /// <summary>Raised with the new value whenever it changes (by a finger or by <see cref="Value"/>).</summary>
    public Action<float>? onValueChanged;

    private float value;

    public Slider()
    {
        pressedColor = Rendering.Color.White;
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = float.Lerp(minValue, maxValue, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Moves the slider without raising <see cref="onValueChanged"/> (loading saved settings).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public void OnDrag(PointerEvent e)
    {
        if (IsPressed && e.PointerId == PressingPointer)
        {
            FollowPointer(e.Position);
        }
    }

    protected override void Pressed(PointerEvent e) => FollowPointer(e.Position);

    /// <summary>Puts the fill and the handle where the value is; the layout pass calls it before laying out the children.</summary>
    internal void UpdateVisuals()
    {
        var t = NormalizedValue;
        var reverse = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (fillRect is not null)
        {
            var from = reverse ? 1f - t : 0f;
            var to = reverse ? 1f : t;
            fillRect.anchorMin = vertical ? new Vector2(0, from) : new Vector2(from, 0);
            fillRect.anchorMax = vertical ? new Vector2(1, to) : new Vector2(to, 1);
        }

        if (handleRect is not null)
        {
            var at = reverse ? 1f - t : t;
            handleRect.anchorMin = vertical ? new Vector2(0, at) : new Vector2(at, 0);
            handleRect.anchorMax = vertical ? new Vector2(1, at) : new Vector2(at, 1);
        }
    }

    private void FollowPointer(Vector2 screen)
    {
        if (!layout.Valid)
        {
            return;
        }

        var local = layout.ScreenToLocal(screen);
        var r = layout.Rect;
        var t = direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => 1f - ((local.X - r.X) / r.Width),
            SliderDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => 1f - ((local.Y - r.Y) / r.Height),
        };

        if (float.IsFinite(t))
        {
            NormalizedValue = t;
        }
    }

    private void Set(float v, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
        }

        if (v == value)
        {
            return;
        }

        value = v;
        UpdateVisuals();
        if (notify)
        {
            Raise(onValueChanged, v);
        }
    }
}
