using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Heroes;

/// <summary>The defended cube.</summary>
public class Core : BasicGameObject
{
}
