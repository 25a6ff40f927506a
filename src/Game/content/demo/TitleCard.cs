/*
 * Builds an overlay of interface widgets: a title, a scene name, an optional hint and an optional
 * set of sample gauges. Build creates the canvas, hangs everything on its root object and returns
 * it. Panel and Label wrap the factory for pictures and texts; Gauge and Hud are put together from
 * them, while Outline draws its four sides through Edge. Only the fixed anchors and colours are
 * shared between calls, so a caller that wants to change a widget later should keep what these
 * methods return. Shadows and backs are created before whatever lies over them.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Content.Demo;

/// <summary>The title and the scene's name over the picture, as interface widgets, until the game's own interface exists.</summary>
internal static class TitleCard
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle with y growing upward, so offsets from Top
    /// are negative to go down.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Color Cream = new(1f, 0.97f, 0.9f);
    private static readonly Color Amber = new(1f, 0.8f, 0.4f, 0.9f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    /// <summary>A canvas with the game's title, the scene's name and a hint; <paramref name="hud"/> adds a level's gauges.</summary>
    public static Canvas Build(Host host, string sceneName, string? hint, bool hud)
    {
        var canvas = UiFactory.CreateCanvas(host, "Title card");
        var root = canvas.SceneObject;
        // The shadow is the same text 3 units lower, created first so that the title is drawn over
        // it.
        Label(root, "Title shadow", "CoreGuard", 78, Top, new Vector2(0, -31), new Vector2(900, 90), new Color(0f, 0f, 0f, 0.35f), bold: true);
        Label(root, "Title", "CoreGuard", 78, Top, new Vector2(0, -28), new Vector2(900, 90), Cream, bold: true);
        Panel(root, "Rule", Top, new Vector2(0, -126), new Vector2(300, 3), Amber);
        Label(root, "Scene name shadow", sceneName, 30, Top, new Vector2(0, -140), new Vector2(900, 40), new Color(0f, 0f, 0f, 0.3f));
        Label(root, "Scene name", sceneName, 30, Top, new Vector2(0, -138), new Vector2(900, 40), new Color(1f, 0.93f, 0.8f, 0.95f));

        // Null leaves out the box altogether; an empty string still makes one.
        if (hint is not null)
        {
            var box = Panel(root, "Hint", Bottom, new Vector2(0, 56), new Vector2(360, 64), new Color(0.1f, 0.12f, 0.2f, 0.6f));
            Outline(box.SceneObject, 8f, 1.5f, new Color(1f, 0.8f, 0.4f, 0.5f));
            var text = UiFactory.CreateText(box.SceneObject, "Hint text", hint, 28, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 64));
            text.bold = true;
        }

        if (hud)
        {
            Hud(root);
        }

        return canvas;
    }

    /// <summary>A flat rectangle that lets touches through.</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = UiFactory.CreateImage(parent, name, color, anchor, position, size, sprite);
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var t = UiFactory.CreateText(parent, name, text, size, anchor, position, box, align);
        t.color = color;
        t.bold = bold;
        return t;
    }

    /// <summary>A thin frame inside its parent's rectangle.</summary>
    public static void Outline(SceneObject parent, float inset, float thickness, Color color)
    {
        var frame = UiFactory.CreateStretched(parent, "Outline", inset).SceneObject;
        // Each edge is stretched between two anchors along one side and gets its thickness from an
        // offset: here the top one, from -thickness up to 0.
        Edge(frame, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -thickness), Vector2.Zero, color);
        Edge(frame, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, thickness), color);
        Edge(frame, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(thickness, 0), color);
        Edge(frame, new Vector2(1, 0), Vector2.One, new Vector2(-thickness, 0), Vector2.Zero, color);
    }

    /// <summary>A bar of <paramref name="size"/> with a left-to-right fill and a name on it.</summary>
    public static Image Gauge(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fill, Color color, Color textColor)
    {
        var back = Panel(parent, name, anchor, position, size, Shade);
        // Eight smaller each way than the back, so a 320 by 30 gauge gets a 312 by 22 bar and a
        // dark border.
        var bar = Panel(back.SceneObject, "Fill", new Vector2(0, 0.5f), new Vector2(4, 0), size - new Vector2(8, 8), color);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = fill;
        // The object's name doubles as the caption; invariant capitals keep it the same in every
        // culture.
        Label(back.SceneObject, "Name", name.ToUpperInvariant(), 18, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(200, size.Y), textColor, TextAlign.Left, bold: true);
        // Hands back the fill, not the back, so a caller can go on setting fillAmount.
        return bar;
    }

    private static void Edge(SceneObject frame, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color color)
    {
        var rt = frame.CreateChild("Edge").AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        // With the pivot at the lower left corner, offsetMin is the position itself and the size
        // is the difference of the offsets. A top edge 1.5 thick gets sizeDelta (0, 1.5): the
        // anchors supply the width.
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = offsetMax - offsetMin;
        rt.anchoredPosition = offsetMin;
        var image = rt.SceneObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }

    private static void Hud(SceneObject root)
    {
        // Hero and Core health, a reload dial and an ammunition count.
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        // The readings are fixed samples: the returned bars are dropped, so nothing here moves
        // them from 0.74 and 0.93.
        Gauge(root, "Hero", topLeft, new Vector2(40, -40), new Vector2(320, 30), 0.74f, new Color(0.95f, 0.3f, 0.25f), Color.White);
        Gauge(root, "Core", topLeft, new Vector2(40, -82), new Vector2(320, 30), 0.93f, new Color(0.3f, 0.85f, 1f), new Color(0.05f, 0.1f, 0.2f));

        var dial = Panel(root, "Reload", topRight, new Vector2(-40, -40), new Vector2(70, 70), Shade, SpriteIcons.Disc);
        var slice = Panel(dial.SceneObject, "Slice", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58, 58), new Color(1f, 0.75f, 0.3f, 0.9f), SpriteIcons.Disc);
        slice.type = ImageType.Filled;
        slice.fillOrigin = FillOrigin.RadialTop;
        // 250 of 360 degrees leaves about 69 percent of the disc showing.
        slice.fillAmount = 250f / 360f;
        // Wider than the 70 disc and added after the slice, so it frames them both.
        Panel(dial.SceneObject, "Rim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(82, 82), new Color(1f, 1f, 1f, 0.8f), SpriteIcons.RingGauge);
        Label(root, "Wave", "WAVE 3", 26, topRight, new Vector2(-130, -40), new Vector2(140, 70), Color.White, TextAlign.Right, bold: true);

        Panel(root, "Ammo icon", topRight, new Vector2(-150, -136), new Vector2(34, 34), Color.White, SpriteIcons.Bullet);
        Label(root, "Ammo", "30 / 120", 24, topRight, new Vector2(-10, -136), new Vector2(136, 34), Color.White, TextAlign.Left);
    }
}
