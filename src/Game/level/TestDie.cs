using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>Developer button: the hero dies at the next end check.</summary>
public sealed class TestDie : Behaviour
{
    public World? world;

    public void TestDietest()
    {
        if (world?.worldConfig is { } config)
        {
            config.heroHP = -1f;
        }
    }

    protected override void Start() => world = World.instance;
}
