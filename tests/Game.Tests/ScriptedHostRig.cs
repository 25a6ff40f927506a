using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;

namespace CoreGuard.Game.Tests;

/// <summary>A host driven frame by frame with a scripted keyboard, mouse and pad.</summary>
internal abstract class ScriptedHostRig
{
    public const float Dt = 1f / 60f;

    public abstract Host Host { get; }

    public ScriptedInput Input { get; } = new();

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Frame(Dt);
        }
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Dt));

    /// <summary>A press of a key held for one frame.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Run(1);
        Input.Release(key);
        Run(1);
    }

    public void Click(Vector2 at)
    {
        Input.MousePosition = at;
        Run(1);
        Input.Press(MouseButtons.Left);
        Run(1);
        Input.Release(MouseButtons.Left);
        Run(1);
    }
}
