using CoreGuard.Engine.Core;

namespace CoreGuard.Engine.Tweening;

/// <summary>The tweens of a host.</summary>
public static class Tweens
{
    /// <summary>The host's runner, installed as its tween phase on first use.</summary>
    public static TweenRunner Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        switch (host.Tweens)
        {
            case TweenRunner runner:
                return runner;
            case null:
                {
                    var runner = new TweenRunner();
                    host.Tweens = runner;
                    return runner;
                }

            default:
                throw new InvalidOperationException($"The host's tween phase is a {host.Tweens.GetType().Name}, not a {nameof(TweenRunner)}.");
        }
    }
}
