using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>
/// One planet of the map, for whatever dresses it: its place in the row (0 is the training
/// planet), its radius and its surface (the planet figure, which carries the planet's props).
/// The map reads none of this.
/// </summary>
public class PlanetSlot : Behaviour
{
    public int planetIndex;

    public float radius;

    public SceneObject? surface;
}
