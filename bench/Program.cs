using BenchmarkDotNet.Running;

namespace Velkor.Bench;

static class Program
{
    static void Main(string[] args)
    {
        if (args is ["--level-profile", ..])
        {
            LevelProfile.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
