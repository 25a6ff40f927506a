using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Ui;

/// <summary>
/// Builders for the usual widgets, for scene builders and tests. Each makes a child object of
/// <c>parent</c> (in a scene or in a template, like its parent) with a rect placed at
/// <c>anchor</c> + <c>position</c> (layout units, y up) and returns the main component.
/// </summary>
public static class UiFactory
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A screen canvas: a scene object of the host.</summary>
    public static Canvas CreateCanvas(Host host, string name, int sortOrder = 0) =>
        MakeCanvas(new SceneObject(host, name), sortOrder);

    /// <summary>A screen canvas as the root of a template.</summary>
    public static Canvas CreateCanvasTemplate(string name, int sortOrder = 0) =>
        MakeCanvas(SceneObject.CreateTemplate(name), sortOrder);

    private static Canvas MakeCanvas(SceneObject obj, int sortOrder)
    {
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rect: a group to move or hide together.</summary>
    public static RectTransform CreateRect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        return obj.AddComponent<RectTransform>().Set(anchor, position, size);
    }

    /// <summary>A rect that fills its parent, less an inset.</summary>
    public static RectTransform CreateStretched(SceneObject parent, string name, float inset = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        return obj.AddComponent<RectTransform>().Stretch(inset);
    }

    public static Image CreateImage(SceneObject parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        var image = rt.SceneObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    public static Text CreateText(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, TextAlign align = TextAlign.Center)
    {
        var rt = CreateRect(parent, name, anchor, position, size);
        var t = rt.SceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        return t;
    }

    /// <summary>A push button: a coloured face with a centred label (the child "Label").</summary>
    public static Button CreateButton(SceneObject parent, string name, string label, Action? onClick, Vector2 anchor, Vector2 position, Vector2 size, Color? face = null)
    {
        var image = CreateImage(parent, name, face ?? new Color(0.95f, 0.62f, 0.18f), anchor, position, size);
        var button = image.SceneObject.AddComponent<Button>();
        button.onClick = onClick;
        var labelRect = CreateStretched(image.SceneObject, "Label", 4f);
        var text = labelRect.SceneObject.AddComponent<Text>();
        text.text = label;
        text.fontSize = MathF.Max(12f, size.Y * 0.45f);
        text.bold = true;
        return button;
    }

    /// <summary>A round on-screen button read by name, with an icon (the child "Icon").</summary>
    public static OnScreenButton CreateOnScreenButton(SceneObject parent, string controlName, Sprite? icon, Vector2 anchor, Vector2 position, float diameter, Color? face = null)
    {
        var image = CreateImage(parent, controlName + "Button", face ?? new Color(1f, 1f, 1f, 0.35f), anchor, position, new Vector2(diameter), UiShapes.Disc);
        var button = image.SceneObject.AddComponent<OnScreenButton>();
        button.controlName = controlName;
        if (icon is not null)
        {
            var iconRect = CreateStretched(image.SceneObject, "Icon", diameter * 0.2f);
            var iconImage = iconRect.SceneObject.AddComponent<Image>();
            iconImage.sprite = icon;
            iconImage.raycastTarget = false;
        }

        return button;
    }

    /// <summary>
    /// The movement stick: an invisible square area that takes the thumb, the base ("Base") and
    /// the knob ("Knob"). In floating mode the area is where the thumb may land.
    /// </summary>
    public static Joystick CreateJoystick(SceneObject parent, Vector2 anchor, Vector2 position, float baseDiameter, float areaSize = 0f, JoystickMode mode = JoystickMode.Fixed)
    {
        var area = CreateImage(parent, "Joystick", Color.Clear, anchor, position, new Vector2(areaSize > 0 ? areaSize : baseDiameter));
        var stick = area.SceneObject.AddComponent<Joystick>();
        stick.mode = mode;
        var baseImage = CreateImage(area.SceneObject, "Base", new Color(1f, 1f, 1f, 0.25f), Centre, Vector2.Zero, new Vector2(baseDiameter), UiShapes.Disc);
        baseImage.raycastTarget = false;
        var knob = CreateImage(baseImage.SceneObject, "Knob", new Color(1f, 1f, 1f, 0.7f), Centre, Vector2.Zero, new Vector2(baseDiameter * 0.42f), UiShapes.Disc);
        knob.raycastTarget = false;
        stick.background = baseImage.SceneObject.GetComponent<RectTransform>();
        stick.handle = knob.SceneObject.GetComponent<RectTransform>();
        stick.controlName = AxisControls.Move;
        return stick;
    }

    /// <summary>An invisible area between two anchors that follows a finger (the camera-turn area).</summary>
    public static DragArea CreateDragArea(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = Vector2.Zero;
        obj.AddComponent<Image>().color = Color.Clear;
        return obj.AddComponent<DragArea>();
    }

    /// <summary>A left-to-right slider: a track, a fill ("Fill") and a handle ("Handle").</summary>
    public static Slider CreateSlider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min = 0f, float max = 1f, float value = 0f)
    {
        var track = CreateImage(parent, name, new Color(0.2f, 0.22f, 0.27f), anchor, position, size);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        var fill = CreateImage(track.SceneObject, "Fill", new Color(0.95f, 0.62f, 0.18f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.raycastTarget = false;
        var fillRect = fill.SceneObject.GetComponent<RectTransform>()!;
        fillRect.pivot = Vector2.Zero;
        var handle = CreateImage(track.SceneObject, "Handle", Color.White, Vector2.Zero, Vector2.Zero, new Vector2(size.Y, size.Y * 0.6f), UiShapes.Disc);
        handle.raycastTarget = false;
        slider.fillRect = fillRect;
        slider.handleRect = handle.SceneObject.GetComponent<RectTransform>();
        slider.handleRect!.pivot = Centre;
        slider.handleRect.sizeDelta = new Vector2(size.Y * 1.4f, size.Y * 0.4f);
        slider.targetGraphic = handle;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A drop-down with a caption (the child "Caption").</summary>
    public static Dropdown CreateDropdown(SceneObject parent, string name, IEnumerable<string> options, Vector2 anchor, Vector2 position, Vector2 size, int value = 0)
    {
        var face = CreateImage(parent, name, new Color(0.2f, 0.22f, 0.27f), anchor, position, size);
        var dd = face.SceneObject.AddComponent<Dropdown>();
        dd.options.AddRange(options);
        var caption = CreateStretched(face.SceneObject, "Caption", 8f).SceneObject.AddComponent<Text>();
        caption.fontSize = MathF.Max(12f, size.Y * 0.45f);
        caption.alignment = TextAlign.Left;
        dd.captionText = caption;
        dd.SetValueWithoutNotify(value);
        dd.RefreshCaption();
        return dd;
    }
}
