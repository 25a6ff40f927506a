using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;

namespace CoreGuard.Engine.Tweening;

/// <summary>
/// The host's tween phase: advances every live tween once a frame, after the routines and
/// before the late steps. A tween made during the phase (in a completion action) takes its
/// first step in the next frame.
/// </summary>
public sealed class TweenRunner : ITweenPhase
{
    private readonly List<Tween> active = new();
    private readonly List<Tween> added = new();

    /// <summary>Tweens still waiting or moving.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in active)
            {
                n += t.IsActive ? 1 : 0;
            }

            foreach (var t in added)
            {
                n += t.IsActive ? 1 : 0;
            }

            return n;
        }
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }

        var write = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            bool alive;
            try
            {
                alive = t.Advance(t.IsUnscaled ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                // A setter that throws would throw every frame: report it once and drop the tween.
                Log.Exception(e);
                t.Kill();
                alive = false;
            }

            if (alive)
            {
                active[write++] = t;
            }
            else
            {
                t.InRunner = false;
            }
        }

        active.RemoveRange(write, active.Count - write);
    }

    /// <summary>The old scene's objects are gone; so are the tweens that moved them.</summary>
    public void SceneUnloaded() => KillAll(complete: false);

    /// <summary>Kills every tween whose target is <paramref name="target"/>, or whose object it is; returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Kill(active, target, complete) + Kill(added, target, complete);
    }

    public int KillAll(bool complete = false) => Kill(active, null, complete) + Kill(added, null, complete);

    public bool IsTweening(object target)
    {
        foreach (var t in active)
        {
            if (t.IsActive && Matches(t, target))
            {
                return true;
            }
        }

        foreach (var t in added)
        {
            if (t.IsActive && Matches(t, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(Tween tween) => added.Add(tween);

    /// <summary>Kills, without completing, the running tweens that drive the same value of the same target as <paramref name="tween"/>.</summary>
    internal void Replace(Tween tween)
    {
        foreach (var t in active)
        {
            if (t != tween && t.IsActive && t.Channel == tween.Channel && ReferenceEquals(t.Target, tween.Target))
            {
                t.Kill();
            }
        }
    }

    private static bool Matches(Tween t, object target) => ReferenceEquals(t.Target, target) || ReferenceEquals(t.Link, target);

    private static int Kill(List<Tween> list, object? target, bool complete)
    {
        // Completion actions may add tweens; those are not part of this kill.
        var n = 0;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive && (target is null || Matches(t, target)))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }
}
