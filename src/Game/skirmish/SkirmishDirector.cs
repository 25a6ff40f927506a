using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Skirmish;

/// <summary>
/// Runs the collector skirmish on a level field: it puts the released collectors and the zombies
/// it brings in from the edge to work in the frame loop, sends idle collectors to the nearest
/// resource, sets each zombie on the nearest free collector, lets a zombie that reaches its
/// collector drag it off toward the fog, frees a collector whose captor dies, and counts the
/// loads delivered and the collectors lost.
/// </summary>
public class SkirmishDirector : Behaviour
{
    /// <summary>A zombie this near its collector grabs it.</summary>
    public const float HijackReach = 8f;

    /// <summary>A zombie this near its fog point is gone with its catch.</summary>
    public const float EscapeReach = 15f;

    public World? world;

    /// <summary>What the collectors mine.</summary>
    public List<BasicGameObject> resources = new();

    public SceneObject? zombie;

    /// <summary>Zombies on the field at most.</summary>
    public int zombiesAtOnce = 5;

    /// <summary>Seconds between two zombies.</summary>
    public float zombieTime = 6f;

    /// <summary>Where zombies come in from.</summary>
    public float zombieRing = 430f;

    public Text? scoreText;

    public int delivered;
    public int lost;

    [NotCloned]
    private readonly List<ResourceCollector> collectors = new();

    [NotCloned]
    private readonly List<Zombie> zombies = new();

    private float zombieTimer;
    private int deliveredByGone;

    public IReadOnlyList<ResourceCollector> Collectors => collectors;

    public IReadOnlyList<Zombie> Zombies => zombies;

    /// <summary>Puts a unit into the frame loop's units and under the skirmish's eye.</summary>
    public void Enlist(BasicUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        world ??= World.instance;
        switch (unit)
        {
            case ResourceCollector c:
                collectors.Add(c);
                break;
            case Zombie z:
                zombies.Add(z);
                break;
        }

        world?.updater?.units.Add(unit);
    }

    /// <summary>A zombie walks in from a random point of the ring, facing away from the field so its fog point lies further out.</summary>
    public Zombie? SpawnZombie()
    {
        if (zombie is null)
        {
            return null;
        }

        var heading = Rotations.Euler(0f, Rng.Range(0, 359), 0f);
        var at = Vector3.Transform(Rotations.Forward, heading) * zombieRing;
        var unit = Spawn(zombie, at, heading).GetComponent<Zombie>();
        if (unit is not null)
        {
            Enlist(unit);
        }

        return unit;
    }

    protected override void Start() => world ??= World.instance;

    protected override void Update()
    {
        if (world?.updater is not { } updater || updater.pause)
        {
            return;
        }

        Prune(updater);
        BringZombies();
        foreach (var c in collectors)
        {
            if (c.collectorState == CollectorState.GoToResource && c.targetToCollect is null && c.alive)
            {
                c.FindTarget(resources);
            }
        }

        foreach (var z in zombies)
        {
            if (!z.alive)
            {
                continue;
            }

            if (z.withCollector)
            {
                Drag(z);
            }
            else
            {
                Hunt(z);
            }
        }

        foreach (var c in collectors)
        {
            if (c.collectorState == CollectorState.HiJacked && CaptorOf(c) is null)
            {
                c.pullingZombie = null;
                c.Freed();
            }
        }

        var now = deliveredByGone;
        foreach (var c in collectors)
        {
            now += c.delivered;
        }

        delivered = now;
        if (scoreText is not null)
        {
            scoreText.text = $"DELIVERED {delivered}   LOST {lost}";
        }
    }

    private void BringZombies()
    {
        zombieTimer += Time.DeltaTime;
        if (zombieTimer < zombieTime)
        {
            return;
        }

        zombieTimer = 0f;
        var living = 0;
        foreach (var z in zombies)
        {
            living += z.alive ? 1 : 0;
        }

        if (living < zombiesAtOnce)
        {
            SpawnZombie();
        }
    }

    private void Hunt(Zombie z)
    {
        if (z.target is not ResourceCollector current || !Free(current))
        {
            z.target = Nearest(z.Transform.Position);
        }

        if (z.zombieState == ZombieState.GotoCollector && z.target is ResourceCollector prey && Free(prey)
            && Vector3.Distance(prey.Transform.Position, z.Transform.Position) < HijackReach)
        {
            prey.Hijacked();
            prey.pullingZombie = z.SceneObject;
            z.withCollector = true;
            z.target = null;
            z.zombieState = ZombieState.GoToFog;
        }
    }

    private void Drag(Zombie z)
    {
        var carried = collectors.Find(c => c.pullingZombie == z.SceneObject);
        if (carried is null)
        {
            z.withCollector = false;
            z.zombieState = ZombieState.GoToSpire;
            return;
        }

        carried.Transform.Position = z.forCollectorPoint is { } hold ? hold.Transform.Position : z.Transform.Position;
        var fog = z.zombieInFogPoint - z.Transform.Position;
        if (new Vector2(fog.X, fog.Z).Length() < EscapeReach)
        {
            // Gone into the fog with its catch.
            lost++;
            deliveredByGone += carried.delivered;
            collectors.Remove(carried);
            carried.alive = false;
            Destroy(carried.SceneObject);
            z.alive = false;
            Destroy(z.SceneObject);
        }
    }

    private ResourceCollector? Nearest(Vector3 from)
    {
        ResourceCollector? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var c in collectors)
        {
            var d = Vector3.Distance(c.Transform.Position, from);
            if (Free(c) && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }

        return best;
    }

    private static bool Free(ResourceCollector c) => c.alive && !c.IsDestroyed && c.collectorState != CollectorState.HiJacked;

    private Zombie? CaptorOf(ResourceCollector c)
    {
        foreach (var z in zombies)
        {
            if (z.alive && !z.IsDestroyed && z.withCollector && c.pullingZombie == z.SceneObject)
            {
                return z;
            }
        }

        return null;
    }

    /// <summary>Drops the gone from the lists; the frame loop's own walk is over by now.</summary>
    private void Prune(Updater updater)
    {
        zombies.RemoveAll(z => z.IsDestroyed || z.SceneObject.IsDestroyed);
        for (var i = collectors.Count - 1; i >= 0; i--)
        {
            if (collectors[i].IsDestroyed || collectors[i].SceneObject.IsDestroyed)
            {
                deliveredByGone += collectors[i].delivered;
                collectors.RemoveAt(i);
            }
        }

        updater.units.RemoveAll(u => u is BasicZombie or ResourceCollector && (u.IsDestroyed || u.SceneObject.IsDestroyed || !u.alive));
    }
}
