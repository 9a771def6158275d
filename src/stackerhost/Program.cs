/*
 * Describes the game to the desktop host as one DesktopGame of delegates and returns the host's
 * exit code. Bots and moment watches are built from the engine handed to them. Moments come from
 * StackerMoments.Names, so a name added there is offered here too, but without its own case in
 * Arrived it never arrives.
 */
using Velkor.Core.Reactive;
using Velkor.Desktop;
using Velkor.HyperCasual.Level.Events;
using Velkor.Stacker;
using Velkor.Stacker.Bot;

namespace Velkor.StackerHost;

/// <summary>Stacker on the desktop host: its boot, its bots, its moments and its level check.</summary>
static class Program
{
    static int Main(string[] args) => DesktopHost.Run(args, new DesktopGame
    {
        Title = StackerGame.Title,
        FileName = "stacker",
        Boot = boot =>
        {
            // Install runs before Boot on the same engine. A null from Boot is logged rather than
            // thrown, so this delegate still returns normally.
            StackerGame.Install(boot.Engine, boot.DataDirectory);
            if (StackerGame.Boot(boot.Engine) is null) boot.Engine.Log.Error("The game's first scene could not be opened (see above); nothing to play.");
        },
        WatchLevelLoad = (_, loaded) => VelMessageBus.OnEvent<VhcLevelEvents.OnLoad>().Subscribe(_ => loaded()),
        Bots =
        [
            new("win", "drops each block as it passes over the tower", (engine, _) => new StackerBot(engine)),
            new("idle", "starts each level and never drops a block", (engine, _) => new StackerBot(engine, StackerStrategy.Idle)),
        ],
        Moments = [.. StackerMoments.Names.Select(name => new DesktopMoment(name, engine => new StackerMoments(engine, name)))],
        Commands =
        [
            new(new("--check-levels", null, "headless: play every level of the build with the win bot and the idle bot; exit 1\nnaming each level the win bot cannot win, the idle bot does not lose, or that logs an error"),
                _ => StackerLevelCheck.Run(Console.Out, Console.Error)),
        ],
    });
}
