using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>A developer panel button's component: it takes the level's registry when it starts.</summary>
public abstract class PanelButton : Behaviour
{
    public World? world;

    protected override void Start() => world = World.instance;
}
