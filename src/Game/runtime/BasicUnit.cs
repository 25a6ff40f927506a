using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Heroes;
using Quaternion = System.Numerics.Quaternion;

namespace CoreGuard.Game.Runtime;

/// <summary>The base of everything with health that moves: heroes and enemies.</summary>
public abstract class BasicUnit : Behaviour
{
    public World? world;
    public Animator? animator;
    public BasicUnit? basicUnit;
    public Collider? unitCollider;
    public Rigidbody? rb;

    /// <summary>The point the camera follows (heroes).</summary>
    public SceneObject? cameraPosition;

    public SceneObject? muzzle;
    public SceneObject? muzzleFlire;
    public SceneObject? bullet;
    public HeroName heroname;

    /// <summary>A hero's starting ammunition (copied into the level state when it starts).</summary>
    public float ammo;

    /// <summary>A hero's base health before the difficulty factor.</summary>
    public int heroHp;

    public int ID;
    public SceneObject? regDoll;
    public bool alive;
    public float speed;
    public float startSpeed;

    /// <summary>The start step; derived classes call it first.</summary>
    protected override void Start()
    {
        world = World.instance;
        animator = SceneObject.GetComponent<Animator>();
        unitCollider = SceneObject.GetComponent<Collider>();
        rb = SceneObject.GetComponent<Rigidbody>();
        alive = true;
        basicUnit = this;
    }

    /// <summary>Per-frame logic, driven by the frame loop.</summary>
    public abstract void UpdaterFunction();

    public abstract void Die();

    /// <summary>A short rising message over the unit, which follows it (an item's name, a healing step).</summary>
    public void MakePickupText(string pickUpText)
    {
        var template = world?.worldConfig?.pickupItemsText;
        if (template is null)
        {
            return;
        }

        var text = Spawn(template, Transform.Position, Quaternion.Identity, Transform);
        var mesh = text.GetComponentInChildren<TextMesh3D>();
        if (mesh is not null)
        {
            mesh.text = pickUpText;
        }
    }
}
