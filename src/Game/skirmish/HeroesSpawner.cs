using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Skirmish;

/// <summary>Releases collectors around itself, one every few seconds, until its total is out.</summary>
public class HeroesSpawner : Behaviour
{
    /// <summary>How far from its resting point a collector appears.</summary>
    public const float SpawnDistance = 50f;

    /// <summary>The collector template.</summary>
    public BasicUnit? collector;

    /// <summary>All are out.</summary>
    public bool spawnUnits;

    public float passedTime;
    public float spawnTime = 2f;
    public int spawnTotal;
    public int spawnedAlready;

    /// <summary>Raised with each collector released, for the scene that puts it to work.</summary>
    [NotCloned]
    public Action<BasicUnit>? released;

    protected override void Start() => spawnUnits = false;

    protected override void Update()
    {
        if (spawnUnits || World.instance?.updater?.pause == true)
        {
            return;
        }

        passedTime += Time.DeltaTime;
        if (passedTime < spawnTime)
        {
            return;
        }

        SpawnOne();
        passedTime = 0f;
        spawnedAlready++;
        if (spawnedAlready >= spawnTotal)
        {
            spawnUnits = true;
        }
    }

    private void SpawnOne()
    {
        if (collector is null)
        {
            return;
        }

        Transform.LocalRotation = Rotations.Euler(0f, Rng.Range(0, 359), 0f);
        Transform.LocalPosition += Transform.Forward * SpawnDistance;
        var copy = Spawn(collector.SceneObject, Transform.Position, System.Numerics.Quaternion.Identity);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (copy.GetComponent<BasicUnit>() is { } unit)
        {
            released?.Invoke(unit);
        }
    }
}
