using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;

namespace CoreGuard.Game.Scenery;

/// <summary>A prop that bobs up to a height and back for ever while it turns about its own vertical axis.</summary>
public class UpDown : Behaviour
{
    /// <summary>The local height it bobs to.</summary>
    public float finalY;

    /// <summary>Seconds of one way of the bob.</summary>
    public float time = 1f;

    /// <summary>Degrees per second about its own y axis.</summary>
    public float rotateSpeed;

    protected override void Start() => Transform.DoLocalMoveY(finalY, time).SetLoops(-1, LoopType.Yoyo);

    protected override void Update() => Transform.Rotate(0f, rotateSpeed * Time.DeltaTime, 0f);
}
