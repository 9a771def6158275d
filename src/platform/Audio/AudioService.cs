
using Velkor.Platform.IO;
using Velkor.Platform.SceneFiles;

namespace Velkor.Platform.Audio;

/// <summary>
/// The engine's sound: clips loaded from the content by path and checked like other content, one-shot and looped
/// playback with volume, pan and pitch, a master volume and mute. Without a sound device (or headless) its output is
/// silent and everything else behaves the same. The last <see cref="RequestCapacity"/> requests are kept, heard or
/// not, so that tests and tools can see what the game asked for. Playing allocates nothing.
/// </summary>
/// <remarks>
/// A clip that is missing or damaged is an error in the log, once, naming its path and the fault; asking for it then
/// returns none, and playing none is a recorded request that stays silent, so the game plays on.
/// </remarks>
public sealed class AudioService : EngineSystem
{
    public const int RequestCapacity = 256;

    readonly string? contentRoot;
    readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    readonly AudioRequest[] requests = new AudioRequest[RequestCapacity];
    long requestCount;
    readonly Dictionary<string, bool> musicChecked = new(StringComparer.Ordinal);
    IAudioOutput output = SilentAudioOutput.Instance;
    float volume = 1f;
    float musicVolume = 1f;
    float effectsVolume = 1f;
    bool muted;
    // The music that plays (fading in or at full gain) and the one it replaces (fading out).
    MusicTrack music;
    MusicTrack leaving;
    float duck = 1f;
    // The loops that play, each with the volume it was asked for, so that a new effects volume reaches them.
    readonly List<(int Voice, float Volume)> loops = new(16);

    /// <summary>The music's gain under an end screen: low enough to hear the screen's own sound over it.</summary>
    public const float DuckedGain = 0.3f;

    /// <summary>Seconds the music takes to fade under an end screen or back.</summary>
    public const float DuckSeconds = 0.5f;

    struct MusicTrack
    {
        public string? Path;
        public int Stream;
        public float Gain;
        public float Rate;
        public bool Playing => Path is not null;
    }

    /// <summary>An audio service that loads clips from <paramref name="contentRoot"/> (none: clips are only added in code).</summary>
    public AudioService(string? contentRoot = null) => this.contentRoot = contentRoot is null ? null : Path.GetFullPath(contentRoot);

    /// <summary>The engine's audio service, added (without a content folder) when it has none.</summary>
    public static AudioService Of(Engine engine) => engine.GetSystem<AudioService>() ?? engine.AddSystem(new AudioService());

    public override int Order => SystemOrder.Audio;

    /// <summary>Where sounds go; silent until a host sets its device's output.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            output = value ?? SilentAudioOutput.Instance;
            // The loops' voices were the old output's.
            loops.Clear();
            output.SetMasterVolume(EffectiveVolume);
            foreach (var clip in clips.Values)
                if (clip is not null) output.Prepare(clip);
        }
    }

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            output.SetMasterVolume(EffectiveVolume);
        }
    }

    /// <summary>Silences every sound (looped ones keep their place and are heard again on unmute).</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            output.SetMasterVolume(EffectiveVolume);
        }
    }

    float EffectiveVolume => muted ? 0f : volume;

    /// <summary>The music's volume, 0 to 1, under the master volume and mute.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyMusicGains();
        }
    }

    /// <summary>The volume of every other sound (one-shots, and loops, also those already playing), 0 to 1, under the master volume and mute.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            foreach (var (voice, loud) in loops) output.SetVolume(voice, loud * effectsVolume);
        }
    }

    /// <summary>The content path of the music that plays, or fades in; none when there is none.</summary>
    public string? Music => music.Path;

    /// <summary>The playing music's gain from its fade (0 to 1), before ducking and the volumes.</summary>
    public float MusicFade => music.Gain;

    /// <summary>The music that is fading out under the new one; none when no crossfade is under way.</summary>
    public string? LeavingMusic => leaving.Path;

    /// <summary>Whether the music is held low (a paused game, an end screen): it fades there and back over <see cref="DuckSeconds"/>.</summary>
    public bool MusicDucked { get; set; }

    /// <summary>The ducking gain the music has now, from 1 down to <see cref="DuckedGain"/>.</summary>
    public float MusicDuck => duck;

    /// <summary>How many requests were made since the engine started.</summary>
    public long RequestCount => requestCount;

    /// <summary>The clip at <paramref name="path"/> under the content folder, loaded on first use; none (after one logged error) when it cannot be used.</summary>
    public AudioClip? Clip(string path)
    {
        if (clips.TryGetValue(path, out var known)) return known;
        var clip = Load(path);
        clips[path] = clip;
        if (clip is not null) output.Prepare(clip);
        return clip;
    }

    /// <summary>Makes <paramref name="clip"/> known under its name, as if loaded from the content.</summary>
    public void Add(AudioClip clip)
    {
        clips[clip.Name] = clip;
        output.Prepare(clip);
    }

    /// <summary>Plays <paramref name="clip"/> once. None is recorded under <paramref name="name"/> and stays silent.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f, float pan = 0f, float pitch = 1f, string? name = null)
    {
        var heard = clip is not null && !muted && output.IsAudible;
        if (heard) output.Play(clip!, Math.Clamp(volume, 0f, 1f) * effectsVolume, Math.Clamp(pan, -1f, 1f), MathF.Max(0.01f, pitch), loop: false);
        Record(AudioRequestKind.OneShot, clip?.Name ?? name ?? "", volume, pitch, heard);
    }

    /// <summary>Starts <paramref name="clip"/> looping until <see cref="StopLoop"/>; it keeps playing, unheard, while muted.</summary>
    public AudioLoop PlayLoop(AudioClip? clip, float volume = 1f, float pan = 0f, float pitch = 1f, string? name = null)
    {
        var loud = Math.Clamp(volume, 0f, 1f);
        var voice = clip is null ? 0 : output.Play(clip, loud * effectsVolume, Math.Clamp(pan, -1f, 1f), MathF.Max(0.01f, pitch), loop: true);
        if (voice != 0) loops.Add((voice, loud));
        var loop = new AudioLoop(voice, clip?.Name ?? name ?? "", true);
        Record(AudioRequestKind.Loop, loop.Clip, volume, pitch, voice != 0 && !muted);
        return loop;
    }

    public void StopLoop(AudioLoop loop)
    {
        if (!loop.IsValid) return;
        if (loop.Voice != 0)
        {
            output.Stop(loop.Voice);
            for (var i = 0; i < loops.Count; i++)
                if (loops[i].Voice == loop.Voice) loops.RemoveAt(i--);
        }
        Record(AudioRequestKind.StopLoop, loop.Clip, 0f, 1f, loop.Voice != 0);
    }

    /// <summary>
    /// Makes the music at <paramref name="path"/> (a WAVE file of the content, checked like a clip and streamed as it
    /// plays) the music: the music before it fades out while this one fades in over <paramref name="fadeSeconds"/>.
    /// The music that already plays goes on where it is. A file that cannot be used is one logged error; the music
    /// before it fades out and silence follows.
    /// </summary>
    public void PlayMusic(string path, float fadeSeconds = 1.5f)
    {
        if (music.Path == path) return;
        var full = CheckedMusic(path);
        StopMusic(fadeSeconds, record: false);
        var rate = fadeSeconds > 0f ? 1f / fadeSeconds : float.PositiveInfinity;
        var stream = full is null ? 0 : output.StartMusic(full, 0f);
        music = full is null ? default : new MusicTrack { Path = path, Stream = stream, Gain = fadeSeconds > 0f ? 0f : 1f, Rate = rate };
        ApplyMusicGains();
        Record(AudioRequestKind.Music, path, musicVolume, 1f, stream != 0 && !muted);
    }

    /// <summary>Fades the music out over <paramref name="fadeSeconds"/> and plays none.</summary>
    public void StopMusic(float fadeSeconds = 1.5f) => StopMusic(fadeSeconds, record: true);

    void StopMusic(float fadeSeconds, bool record)
    {
        if (!music.Playing) return;
        if (record) Record(AudioRequestKind.StopMusic, music.Path!, 0f, 1f, music.Stream != 0);
        // A third piece in the middle of a crossfade cuts the oldest one short.
        if (leaving.Playing && leaving.Stream != 0) output.StopMusic(leaving.Stream);
        leaving = music;
        leaving.Rate = fadeSeconds > 0f ? 1f / fadeSeconds : float.PositiveInfinity;
        music = default;
        if (float.IsPositiveInfinity(leaving.Rate)) EndLeaving();
    }

    string? CheckedMusic(string path)
    {
        var full = ContentPath(path, "Music");
        if (full is null) return null;
        if (musicChecked.TryGetValue(path, out var ok)) return ok ? full : null;
        try
        {
            // Checked as a clip is, but not converted: the music is streamed from the file.
            WaveFile.Check(RegularFile.ReadAll(full, contentRoot!, ContentReader.MaxFileBytes));
            ok = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : e.Message;
            Engine.Log.Error($"Music '{path}' ({full}) cannot be used: {why}. It plays silent.");
            ok = false;
        }
        musicChecked[path] = ok;
        return ok ? full : null;
    }

    void EndLeaving()
    {
        if (leaving.Stream != 0) output.StopMusic(leaving.Stream);
        leaving = default;
    }

    void ApplyMusicGains()
    {
        if (music.Stream != 0) output.SetMusicVolume(music.Stream, music.Gain * duck * musicVolume);
        if (leaving.Stream != 0) output.SetMusicVolume(leaving.Stream, leaving.Gain * duck * musicVolume);
    }

    void AdvanceMusic(float dt)
    {
        if (!music.Playing && !leaving.Playing) return;
        var target = MusicDucked ? DuckedGain : 1f;
        var step = dt * (1f - DuckedGain) / DuckSeconds;
        duck = duck < target ? MathF.Min(target, duck + step) : MathF.Max(target, duck - step);
        if (music.Playing) music.Gain = MathF.Min(1f, music.Gain + dt * music.Rate);
        if (leaving.Playing)
        {
            leaving.Gain = MathF.Max(0f, leaving.Gain - dt * leaving.Rate);
            if (leaving.Gain <= 0f) EndLeaving();
        }
        ApplyMusicGains();
    }

    /// <summary>The kept requests, oldest first (a copy: for tests and tools, not for frame code).</summary>
    public AudioRequest[] RecentRequests()
    {
        var n = (int)Math.Min(requestCount, RequestCapacity);
        var list = new AudioRequest[n];
        for (var i = 0; i < n; i++) list[i] = requests[(int)((requestCount - n + i) % RequestCapacity)];
        return list;
    }

    protected internal override void EndFrame()
    {
        // Fades run on real time: an end screen's slowed or stopped game does not hold the music.
        AdvanceMusic(Engine.Clock.UnscaledDeltaTime);
        output.Update();
    }

    void Record(AudioRequestKind kind, string clip, float volume, float pitch, bool heard)
    {
        requests[(int)(requestCount % RequestCapacity)] = new AudioRequest(Engine.Clock.FrameCount, kind, clip, volume, pitch, heard);
        requestCount++;
    }

    /// <summary>The full path of a content file; none, after a logged error, without a content folder or outside it.</summary>
    string? ContentPath(string path, string what)
    {
        if (contentRoot is null)
        {
            Engine.Log.Error($"{what} '{path}' cannot be loaded: this engine's audio has no content folder. It plays silent.");
            return null;
        }
        var full = path.Contains('\0') ? "" : Path.GetFullPath(Path.Combine(contentRoot, path));
        if (!full.StartsWith(contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Engine.Log.Error($"{what} '{path}' lies outside the content folder; it plays silent.");
            return null;
        }
        return full;
    }

    AudioClip? Load(string path)
    {
        var full = ContentPath(path, "Sound clip");
        if (full is null) return null;
        try
        {
            // A clip is a content file like any other: a regular file of the folder, of a bounded size.
            return WaveFile.Decode(path, RegularFile.ReadAll(full, contentRoot!, ContentReader.MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : e.Message;
            Engine.Log.Error($"Sound clip '{path}' ({full}) cannot be used: {why}. It plays silent.");
            return null;
        }
    }
}

/// <summary>A looped sound that <see cref="AudioService.StopLoop"/> ends; the default one is no loop.</summary>
public readonly record struct AudioLoop(int Voice, string Clip, bool IsValid);
