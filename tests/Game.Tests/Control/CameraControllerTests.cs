/*
 * Checks how the level camera follows the hero's anchor, drifts above the hero or the Core once
 * the game has ended, and returns after a revival. Rig builds a small level without input or shop
 * and runs one frame, so each test starts with a working controller. The tests then move the
 * anchor or set the end flags by hand, step the host with a chosen frame time and compare the
 * camera's place and view with the expected easing.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tests.Control;

[Collection(ProcessWideState.Name)]
public class CameraControllerTests
{
    private sealed class Rig
    {
        public Rig()
        {
            Host = new Host();
            var root = new SceneObject(Host, "Level");
            World = root.AddComponent(new World());
            Config = root.AddComponent(new WorldConfig());
            World.worldConfig = Config;

            var hero = new SceneObject(Host, "Hero");
            hero.Transform.Position = new Vector3(0, 0, 0);
            Hero = hero.AddComponent(new ShotCounter());
            // The anchor is an object of its own, not a child of the hero, so a test can place it
            // freely and moving the hero does not drag it along.
            Hero.cameraPosition = new SceneObject(Host, "Anchor");
            Anchor = Hero.cameraPosition.Transform;

            var core = new SceneObject(Host, "Core");
            core.Transform.Position = new Vector3(0, 20, 300);
            Core = core.AddComponent(new StillCore());

            var cam = new SceneObject(Host, "Main Camera") { Tag = Camera.MainCameraTag };
            // Starts at 60 so that the 30 read later proves the controller changed it.
            Camera = cam.AddComponent(new Camera { fieldOfView = 60f });
            Controller = cam.AddComponent(new CameraController());
            World.cameraController = Controller;
            Host.Frame(0.02f);
        }

        public Host Host { get; }

        public World World { get; }

        public WorldConfig Config { get; }

        public Hero Hero { get; }

        public StillCore Core { get; }

        public Transform Anchor { get; }

        public Camera Camera { get; }

        public CameraController Controller { get; }

        public Transform Cam => Controller.Transform;

        public void Frames(int n, float dt = 1f / 60f)
        {
            for (var i = 0; i < n; i++)
            {
                Host.Frame(dt);
            }
        }
    }

    [Fact]
    public void TheLevelCameraTakesItsFieldOfViewAndFollowsTheHeroItIsGiven()
    {
        var r = new Rig();
        Assert.Equal(30f, r.Camera.fieldOfView);
        Assert.Same(r.Hero, r.Controller.currentUnit);
        Assert.Same(r.Anchor.SceneObject, r.Controller.cameraPosition);
    }

    /// <summary>
    /// The share is 5 * dt, capped at 1: 0.02 s gives 0.1, 0.1 s gives 0.5, and 0.3 s would give
    /// 1.5 but stops at the anchor.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.1f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.3f, 1f)]
    public void EachFrameTheCameraClosesPartOfTheGapToTheAnchor(float dt, float share)
    {
        var r = new Rig();
        r.Cam.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        r.Anchor.SetPositionAndRotation(new Vector3(100, 0, 0), Rotations.Euler(0, 90, 0));
        r.Frames(1, dt);

        Assert.Equal(100f * share, r.Cam.Position.X, 1e-3f);
        var expected = Rotations.Lerp(Quaternion.Identity, Rotations.Euler(0, 90, 0), share);
        Assert.True(Rotations.Angle(expected, r.Cam.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AtTheEndTheCameraDriftsAboveItsTargetAndKeepsLookingAtIt(bool heroDie, bool coreDie)
    {
        var r = new Rig();
        var target = heroDie ? r.Hero.Transform : r.Core.Transform;
        r.Controller.gameEnded = true;
        r.Controller.heroDie = heroDie;
        r.Controller.controllerDie = coreDie;
        var start = r.Cam.Position;
        var destination = target.Position + new Vector3(200, 200, 200);

        r.Frames(1, 0.1f);
        // The drift is ten times slower than the follow: 0.1 s closes 0.05 of the gap, a rate of
        // 0.5 a second.
        Assert.Equal(Vector3.Lerp(start, destination, 0.05f).X, r.Cam.Position.X, 1e-3f);
        Assert.Equal(destination, r.Controller.heroDiedPlace);

        // The target is pushed away: the view follows it.
        target.Position += new Vector3(0, -30, 50);
        // 1200 frames are 20 s. At 0.5 / 60 a frame about 0.00004 of the gap is left, far inside
        // the limit of 2.
        r.Frames(1200);
        Assert.True(Vector3.Distance(target.Position + new Vector3(200, 200, 200), r.Cam.Position) < 2f);
        var look = Vector3.Normalize(target.Position - r.Cam.Position);
        Assert.True(Vector3.Dot(look, r.Cam.Forward) > 0.999f);
    }

    [Fact]
    public void AfterARevivalTheCameraGlidesBackToTheAnchor()
    {
        var r = new Rig();
        r.Anchor.Position = new Vector3(0, 30, -150);
        r.Controller.gameEnded = true;
        r.Controller.heroDie = true;
        // Five seconds of drift carry the camera well away from the anchor, so the way back is
        // long enough to measure.
        r.Frames(300);

        r.Controller.gameEnded = false;
        r.Controller.heroDie = false;
        var away = Vector3.Distance(r.Cam.Position, r.Anchor.Position);
        r.Frames(1);
        var closer = Vector3.Distance(r.Cam.Position, r.Anchor.Position);
        // One frame of 1/60 s closes 5 / 60, about 0.083, so roughly 0.92 of the distance should
        // remain. A jump would leave nothing and fail the lower limit.
        Assert.True(closer < away && closer > away * 0.8f, "a glide, not a jump");
        r.Frames(120);
        Assert.True(Vector3.Distance(r.Cam.Position, r.Anchor.Position) < 0.1f);
    }
}
