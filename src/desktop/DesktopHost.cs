using System.Reflection;
using Velkor.Platform.SceneFiles;

namespace Skarbo.Desktop;

/// <summary>
/// The desktop host as a program runs it: the game's (with no content of its own), or another program's that brings
/// content assemblies, such as the framework sandbox, whose scenes <c>--scene</c> then opens.
/// </summary>
public static class DesktopHost
{
    /// <summary>The version the build was stamped with (with its source revision, when the build knew it).</summary>
    public static string VersionText =>
        typeof(DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static int Run(string[] args, IReadOnlyList<Assembly> contentAssemblies)
    {
        // Before any line is written: the windowed Windows program writes into the console of a terminal that started it.
        WindowsConsole.AttachToParent();
        try
        {
            return Start(args, contentAssemblies);
        }
        catch (ContentFileException e)
        {
            // A broken build list or scene file the host needs before the first frame: one line, no stack.
            Console.Error.WriteLine($"Cannot start: {e.Message}");
            return 1;
        }
    }

    static int Start(string[] args, IReadOnlyList<Assembly> contentAssemblies)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args) with { ContentAssemblies = contentAssemblies };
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
            DisplayCheck.Report(noWindow);
            return 1;
        }

        try
        {
            using var signals = new QuitSignals();
            using var storage = DataStorage.Open(options);
            if (storage is null) return 1;
            var game = new GameSession(options, storage.LogSink, signals);
            return options.Headless ? new HeadlessLoop(game, options).Run() : new WindowLoop(game, options).Run();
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
