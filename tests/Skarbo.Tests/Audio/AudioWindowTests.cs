using System.Text.Json;

namespace Skarbo.Tests;

/// <summary>The game in a window on a machine without a sound card, as under Xvfb.</summary>
public class AudioWindowTests
{
    [Fact]
    public void Without_a_sound_device_the_game_says_so_once_and_plays_silent_and_M_keeps_the_mute_choice()
    {
        Needs.Display();
        var dir = Directory.CreateTempSubdirectory("skarbo-audio-window-").FullName;
        var script = Path.Combine(dir, "m.txt");
        File.WriteAllText(script, "10 key m\n");
        try
        {
            var (code, output) = WindowTests.RunGame("--frames", "40", "--data-dir", Path.Combine(dir, "data"), "--input-script", script);
            Assert.True(code == 0, output);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Where a sound card is present the game plays through it and rightly says nothing.
            Assert.Equal(HasSoundCard() ? 0 : 1, lines.Count(l => l == "[info] No sound device could be opened; the game plays silent."));
            // Nothing from the sound libraries' own probing, and no warning or error of ours.
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.StartsWith("[warning]", StringComparison.Ordinal) || l.StartsWith("[error]", StringComparison.Ordinal));
            Assert.Contains("[info] Sound off (M turns it on).", lines);
            Assert.Equal(1, StoredMute(dir));

            // The next launch starts muted: the same key now turns the sound on.
            (code, output) = WindowTests.RunGame("--frames", "40", "--data-dir", Path.Combine(dir, "data"), "--input-script", script);
            Assert.True(code == 0, output);
            Assert.Contains("[info] Sound on (M turns it off).", output);
            Assert.Equal(0, StoredMute(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static bool HasSoundCard() => Directory.Exists("/dev/snd") && Directory.GetFiles("/dev/snd", "pcm*").Length > 0;

    static int StoredMute(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "data", "prefs.json")));
        return doc.RootElement.GetProperty("entries").GetProperty("AudioMuted").GetProperty("int").GetInt32();
    }
}
