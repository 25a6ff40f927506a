using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>
/// One planet of the map, for whatever dresses it: its place in the row (0 is the training
/// planet), its radius and its surface. Decorations go under the planet's own object, so they
/// turn into view with the markers; the map reads none of this.
/// </summary>
public class PlanetSlot : Behaviour
{
    public int planetIndex;

    public float radius;

    public SceneObject? surface;
}
