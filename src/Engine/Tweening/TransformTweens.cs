using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tweening;

/// <summary>Tweens on a transform. Each dies with the transform's object; a move or scale replaces a running one of the same kind.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="target"/>.</summary>
    public static Tween DoMove(this Transform transform, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Vector3Tween(HostOf(transform), () => transform.Position, p => transform.Position = p, target, duration, transform) { Channel = TweenChannel.Position };
    }

    /// <summary>Moves the position relative to the parent to <paramref name="target"/>.</summary>
    public static Tween DoLocalMove(this Transform transform, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Vector3Tween(HostOf(transform), () => transform.LocalPosition, p => transform.LocalPosition = p, target, duration, transform) { Channel = TweenChannel.LocalPosition };
    }

    /// <summary>Moves the local x only; the other axes stay free for other motion.</summary>
    public static Tween DoLocalMoveX(this Transform transform, float x, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new FloatTween(HostOf(transform), () => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration, transform) { Channel = TweenChannel.LocalX };
    }

    public static Tween DoLocalMoveY(this Transform transform, float y, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new FloatTween(HostOf(transform), () => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration, transform) { Channel = TweenChannel.LocalY };
    }

    public static Tween DoLocalMoveZ(this Transform transform, float z, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new FloatTween(HostOf(transform), () => transform.LocalPosition.Z, v => transform.LocalPosition = transform.LocalPosition with { Z = v }, z, duration, transform) { Channel = TweenChannel.LocalZ };
    }

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static Tween DoScale(this Transform transform, Vector3 target, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Vector3Tween(HostOf(transform), () => transform.LocalScale, s => transform.LocalScale = s, target, duration, transform) { Channel = TweenChannel.Scale };
    }

    /// <summary>Scales to the same factor on every axis.</summary>
    public static Tween DoScale(this Transform transform, float target, float duration) => DoScale(transform, new Vector3(target), duration);

    /// <summary>Kicks the local position by <paramref name="punch"/>; it swings <paramref name="vibrato"/> times and settles back.</summary>
    public static Tween DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, OffsetChannel.Position, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and settles back.</summary>
    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, OffsetChannel.Scale, punch, duration, vibrato, elasticity);

    /// <summary>Kicks the local rotation by <paramref name="punch"/> Euler degrees and settles back.</summary>
    public static Tween DoPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(transform, OffsetChannel.Rotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Jitters the local position by up to <paramref name="strength"/> on each axis, about
    /// <paramref name="vibrato"/> times a second, each jitter turning back within
    /// <paramref name="randomness"/> degrees (0 to 180); with <paramref name="fadeOut"/> the jitter
    /// shrinks to nothing. Ends at the start position.
    /// </summary>
    public static Tween DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ShakeTween(transform, OffsetChannel.Position, duration, strength, vibrato, randomness, fadeOut);
    }

    public static Tween DoShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DoShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Jitters the local rotation by up to <paramref name="strength"/> Euler degrees per axis; ends at the start rotation.</summary>
    public static Tween DoShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new ShakeTween(transform, OffsetChannel.Rotation, duration, strength, vibrato, randomness, fadeOut);
    }

    public static Tween DoShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DoShakeRotation(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills this transform's tweens; returns how many.</summary>
    public static int DoKill(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Host is { } host ? Tweens.Of(host).KillAll(transform, complete) : 0;
    }

    /// <summary>The host a transform's tweens run in; a template's transform has none to run in.</summary>
    internal static Host HostOf(Transform transform) =>
        transform.SceneObject.Host ?? throw new InvalidOperationException($"'{transform.SceneObject.Name}' is a template; its transform cannot be tweened.");

    private static Tween Punch(Transform transform, OffsetChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new PunchTween(transform, channel, punch, duration, vibrato, elasticity);
    }
}
