using CoreGuard.Engine.Rendering;

namespace CoreGuard.Engine.Ui;

/// <summary>A widget that draws: the touch targets are graphics that take touches.</summary>
public abstract class Graphic : UiBehaviour
{
    public Color color = Color.White;

    /// <summary>Takes touches: presses that land on it stop here and go to its object's receiver.</summary>
    public bool raycastTarget = true;

    /// <summary>The control that tints this graphic while pressed, found by the layout pass.</summary>
    [Scene.NotCloned]
    internal Selectable? tintBy;

    /// <summary>The other way to say <see cref="raycastTarget"/>: an image that ignores touches lets them through.</summary>
    public bool IgnoreTouches
    {
        get => !raycastTarget;
        set => raycastTarget = !value;
    }
}
