/*
 * Loads JSON scene and prefab files through a headless engine and checks what is built from good
 * input and what is refused in bad input. Each test gets its engine and SceneManager from
 * SceneFixtures.Host, which also empties Probe.Journal, the static list in which the hooks of
 * Probe components record their runs. Because that list is shared, Host has to come before the
 * load whose hooks a test reads. Tests of good input use the content folder beside the test
 * binaries, while the broken and deeply nested files are written to a temporary folder first. A
 * failed scene load shows as a null scene plus a logged error, whereas a failed run-time prefab
 * throws.
 */
using System.Numerics;
using Velkor.Platform.Logging;
using Velkor.Platform.SceneManagement;

namespace Velkor.Platform.Tests.Scenes;

public class SceneFileTests
{
    /// <summary>
    /// Walks one loaded scene from its roots down and compares object identity as well as values. A
    /// reference wired to an equal-looking object of another instance would pass a value check, so
    /// references are tested with Assert.Same.
    /// </summary>
    [Fact]
    public void A_scene_with_children_prefabs_overrides_and_references_loads_wired_to_the_right_instances()
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        var scene = scenes.LoadScene("Level0");

        Assert.NotNull(scene);
        // Checked before the details, so that a load which logged an error fails here and not at
        // some later, less telling value.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(["World", "Coin1", "Coin2"], scene!.RootObjects.Select(o => o.Name));
        var world = scene.RootObjects[0];
        var player = world.Transform.GetChild(0).SceneObject;
        var model = player.Transform.GetChild(0).SceneObject;
        var tuned = world.GetComponent<Tuned>()!;

        Assert.Equal(new Vector3(1, 2, 3), world.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), world.Transform.LocalScale);
        // Angles pass through a quaternion and come back slightly off, so the distance to the
        // expected angles is compared with zero at three decimals instead of testing for equality.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 90, 0), world.Transform.LocalEulerAngles), 3);
        Assert.False(model.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 0), model.Transform.LocalPosition);

        Assert.Equal(7.5f, tuned.speed);
        Assert.Equal(4, tuned.Lives);
        Assert.Equal(SurfaceKind.Danger, tuned.kind);
        Assert.Same(Velkor.Platform.Rendering.Shader.Find("Transparent"), tuned.look);
        // A colour channel is a byte divided by 255, so the middle channel is 128 / 255, about
        // 0.502, and not exactly 0.5.
        Assert.Equal(new Color(1f, 128 / 255f, 0f), tuned.tint);
        Assert.Equal(new Vector3(0.5f, -1, 2), tuned.offset);
        Assert.Equal([1f, 2f, 3f], tuned.weights);
        Assert.Equal(["a", "b"], tuned.names);
        // Evaluated at 5 to pin the value the curve gives at that time, since the curve object
        // itself has no simple value to compare.
        Assert.Equal(1f, tuned.jump!.Evaluate(5f));
        Assert.Equal("code default", tuned.untouched);
        Assert.Equal(Quaternion.Identity, tuned.facing);
        Assert.Null(tuned.targetObject);

        // The target is a component and the next one a Transform, so the loader has to pick from
        // the named object the part that the field's type asks for.
        Assert.Same(player.GetComponent<Probe>(), tuned.target);
        Assert.Same(model.Transform, tuned.targetTransform);
        var coin1 = scene.RootObjects[1];
        var coin2 = scene.RootObjects[2];
        // The order of the references counts: the player's probe comes first although both belong
        // to different branches of the scene.
        Assert.Equal([player.GetComponent<Probe>()!, coin1.GetComponent<Probe>()!], tuned.probes);
        // Records: their fields as written, code defaults elsewhere, references wired into the record.
        Assert.Equal(3, tuned.steps.Count);
        Assert.Equal(("first", true), (tuned.steps[0].Id, tuned.steps[0].enabled));
        Assert.Same(coin1.GetComponent<Probe>(), tuned.steps[0].probe);
        // The second record exists but has nothing set, so its members read null, false and null.
        // The third entry is null itself, which must stay distinct from an empty record.
        Assert.Equal((null, false, null), (tuned.steps[1].Id, tuned.steps[1].enabled, tuned.steps[1].probe));
        Assert.Null(tuned.steps[2]);

        // The settings asset is the shared instance of the store, with its own reference resolved.
        var store = host.Engine.RequireSystem<Velkor.Platform.Settings.SettingsAssetStore>();
        // Assert.Same works here because the store hands out one instance per path: loading the
        // path again returns the object that the scene load already put into the field.
        Assert.Same(store.Load<TuningAsset>("Tuning/Fast"), tuned.settings);
        Assert.Same(store.Load<TuningAsset>("Tuning/Slow"), tuned.settings!.next);

        // Prefab instances: own names and transforms, overrides on one only, internal references per instance.
        Assert.Equal(new Vector3(0, 0, 10), coin1.Transform.LocalPosition);
        Assert.Equal("gold", coin1.GetComponent<Probe>()!.Label);
        // Coin1's peer leads out of the prefab to the player, while Coin2's peer, checked below,
        // stays on its own child. An override that leaked into the shared prefab data would make
        // both coins point at the player.
        Assert.Same(player.GetComponent<Probe>(), coin1.GetComponent<Probe>()!.peer);
        Assert.Equal("coin", coin2.GetComponent<Probe>()!.Label);
        Assert.Same(coin2.Transform.GetChild(0).SceneObject.GetComponent<Probe>(), coin2.GetComponent<Probe>()!.peer);
        Assert.Equal("x", coin2.GetComponent<Probe>()!.NotDesigner);
    }

    /// <summary>
    /// The journal order shows a walk from parent to child, root by root: gold is followed by the
    /// spark below it, then coin by its own spark. Each component gets Created and Activated
    /// together before the next component gets Created.
    /// </summary>
    [Fact]
    public void Components_are_created_in_file_order_after_the_whole_file_is_wired()
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        scenes.LoadScene("Level0", LoadSceneMode.Additive);
        // Model is inactive and has no probe; each probe sees its label already set (fields before OnCreated).
        Assert.Equal(
            ["player.Created", "player.Activated", "gold.Created", "gold.Activated", "spark.Created", "spark.Activated",
             "coin.Created", "coin.Activated", "spark.Created", "spark.Activated"],
            Probe.Journal);
    }

    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // file text, then what the message must name (object path, field or line), then the problem words
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Nope.Missing" } ] } ] }""", "object 'A', field 'type'", "not a component type" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.NotAComponent" } ] } ] }""", "object 'A'", "not a component type" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "System.IO.File" } ] } ] }""", "object 'A'", "not a component type" },
        { """{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "sped": 1 } } ] } ] } ] }""", "object 'A/B', field 'Tuned.sped'", "no designer-set field" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Probe", "fields": { "notDesigner": "y" } } ] } ] }""", "field 'Probe.notDesigner'", "no designer-set field" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "speed": "fast" } } ] } ] }""", "field 'Tuned.speed'", "expects a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "lives": 1.5 } } ] } ] }""", "field 'Tuned.lives'", "not a valid Int32" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "kind": "danger" } } ] } ] }""", "field 'Tuned.kind'", "not a member of SurfaceKind" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "offset": [1, 2] } } ] } ] }""", "field 'Tuned.offset'", "expects an array of 3 numbers, not an array of 2." },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "speed": 1e39 } } ] } ] }""", "field 'Tuned.speed'", "1e39 is not a valid Single" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "optional": "soon" } } ] } ] }""", "field 'Tuned.optional'", "expects a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "tint": [1, 0] } } ] } ] }""", "field 'Tuned.tint'", "expects a colour" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "look": "" } } ] } ] }""", "field 'Tuned.look'", "expects a shader by name" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "tint": "#12345" } } ] } ] }""", "field 'Tuned.tint'", "not a colour" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "weights": [1, "x"] } } ] } ] }""", "field 'Tuned.weights[1]'", "expects a number" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "jump": [ { "time": 0 } ] } } ] } ] }""", "field 'Tuned.jump'", "needs both" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "target": { "ref": "Ghost" } } } ] } ] }""", "field 'Tuned.target'", "names no object" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "target": { "ref": "A" } } } ] } ] }""", "field 'Tuned.target'", "has no Probe component" },
        { """{ "objects": [ { "name": "A" }, { "name": "A" }, { "name": "B", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "targetObject": { "ref": "A" } } } ] } ] }""", "field 'Tuned.targetObject'", "ambiguous" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "target": "A" } } ] } ] }""", "field 'Tuned.target'", "expects a reference" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "settings": { "asset": "Tuning/None" } } } ] } ] }""", "field 'Tuned.settings'", "does not exist" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "steps": [ { "idd": "x" } ] } } ] } ] }""", "field 'Tuned.steps[0].idd'", "Step has no designer-set field \"idd\"" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "steps": [ "first" ] } } ] } ] }""", "field 'Tuned.steps[0]'", "expects an object of Step's fields" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "steps": [ { "probe": { "ref": "Ghost" } } ] } } ] } ] }""", "field 'Tuned.steps[0].probe'", "names no object" },
        { """{ "objects": [ { "prefab": "prefabs/None.json", "name": "P" } ] }""", "object 'P', field 'prefab'", "does not exist" },
        { """{ "objects": [ { "prefab": "../outside.json", "name": "P" } ] }""", "object 'P', field 'prefab'", "leaves the content folder" },
        { """{ "objects": [ { "prefab": "prefabs/A\u0000.json", "name": "P" } ] }""", "object 'P', field 'prefab'", "leaves the content folder" }, // fuzzer
        { """{ "objects": [ { "prefab": "prefabs/Loop.json", "name": "P" } ] }""", "prefabs/Loop.json", "contains itself" },
        { """{ "objects": [ { "prefab": "prefabs/Zero.json", "name": "P" } ] }""", "prefabs/Zero.json", "a symbolic link to '/dev/zero', outside" },
        { """{ "objects": [ { "prefab": "prefabs/Fifo.json", "name": "P" } ] }""", "prefabs/Fifo.json", "a FIFO, not a regular file" },
        { """{ "objects": [ { "prefab": "prefabs/Big.json", "name": "P" } ] }""", "prefabs/Big.json", "more than the limit of 67108864" },
        { """{ "objects": [ { "name": "A", "colour": 1 } ] }""", "field 'colour'", "unknown member" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Testing.Scenes.Tuned", "fields": { "look": 3 } } ] } ] }""", "field 'Tuned.look'", "expects a shader by name" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Velkor.Platform.Physics.BoxCollider", "fields": { "Size": [1, -2, 1] } } ] } ] }""", "field 'BoxCollider.Size'", "must be finite and not negative" },
        { """{ "objects": [ { "components": [] } ] }""", "field 'name'", "needs a \"name\"" },
        { "{ \"objects\": [\n  { \"name\": \"A\",\n    \"active\": tru }\n] }", "Broken.json:3", "not valid JSON" },
        { "{ \"objects\": [ { \"name\": \"A\" } ", "Broken.json:1", "not valid JSON" },
        { "", "Broken.json:1", "is empty" },
    };

    /// <summary>
    /// Runs once per row of BrokenFiles. The message must name the scene file as well as the place,
    /// even where the fault lies in a prefab, so that an author can find the scene that pulled it
    /// in.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_one_clear_error_and_loads_nothing(string text, string where, string problem)
    {
        // Loop.json places itself, so a loader without a cycle check would never finish expanding
        // it. Writing it also creates the prefabs folder that the next steps put their entries
        // into.
        var root = SceneFixtures.TempContent(
            ("scenes/Broken.json", text),
            ("prefabs/Loop.json", """{ "objects": [ { "prefab": "prefabs/Loop.json" } ] }"""));
        // Names that are no regular file of the folder, or one too large to read.
        File.CreateSymbolicLink(Path.Combine(root, "prefabs/Zero.json"), "/dev/zero");
        // Needs a system with the mkfifo command. Waiting for its exit makes sure the FIFO exists
        // before the load; opening one for reading would normally block until a writer appears, so
        // a loader that simply opened it would hang the test.
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(root, "prefabs/Fifo.json"))!.WaitForExit();
        // One byte over the limit, set by length without writing content. The expected message
        // spells the limit out as 67108864, which is 64 * 1024 * 1024, so a change of MaxFileBytes
        // has to be made in that row too. The using closes the file before the load.
        using (var big = File.Create(Path.Combine(root, "prefabs/Big.json"))) big.SetLength(SceneFiles.ContentReader.MaxFileBytes + 1);
        var (host, scenes) = SceneFixtures.Host(root);
        using var _ = host;
        // A copy, so that the later comparison is with the state before the load even if
        // LoadedScenes is a live list.
        var before = host.Engine.LoadedScenes.ToArray();
        // A good object ahead of the bad part proves that nothing is kept and no hook runs.
        var scene = scenes.LoadSceneFile("scenes/Broken.json");

        Assert.Null(scene);
        // Assert.Single demands exactly one entry at error level; follow-up errors caused by the
        // first would fail the test.
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains("scenes/Broken.json", error);
        Assert.Contains(where, error);
        Assert.Contains(problem, error);
        Assert.Equal(before, host.Engine.LoadedScenes);
        Assert.Empty(Probe.Journal);
        // The search includes inactive objects, so a half-built component left on an object that
        // was never activated is found as well.
        Assert.Null(host.Engine.FindFirst<SceneComponent>(includeInactive: true));
    }

    /// <summary>Prefab chains and object nesting deep enough to overflow the builder's stack are refused, naming the chain.</summary>
    [Theory]
    [InlineData(10_000, 1, "prefabs nest more than 32 deep (through the prefabs prefabs/D0.json -> prefabs/D1.json -> prefabs/D2.json -> ... (26 more) -> prefabs/D29.json")]
    [InlineData(32, 1, null)]
    [InlineData(3, 60, "objects nest more than 128 deep (through the prefabs prefabs/D0.json -> prefabs/D1.json -> prefabs/D2.json)")]
    public void Nesting_beyond_the_caps_is_refused_and_within_them_loads(int prefabs, int levelsEach, string? problem)
    {
        // Each prefab holds a column of levelsEach objects, the last of which places the next prefab.
        static string Column(int levels, string? next)
        {
            // The innermost object is either a plain leaf or the place where the next prefab
            // hangs. With the $$ prefix, single braces are JSON text and only double braces insert
            // a value.
            var inner = next is null ? """{ "name": "L" }""" : $$"""{ "name": "L", "prefab": "{{next}}" }""";
            // Starts at 1 because inner already is one level: levels = 3 wraps it twice, and
            // levels = 1 leaves it as it is.
            for (var i = 1; i < levels; i++) inner = $$"""{ "name": "L", "children": [ {{inner}} ] }""";
            return $$"""{ "objects": [ {{inner}} ] }""";
        }
        // Links the files into a chain: with prefabs = 3, D0 places D1, D1 places D2, and D2 ends
        // in a leaf because i + 1 is no longer below 3. The scene itself only places D0.
        var files = Enumerable.Range(0, prefabs)
            .Select(i => ($"prefabs/D{i}.json", Column(levelsEach, i + 1 < prefabs ? $"prefabs/D{i + 1}.json" : null)))
            .Append(("scenes/Deep.json", """{ "objects": [ { "prefab": "prefabs/D0.json", "name": "P" } ] }"""));
        var (host, scenes) = SceneFixtures.Host(SceneFixtures.TempContent([.. files]));
        using var _ = host;

        var scene = scenes.LoadSceneFile("scenes/Deep.json");

        // A null problem marks the row that must load: 32 prefabs is exactly the cap, and "more
        // than 32" does not yet apply.
        if (problem is null)
        {
            Assert.NotNull(scene);
            Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
            return;
        }
        Assert.Null(scene);
        // In the first row D0 to D2 and the 26 skipped names reach D28, so D29 comes next; the
        // expected text stops there and Contains accepts whatever follows. In the last row three
        // prefabs are well within the prefab cap, but at 60 levels each two of them give about 120
        // levels, so the cap of 128 is passed inside D2, the last name in the chain.
        Assert.Contains(problem, Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void A_file_that_fails_late_leaves_no_object_and_runs_no_hook()
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        Assert.Null(scenes.LoadScene("Broken"));
        // Both parts are looked for in the same entry, so the message has to give the object and
        // field together with the file and line.
        Assert.Contains(host.Log.Entries, e => e.Message.Contains("object 'Bad', field 'Probe.missing'") && e.Message.Contains("Broken.json:4"));
        Assert.Empty(Probe.Journal);
        // Scenes may still be loaded after the failure, so the check is that none of them holds a
        // root object, not that the list is empty.
        Assert.All(host.Engine.LoadedScenes, s => Assert.Empty(s.RootObjects));
    }

    /// <summary>
    /// Covers the path that skips scene loading: the prefab is built directly under a given parent,
    /// its hooks run before the call returns, and its inner reference points at its own child.
    /// </summary>
    [Fact]
    public void A_prefab_is_instantiated_at_run_time_with_its_own_references()
    {
        var (host, scenes) = SceneFixtures.Host();
        using var _ = host;
        // The constructor takes no engine, so the host has to exist before any object is made.
        var parent = new SceneObject("Holder");
        var coin = scenes.InstantiatePrefab("prefabs/Coin.json", parent.Transform);

        Assert.Same(parent.Transform, coin.Transform.Parent);
        Assert.Same(coin.Transform.GetChild(0).SceneObject.GetComponent<Probe>(), coin.GetComponent<Probe>()!.peer);
        Assert.Equal(["coin.Created", "coin.Activated", "spark.Created", "spark.Activated"], Probe.Journal);
        // There is no scene to return as null here, so a missing prefab file reaches the caller as
        // an exception.
        Assert.Throws<SceneFiles.ContentFileException>(() => scenes.InstantiatePrefab("prefabs/None.json"));
    }
}
