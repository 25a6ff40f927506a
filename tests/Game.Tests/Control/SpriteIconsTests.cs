/*
 * Draws each sprite of SpriteIcons.All through the UI overlay and checks that the resulting draw
 * commands stay within the image's box. One image is reused, while a fresh draw list per sprite
 * keeps the commands apart.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Tests.Control;

public class SpriteIconsTests
{
    [Fact]
    public void Every_game_picture_flattens_inside_its_box()
    {
        var host = new Host { ScreenWidth = 1600, ScreenHeight = 900 };
        var ui = UiSystem.Of(host);
        var canvas = UiFactory.CreateCanvas(host, "HUD");
        var image = UiFactory.CreateImage(canvas.SceneObject, "Icon", Color.White, Vector2.Zero, new Vector2(800, 450), new Vector2(100, 100));
        // With the pivot in the middle, the 100 by 100 box spans 750 to 850 across and 400 to 500
        // down; the check below allows 5 more on each side.
        image.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        foreach (var sprite in SpriteIcons.All)
        {
            image.sprite = sprite;
            var list = new DrawList2D();
            ui.BuildOverlay(list, host.ScreenWidth, host.ScreenHeight);
            var items = list.Items.ToArray();
            Assert.NotEmpty(items);
            foreach (var c in items)
            {
                // Triangles are checked at three corners and lines at two ends; other kinds only
                // at their centre.
                var pts = c.Kind is Draw2DKind.Triangle or Draw2DKind.Line
                    ? new[] { c.P0, c.P1, c.P2 }.Take(c.Kind == Draw2DKind.Line ? 2 : 3)
                    : [new Vector2(c.X + (c.Width / 2), c.Y + (c.Height / 2))];
                Assert.All(pts, p => Assert.True(p.X is >= 745 and <= 855 && p.Y is >= 395 and <= 505, $"{sprite.Name} {c.Kind} at {p}"));
            }
        }
    }
}
