using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>Follows the hero's camera anchor and drifts to the end view.</summary>
public class CameraController : Behaviour
{
}
