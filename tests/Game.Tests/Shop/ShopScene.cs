using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Shop;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Shop;

/// <summary>The real level scene with a scripted keyboard, mouse and pad, for the shop's tests.</summary>
internal sealed class ShopScene : ScriptedHostRig, IDisposable
{
    private readonly PhysicsWorld physics;
    private readonly PersistenceSandbox sandbox;

    public ShopScene(int team = 0, int level = 1, int difficulty = 1, int seed = 7, DeveloperOptions? developer = null)
    {
        sandbox = new PersistenceSandbox();
        Host = sandbox.NewHost();
        physics = PhysicsWorld.For(Host);
        Host.Rng.Seed(seed);
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = team, currentLevel = level, difficulty = difficulty };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        InputSystem.Install(Host, Input, GameControls.CreateDefault());
        if (developer is not null)
        {
            Host.SetService(developer);
        }

        Parts = LevelScene.BuildParts(Host);
        Run(3);
    }

    public override Host Host { get; }

    /// <summary>The data folder and the log of this scene.</summary>
    public PersistenceSandbox Sandbox => sandbox;

    public LevelSceneParts Parts { get; }

    public ShopParts Shop => Parts.Shop!;

    public ShopStarter Starter => Shop.Starter;

    public ShopManager Manager => Shop.Manager;

    public Hero Hero => (Hero)Parts.Config.currentHero!;

    public Vector3 CorePosition => Parts.Core.Transform.Position;

    /// <summary>The spawner holds a shopping pause, as after a cleared wave: no enemy, green light.</summary>
    public void BeginPause()
    {
        var spawner = Parts.Spawner;
        spawner.waveNumber = Math.Max(1, spawner.waveNumber);
        spawner.totalInWaveSpawned = 0;
        spawner.spawnerStatus = SpawnerStatus.Pause;
        spawner.pausedTime = 0f;
        var core = Parts.Core.GetComponent<Core>()!;
        core.greenLight?.SetActive(true);
        core.redLight?.SetActive(false);
    }

    /// <summary>Puts the hero <paramref name="distance"/> in front of the Core, facing it.</summary>
    public void StandBeforeCore(float distance)
    {
        var hero = Hero;
        var p = CorePosition + new Vector3(0f, 0f, -distance);
        hero.Transform.Position = p with { Y = hero.Transform.Position.Y };
        if (hero.rb is { } body)
        {
            body.Position = hero.Transform.Position;
            body.Velocity = Vector3.Zero;
        }

        Parts.Controller.cameraAngle = 0f;
        Run(2);
    }

    public void Tap(PadButtons button)
    {
        Input.State.GamepadPresent = true;
        Input.Press(button);
        Run(1);
        Input.Release(button);
        Run(1);
    }

    /// <summary>A left click where nothing of the HUD is (a shot, or the shop at the Core).</summary>
    public void ClickFreeSpot() => Click(new Vector2(Host.ScreenWidth * 0.62f, Host.ScreenHeight * 0.55f));

    /// <summary>Clicks the middle of a card on screen.</summary>
    public void Click(BasicCard card) => Click(card.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);

    public void Dispose()
    {
        physics.Dispose();
        sandbox.Dispose();
    }
}
