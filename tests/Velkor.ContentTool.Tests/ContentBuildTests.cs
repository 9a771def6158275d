/*
 * Tests the tool that turns the level table into scene files and a build list, and its reading of
 * facts from the prefabs. The first test compares the committed content in the source tree with
 * the table and changes nothing. The others copy that content into a temporary folder, alter the
 * copy and run the tool on it, so the source tree stays as it was.
 */
namespace Velkor.ContentTool.Tests;

public class ContentBuildTests
{
    /// <summary>The content folder of the source tree, where the committed scenes are.</summary>
    static string SourceContent()
    {
        // Climbs from the output folder towards the drive's root and stops at the first folder
        // that holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skarbo.slnx"))) return Path.Combine(dir.FullName, "src", "skarbo", "content");
        throw new InvalidOperationException("The test runs outside the repository.");
    }

    [Fact]
    public void The_committed_level_scenes_and_build_list_are_what_the_table_gives()
    {
        // Reads the source tree and not the copy in the output folder, since the committed files
        // are what must match.
        var differing = ContentBuild.Differences(SourceContent());
        Assert.True(differing.Count == 0, $"These files do not match {LevelTable.FileName}: {string.Join(", ", differing)}; {ContentBuild.RunTheTool}.");
    }

    [Fact]
    public void A_run_writes_the_table_and_removes_level_scenes_it_no_longer_has_but_leaves_the_boot_scene()
    {
        var root = Directory.CreateTempSubdirectory("skarbo-content-test-").FullName;
        try
        {
            CopyTree(SourceContent(), root);
            var rows = File.ReadAllText(Path.Combine(root, LevelTable.FileName));
            // Keep the first two rows only.
            var cut = rows.IndexOf("\"Level2\"", StringComparison.Ordinal);
            // The closing quote in the search keeps Level20 from matching. From the name it goes
            // back to the brace that opens the row, drops everything from there along with the
            // comma before it, and closes the array and the object again.
            File.WriteAllText(Path.Combine(root, LevelTable.FileName), rows[..rows.LastIndexOf('{', cut)].TrimEnd().TrimEnd(',') + "\n  ]\n}\n");
            // Makes a scene that is still in the table out of date, so that the run has to rewrite
            // it and list it as touched.
            File.WriteAllText(Path.Combine(root, "scenes", "Level1.json"), "{}");

            var touched = ContentBuild.Write(root);

            Assert.Contains("scenes/Level1.json", touched);
            Assert.Contains("scenes/Level29.json (removed)", touched);
            Assert.False(File.Exists(Path.Combine(root, "scenes", "Level2.json")));
            Assert.True(File.Exists(Path.Combine(root, "scenes", "Boot.json")));
            Assert.Equal("{\"scenes\": [\"scenes/Boot.json\", \"scenes/TutorialLevel0.json\", \"scenes/Level1.json\"]}\n", File.ReadAllText(Path.Combine(root, "build.json")));
            // After a write nothing may differ, so a second run would have no work left.
            Assert.Empty(ContentBuild.Differences(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_kind_of_danger_whose_prefab_names_another_kind_stops_the_tool_naming_the_prefab()
    {
        var root = Directory.CreateTempSubdirectory("skarbo-content-test-").FullName;
        try
        {
            CopyTree(SourceContent(), root);
            var saw = Path.Combine(root, "prefabs", "Saw.json");
            // If the prefab's text no longer contains this exact piece, the replacement does
            // nothing and the expected exception does not come.
            File.WriteAllText(saw, File.ReadAllText(saw).Replace("\"kind\": \"Saw\"", "\"kind\": \"Wall\"", StringComparison.Ordinal));

            var e = Assert.Throws<InvalidOperationException>(() => GameFacts.Read(root));

            Assert.Contains("prefabs/Saw.json", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static void CopyTree(string from, string to)
    {
        // All folders are made first, because File.Copy does not create the folder it copies into.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
