namespace CoreGuard.Engine.Ui;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    Simple,

    /// <summary>Only the part given by <see cref="Image.fillAmount"/> is drawn (bars, reload rings).</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A slice of the full turn around the centre.</summary>
    Radial360,
}

/// <summary>Named values of <see cref="Image.fillOrigin"/>.</summary>
public static class FillOrigin
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;

    // Radial: where the slice starts.
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}

/// <summary>A coloured rectangle, optionally showing a sprite, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    public ImageType type;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>Radial only: the slice grows clockwise from the origin.</summary>
    public bool fillClockwise = true;

    /// <summary>0 to 1; values outside are drawn clamped (a reload ratio may pass 1 for a frame).</summary>
    public float fillAmount = 1f;

    /// <summary>Shows the sprite at its own width-to-height ratio, centred, instead of stretched.</summary>
    public bool preserveAspect;
}
