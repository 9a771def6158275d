using Skarbo.Tools.SoundSynth;

// Writes the game's sound clips into its content, or into the folder given.
var folder = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "skarbo", "content", "audio");
folder = Path.GetFullPath(folder);
Directory.CreateDirectory(folder);
foreach (var (name, samples) in SoundRecipes.All())
{
    var path = Path.Combine(folder, name);
    File.WriteAllBytes(path, SoundRecipes.File(samples));
    Console.WriteLine($"{path}: {samples.Length / (float)SoundRecipes.SampleRate:0.000} s");
}
