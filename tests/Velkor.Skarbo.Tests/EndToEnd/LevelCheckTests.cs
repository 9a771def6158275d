using System.Text.Json.Nodes;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>The level check over a small build: the real tutorial, and three levels made from it that must each fail.</summary>
public class LevelCheckTests
{
    static readonly string content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Each_level_that_cannot_be_won_cannot_be_lost_or_does_not_load_fails_by_name()
    {
        var root = Directory.CreateTempSubdirectory("skarbo-levelcheck-").FullName;
        try
        {
            // The game's content (prefabs, sounds, the boot scene), with a build of the levels below.
            CopyTree(content, root);
            foreach (var level in Directory.EnumerateFiles(Path.Combine(root, "scenes"), "*Level*.json")) File.Delete(level);
            var tutorial = File.ReadAllText(Path.Combine(content, "scenes", "TutorialLevel0.json"));
            File.WriteAllText(Path.Combine(root, "scenes", "TutorialLevel0.json"), tutorial);
            // Both walls red over the same stretch: no leap gets through.
            File.WriteAllText(Path.Combine(root, "scenes", "Level1.json"), Edit(tutorial, objects =>
            {
                foreach (var x in new[] { -1.85, 1.85 })
                    objects.Add(JsonNode.Parse($$$"""{"prefab": "prefabs/Wall.json", "name": "Block {{{x}}}", "transform": {"position": [{{{x}}}, -0.5, 40], "scale": [0.3, 9, 30]}}"""));
            }));
            // A field renamed in the code but not in the scene.
            File.WriteAllText(Path.Combine(root, "scenes", "Level2.json"), tutorial.Replace("\"forwardRunSpeed\"", "\"forwardSpeed\"", StringComparison.Ordinal));
            // No danger at all: a player who never taps wins it.
            File.WriteAllText(Path.Combine(root, "scenes", "Level3.json"), Edit(tutorial, objects =>
            {
                foreach (var o in objects.ToList())
                    if (o?["prefab"]?.GetValue<string>() == "prefabs/Wall.json") objects.Remove(o);
            }));
            File.WriteAllText(Path.Combine(root, "build.json"),
                """{"scenes": ["scenes/Boot.json", "scenes/TutorialLevel0.json", "scenes/Level1.json", "scenes/Level2.json", "scenes/Level3.json"]}""");

            var results = new LevelCheck { ContentRoot = root }.Run();

            Assert.Equal(["TutorialLevel0", "Level1", "Level2", "Level3"], results.Select(r => r.Level));
            Assert.True(results[0].Passed, results[0].ToString());
            Assert.InRange(results[0].WinSeconds, 20, 60);
            Assert.StartsWith("the win bot cannot win it (it lost after", results[1].Problem);
            Assert.StartsWith("its scene did not load (", results[2].Problem);
            Assert.Contains("forwardSpeed", results[2].Problem);
            Assert.StartsWith("the idle bot did not lose it (it won after", results[3].Problem);
            Assert.Equal("Level1: FAILED: " + results[1].Problem, results[1].ToString());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static string Edit(string scene, Action<JsonArray> change)
    {
        var root = JsonNode.Parse(scene)!;
        change(root["objects"]!.AsArray());
        return root.ToJsonString();
    }

    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
