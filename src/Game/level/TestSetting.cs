using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;

namespace CoreGuard.Game.Level;

/// <summary>Slides the developer panel's window in and out.</summary>
public sealed class TestSetting : Behaviour
{
    /// <summary>The window's local height while out of view.</summary>
    public const float HiddenY = 800f;

    public SceneObject? testWindow;

    /// <summary>The window is in view.</summary>
    public bool showed;

    public void TestSettingsClick()
    {
        if (testWindow is not null)
        {
            // A second press starts from wherever the first move has brought the window.
            testWindow.Transform.DoKill();
            if (showed)
            {
                testWindow.Transform.DoLocalMoveY(HiddenY, 0.1f).SetEase(Ease.InBack);
            }
            else
            {
                testWindow.Transform.DoLocalMoveY(0f, 0.4f).SetEase(Ease.OutBack);
            }
        }

        showed = !showed;
    }
}
