using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>Every text a frame would draw, with its on-screen size in pixels: the interface's and the world's 3D texts in view.</summary>
internal static class ScreenTexts
{
    /// <summary>One drawn text: what it says and its line height in pixels.</summary>
    internal readonly record struct Shown(string Words, float Pixels, string Where);

    public static List<Shown> Visible(Host host)
    {
        int w = host.ScreenWidth, h = host.ScreenHeight;
        var list = new DrawList2D();
        UiSystem.Of(host).BuildOverlay(list, w, h);
        var found = new List<Shown>();
        foreach (var c in list.Items)
        {
            if (c.Kind != Draw2DKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Color.a < 0.05f)
            {
                continue;
            }

            // A box wholly outside the window shows nothing (panels waiting out of view).
            if (c.X >= w || c.Y >= h || c.X + c.Width <= 0 || c.Y + c.Height <= 0)
            {
                continue;
            }

            found.Add(new Shown(c.Text!, c.FontSize, "interface"));
        }

        if (Camera.MainOf(host) is { } camera)
        {
            foreach (var t in RenderScene.For(host).Texts)
            {
                if (!t.IsDrawn)
                {
                    continue;
                }

                var at = t.Transform.Position;
                var up = Vector3.Normalize(camera.Transform.Up) * t.characterSize * t.Transform.LossyScale.Y;
                var a = camera.WorldToScreenPoint(at);
                var b = camera.WorldToScreenPoint(at + up);
                if (a.Z <= camera.nearClipPlane || a.X < 0 || a.X > w || a.Y < 0 || a.Y > h)
                {
                    continue;
                }

                found.Add(new Shown(t.text, Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), "world " + t.SceneObject.Name));
            }
        }

        return found;
    }
}
