using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Scenery;

/// <summary>Dresses the level's field with rocks, grass and props, its sky, light, ground and music.</summary>
public class OutsideWorldGenerator : Behaviour
{
}
