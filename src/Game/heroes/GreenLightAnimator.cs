/*
 * Starts one punch-scale tween on its own transform; the loop count of -1 repeats it without end.
 */
using System.Numerics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;

namespace CoreGuard.Game.Heroes;

/// <summary>Makes a light pulse for ever.</summary>
public sealed class GreenLightAnimator : Behaviour
{
    protected override void Start() =>
        Transform.DoPunchScale(new Vector3(0.8f), 1f, 1, 1f).SetLoops(-1, LoopType.Yoyo);
}
