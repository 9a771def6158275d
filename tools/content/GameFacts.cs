using System.Numerics;
using Velkor.Core.Tutorial;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Physics;
using Velkor.Skarbo;

namespace Velkor.ContentTool;

/// <summary>
/// What a level's layout takes from the game rather than from the level table: the engine's physics step, and sizes
/// read from the hand-edited prefabs as the engine builds them, so that an edit to a prefab moves the levels with it
/// on the next run of the tool.
/// </summary>
public sealed record GameFacts(double Step, Vector3 PlayerSize, IReadOnlyList<string> TutorialSteps)
{
    public const string PlayerPrefab = "prefabs/Player.json";
    public const string BonusFieldPrefab = "prefabs/BonusField.json";
    public const string TutorialPrefab = "prefabs/LeapTutorial.json";

    /// <summary>Builds the player and tutorial prefabs of <paramref name="contentRoot"/> in a headless engine and measures them.</summary>
    public static GameFacts Read(string contentRoot)
    {
        var config = Directory.CreateTempSubdirectory("skarbo-content-").FullName;
        try
        {
            using var host = new HeadlessHost();
            var scenes = SkarboGame.Install(host.Engine, config, contentRoot).Scenes;
            host.Engine.ActiveScene = host.Engine.CreateScene("Measure");
            var player = scenes.InstantiatePrefab(PlayerPrefab);
            var size = Require(player.GetComponent<BoxCollider>(), PlayerPrefab, nameof(BoxCollider)).Size;
            // A level that asks for more leaps than the tutorial prefab has steps adds steps of its own.
            var steps = new List<VelTutorialItem>();
            var tutorial = scenes.InstantiatePrefab(TutorialPrefab);
            tutorial.GetComponentsInChildren(steps, includeInactive: true);
            var paths = steps.Select(s => PathBelow(tutorial.Transform, s.Transform)).ToList();
            // Each kind of danger is placed from the prefab its name gives, which must say it is that kind.
            foreach (var kind in Enum.GetValues<HazardKind>())
            {
                var prefab = Hazard.PrefabOf(kind);
                var hazard = Require(scenes.InstantiatePrefab(prefab).GetComponent<Hazard>(), prefab, nameof(Hazard));
                if (hazard.Kind != kind) throw new InvalidOperationException($"{prefab} is placed for the kind {kind} but its {nameof(Hazard)} says {hazard.Kind}.");
            }
            host.Quit();
            return new GameFacts(JsonValue.Widen(GameClock.DefaultFixedDeltaTime), size, paths);
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    /// <summary>The path of <paramref name="t"/> below <paramref name="root"/>, as scene files name objects.</summary>
    static string PathBelow(Transform root, Transform t)
    {
        var names = new List<string>();
        for (var at = t; at != null && at != root; at = at.Parent) names.Insert(0, at.SceneObject.Name);
        return string.Join('/', names);
    }

    static T Require<T>(T? found, string prefab, string what) where T : class =>
        found ?? throw new InvalidOperationException($"{prefab} has no {what}; the level layout measures it.");
}
