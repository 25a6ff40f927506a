using System.Numerics;
using CoreGuard.Game.Control;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Menus;

namespace CoreGuard.Game.Tests.Control;

/// <summary>The edge arrow to the Core in the real level: up for a few seconds after a hit out of view.</summary>
[Collection(ProcessWideState.Name)]
public class CoreDamageArrowTests
{
    // Core in view; hurt (or healed); seconds after; arrow shown
    [Theory]
    [InlineData(false, -10f, 0.1f, true)]
    [InlineData(false, -10f, 2.5f, true)]
    [InlineData(false, -10f, 3.3f, false)]
    [InlineData(false, 0f, 0.1f, false)]
    [InlineData(false, 25f, 0.1f, false)]
    [InlineData(true, -10f, 0.1f, false)]
    public void TheArrowShowsAfterAHitOutOfView(bool inView, float change, float seconds, bool shown)
    {
        using var rig = new MenuRig();
        rig.Host.ScreenWidth = 1280;
        rig.Host.ScreenHeight = 720;
        var parts = rig.EnterLevel();
        rig.Run(3);
        var arrow = parts.Hud.AllUI.GetComponentInChildren<CoreDamageArrow>()!;
        var edge = arrow.arrow!;
        // Look at the Core, or away from it, from the camera's place.
        var cam = CoreGuard.Engine.Rendering.Camera.MainOf(rig.Host)!;
        edge.cam = cam;
        cam.SceneObject.SetActive(true);
        var camPos = parts.Core.Transform.Position + new Vector3(0, 30, -120);
        var look = inView ? parts.Core.Transform.Position : camPos - new Vector3(0, 0, 100);
        var controller = parts.World.cameraController!;
        controller.Enabled = false;
        cam.Transform.Position = camPos;
        cam.Transform.LookAt(look);
        rig.Run(1);

        parts.World.worldConfig!.orbaxHP += change;
        rig.RunSeconds(seconds);
        cam.Transform.Position = camPos;
        cam.Transform.LookAt(look);
        rig.Run(1);

        Assert.Equal(shown, edge.Showing);
        if (shown)
        {
            // The arrow points back, toward the Core behind the camera: at the bottom edge.
            var at = edge.arrow!.ScreenRect.Center;
            Assert.True(at.Y < 200, $"arrow at {at}");
        }
    }
    [Fact]
    public void TheStagedHitOutOfViewShowsTheArrowAtTheBottomEdge()
    {
        using var rig = new MenuRig();
        rig.Host.ScreenWidth = 1280;
        rig.Host.ScreenHeight = 720;
        rig.Host.SetService(new DeveloperOptions { Stage = CoreHitStage.Name });
        var parts = rig.EnterLevel();
        var health = parts.Config.orbaxHP;

        rig.RunSeconds(2f);

        Assert.True(parts.Config.orbaxHP < health, "the Core was hit");
        var edge = parts.Hud.AllUI.GetComponentInChildren<CoreDamageArrow>()!.arrow!;
        Assert.True(edge.Showing, "the arrow is up");
        var at = edge.arrow!.ScreenRect;
        Assert.True(at.Y >= -0.5f && at.Y < 200f && at.X > 0f && at.X + at.Width < 1280f, $"arrow at {at}");
    }
}
