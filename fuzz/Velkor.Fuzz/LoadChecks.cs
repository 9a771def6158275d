/*
 * Throws when a load that returned null still changed the scene count, left a component or logged
 * nothing naming the file; the scene targets call it before stepping the next frame.
 */
using Velkor.Platform;
using Velkor.Platform.Hosting;

namespace Velkor.Fuzz;

/// <summary>What a scene load that gave up must leave behind, shared by the scene targets.</summary>
static class LoadChecks
{
    public static void Refused(HeadlessHost host, int before)
    {
        if (host.Engine.LoadedScenes.Count != before)
            throw new InvalidOperationException("A scene that failed to load was left loaded.");
        // The search covers inactive components too, which a search of active ones would miss.
        if (host.Engine.FindFirst<SceneComponent>(includeInactive: true) is { } left)
            throw new InvalidOperationException($"A scene that failed to load left the component {left.GetType().Name} behind.");
        if (!host.Log.Entries.Any(e => e.Message.Contains(SceneTarget.ScenePath, StringComparison.Ordinal)))
            throw new InvalidOperationException("A scene failed to load without an error that names its file.");
    }
}
