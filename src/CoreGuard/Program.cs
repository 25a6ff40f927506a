/*
 * Prints one line and returns the argument count as exit code.
 */
namespace CoreGuard;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("CoreGuard");
        return args.Length;
    }
}
