using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Scenery;

/// <summary>
/// Scatters little props over a sphere around the generator (a planet of the map): each stands on
/// the surface with its foot toward the centre, turned at random about its own up axis.
/// </summary>
public class OnPlanetStuffGenerator : Behaviour
{
    public List<SceneObject> stuffs = new();

    public int count;

    /// <summary>The sphere's radius in world units.</summary>
    public float radius;

    /// <summary>What it placed.</summary>
    public IReadOnlyList<SceneObject> Placed => placed;

    [NotCloned]
    private readonly List<SceneObject> placed = new();

    protected override void Start()
    {
        if (stuffs.Count == 0)
        {
            return;
        }

        var centre = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            stuffs.Shuffle(Picks);
            var copy = Spawn(stuffs[0], centre + (Rng.OnUnitSphere * radius), System.Numerics.Quaternion.Identity);
            // Forward to the centre, tipped so the prop's up points away from it, then spun about
            // that up. (Turning by both angles at once would spin it about its old up and leave
            // it leaning by the spin.)
            copy.Transform.LookAt(centre);
            copy.Transform.Rotate(-90f, 0f, 0f);
            copy.Transform.Rotate(0f, Rng.Range(0, 359), 0f);
            placed.Add(copy);
        }
    }
}
