/*
 * Gives the physics tests a fresh Host with its PhysicsWorld, helpers that place simple objects,
 * and a component that records contacts. Tests derive from PhysicsTest, build a scene with Ground,
 * Ball and Block, and move time on with Step. A ContactLog added to an object turns its callbacks
 * into short strings in Entries and, for collisions, also keeps the details as ContactSnapshot
 * values for later checks.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Physics;

/// <summary>A Host with physics at the default 50 Hz step, torn down after each test.</summary>
public abstract class PhysicsTest : IDisposable
{
    /// <summary>
    /// Equal to the fixed step, so a frame of this length runs one step and step counts turn into
    /// time: 50 steps are one second.
    /// </summary>
    protected const float Dt = 1f / 50f;

    protected PhysicsTest()
    {
        Host = new Host();
        World = PhysicsWorld.For(Host);
    }

    protected Host Host { get; }

    protected PhysicsWorld World { get; }

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs whole frames of exactly one fixed step each.</summary>
    protected void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            Host.Frame(Dt);
        }
    }

    /// <summary>
    /// The box is 1 thick, so its centre goes half a unit below the wanted top: top 0 puts it at
    /// -0.5. It has no Rigidbody and so acts as fixed scenery.
    /// </summary>
    protected SceneObject Ground(float top = 0f, int layer = 0)
    {
        var ground = new SceneObject(Host, "Ground") { Layer = layer };
        ground.Transform.Position = new Vector3(0, top - 0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        return ground;
    }

    /// <summary>
    /// The position is the centre, so a ball resting on ground with its top at 0 sits at y =
    /// radius.
    /// </summary>
    protected (SceneObject Obj, Rigidbody Body) Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var obj = new SceneObject(Host, name);
        obj.Transform.Position = position;
        obj.AddComponent(new SphereCollider { Radius = radius });
        var body = obj.AddComponent(new Rigidbody { Mass = mass });
        return (obj, body);
    }

    /// <summary>
    /// Like Ground it has no Rigidbody; a test that needs a moving block has to add one.
    /// </summary>
    protected SceneObject Block(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(Host, name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return obj;
    }
}

/// <summary>Writes down every contact callback its object hears, in order.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Trigger callbacks are written only here, not to Collisions, so the two lists share indexes
    /// only while no trigger has been heard.
    /// </summary>
    public readonly List<string> Entries = new();
    public readonly List<ContactSnapshot> Collisions = new();

    /// <summary>
    /// Takes the part before the colon, so "Enter:Ball" gives "Enter". It is worked out anew each
    /// time it is enumerated.
    /// </summary>
    public IEnumerable<string> Kinds => Entries.Select(e => e.Split(':')[0]);

    protected internal override void OnCollisionEnter(Collision collision) => Note("Enter", collision);

    protected internal override void OnCollisionStay(Collision collision) => Note("Stay", collision);

    protected internal override void OnCollisionExit(Collision collision) => Note("Exit", collision);

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add("TriggerEnter:" + other.SceneObject.Name);

    protected internal override void OnTriggerExit(Collider other) => Entries.Add("TriggerExit:" + other.SceneObject.Name);

    /// <summary>
    /// Matches the whole entry, so "Enter:Ball" does not count "TriggerEnter:Ball".
    /// </summary>
    public int Count(string entry) => Entries.Count(e => e == entry);

    private void Note(string kind, Collision c)
    {
        Entries.Add(kind + ":" + c.SceneObject.Name);
        // The values are taken out during the callback, so later checks do not depend on the
        // Collision object.
        Collisions.Add(new ContactSnapshot(kind, c.Collider, c.Rigidbody, c.Point, c.Normal, c.RelativeVelocity));
    }
}

public readonly record struct ContactSnapshot(string Kind, Collider Other, Rigidbody? OtherBody, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
