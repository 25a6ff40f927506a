using CoreGuard.Engine.Core;

namespace CoreGuard.Engine.Tests.Support;

internal static class Frames
{
    /// <summary>A frame length that sums exactly in floats.</summary>
    public const float Step = 1f / 64f;

    /// <summary>Runs whole frames of <paramref name="dt"/> until <paramref name="seconds"/> have passed.</summary>
    public static void Run(this Host host, float seconds, float dt = Step)
    {
        var n = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < n; i++)
        {
            host.Frame(dt);
        }
    }
}
