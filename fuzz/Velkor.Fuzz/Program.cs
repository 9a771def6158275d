using SharpFuzz;

namespace Velkor.Fuzz;

/// <summary>
/// Fuzzing harness for the readers of outside input. Under afl-fuzz: <c>Velkor.Fuzz scene|gamescene|prefs|image|http|levels|script</c>.
/// <c>seed DIR</c> writes the starting inputs; <c>replay TARGET FILE...</c> runs inputs without the fuzzer and
/// prints what each one throws, to turn a finding into a test.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        switch (args)
        {
            case ["seed", var dir]:
                Seeds.Write(dir);
                return 0;
            case ["replay", var target, .. var files]:
                return Replay(Target(target), files);
            case [var target]:
                var run = Target(target);
                Fuzzer.Run(stream =>
                {
                    using var copy = new MemoryStream();
                    stream.CopyTo(copy);
                    _ = run(copy.ToArray());
                });
                return 0;
            default:
                Console.Error.WriteLine("usage: Velkor.Fuzz scene|gamescene|prefs|image|http|levels|script | seed DIR | replay TARGET FILE...");
                return 2;
        }
    }

    static Func<byte[], bool> Target(string name)
    {
        switch (name)
        {
            case "scene":
                // Built on first use: instrumented code must not run before the fuzzer has set up its coverage map.
                SceneTarget? scene = null;
                return input => (scene ??= new SceneTarget(Seeds.MakeContentFolder())).Run(input);
            case "gamescene":
                GameSceneTarget? game = null;
                return input => (game ??= new GameSceneTarget(Seeds.MakeGameContentFolder(), Seeds.MakeTempFolder("config"))).Run(input);
            case "prefs":
                return input => PrefsTarget.Run(input);
            case "image":
                return ImageTarget.Run;
            case "http":
                HttpTarget? http = null;
                return input => (http ??= new HttpTarget()).Run(input);
            case "levels":
                return LevelTableTarget.Run;
            case "script":
                InputScriptTarget? script = null;
                return input => (script ??= new InputScriptTarget(Seeds.MakeTempFolder("script"))).Run(input);
            default:
                throw new ArgumentException($"no fuzz target '{name}' (scene, gamescene, prefs, image, http, levels, script)");
        }
    }

    static int Replay(Func<byte[], bool> run, string[] files)
    {
        var failures = 0;
        foreach (var file in files)
        {
            try
            {
                Console.WriteLine((run(File.ReadAllBytes(file)) ? "accepted " : "refused  ") + file);
            }
            catch (Exception e)
            {
                failures++;
                Console.WriteLine($"FAILS    {file}: {e.GetType().Name}: {e.Message}");
                Console.WriteLine(e.StackTrace);
            }
        }
        return failures == 0 ? 0 : 1;
    }
}
