using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Runtime;

/// <summary>Debris that must vanish, but never in the player's view.</summary>
public sealed class SelfDestructable : Behaviour
{
    public bool destroyTimerStarted;
    public bool readyToDelete;
    public float destroyTime = 15f;

    private bool visible;

    /// <summary>The countdown step, also offered to other components.</summary>
    public void DestroyTimer()
    {
        if (!destroyTimerStarted)
        {
            return;
        }

        destroyTime -= Time.DeltaTime;
        if (destroyTime <= 0f)
        {
            destroyTimerStarted = false;
            readyToDelete = true;
            // A piece already out of view when its time is up would otherwise wait forever.
            if (!visible)
            {
                Destroy(SceneObject);
            }
        }
    }

    protected override void Update() => DestroyTimer();

    protected override void OnBecameVisible() => visible = true;

    protected override void OnBecameInvisible()
    {
        visible = false;
        if (readyToDelete)
        {
            Destroy(SceneObject);
        }
    }
}
