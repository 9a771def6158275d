/*
 * Starts a soak run (1000 by default) or a level profile (4 by default) when the first argument
 * asks for it, and otherwise hands all arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Velkor.Bench;

static class Program
{
    static int Main(string[] args)
    {
        if (args is ["--soak", ..])
            return SoakCommand.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000);
        if (args is ["--level-profile", ..])
        {
            LevelProfile.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4);
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
