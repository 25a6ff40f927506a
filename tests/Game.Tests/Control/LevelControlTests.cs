using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Content;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Tests.Control;

/// <summary>The controller, the camera and the HUD in the real level scene, with a real hero.</summary>
public sealed class LevelControlTests : IDisposable
{
    private readonly Faults faults = new();

    public LevelControlTests() => Log.AddReceiver(faults);

    public void Dispose() => Log.RemoveReceiver(faults);

    [Fact]
    public void TheHeroWalksWhereTheCameraLooksFiresAndTheHudShowsIt()
    {
        var host = new Host();
        using var physics = PhysicsWorld.For(host);
        Rng.Seed(11);
        using var sandbox = new PersistenceSandbox();
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = 0, currentLevel = 1, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata();
        var input = new ScriptedInput();
        InputSystem.Install(host, input);
        var parts = LevelScene.BuildParts(host);
        var controller = parts.Controller;
        var hud = parts.Hud;

        for (var i = 0; i < 120; i++)
        {
            host.Frame(1f / 60f);
        }

        var hero = (Hero)parts.Config.currentHero!;
        Assert.Same(hero, controller.hero);
        var facing = hero.Transform.Forward;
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
        Assert.True(Vector3.Dot(walked, facing) > 0.3f * parts.Config.heroSpeed * 0.5f, $"walked {walked}");

        var ammo = parts.Config.ammo;
        input.Press(MouseButtons.Left);
        host.Frame(1f / 60f);
        input.Release(MouseButtons.Left);
        host.Frame(1f / 60f);
        Assert.True(parts.Config.shootsLevel > 0f);
        Assert.True(parts.Config.ammo < ammo);
        Assert.Equal(HudFormat.Number(parts.Config.ammo), hud.Ammo.text!.text);
        Assert.Same(hero.heroicon, hud.HeroIcon.sprite);
        Assert.Empty(faults.Messages);
    }
}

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
