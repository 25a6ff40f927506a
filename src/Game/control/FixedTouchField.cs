using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Control;

/// <summary>
/// The right thumb's free area: while a finger that landed on it stays down, <see cref="TouchDist"/>
/// is how far that finger moved since the last frame, in pixels (x right, y up). It hears the
/// presses itself, or through an engine drag area on the same object (which then also lets a
/// desktop mouse press on it count as a free press).
/// </summary>
public sealed class FixedTouchField : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 TouchDist;
    public Vector2 PointerOld;
    public int PointerId;
    public bool Pressed;

    private long steppedFrame = -1;
    private DragArea? area;

    public void OnPointerDown(PointerEvent e)
    {
        Pressed = true;
        PointerId = e.PointerId;
        PointerOld = e.Position;
    }

    public void OnPointerUp(PointerEvent e) => Pressed = false;

    /// <summary>The frame's drag; runs once a frame, whoever asks first (the controller or the frame step).</summary>
    public void Step()
    {
        var frame = Time.FrameCount;
        if (steppedFrame == frame)
        {
            return;
        }

        steppedFrame = frame;
        if (!Pressed)
        {
            TouchDist = Vector2.Zero;
            return;
        }

        // The finger is found by its id: an id is not an index once an earlier finger is lifted.
        var position = Touches.MousePosition;
        var touches = Touches.All;
        for (var i = 0; i < touches.Length; i++)
        {
            if (touches[i].FingerId == PointerId)
            {
                position = touches[i].Position;
                break;
            }
        }

        TouchDist = position - PointerOld;
        PointerOld = position;
    }

    protected override void Start()
    {
        area = SceneObject.GetComponent<DragArea>();
        if (area is not null)
        {
            area.onPointerDown += OnPointerDown;
            area.onPointerUp += OnPointerUp;
        }
    }

    protected override void Update() => Step();

    protected override void OnDestroy()
    {
        if (area is not null)
        {
            area.onPointerDown -= OnPointerDown;
            area.onPointerUp -= OnPointerUp;
        }
    }
}
