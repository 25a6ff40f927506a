using CoreGuard.Engine.Core;

namespace CoreGuard.Engine.Tweening;

/// <summary>The tweens of the current host.</summary>
public static class Tweens
{
    /// <summary>The current host's runner, installed as its tween phase on first use.</summary>
    public static TweenRunner Runner
    {
        get
        {
            var host = Host.Current;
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

    /// <summary>Kills every tween of <paramref name="target"/> (a transform, an object, or what a tween named with SetTarget); returns how many.</summary>
    public static int KillAll(object target, bool complete = false) => Runner.KillAll(target, complete);

    /// <summary>Kills every tween of the current host.</summary>
    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);
}
