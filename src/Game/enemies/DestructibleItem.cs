using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>A breakable prop tagged "DestrItem".</summary>
public class DestructibleItem : BasicGameObject
{
    /// <summary>A blow of <paramref name="str"/> against the prop.</summary>
    public virtual void KickBreak(int str)
    {
    }
}
