/*
 * Checks the sound clips in the output's content folder in two ways. Clips the player prefab names
 * must exist there and keep within limits on length, peak and last sample; clips that carry the
 * sound tool's signature must equal, byte for byte, what the tool makes now. The first test gets
 * its paths by installing the game on a headless host and instantiating the prefab, while the
 * second lists the audio folder and needs no host.
 */
using Skarbo.Tools.SoundSynth;
using Velkor.Platform.Audio;
using Velkor.Platform.Hosting;
using Velkor.Platform.SceneManagement;
using Velkor.Skarbo;

namespace Skarbo.Tests;

public class SoundClipTests
{
    static readonly string content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The clips the player prefab's sound hooks name, as the game loads them.</summary>
    static IReadOnlyList<string> PrefabClips()
    {
        using var host = new HeadlessHost();
        var data = Directory.CreateTempSubdirectory("skarbo-clips-").FullName;
        try
        {
            SkarboGame.Install(host.Engine, data);
            var player = host.Engine.RequireSystem<SceneManager>().InstantiatePrefab("prefabs/Player.json");
            // The spread copies the paths into a new list here, so the lazy filter has finished
            // before the services are reset and the host is disposed.
            return [.. player.GetComponentInChildren<GameSounds>()!.ClipPaths.Where(p => p.Length > 0)];
        }
        finally
        {
            // Runs even when loading throws, so that the installed game's global services do not
            // carry over into the next test.
            SkarboGame.ResetGlobalServices();
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Each_clip_the_player_prefab_names_is_shipped_short_loud_enough_and_ends_at_rest()
    {
        var clips = PrefabClips();
        Assert.NotEmpty(clips);
        foreach (var path in clips)
        {
            var file = Path.Combine(content, path);
            Assert.True(File.Exists(file), $"{path} is named by the player prefab but not shipped");
            var clip = WaveFile.Decode(path, File.ReadAllBytes(file));
            Assert.InRange(clip.Duration, 0.03f, 1.5f);
            // The cast to int comes first because Math.Abs throws on the smallest short. The peak
            // must reach 10922, a third of full scale; a sample of -32768 gives 32768 and fails
            // the upper bound.
            Assert.InRange(clip.Samples.Max(s => Math.Abs((int)s)), short.MaxValue / 3, short.MaxValue);
            // Each clip ends at rest, so stopping or ending never clicks.
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 200);
        }
    }

    [Fact]
    public void The_shipped_clips_the_sound_tool_signed_are_exactly_what_it_makes_now()
    {
        // A designer's recording (unsigned) may stand in for any of them; a signed one that differs is stale.
        var made = SoundRecipes.All().ToDictionary(m => m.Name, m => m.Samples);
        var signed = Directory.GetFiles(Path.Combine(content, "audio")).Where(f => SoundRecipes.IsMade(File.ReadAllBytes(f))).ToArray();
        Assert.NotEmpty(signed);
        foreach (var file in signed)
        {
            var name = Path.GetFileName(file);
            Assert.True(made.TryGetValue(name, out var samples), $"{name} is signed by the sound tool, which no longer makes it");
            Assert.True(SoundRecipes.File(samples).AsSpan().SequenceEqual(File.ReadAllBytes(file)),
                $"{name} differs from the tool's output: run dotnet run --project tools/SoundSynth");
        }
    }
}
