using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Menus;

/// <summary>
/// Scatters the start screen's props: each lands 50 to 449 units from the centre in a random
/// direction, as a flat piece 4 or 5 wide, 3 high, 4 or 5 deep, and takes no part in physics.
/// </summary>
public class StartSceneGenerator : Behaviour
{
    public List<SceneObject> currentStuff = new();

    /// <summary>The generator's home (local position).</summary>
    public Vector3 center;

    public int stuffCount = 300;

    /// <summary>More props on request, from wherever the generator stands.</summary>
    public void MakeSomeStuff()
    {
        for (var i = 0; i < stuffCount; i++)
        {
            SetItem(currentStuff);
        }
    }

    public void SetItem(List<SceneObject> objectList)
    {
        ArgumentNullException.ThrowIfNull(objectList);
        if (objectList.Count == 0)
        {
            return;
        }

        objectList.Shuffle(Picks);
        var template = objectList[0];
        Transform.LocalRotation = Rotations.Euler(0f, Rng.Range(0, 359), 0f);
        Transform.LocalPosition += Transform.Forward * Rng.Range(50, 450);
        var copy = Spawn(template, Transform.Position, Rotations.Euler(0f, Rng.Range(0, 359), 0f));
        copy.Transform.LocalScale = new Vector3(Rng.Range(4, 6), Rng.Range(3, 4), Rng.Range(4, 6));
        copy.Tag = SceneObject.Untagged;
        foreach (var c in copy.Components)
        {
            if (c is Collider collider)
            {
                collider.Enabled = false;
            }
        }

        Transform.LocalPosition = center;
    }

    protected override void Start()
    {
        Transform.LocalPosition = center;
        MakeSomeStuff();
    }
}
