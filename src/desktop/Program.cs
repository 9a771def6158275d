using Velkor.Desktop;

namespace Skarbo.Desktop;

/// <summary>The game: the desktop host with Skarbo.</summary>
static class Program
{
    static int Main(string[] args) => DesktopHost.Run(args, SkarboDesktop.Game);
}
