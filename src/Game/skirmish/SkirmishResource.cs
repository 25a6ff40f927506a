using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Skirmish;

/// <summary>A crystal outcrop the collectors mine: it never runs dry.</summary>
public class SkirmishResource : BasicGameObject
{
}
