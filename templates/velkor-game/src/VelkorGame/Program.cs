using Velkor.Desktop;
using VelkorGame;

// The desktop host runs the game: a window, or --headless; --autoplay hands the finger to the bot; --help lists the rest.
return DesktopHost.Run(args, new DesktopGame
{
    Title = "VelkorGame",
    FileName = "velkorgame",
    Boot = boot => VelkorGameContent.Boot(boot.Engine, boot.DataDirectory),
    Bots = [new DesktopBot("win", "jumps every block and wins each level", (engine, _) => new VelkorGameBot(engine))],
});
