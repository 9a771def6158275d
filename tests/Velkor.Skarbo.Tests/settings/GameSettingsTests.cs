/*
 * Runs GameSettings against a real preference file in a temporary directory, to check what
 * survives a restart and how damaged entries are handled. Open builds a new engine over that
 * directory, so calling it twice on the same path imitates closing and reopening the game. Each
 * host is disposed before the directory is deleted, and the deletion sits in a finally block so
 * that a failed assert still cleans up.
 */
using Velkor.Platform.Audio;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;
using Velkor.Platform.Prefs;

namespace Velkor.Skarbo.Tests;

public class GameSettingsTests
{
    /// <summary>An engine over the preferences in <paramref name="dir"/>, with the settings read from them.</summary>
    static (HeadlessHost Host, GameSettings Settings) Open(string dir)
    {
        var host = new HeadlessHost();
        // The store is added before the settings are requested, so that they are read from this
        // directory.
        host.Engine.AddSystem(new PreferenceStore(dir));
        return (host, GameSettings.Of(host.Engine));
    }

    [Fact]
    public void Settings_survive_a_restart_and_reach_the_audio()
    {
        var dir = Directory.CreateTempSubdirectory("skarbo-settings-").FullName;
        try
        {
            var (host, settings) = Open(dir);
            using (host)
            {
                // The volumes, reduced motion, fullscreen and leap keys are given values other
                // than the defaults, so one that was not saved would be noticed after the restart.
                settings.MusicVolume = 0.4f;
                settings.EffectsVolume = 0.6f;
                settings.Muted = true;
                settings.ReducedMotion = true;
                settings.Fullscreen = true;
                settings.LeapKeys = LeapKeys.Arrows;
                // Quit ends the first run; the second engine shares nothing with it but the
                // directory.
                host.Engine.Quit();
            }

            (host, settings) = Open(dir);
            using (host)
            {
                Assert.Equal((0.4f, 0.6f, true, true, true, LeapKeys.Arrows),
                    (settings.MusicVolume, settings.EffectsVolume, settings.Muted, settings.ReducedMotion, settings.Fullscreen, settings.LeapKeys));
                // Nothing here sets the audio volumes directly, so they must have come from the
                // loaded settings.
                var audio = AudioService.Of(host.Engine);
                Assert.Equal((0.4f, 0.6f, true), (audio.MusicVolume, audio.EffectsVolume, audio.Muted));
                Assert.Empty(host.Log.Messages(LogLevel.Warning));
                // With LeapKeys.Arrows restored, an arrow key leaps and the space bar does not.
                Assert.True(settings.Leaps("left"));
                Assert.False(settings.Leaps("space"));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Covers a number out of range, a wrong stored type, a flag other than 0 or 1, and an unknown
    /// name. The float 1.0 is refused for a flag although its value would fit, and "7" is refused
    /// although enum parsing accepts numeric text. The third value is text the warning must
    /// contain.
    /// </summary>
    public static TheoryData<string, string, string> Damaged() => new()
    {
        { GameSettings.MusicVolumeKey, """{"float": 7.5}""", "a volume from 0 to 1" },
        { GameSettings.EffectsVolumeKey, """{"string": "loud"}""", "a volume from 0 to 1" },
        { GameSettings.ReducedMotionKey, """{"int": 5}""", "0 or 1" },
        { GameSettings.FullscreenKey, """{"float": 1.0}""", "0 or 1" },
        { GameSettings.LeapKeysKey, """{"string": "Sideways"}""", "All, SpaceAndUp, Arrows" },
        { GameSettings.LeapKeysKey, """{"string": "7"}""", "All, SpaceAndUp, Arrows" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_stored_setting_is_reset_with_a_warning_and_the_others_are_kept(string key, string stored, string allowed)
    {
        var dir = Directory.CreateTempSubdirectory("skarbo-settings-").FullName;
        try
        {
            // Writes one damaged entry beside a valid AudioMuted of 1 and an unrelated LevelInfo,
            // which show whether the reset reaches beyond its own key.
            File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName),
                "{\"format\":1,\"entries\":{\"" + key + "\":" + stored + ""","AudioMuted":{"int":1},"LevelInfo":{"string":"kept"}}}""");
            var (host, settings) = Open(dir);
            using (host)
            {
                var warning = Assert.Single(host.Log.Messages(LogLevel.Warning));
                Assert.Contains(key, warning);
                Assert.Contains(allowed, warning);
                // The settings missing from the file are at their defaults as well, so the five
                // values are the same for each case. Muted was stored as 1 and must stay true.
                Assert.Equal((1f, 1f, false, false, LeapKeys.All), (settings.MusicVolume, settings.EffectsVolume, settings.ReducedMotion, settings.Fullscreen, settings.LeapKeys));
                Assert.True(settings.Muted);
                host.Engine.Quit();
            }
            // Written back with the default; nothing else lost, and the next start says nothing.
            var text = File.ReadAllText(Path.Combine(dir, PreferenceStore.FileName));
            Assert.Contains("kept", text);
            (host, _) = Open(dir);
            // An empty warning list means the damaged value is no longer in the file.
            using (host) Assert.Empty(host.Log.Messages(LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
