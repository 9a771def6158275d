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
public sealed record GameFacts(double Step, Vector3 PlayerSize, int TutorialSteps)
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
            scenes.InstantiatePrefab(TutorialPrefab).GetComponentsInChildren(steps, includeInactive: true);
            host.Quit();
            return new GameFacts(JsonValue.Widen(GameClock.DefaultFixedDeltaTime), size, steps.Count);
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    static T Require<T>(T? found, string prefab, string what) where T : class =>
        found ?? throw new InvalidOperationException($"{prefab} has no {what}; the level layout measures it.");
}
