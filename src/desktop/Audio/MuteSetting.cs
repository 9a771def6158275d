using Velkor.Platform;
using Velkor.Platform.Audio;
using Velkor.Skarbo;

namespace Skarbo.Desktop.Audio;

/// <summary>
/// The M key's mute: the player's stored choice (<see cref="GameSettings.Muted"/>, also on the settings screen).
/// <c>--mute</c> silences one run without changing what is stored.
/// </summary>
static class MuteSetting
{
    public const string PreferenceKey = GameSettings.MutedKey;

    public static void Apply(Engine engine, bool muteThisRun) => GameSettings.Of(engine).MutedThisRun = muteThisRun;

    public static void Toggle(Engine engine)
    {
        var settings = GameSettings.Of(engine);
        var muted = !AudioService.Of(engine).Muted;
        settings.MutedThisRun = false;
        settings.Muted = muted;
        engine.Log.Info(muted ? "Sound off (M turns it on)." : "Sound on (M turns it off).");
    }
}
