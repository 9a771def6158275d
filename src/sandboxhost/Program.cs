using Skarbo.Desktop;
using Velkor.Sandbox;

namespace Velkor.SandboxHost;

/// <summary>Opens the framework sandbox in the desktop host; every option of the host applies.</summary>
static class Program
{
    static int Main(string[] args) =>
        DesktopHost.Run(args.Contains("--scene") ? args : ["--scene", SandboxContent.SceneName, .. args], SandboxContent.Assemblies);
}
