/*
 * Plays the level scene through scripted keys, mouse buttons and stick values, stepping 1/60 s
 * frames and then comparing hero, camera, bullet and HUD. Both tests prepare things in the same
 * order: sandbox and host, physics, random seed, the saved team choice, the input system, and
 * LevelScene.BuildParts last. The Faults receiver listens to the log from construction to
 * disposal. Each test ends by requiring it to be empty, so an error that is only logged still
 * fails the test.
 */
using System.Numerics;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Control;

/// <summary>The controller, the camera and the HUD in the real level scene, with a real hero.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LevelControlTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty every
    /// time. Log is static, so Dispose has to remove the receiver or it would stay registered
    /// during later tests.
    /// </summary>
    private readonly Faults faults = new();

    public LevelControlTests() => Log.AddReceiver(faults);

    public void Dispose() => Log.RemoveReceiver(faults);

    [Fact]
    public void TheHeroWalksWhereTheCameraLooksFiresAndTheHudShowsIt()
    {
        using var sandbox = new PersistenceSandbox();
        var host = sandbox.NewHost();
        using var physics = PhysicsWorld.For(host);
        host.Rng.Seed(11);
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = 0, currentLevel = 1, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        var input = new ScriptedInput();
        InputSystem.Install(host, input, GameControls.CreateDefault());
        var parts = LevelScene.BuildParts(host);
        var controller = parts.Controller;
        var hud = parts.Hud;

        // Two seconds of frames pass before anything is measured, so the hero and camera have time
        // to settle.
        for (var i = 0; i < 120; i++)
        {
            host.Frame(1f / 60f);
        }

        var hero = (Hero)parts.Config.currentHero!;
        Assert.Same(hero, controller.hero);
        var facing = hero.Transform.Forward;
        // The camera's tilt is removed before comparing, since only the heading matters; a dot
        // product above 0.99 allows about 8 degrees of difference.
        var cameraFlat = Vector3.Normalize(parts.Camera.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(facing, cameraFlat) > 0.99f, "the hero faces where the camera looks");

        var start = hero.Transform.Position;
        input.Press(Key.W);
        for (var i = 0; i < 30; i++)
        {
            host.Frame(1f / 60f);
        }

        input.Release(Key.W);
        var walked = hero.Transform.Position - start;
        // Half a second of walking has to cover at least 30 percent of the distance at full speed:
        // with a speed of 50, 7.5 units out of 25. Projecting on the facing taken before the walk
        // also checks the direction.
        Assert.True(Vector3.Dot(walked, facing) > 0.3f * parts.Config.heroSpeed * 0.5f, $"walked {walked}");

        var ammo = parts.Config.ammo;
        input.Press(MouseButtons.Left);
        // The button has to be down during a frame for the controller to see it, so it is released
        // only after this one.
        host.Frame(1f / 60f);
        input.Release(MouseButtons.Left);
        host.Frame(1f / 60f);
        Assert.True(parts.Config.shootsLevel > 0f);
        Assert.True(parts.Config.ammo < ammo);
        var bullet = host.Objects.Select(o => o.GetComponent<CoreGuard.Game.Combat.BasicBullet>()).First(b => b is not null)!;
        var shotAt = bullet.Transform.Position;
        host.Frame(1f / 60f);
        // Half a unit in one frame means the bullet flies faster than 30 units per second.
        Assert.True(Vector3.Distance(shotAt, bullet.Transform.Position) > 0.5f, "the bullet flies");
        Assert.Equal(HudFormat.Number(parts.Config.ammo), hud.Ammo.text!.text);
        Assert.Same(hero.heroicon, hud.HeroIcon.sprite);
        Assert.Empty(faults.Messages);
    }

    [Fact]
    public void TheRightStickTurnsTheCameraAndTheHeroAndSpaceJumps()
    {
        using var sandbox = new PersistenceSandbox();
        var host = sandbox.NewHost();
        using var physics = PhysicsWorld.For(host);
        host.Rng.Seed(12);
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = 2, currentLevel = 1, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        var input = new ScriptedInput();
        InputSystem.Install(host, input, GameControls.CreateDefault());
        var parts = LevelScene.BuildParts(host);
        // Advances the scene in steps of 1/60 s, so Run(120) is two seconds.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                host.Frame(1f / 60f);
            }
        }

        Run(120);
        var hero = (Hero)parts.Config.currentHero!;
        var before = hero.Transform.Forward;
        // The axis keeps its value until it is set again, so the stick is held for half a second
        // and then has to be centred by hand.
        input.SetAxis(PadAxis.RightX, 1f);
        Run(30);
        input.SetAxis(PadAxis.RightX, 0f);
        Run(2);
        var after = hero.Transform.Forward;
        // Below 0.99 the hero has turned by more than about 8 degrees; the next check then needs
        // hero and camera to agree within that same angle.
        Assert.True(Vector3.Dot(before, after) < 0.99f, $"the hero still faces {after}");
        var cameraFlat = Vector3.Normalize(parts.Camera.Transform.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(after, cameraFlat) > 0.99f, "the hero turned with the camera");

        var ground = hero.Transform.Position.Y;
        input.Press(Key.Space);
        Run(1);
        input.Release(Key.Space);
        // The highest point falls somewhere inside the two seconds, so the height is sampled after
        // every frame; the final position alone would show only the landing.
        var top = ground;
        for (var i = 0; i < 120; i++)
        {
            Run(1);
            top = MathF.Max(top, hero.Transform.Position.Y);
        }

        // A jump clears about a hero's height and is over within two seconds.
        Assert.InRange(top - ground, 3f, 20f);
        Assert.True(MathF.Abs(hero.Transform.Position.Y - ground) < 0.5f, $"still in the air at {hero.Transform.Position.Y}");
        Assert.Empty(faults.Messages);
    }
}

/// <summary>
/// Keeps the text of errors, exceptions and failed asserts, and ignores other log kinds, so
/// ordinary messages do not fail a test.
/// </summary>
internal sealed class Faults : ILogReceiver
{
    public List<string> Messages { get; } = new();

    public void Receive(LogKind kind, string message, string stackTrace)
    {
        if (kind is LogKind.Error or LogKind.Exception or LogKind.Assert)
        {
            Messages.Add(message);
        }
    }
}
