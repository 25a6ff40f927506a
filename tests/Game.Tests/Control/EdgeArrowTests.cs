using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Tests.Control;

/// <summary>The arrow at the screen's edge that points to something out of view.</summary>
public sealed class EdgeArrowTests
{
    // A camera at the origin looking along +z on a 1600x900 screen; where the target stands and
    // where the arrow shows (none, or the edge it sits on and the way it points, in degrees).
    [Theory]
    [InlineData(0f, 0f, 100f, "none", 0f)]
    [InlineData(-400f, 0f, 100f, "left", 180f)]
    [InlineData(400f, 0f, 100f, "right", 0f)]
    [InlineData(0f, 300f, 100f, "top", 90f)]
    [InlineData(30f, 0f, -100f, "right", 0f)]
    public void TheArrowHidesOnScreenAndOtherwiseSitsOnTheEdgeTowardTheTarget(float x, float y, float z, string edge, float degrees)
    {
        var host = new Host();
        var cam = new SceneObject(host, "Cam").AddComponent(new Camera { fieldOfView = 60f });
        var canvas = UiFactory.CreateCanvas(host, "HUD");
        var arrow = EdgeArrow.Create(canvas.SceneObject, canvas, Color.White);
        arrow.cam = cam;
        arrow.margin = 50f;
        var target = new SceneObject(host, "Target");
        target.Transform.Position = new Vector3(x, y, z);
        arrow.target = target.Transform;
        host.Frame(1f / 60f);

        var place = arrow.Place();
        var k = canvas.ScaleFactor;
        if (edge == "none")
        {
            Assert.Null(place);
            Assert.False(arrow.Showing);
            return;
        }

        var (at, turn) = place!.Value;
        var px = at * k;
        switch (edge)
        {
            case "left":
                Assert.Equal(50f * k, px.X, 1);
                break;
            case "right":
                Assert.Equal(1600f - (50f * k), px.X, 1);
                break;
            case "top":
                Assert.Equal(900f - (50f * k), px.Y, 1);
                break;
        }

        Assert.Equal(degrees, (turn + 360f) % 360f, 1);
        host.Frame(1f / 60f);
        Assert.True(arrow.Showing);

        // Centred on its place, so it stands whole inside the edge whichever way it turns.
        UiSystem.Of(host).Layout(1600, 900);
        var box = arrow.arrow!.ScreenRect;
        Assert.Equal(px.X, box.Center.X, 1);
        Assert.Equal(px.Y, box.Center.Y, 1);

        // Gone with its target.
        host.Destroy(target);
        host.Frame(1f / 60f);
        host.Frame(1f / 60f);
        Assert.False(arrow.Showing);
    }
}
