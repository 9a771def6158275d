namespace Velkor.Desktop.TestHost;

/// <summary>The host with no game of its own: it opens the check scene unless told another.</summary>
static class Program
{
    static int Main(string[] args) => DesktopHost.Run(args, new DesktopGame
    {
        Title = "TestHost",
        FileName = "velkor-test-host",
        DefaultScene = "test",
    });
}
