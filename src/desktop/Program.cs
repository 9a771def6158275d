using Velkor.Platform.Logging;

namespace Skarbo.Desktop;

static class Program
{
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

        if (options.CheckLevels) return LevelCheckCommand.Run();
        if (options.Playtest is not null) return PlaytestCommand.Run(options);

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
