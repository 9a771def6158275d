/*
 * Steps a bare engine through three frames of 1/60 second, then quits it.
 */
using Velkor.Platform;

namespace Skarbo.Desktop;

static class HostApp
{
    public static int Run(string[] args)
    {
        var engine = new Engine();
        for (var i = 0; i < 3; i++) engine.Step(1f / 60f);
        engine.Quit();
        return args.Length >= 0 ? 0 : 1;
    }
}
