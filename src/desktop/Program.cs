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

        using var fileSink = options.LogFile is null ? null : new FileLogSink(options.LogFile);
        var game = new GameSession(options, fileSink);
        return options.Headless ? new HeadlessLoop(game, options).Run() : new WindowLoop(game, options).Run();
    }
}
