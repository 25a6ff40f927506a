using System.Numerics;

namespace CoreGuard.Engine.Ui;

/// <summary>How a canvas's reference resolution is fitted to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>One layout unit is <see cref="Canvas.pixelScale"/> pixels, whatever the window.</summary>
    ConstantPixelSize,

    /// <summary>
    /// Blends the width ratio and the height ratio by <see cref="Canvas.matchWidthOrHeight"/>
    /// (0 follows the width, 1 the height) on a logarithmic scale: at 0.5 the scale is the
    /// geometric mean, so a 4:3 window neither crops the HUD much nor shrinks it much.
    /// </summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference area always fits (letterboxed layouts).</summary>
    ShrinkToFit,

    /// <summary>The larger ratio: the reference area always covers the window.</summary>
    Expand,
}

/// <summary>
/// The root of a screen interface. Its object covers the window; child objects with a
/// <see cref="RectTransform"/> are laid out inside it in reference units (default 1600x900),
/// scaled to the window. Canvases draw in ascending <see cref="sortOrder"/>, so a higher
/// order is on top and is offered touches first.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public Vector2 referenceResolution = new(1600, 900);

    public CanvasScaleMode scaleMode = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 follows the window's width, 1 its height; used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Pixels per unit for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float pixelScale = 1f;

    public int sortOrder;

    /// <summary>The layout units the canvas needs: a larger interface size grows it only while the window still holds this much (zero: no limit).</summary>
    public Vector2 minimumSize;

    internal int registrationOrder;

    internal bool registered;

    /// <summary>Pixels per layout unit in the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's size in layout units in the last layout (the window divided by the scale).</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>Pixels per layout unit for a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return 1f;
        }

        if (scaleMode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
        {
            return pixelScale > 0 ? pixelScale : 1f;
        }

        var sx = width / referenceResolution.X;
        var sy = height / referenceResolution.Y;
        return scaleMode switch
        {
            CanvasScaleMode.ShrinkToFit => MathF.Min(sx, sy),
            CanvasScaleMode.Expand => MathF.Max(sx, sy),
            _ => MathF.Exp(float.Lerp(MathF.Log(sx), MathF.Log(sy), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
        };
    }

    internal override void OnEnterScene()
    {
        base.OnEnterScene();
        UiSystem.Of(OwnerHost).Register(this);
    }

    internal override void OnRemoved()
    {
        base.OnRemoved();
        if (registered && SceneObject.Host is { } host)
        {
            host.GetService<UiSystem>()?.Unregister(this);
        }
    }

    protected internal override void OnCloned(Scene.CloneMap map)
    {
        base.OnCloned(map);
        registered = false;
        registrationOrder = 0;
    }
}
