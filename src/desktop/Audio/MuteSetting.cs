using Velkor.Platform;
using Velkor.Platform.Audio;
using Velkor.Platform.Prefs;

namespace Skarbo.Desktop.Audio;

/// <summary>
/// The player's mute choice: kept in the preferences and toggled with M. <c>--mute</c> silences one run without
/// changing what is stored.
/// </summary>
static class MuteSetting
{
    public const string PreferenceKey = "AudioMuted";

    public static void Apply(Engine engine, bool muteThisRun)
    {
        var stored = engine.GetSystem<PreferenceStore>() is { } prefs && prefs.GetInt(PreferenceKey) != 0;
        AudioService.Of(engine).Muted = muteThisRun || stored;
    }

    public static void Toggle(Engine engine)
    {
        var audio = AudioService.Of(engine);
        audio.Muted = !audio.Muted;
        engine.GetSystem<PreferenceStore>()?.SetInt(PreferenceKey, audio.Muted ? 1 : 0);
        engine.Log.Info(audio.Muted ? "Sound off (M turns it on)." : "Sound on (M turns it off).");
    }
}
