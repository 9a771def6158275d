namespace Velkor.Desktop;

/// <summary>The player's settings the window reads (full screen, sound) and the keys that play.</summary>
public interface IDesktopSettings
{
    /// <summary>Borderless full screen; F11 toggles it, and the window follows a change on the next frame.</summary>
    bool Fullscreen { get; set; }

    /// <summary>The stored choice of no sound, which M toggles.</summary>
    bool Muted { get; set; }

    /// <summary>No sound for this run only (<c>--mute</c>), whatever is stored.</summary>
    bool MutedThisRun { get; set; }

    /// <summary>Whether a key plays: <c>space</c> and <c>up</c> tap the middle, <c>left</c> and <c>right</c> swipe.</summary>
    bool KeyActs(string key);
}
