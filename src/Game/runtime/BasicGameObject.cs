using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Runtime;

/// <summary>The base of the level's non-unit actors: bullets, the Core, turrets, weapons, ordnance, props.</summary>
public abstract class BasicGameObject : Behaviour
{
    public World? world;

    /// <summary>A free identifier; no rule reads it.</summary>
    public int id;

    public ObjectType objectType;

    /// <summary>The start step; derived classes call it first.</summary>
    protected override void Start() => world = World.instance;

    /// <summary>Per-frame logic when the frame loop drives this object (the Core and turrets).</summary>
    public virtual void UpdaterFunction()
    {
    }
}
