using Velkor.Desktop;

namespace Velkor_Game;

/// <summary>
/// The desktop host runs the game: in a window, or with --headless; --autoplay hands the finger to the bot, and
/// --help lists every option.
/// </summary>
static class Program
{
    static int Main(string[] args) => DesktopHost.Run(args, new DesktopGame
    {
        Title = "Velkor-Game",
        FileName = "velkor_game",
        Boot = boot => GameContent.Boot(boot.Engine, boot.DataDirectory),
        Bots = [new DesktopBot("win", "jumps every block and wins each level", (engine, _) => new GameBot(engine))],
    });
}
