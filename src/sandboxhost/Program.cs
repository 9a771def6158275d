using Velkor.Desktop;
using Velkor.Sandbox;

namespace Velkor.SandboxHost;

/// <summary>Opens the framework sandbox in the desktop host; every option of the host applies.</summary>
static class Program
{
    static int Main(string[] args) => DesktopHost.Run(args, new DesktopGame
    {
        Title = "Sandbox",
        FileName = "velkor-sandbox",
        DefaultScene = SandboxContent.SceneName,
        ContentAssemblies = SandboxContent.Assemblies,
    });
}
