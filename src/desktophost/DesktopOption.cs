namespace Velkor.Desktop;

/// <summary>An option of the game's own, read through <see cref="HostOptions.Value"/> or <see cref="HostOptions.Has"/>.</summary>
/// <param name="Name">The option as typed, with its dashes (<c>--jobs</c>).</param>
/// <param name="ValueName">The name of its value in the usage (<c>N</c>), or null for a flag.</param>
/// <param name="Usage">What it does, for <c>--help</c>; further lines after a line break.</param>
public sealed record DesktopOption(string Name, string? ValueName, string Usage)
{
    /// <summary>Checks a value: null when it is good, else the message naming the fault (the program exits with 2).</summary>
    public Func<string, string?>? Check { get; init; }

    /// <summary>Left out of <c>--help</c>: an option the program passes to itself.</summary>
    public bool Hidden { get; init; }
}

/// <summary>
/// An option that runs a command instead of playing (after <c>--help</c> and <c>--version</c>, before any window or
/// data directory is opened); its return value is the exit code.
/// </summary>
/// <param name="Option">The option, its value, its check and its usage.</param>
/// <param name="Run">The command, with the whole command line.</param>
public sealed record DesktopCommand(DesktopOption Option, Func<HostOptions, int> Run);
