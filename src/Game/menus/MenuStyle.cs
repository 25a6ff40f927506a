using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content.Demo;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The menus' one look: dark glass panels with a warm rim, amber buttons with dark labels, cream
/// text. Sizes are layout units of a 1600x900 canvas that scales with the window, so a 30-unit
/// label is 24 pixels at 1280x720 and 30 at 1600x900.
/// </summary>
public static class MenuStyle
{
    public static readonly Color PanelColour = new(0.06f, 0.08f, 0.14f, 0.9f);

    /// <summary>For pages and windows that lie over other panels or the field: nothing may show through them.</summary>
    public static readonly Color SolidPanelColour = PanelColour with { a = 1f };
    public static readonly Color Rim = new(1f, 0.8f, 0.4f, 0.7f);
    public static readonly Color ButtonFace = new(0.98f, 0.66f, 0.2f);
    public static readonly Color QuietFace = new(0.22f, 0.26f, 0.36f, 0.95f);
    public static readonly Color ButtonText = new(0.1f, 0.08f, 0.06f);
    public static readonly Color TextColour = new(1f, 0.97f, 0.9f);
    public static readonly Color Dim = new(0.78f, 0.8f, 0.88f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A canvas that follows the window: the height counts most, so the text keeps its size against the screen.</summary>
    public static Canvas Canvas(Host host, string name, int sortOrder = 0)
    {
        var canvas = UiFactory.CreateCanvas(host, name, sortOrder);
        canvas.matchWidthOrHeight = 0.7f;

        // The settings window's widest page and its tabs.
        canvas.minimumSize = new Vector2(1400, 880);
        return canvas;
    }

    /// <summary>A panel that takes touches, so presses on it never reach the game behind.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiFactory.CreateImage(parent, name, PanelColour, anchor, position, size);
        TitleCard.Outline(image.SceneObject, 6f, 2f, Rim);
        return image;
    }

    public static Button Button(SceneObject parent, string name, string label, Action? onClick, Vector2 anchor, Vector2 position, Vector2 size, bool quiet = false)
    {
        var button = UiFactory.CreateButton(parent, name, label, onClick, anchor, position, size, quiet ? QuietFace : ButtonFace);
        var text = LabelOf(button);
        text.color = quiet ? TextColour : ButtonText;
        text.fontSize = MathF.Min(34f, size.Y * 0.46f);
        return button;
    }

    /// <summary>A square button with an icon instead of a word (the gear).</summary>
    public static Button IconButton(SceneObject parent, string name, Sprite icon, Action? onClick, Vector2 anchor, Vector2 position, float size)
    {
        var button = UiFactory.CreateButton(parent, name, string.Empty, onClick, anchor, position, new Vector2(size), QuietFace);
        var rect = UiFactory.CreateStretched(button.SceneObject, "Icon", size * 0.16f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.sprite = icon;
        image.raycastTarget = false;
        return button;
    }

    public static Text Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAlign align = TextAlign.Center, bool bold = false, Color? colour = null)
    {
        var t = UiFactory.CreateText(parent, name, text, size, anchor, position, box, align);
        t.color = colour ?? TextColour;
        t.bold = bold;
        return t;
    }

    public static Text LabelOf(Button button) => button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
}
