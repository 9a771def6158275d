using Velkor.Platform;
using Velkor.Platform.Audio;

namespace Velkor.Desktop.Audio;

/// <summary>
/// The M key's mute: the player's stored choice (<see cref="IDesktopSettings.Muted"/>). <c>--mute</c> silences one
/// run without changing what is stored.
/// </summary>
static class MuteSetting
{
    public static void Apply(IDesktopSettings settings, bool muteThisRun) => settings.MutedThisRun = muteThisRun;

    public static void Toggle(Engine engine, IDesktopSettings settings)
    {
        var muted = !AudioService.Of(engine).Muted;
        settings.MutedThisRun = false;
        settings.Muted = muted;
        engine.Log.Info(muted ? "Sound off (M turns it on)." : "Sound on (M turns it off).");
    }
}
