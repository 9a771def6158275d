using Velkor.ContentTool;

var root = args.Length > 0 ? args[0] : "src/skarbo/content";
var facts = GameFacts.Read(root);
var bad = 0;
foreach (var level in LegacyLevels.All)
{
    var text = ContentJson.Write(LegacyLevels.Scene(level, facts));
    var path = Path.Combine(root, "scenes", level.Name + ".json");
    var same = File.ReadAllText(path) == text;
    if (!same) { bad++; File.WriteAllText("/tmp/cmp_" + level.Name + ".json", text); }
    Console.WriteLine($"{level.Name}: {(same ? "same" : "DIFFERENT")}");
}
return bad;
