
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
    IAudioOutput output = SilentAudioOutput.Instance;
    float volume = 1f;
    float musicVolume = 1f;
    float effectsVolume = 1f;
    bool muted;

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

    /// <summary>Music's share of the master volume, 0 to 1 (what a music player reads, with <see cref="MusicLevel"/>).</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sound effects' share of the master volume, 0 to 1: it scales every one-shot and loop as it starts.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Music plays at a quarter of its volume while set (a paused game).</summary>
    public bool MusicDucked { get; set; }

    /// <summary>The level music plays at now, under the master volume and mute.</summary>
    public float MusicLevel => musicVolume * (MusicDucked ? 0.25f : 1f);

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
        var voice = clip is null ? 0 : output.Play(clip, Math.Clamp(volume, 0f, 1f) * effectsVolume, Math.Clamp(pan, -1f, 1f), MathF.Max(0.01f, pitch), loop: true);
        var loop = new AudioLoop(voice, clip?.Name ?? name ?? "", true);
        Record(AudioRequestKind.Loop, loop.Clip, volume, pitch, voice != 0 && !muted);
        return loop;
    }

    public void StopLoop(AudioLoop loop)
    {
        if (!loop.IsValid) return;
        if (loop.Voice != 0) output.Stop(loop.Voice);
        Record(AudioRequestKind.StopLoop, loop.Clip, 0f, 1f, loop.Voice != 0);
    }

    /// <summary>The kept requests, oldest first (a copy: for tests and tools, not for frame code).</summary>
    public AudioRequest[] RecentRequests()
    {
        var n = (int)Math.Min(requestCount, RequestCapacity);
        var list = new AudioRequest[n];
        for (var i = 0; i < n; i++) list[i] = requests[(int)((requestCount - n + i) % RequestCapacity)];
        return list;
    }

    protected internal override void EndFrame() => output.Update();

    void Record(AudioRequestKind kind, string clip, float volume, float pitch, bool heard)
    {
        requests[(int)(requestCount % RequestCapacity)] = new AudioRequest(Engine.Clock.FrameCount, kind, clip, volume, pitch, heard);
        requestCount++;
    }

    AudioClip? Load(string path)
    {
        if (contentRoot is null)
        {
            Engine.Log.Error($"Sound clip '{path}' cannot be loaded: this engine's audio has no content folder. It plays silent.");
            return null;
        }
        var full = path.Contains('\0') ? "" : Path.GetFullPath(Path.Combine(contentRoot, path));
        if (!full.StartsWith(contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Engine.Log.Error($"Sound clip '{path}' lies outside the content folder; it plays silent.");
            return null;
        }
        try
        {
            // A clip is a content file like any other: a regular file of the folder, of a bounded size.
            return WaveFile.Decode(path, RegularFile.ReadAll(full, contentRoot, ContentReader.MaxFileBytes));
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
