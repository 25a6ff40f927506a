using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>The reload indicator of the hero's weapons.</summary>
public class WeaponReloadController : Behaviour
{
}
