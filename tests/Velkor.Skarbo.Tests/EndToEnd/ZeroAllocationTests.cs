using Dorvath.Logging;
using Velkor.HyperCasual.Level;
using Velkor.HyperCasual.Level.Model;
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform.Logging;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>
/// Levels of the build list played by the bot with the log sinks the game installs (the console with its filter,
/// the log file that takes every line; the analytics adapter writes its own file and lines), each frame's
/// allocation counted on the engine thread.
/// </summary>
[Collection(nameof(ZeroAllocationTests))]
public class ZeroAllocationTests
{
    [Fact]
    public void Every_frame_of_every_build_level_after_its_first_allocates_nothing()
    {
        using var game = Booted(verbose: false, out var file);
        using var _ = file;
        var service = (VhcLevelLoadService)VhcLevelLoadService.Instance!;
        Assert.NotEmpty(service.LevelScenes);
        var allocating = new List<string>();
        var measured = 0;

        // The first level once unmeasured, and the first level with each kind of danger: what a process does once
        // (static initialisers, the JIT's first calls) is not a frame's garbage. Then every level of the build.
        PlayToEndScreen(game, service.LevelScenes[0], null);
        foreach (var level in FirstWithEachKind(service)) PlayToEndScreen(game, level, null);
        foreach (var level in service.LevelScenes) measured += PlayToEndScreen(game, level, allocating);

        Assert.True(measured > 1000 * service.LevelScenes.Count, $"only {measured} frames were measured");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {measured} frames allocated:\n{string.Join('\n', allocating.Take(40))}");
    }

    [Fact]
    public void With_every_line_on_the_console_a_level_allocates_nothing()
    {
        using var game = Booted(verbose: true, out var file);
        using var _ = file;
        var service = (VhcLevelLoadService)VhcLevelLoadService.Instance!;
        var level = service.LevelScenes[1];
        var allocating = new List<string>();

        PlayToEndScreen(game, level, null);
        var measured = PlayToEndScreen(game, level, allocating);

        Assert.True(measured > 1000, $"only {measured} frames were measured");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {measured} frames allocated:\n{string.Join('\n', allocating.Take(40))}");
    }

    /// <summary>The first level scene of the build that places each kind of danger (a beat panel, a wall gap, ...).</summary>
    static List<VhcLevelScene> FirstWithEachKind(VhcLevelLoadService service)
    {
        var seen = new HashSet<HazardKind>();
        var firsts = new List<VhcLevelScene>();
        foreach (var level in service.LevelScenes)
        {
            var text = File.ReadAllText(Path.Combine(Velkor.Skarbo.Testing.BotGame.DefaultContentRoot, level.Path));
            foreach (var kind in Enum.GetValues<HazardKind>())
                if (text.Contains($"\"{Hazard.PrefabOf(kind)}\"", StringComparison.Ordinal) && seen.Add(kind) && !firsts.Contains(level)) firsts.Add(level);
        }
        return firsts;
    }

    static BootedGame Booted(bool verbose, out FileLogSink file)
    {
        var game = new BootedGame(AutoplayStrategy.Win, journal: false);
        // The test host's memory sink keeps every line as a string: the game has none.
        game.Engine.Log.RemoveSink(game.Host.Log);
        file = new FileLogSink(Path.Combine(game.Directory, "skarbo.log"));
        GameLogSinks.Install(game.Engine.Log, verbose, file);
        game.Host.Step(3);
        return game;
    }

    /// <summary>Loads <paramref name="level"/> and plays it to its end screen; the frames after its first are counted.</summary>
    static int PlayToEndScreen(BootedGame game, VhcLevelScene level, List<string>? report)
    {
        var service = (VhcLevelLoadService)VhcLevelLoadService.Instance!;
        var before = game.Engine.ActiveScene;
        service.LoadLevel(level.LevelIndex);
        // A new scene object: the level reloaded over itself has the same name.
        game.RunUntil(() => !ReferenceEquals(game.Engine.ActiveScene, before) && game.Engine.ActiveScene.Name == level.Name, 10, $"the load of {level.Name}");
        game.Host.Step();
        var success = game.Engine.FindFirst<VhcSuccessLevelView>(includeInactive: true)!;
        var fail = game.Engine.FindFirst<VhcFailLevelView>(includeInactive: true)!;
        var player = game.Engine.FindFirst<PlayerController>()!;
        var frames = 0;
        for (var frame = 2; !Shown(success) && !Shown(fail); frame++)
        {
            Assert.True(frame < 20_000, $"{level.Name} did not reach its end screen");
            var state = player.CurrentState;
            var start = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            frames++;
            if (bytes != 0) report?.Add($"{level.Name} frame {frame} ({state?.GetType().Name}): {bytes} B");
        }
        return frames;
    }

    static bool Shown(VhcEndLevelViewBase view) => view.SceneObject.ActiveInHierarchy && view.CanvasGroup.Alpha >= 1f;
}

/// <summary>
/// The count is of this thread's garbage, but the game's message bus is the process's: a game another test boots at
/// the same time can make this one's frame copy a subscriber list. These tests run with no other test beside them.
/// </summary>
[CollectionDefinition(nameof(ZeroAllocationTests), DisableParallelization = true)]
public sealed class ZeroAllocationCollection;
