using Raylib_cs;
using Velkor.Platform.Audio;
using Velkor.Platform.Logging;

namespace Velkor.Desktop.Audio;

/// <summary>
/// The audio service's output through Raylib's sound device. Each clip is uploaded once as a sound with a few
/// aliases, so that the same clip can overlap itself (quick pick-ups, fast taps); a looped voice holds its slot and
/// is restarted whenever it runs out. Music is a stream from its file, fed a buffer at a time each frame. Main thread
/// only; dispose before closing the device.
/// </summary>
sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const int VoicesPerClip = 4;

    sealed class ClipSounds(int firstSlot)
    {
        public readonly int FirstSlot = firstSlot;
        public int Next;
    }

    struct Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public bool Looping;
    }

    readonly List<Slot> slots = [];
    readonly List<AudioClip> prepared = [];
    // Music streams by number less one; a stopped one leaves an empty place, reused by the next.
    readonly List<Music?> streams = [];
    readonly EngineLog log;

    RaylibAudioOutput(EngineLog log) => this.log = log;

    public bool IsAudible => true;

    /// <summary>Opens the sound device; none (after one info line) when the machine has none, and the game plays silent.</summary>
    public static RaylibAudioOutput? Open(EngineLog log)
    {
        // Raylib reports a missing device as its own warning; here that is an expected state, said once below.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStandardError.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput(log);
        log.Info("No sound device could be opened; the game plays silent.");
        return null;
    }

    public void Prepare(AudioClip clip)
    {
        if (clip.OutputData is ClipSounds) return;
        Sound sound;
        unsafe
        {
            fixed (short* data = clip.Samples)
            {
                var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        if (!Raylib.IsSoundValid(sound))
        {
            log.Warning($"The sound device refused {clip}; it plays silent.");
            clip.OutputData = this;
            return;
        }
        var first = slots.Count;
        slots.Add(new Slot { Sound = sound });
        for (var i = 1; i < VoicesPerClip; i++) slots.Add(new Slot { Sound = Raylib.LoadSoundAlias(sound), IsAlias = true });
        clip.OutputData = new ClipSounds(first);
        prepared.Add(clip);
    }

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        if (clip.OutputData is null) Prepare(clip);
        if (clip.OutputData is not ClipSounds sounds) return 0;
        // A free voice of this clip, else the oldest one-shot; looped voices are never taken over.
        var index = -1;
        for (var k = 0; k < VoicesPerClip && index < 0; k++)
        {
            var i = sounds.FirstSlot + (sounds.Next + k) % VoicesPerClip;
            if (!slots[i].Looping && !Raylib.IsSoundPlaying(slots[i].Sound)) index = i;
        }
        for (var k = 0; k < VoicesPerClip && index < 0; k++)
        {
            var i = sounds.FirstSlot + (sounds.Next + k) % VoicesPerClip;
            if (!slots[i].Looping) index = i;
        }
        if (index < 0) return 0;
        sounds.Next = (index - sounds.FirstSlot + 1) % VoicesPerClip;
        var slot = slots[index];
        slot.Looping = loop;
        slots[index] = slot;
        Raylib.StopSound(slot.Sound);
        Raylib.SetSoundVolume(slot.Sound, volume);
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(slot.Sound, 0.5f - pan * 0.5f);
        Raylib.SetSoundPitch(slot.Sound, pitch);
        Raylib.PlaySound(slot.Sound);
        return index + 1;
    }

    public void Stop(int voice)
    {
        var index = voice - 1;
        if ((uint)index >= (uint)slots.Count) return;
        var slot = slots[index];
        slot.Looping = false;
        slots[index] = slot;
        Raylib.StopSound(slot.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        var index = voice - 1;
        if ((uint)index < (uint)slots.Count) Raylib.SetSoundVolume(slots[index].Sound, volume);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update()
    {
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].Looping && !Raylib.IsSoundPlaying(slots[i].Sound)) Raylib.PlaySound(slots[i].Sound);
        for (var i = 0; i < streams.Count; i++)
            if (streams[i] is { } music) Raylib.UpdateMusicStream(music);
    }

    public int StartMusic(string fullPath, float volume)
    {
        var music = Raylib.LoadMusicStream(fullPath);
        if (!Raylib.IsMusicValid(music))
        {
            log.Warning($"The sound device could not stream the music '{fullPath}'; it plays silent.");
            return 0;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        var free = streams.IndexOf(null);
        if (free < 0)
        {
            streams.Add(music);
            return streams.Count;
        }
        streams[free] = music;
        return free + 1;
    }

    public void SetMusicVolume(int music, float volume)
    {
        if ((uint)(music - 1) < (uint)streams.Count && streams[music - 1] is { } m) Raylib.SetMusicVolume(m, volume);
    }

    public void StopMusic(int music)
    {
        if ((uint)(music - 1) >= (uint)streams.Count || streams[music - 1] is not { } m) return;
        Raylib.StopMusicStream(m);
        Raylib.UnloadMusicStream(m);
        streams[music - 1] = null;
    }

    public void Dispose()
    {
        // Aliases go before the sound that owns their samples.
        for (var i = slots.Count - 1; i >= 0; i--)
        {
            if (slots[i].IsAlias) Raylib.UnloadSoundAlias(slots[i].Sound);
            else Raylib.UnloadSound(slots[i].Sound);
        }
        slots.Clear();
        for (var i = 0; i < streams.Count; i++) StopMusic(i + 1);
        streams.Clear();
        foreach (var clip in prepared) clip.OutputData = null;
        prepared.Clear();
        Raylib.CloseAudioDevice();
    }
}
