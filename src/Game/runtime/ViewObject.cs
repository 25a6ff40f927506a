using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Runtime;

/// <summary>A debugging aid that logs when its object comes into and out of view.</summary>
public sealed class ViewObject : Behaviour
{
    public bool isVisible;

    protected override void OnBecameVisible()
    {
        isVisible = true;
        Log.Message("true");
    }

    protected override void OnBecameInvisible()
    {
        isVisible = false;
        Log.Message("false");
    }
}
