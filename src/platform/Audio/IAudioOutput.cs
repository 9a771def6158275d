namespace Velkor.Platform.Audio;

/// <summary>
/// Where the audio service's sounds are heard: the desktop's sound device, or nothing. Called on the main thread only.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Whether sounds are heard at all; a silent output takes every call and does nothing.</summary>
    bool IsAudible { get; }

    /// <summary>Readies a clip for quick playing (uploads it); playing an unprepared clip prepares it first.</summary>
    void Prepare(AudioClip clip);

    /// <summary>
    /// Starts <paramref name="clip"/> with a volume (0 to 1), a pan (−1 left to +1 right) and a pitch factor; a looped
    /// voice plays until stopped. Returns the voice's number for <see cref="Stop"/>, or 0 when nothing plays.
    /// </summary>
    int Play(AudioClip clip, float volume, float pan, float pitch, bool loop);

    /// <summary>Stops a voice; an unknown or finished one is ignored.</summary>
    void Stop(int voice);

    /// <summary>Sets a playing voice's loudness (0 to 1, before the master volume); an unknown or finished one is ignored.</summary>
    void SetVolume(int voice, float volume) { }

    /// <summary>Every voice's loudness is multiplied by this (0 when muted).</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame, after the game's hooks: keeps looped voices going and music streams fed.</summary>
    void Update();

    /// <summary>
    /// Starts streaming the checked WAVE file at <paramref name="fullPath"/> as looping music at <paramref name="volume"/>,
    /// read as it plays rather than held whole. Returns the stream's number, or 0 when nothing plays.
    /// </summary>
    int StartMusic(string fullPath, float volume) => 0;

    /// <summary>Sets a music stream's loudness (before the master volume); an unknown one is ignored.</summary>
    void SetMusicVolume(int music, float volume) { }

    /// <summary>Stops a music stream and lets go of it; an unknown one is ignored.</summary>
    void StopMusic(int music) { }
}

/// <summary>An output that plays nothing: headless runs and machines without a sound device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public bool IsAudible => false;

    public void Prepare(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop) => 0;

    public void Stop(int voice) { }

    public void SetMasterVolume(float volume) { }

    public void Update() { }
}
