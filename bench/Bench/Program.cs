using BenchmarkDotNet.Running;

namespace CoreGuard.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // "play", "spawn" and "render" run their own loops; everything else goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "play")
        {
            return PlayBench.Run(args[1..], Console.Out);
        }

        if (args.Length > 0 && args[0] == "spawn")
        {
            return SpawnSplit.Run(args[1..], Console.Out);
        }

        if (args.Length > 0 && args[0] == "render")
        {
            return Render.RenderBench.Run(args[1..], Console.Out);
        }

        // "physics --profile" splits both sides' steps into stages; "physics" alone is its BenchmarkDotNet run.
        if (args.Length > 0 && args[0] == "physics")
        {
            if (args.Contains("--profile"))
            {
                return PhysicsBench.Profile(args[1..], Console.Out);
            }

            args = ["--filter", "*" + nameof(PhysicsBench) + "*", .. args[1..]];
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
