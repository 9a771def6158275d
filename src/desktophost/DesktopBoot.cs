using Velkor.Platform;

namespace Velkor.Desktop;

/// <summary>What <see cref="DesktopGame.Boot"/> is handed.</summary>
/// <param name="Engine">The engine to boot into, with the standard systems already added.</param>
/// <param name="DataDirectory">The full path of the run's data directory (preferences, analytics).</param>
/// <param name="Level">The level to open instead of the stored one (<c>--level N</c>), leaving the stored progress alone.</param>
/// <param name="Options">The run's command line.</param>
public sealed record DesktopBoot(Engine Engine, string DataDirectory, int? Level, HostOptions Options);
