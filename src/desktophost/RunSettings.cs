using Velkor.Platform;
using Velkor.Platform.Audio;

namespace Velkor.Desktop;

/// <summary>The settings of a game that keeps none: held for the run, the sound muted straight on the engine's audio.</summary>
sealed class RunSettings(Engine engine) : IDesktopSettings
{
    bool muted;
    bool mutedThisRun;

    public bool Fullscreen { get; set; }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            Apply();
        }
    }

    public bool MutedThisRun
    {
        get => mutedThisRun;
        set
        {
            mutedThisRun = value;
            Apply();
        }
    }

    public bool KeyActs(string key) => true;

    void Apply() => AudioService.Of(engine).Muted = muted || mutedThisRun;
}
