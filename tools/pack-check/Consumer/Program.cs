/*
 * Plays the part of a game that uses the packages and reports whether they serve it. It first
 * checks the generated registry, a component stepped by a headless host, the message bus and a run
 * of the desktop host, then opens each library package in the given folder and checks its
 * contents. Failed checks are gathered in one list, so a single run can report many; an exception
 * still ends the program at once. The component types at the end are what the registry checks look
 * for. The exit code is 0 without faults, else 1 with each fault on standard error.
 */
using System.IO.Compression;
using System.Xml.Linq;
using ConsumerBase;
using Velkor.Core.Reactive;
using Velkor.Desktop;
using Velkor.HyperCasual.Presentation.View;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneFiles;

// Checks what a game gets from the packages in the folder named by the first argument: its own registry (the
// generator arrived with the packages), base classes' private fields in it, the packages' own READMEs' examples,
// and what each package carries.
var faults = new List<string>();
// Records a fault and carries on. The message is built even when the check passes, so its
// expression must not throw.
void Check(bool ok, string what)
{
    if (!ok) faults.Add(what);
}

var registry = ContentTypeRegistry.Of(typeof(Spinner).Assembly);
Check(registry is not null, "the consumer has no generated registry: the content generator did not run");
// A missing registry or type gives an empty array, so the comparisons below record a fault instead
// of throwing. Names are sorted, so the expected lists must be in order too.
string[] Members<T>() => registry?.FirstOrDefault(t => t.Type == typeof(T))?.Members.Keys.Order().ToArray() ?? [];
Check(Members<Spinner>().SequenceEqual(["degreesPerSecond"]), $"Spinner's members: [{string.Join(", ", Members<Spinner>())}]");
// ComboBanner itself declares only caption; canvasGroup has to come from its base.
Check(Members<ComboBanner>().SequenceEqual(["canvasGroup", "caption"]),
    $"ComboBanner's members (a framework package's base): [{string.Join(", ", Members<ComboBanner>())}]");
Check(Members<Poster>().SequenceEqual(["image", "title"]),
    $"Poster's members (a base of the consumer's other project): [{string.Join(", ", Members<Poster>())}]");

using (var host = new HeadlessHost())
{
    var spinner = new SceneObject("Spinner").AddComponent<Spinner>();
    host.Step(60);
    // At 90 degrees a second, one frame of the 60 turns it 1.5 degrees, so the margin of 2
    // forgives one frame too many or too few, but not two.
    Check(MathF.Abs(spinner.Turned - 90f) < 2f, $"the spinner turned {spinner.Turned} degrees in a second");
}

var heard = 0;
// heard is read straight after this block, so the event must arrive before the subscription is
// disposed; otherwise heard stays 0.
using (VelMessageBus.OnEvent<ScoreChanged>().Subscribe(e => heard = e.Score))
    VelMessageBus.Publish(new ScoreChanged(3));
Check(heard == 3, "the message bus did not deliver");

// The host's check scene, headless, from the content the host package brought into this program's output.
var data = Directory.CreateTempSubdirectory("velkor-pack-check");
try
{
    // The frame limit makes the run end by itself, and the scratch data folder, deleted even on
    // failure, keeps its files out of the user's own.
    var exit = DesktopHost.Run(["--headless", "--frames", "30", "--data-dir", data.FullName],
        new DesktopGame { Title = "Pack check", FileName = "velkor-pack-check", DefaultScene = "test" });
    Check(exit == 0, $"the host's test scene ran headless with exit code {exit}");
}
finally
{
    data.Delete(recursive: true);
}
// Looks beside the program rather than in the working directory, which may be elsewhere.
foreach (var file in new[] { "content/scenes/test.json", "content/fonts/DejaVuSans-Bold.ttf", "content/fonts/DejaVu-LICENSE.txt" })
    Check(File.Exists(Path.Combine(AppContext.BaseDirectory, file)), $"the host package's {file} is not beside the program");

var folder = args.Length == 1 ? args[0] : throw new ArgumentException($"usage: Consumer PACKAGE_FOLDER (given: {string.Join(" ", args)})");
// Takes the top folder only; symbol packages end in .snupkg and do not match.
var packages = Directory.GetFiles(folder, "Velkor.*.nupkg");
var checkedCount = 0;
foreach (var path in packages)
{
    var name = Path.GetFileName(path);
    using var zip = ZipFile.OpenRead(path);
    var entries = zip.Entries.Select(e => e.FullName).ToHashSet();
    var nuspec = XDocument.Load(zip.Entries.Single(e => e.FullName.EndsWith(".nuspec", StringComparison.Ordinal)).Open());
    // Elements are matched by local name because a nuspec declares an XML namespace, under which a
    // plain name would find nothing.
    var meta = nuspec.Root!.Elements().Single(e => e.Name.LocalName == "metadata");
    // A missing element or attribute gives null, which fails the comparisons below as a fault
    // rather than an exception.
    string? Meta(string element, string? attribute = null)
    {
        var e = meta.Elements().FirstOrDefault(x => x.Name.LocalName == element);
        return attribute is null ? e?.Value : e?.Attribute(attribute)?.Value;
    }
    var id = Meta("id")!;
    // A template or tool package holds no library; only the libraries are checked here.
    var kinds = meta.Elements().FirstOrDefault(x => x.Name.LocalName == "packageTypes")?.Elements().Select(e => e.Attribute("name")?.Value);
    // One kind other than Dependency is enough to skip the package. Without packageTypes the test
    // is null, not true, so the package is checked as a library.
    if (kinds?.Any(k => k != "Dependency") == true) continue;
    checkedCount++;
    Check(Meta("license", "type") == "expression" && Meta("license") == "MIT", $"{name}: licence is not MIT");
    Check(Meta("readme") == "README.md" && entries.Contains("README.md"), $"{name}: no README");
    // A full git commit hash has 40 hexadecimal digits, so a shortened one fails.
    Check(Meta("repository", "type") == "git" && Meta("repository", "commit")?.Length == 40, $"{name}: no repository commit");
    // "Package Description" is the text NuGet packing fills in when a project gives none.
    Check(!string.IsNullOrWhiteSpace(Meta("description")) && Meta("description") != "Package Description", $"{name}: no description");
    Check(entries.Contains($"lib/net10.0/{id}.dll") && entries.Contains($"lib/net10.0/{id}.xml"), $"{name}: no assembly with its XML docs");
    Check(!entries.Any(e => e.StartsWith("ref/", StringComparison.Ordinal)), $"{name}: carries a reference assembly");
    Check(File.Exists(Path.ChangeExtension(path, ".snupkg")), $"{name}: no symbol package beside it");
}

// With no library to look at, the loop records no fault, so an empty folder would otherwise pass.
Check(checkedCount > 0, $"no Velkor library packages in {folder}");
if (faults.Count == 0)
{
    Console.WriteLine($"The packages in {folder} work for a consumer ({checkedCount} checked).");
    return 0;
}
foreach (var f in faults) Console.Error.WriteLine(f);
return 1;

// The examples of the packages' READMEs, as a game writes them.
public sealed class Spinner : SceneComponent
{
    /// <summary>
    /// The scene check above adds Spinner in code and counts on this 90, and the registry check on
    /// the field's name; change them together.
    /// </summary>
    [DesignerSet] float degreesPerSecond = 90f;

    public float Turned { get; private set; }

    /// <summary>
    /// Scaling by the frame's time makes the turn depend on time passed, not on the number of
    /// frames.
    /// </summary>
    protected override void OnFrame() => Turned += degreesPerSecond * Engine.Clock.DeltaTime;
}

public readonly record struct ScoreChanged(int Score);

public sealed class ComboBanner : VhcBaseView
{
    [DesignerSet] string caption = "Combo!";

    public string Caption => caption;
}

public sealed class Poster : Sprite
{
    [DesignerSet] string title = "";

    public string Title => title;
}
