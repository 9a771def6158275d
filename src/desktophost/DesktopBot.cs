using Velkor.Platform;
using Velkor.Platform.Input;

namespace Velkor.Desktop;

/// <summary>A bot that plays instead of the player, started by <c>--autoplay NAME</c> (or <c>NAME:SEED</c>).</summary>
/// <param name="Name">Its name on the command line.</param>
/// <param name="Usage">What it does, for <c>--help</c>.</param>
/// <param name="Create">Makes its input source for the engine, with the seed (1 unless given).</param>
public sealed record DesktopBot(string Name, string Usage, Func<Engine, int, IInputSource> Create)
{
    /// <summary>Whether it takes a seed (<c>NAME:SEED</c>); one that does not refuses a seed.</summary>
    public bool Seeded { get; init; }
}
