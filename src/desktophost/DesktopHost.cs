using System.Reflection;
using Velkor.Platform.SceneFiles;

namespace Velkor.Desktop;

/// <summary>
/// The desktop host as a game's program runs it: <c>static int Main(string[] args) => DesktopHost.Run(args, game);</c>
/// parses the command line, runs a command of the game or plays it, in a window or headless, and returns the exit code.
/// </summary>
public static class DesktopHost
{
    /// <summary>The version <paramref name="program"/> was stamped with (with its source revision, when the build knew it).</summary>
    public static string VersionOf(Assembly program) =>
        program.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// Runs <paramref name="game"/> with the command line <paramref name="args"/>. Exit codes: 0 for a run that ended
    /// well, 1 for one that could not start or in which a scene failed to load, 2 for a bad option; a command's own.
    /// A description that cannot be run throws (see <see cref="DesktopGame.Validate"/>).
    /// </summary>
    public static int Run(string[] args, DesktopGame game)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(game);
        game.Validate();
        // Before any line is written: the windowed Windows program writes into the console of a terminal that started it.
        WindowsConsole.AttachToParent();
        WindowsDesktop.Caption = game.Title;
        try
        {
            return Start(args, game);
        }
        catch (ContentFileException e)
        {
            // A broken build list or scene file the host needs before the first frame: one line, no stack.
            Console.Error.WriteLine($"Cannot start: {e.Message}");
            return 1;
        }
    }

    static int Start(string[] args, DesktopGame game)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args, game);
        }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(HostOptions.Usage(game));
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage(game));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{game.Title} {VersionOf(Assembly.GetEntryAssembly() ?? typeof(DesktopHost).Assembly)}");
            return 0;
        }
        // A command (a level check, a playtest) is headless by nature: it needs no display.
        foreach (var command in game.Commands)
            if (options.Has(command.Option.Name)) return command.Run(options);
        if (!options.Headless && DisplayCheck.Problem() is { } noWindow)
        {
            DisplayCheck.Report(noWindow);
            return 1;
        }

        try
        {
            using var signals = new QuitSignals();
            using var storage = DataStorage.Open(game, options);
            if (storage is null) return 1;
            var session = new GameSession(game, options, storage.LogSink, signals);
            return options.Headless ? new HeadlessLoop(session, options).Run() : new WindowLoop(session, options).Run();
        }
        catch (HostOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use a file the run needs: {e.Message}");
            return 2;
        }
    }
}
