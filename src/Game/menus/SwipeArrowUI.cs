using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;

namespace CoreGuard.Game.Menus;

/// <summary>A swipe arrow that sways sideways for ever, pointing the way the row goes on.</summary>
public abstract class SwipeArrowUI : Behaviour
{
    public bool rigthArrow;

    /// <summary>How far out it sways, in layout units.</summary>
    protected abstract float Reach { get; }

    protected override void Start() =>
        Transform.DoLocalMoveX(rigthArrow ? Reach : -Reach, 1f).SetLoops(-1, LoopType.Yoyo).SetLink(SceneObject);
}

/// <summary>The team row's arrows.</summary>
public sealed class ArrowMoveUI : SwipeArrowUI
{
    protected override float Reach => 88f;
}

/// <summary>The planet row's arrows.</summary>
public sealed class PlanetsArrowMoveUI : SwipeArrowUI
{
    protected override float Reach => 215f;
}
