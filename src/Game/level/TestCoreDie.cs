using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>Developer button: the Core is destroyed at the next end check.</summary>
public sealed class TestCoreDie : Behaviour
{
    public World? world;

    public void TestDietest()
    {
        if (world?.worldConfig is { } config)
        {
            config.orbaxHP = -1f;
        }
    }

    protected override void Start() => world = World.instance;
}
