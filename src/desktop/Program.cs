using System.Reflection;
using Velkor.Platform.Logging;

namespace Skarbo.Desktop;

static class Program
{
    /// <summary>The version the build was stamped with (with its source revision, when the build knew it).</summary>
    public static string VersionText =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Skarbo {VersionText}");
            return 0;
        }
        // The level check and the playtest are headless by nature: they need no display.
        if (options.CheckLevels) return LevelCheckCommand.Run();
        if (options.Playtest is not null) return PlaytestCommand.Run(options);
        if (!options.Headless && DisplayCheck.Problem() is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return 1;
        }

        try
        {
            if (options.DataDirectory is { } dir) Directory.CreateDirectory(dir);
            using var fileSink = options.EffectiveLogFile is null ? null : new FileLogSink(options.EffectiveLogFile);
            var game = new GameSession(options, fileSink);
            return options.Headless ? new HeadlessLoop(game, options).Run() : new WindowLoop(game, options).Run();
        }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data directory or log file: {e.Message}");
            return 2;
        }
    }
}
