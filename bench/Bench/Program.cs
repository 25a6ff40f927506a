using BenchmarkDotNet.Running;

namespace CoreGuard.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // "play" is the headless play benchmark's own loop; everything else goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "play")
        {
            return PlayBench.Run(args[1..], Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
