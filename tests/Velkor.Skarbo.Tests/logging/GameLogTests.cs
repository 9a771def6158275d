/*
 * Checks that debug.Log, given a string or an int, reaches the running host's log as one Info
 * message per call with Environment.NewLine appended.
 */
using Dorvath.Logging;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;

namespace Velkor.Skarbo.Tests;

public class GameLogTests
{
    [Fact]
    public void Game_lines_are_info_lines_ending_in_the_platform_newline()
    {
        using var host = new HeadlessHost();
        debug.Log("<color=red> There is no Player in Game</color>");
        debug.Log(42);
        Assert.Equal(
            ["<color=red> There is no Player in Game</color>" + Environment.NewLine, "42" + Environment.NewLine],
            host.Log.Messages(LogLevel.Info));
    }
}
