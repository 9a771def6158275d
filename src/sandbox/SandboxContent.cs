using System.Reflection;
using Velkor.Core.Tutorial;
using Velkor.HyperCasual.Presentation.View;

namespace Velkor.Sandbox;

/// <summary>What a host needs to open the framework sandbox: its scene and the assemblies its content names.</summary>
public static class SandboxContent
{
    public const string SceneName = "Sandbox";

    /// <summary>The assemblies whose components and settings assets the sandbox scene may name.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } =
    [
        typeof(SandboxContent).Assembly,
        typeof(VhcLevelsView).Assembly,
        typeof(VelTutorialController).Assembly,
    ];
}
