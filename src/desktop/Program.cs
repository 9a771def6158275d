namespace Skarbo.Desktop;

/// <summary>The game: the desktop host with the game's content only.</summary>
static class Program
{
    static int Main(string[] args) => DesktopHost.Run(args, []);
}
