using BenchmarkDotNet.Running;

namespace CoreGuard.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // "play" and "render" run their own loops; everything else goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "play")
        {
            return PlayBench.Run(args[1..], Console.Out);
        }

        if (args.Length > 0 && args[0] == "render")
        {
            return Render.RenderBench.Run(args[1..], Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
