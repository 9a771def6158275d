/*
 * Tests the audio service against an output that records calls instead of making sound. The
 * service decides what reaches the output, at which volume, and what goes into its own record of
 * requests; the tests compare both sides. Make joins a host, the service and a FakeOutput into a
 * Rig, whose disposal ends the host. Tests that load files write them to a temporary content
 * folder first and delete it in a finally block. Music fades move on with the host's frames, so
 * those tests step time.
 */
using Velkor.Platform.Audio;
using Velkor.Platform.Hosting;
using Velkor.Platform.Logging;

namespace Velkor.Platform.Tests.Audio;

/// <summary>An audible output that keeps what it was asked.</summary>
sealed class FakeOutput : IAudioOutput
{
    /// <summary>
    /// One text per call, in order. Tests compare whole texts, so changing a format here breaks
    /// them. One-shots are left out and counted in Plays.
    /// </summary>
    public readonly List<string> Calls = [];
    /// <summary>Looped voices not yet stopped.</summary>
    public readonly HashSet<int> Playing = [];
    /// <summary>
    /// Counts loops as well as one-shots, since Play raises it before it looks at the loop flag.
    /// </summary>
    public int Plays;
    /// <summary>
    /// Starts at -1, which the tests do not expect as a volume, so a master volume that was not
    /// passed on shows up.
    /// </summary>
    public float Master = -1f;
    /// <summary>
    /// Shared by voices and music streams, so the two kinds do not get the same number. The first
    /// one given is 1.
    /// </summary>
    int next;

    /// <summary>
    /// Lets the service count an unmuted request as heard.
    /// </summary>
    public bool IsAudible => true;

    public void Prepare(AudioClip clip) => Calls.Add($"prepare {clip.Name}");

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        Plays++;
        ++next;
        // A one-shot returns before a text is built. Building one would allocate, and the test
        // that counts a one-shot's allocations runs through this method.
        if (!loop) return next;
        Calls.Add($"loop {clip.Name} {volume} {pan} {pitch}");
        Playing.Add(next);
        return next;
    }

    public void Stop(int voice)
    {
        Calls.Add($"stop {voice}");
        Playing.Remove(voice);
    }

    public void SetMasterVolume(float volume) => Master = volume;

    public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume}");

    public void Update() { }

    /// <summary>Music streams by number: their file and their last volume.</summary>
    public readonly Dictionary<int, (string File, float Volume)> Music = [];

    public int StartMusic(string fullPath, float volume)
    {
        // The file name alone is kept, so tests need not know the temporary folder.
        Music[++next] = (Path.GetFileName(fullPath), volume);
        return next;
    }

    public void SetMusicVolume(int music, float volume)
    {
        // A stream that was stopped stays gone: writing through the indexer without this check
        // would add it again. The tuple is replaced whole, with its file kept.
        if (Music.TryGetValue(music, out var m)) Music[music] = (m.File, volume);
    }

    public void StopMusic(int music) => Music.Remove(music);
}

public class AudioServiceTests
{
    /// <summary>
    /// A hundred zero samples are enough, since the fake output uses just the clip's name.
    /// </summary>
    static AudioClip Clip(string name) => new(name, 22050, 1, new short[100]);

    sealed record Rig(HeadlessHost Host, AudioService Audio, FakeOutput Output) : IDisposable
    {
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Without a content root a test hands its clips over with Add or plays them directly. The fake
    /// is set after the service has joined the engine.
    /// </summary>
    static Rig Make(string? contentRoot = null)
    {
        var host = new HeadlessHost();
        var audio = host.Engine.AddSystem(new AudioService(contentRoot));
        var output = new FakeOutput();
        audio.Output = output;
        return new Rig(host, audio, output);
    }

    [Fact]
    public void One_shots_are_played_clamped_and_recorded_and_when_muted_recorded_unheard()
    {
        using var rig = Make();
        var (host, audio, output) = (rig.Host, rig.Audio, rig.Output);
        var hop = Clip("audio/hop.wav");
        audio.Add(hop);
        // Moves the host to frame 1, the number the requests below carry.
        host.Step();
        audio.PlayOneShot(hop, volume: 3f, pan: -4f, pitch: 1.5f);
        audio.Muted = true;
        // Muting is passed on as a master volume of 0, at once and without a frame.
        Assert.Equal(0f, output.Master);
        audio.PlayOneShot(hop);
        // With no clip to take a name from, the request is recorded under the given one.
        audio.PlayOneShot(null, name: "audio/missing.wav");
        audio.Muted = false;
        audio.Volume = 0.4f;
        Assert.Equal(0.4f, output.Master);

        // Three requests but one play: the muted one and the one without a clip stay in the
        // service.
        Assert.Equal(1, output.Plays);
        Assert.Equal(
            [new AudioRequest(1, AudioRequestKind.OneShot, "audio/hop.wav", 3f, 1.5f, true),
             new AudioRequest(1, AudioRequestKind.OneShot, "audio/hop.wav", 1f, 1f, false),
             new AudioRequest(1, AudioRequestKind.OneShot, "audio/missing.wav", 1f, 1f, false)],
            audio.RecentRequests());
        Assert.Contains("prepare audio/hop.wav", output.Calls);
    }

    [Fact]
    public void A_loop_plays_until_stopped_keeps_going_while_muted_and_the_default_handle_stops_nothing()
    {
        using var rig = Make();
        var (host, audio, output) = (rig.Host, rig.Audio, rig.Output);
        var hum = Clip("audio/hum.wav");
        var loop = audio.PlayLoop(hum, volume: 0.5f, pan: 0.25f);
        Assert.True(loop.IsValid);
        Assert.Contains("loop audio/hum.wav 0.5 0.25 1", output.Calls);
        audio.Muted = true;
        // Muting does not stop the loop, so it can be heard again later without being restarted.
        Assert.Single(output.Playing);
        // A default handle must not be taken for a voice, or code that had started no loop could
        // end another's.
        audio.StopLoop(default);
        Assert.Single(output.Playing);
        audio.StopLoop(loop);
        Assert.Empty(output.Playing);
        Assert.Equal([AudioRequestKind.Loop, AudioRequestKind.StopLoop], audio.RecentRequests().Select(r => r.Kind));
    }

    [Fact]
    public void The_request_record_keeps_the_latest_in_order()
    {
        using var rig = Make();
        var (host, audio) = (rig.Host, rig.Audio);
        // Ten more requests than the record can hold, so c0 to c9 drop out and c10 is the oldest
        // kept. RequestCount still counts them in.
        var clips = Enumerable.Range(0, AudioService.RequestCapacity + 10).Select(i => Clip($"c{i}")).ToArray();
        foreach (var c in clips) audio.PlayOneShot(c);
        var kept = audio.RecentRequests();
        Assert.Equal(AudioService.RequestCapacity + 10, audio.RequestCount);
        Assert.Equal(clips[10..].Select(c => c.Name), kept.Select(r => r.Clip));
    }

    [Fact]
    public void Clips_load_from_the_content_once_and_a_bad_one_is_one_error_naming_it_then_silence()
    {
        var root = Directory.CreateTempSubdirectory("skarbo-audio-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "audio"));
            File.WriteAllBytes(Path.Combine(root, "audio", "ok.wav"), WaveFile.Encode(WaveFile.ClipRate, 1, [5, 6, 7]));
            File.WriteAllText(Path.Combine(root, "audio", "bad.wav"), "not a sound");
            // A link whose target lies outside the content folder. It must be refused before
            // reading, because /dev/zero has no end.
            File.CreateSymbolicLink(Path.Combine(root, "audio", "zero.wav"), "/dev/zero");
            using var rig = Make(root);
            var (host, audio, output) = (rig.Host, rig.Audio, rig.Output);

            var ok = audio.Clip("audio/ok.wav");
            // The same object comes back, so the file is loaded once and the samples are shared.
            Assert.Same(ok, audio.Clip("audio/ok.wav"));
            Assert.Equal([5, 6, 7], ok!.Samples);
            Assert.Null(audio.Clip("audio/bad.wav"));
            // Asked for twice on purpose: the failure is remembered and not reported again.
            Assert.Null(audio.Clip("audio/bad.wav"));
            Assert.Null(audio.Clip("audio/none.wav"));
            Assert.Null(audio.Clip("../outside.wav"));
            Assert.Null(audio.Clip("audio/zero.wav"));
            Assert.Null(audio.Clip("audio/\0.wav"));

            var errors = host.Log.Messages(LogLevel.Error).ToArray();
            // Six requests failed, and the repeated one for bad.wav adds no error, which leaves
            // five.
            Assert.Equal(6 - 1, errors.Length);
            Assert.Contains(errors, e => e.Contains("'audio/zero.wav'") && e.Contains("a symbolic link to '/dev/zero', outside"));
            Assert.Contains(errors, e => e.Contains("'audio/\0.wav'") && e.Contains("outside the content folder"));
            Assert.Contains(errors, e => e.Contains("'audio/bad.wav'") && e.Contains("not a RIFF WAVE file") && e.Contains("plays silent"));
            Assert.Contains(errors, e => e.Contains("'audio/none.wav'") && e.Contains("there is no such file"));
            Assert.Contains(errors, e => e.Contains("'../outside.wav'") && e.Contains("outside the content folder"));
            // Clips that failed to load do not reach the output.
            Assert.Equal(["prepare audio/ok.wav"], output.Calls);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_new_output_gets_the_known_clips_and_the_master_volume()
    {
        using var rig = Make();
        var (host, audio) = (rig.Host, rig.Audio);
        audio.Add(Clip("a"));
        audio.Volume = 0.3f;
        audio.Muted = true;
        var second = new FakeOutput();
        audio.Output = second;
        Assert.Equal(["prepare a"], second.Calls);
        // The new output is told 0 because the service is muted. The volume of 0.3 is kept behind
        // that and sent when muting ends.
        Assert.Equal(0f, second.Master);
        audio.Muted = false;
        Assert.Equal(0.3f, second.Master);
    }

    [Fact]
    public void Playing_a_one_shot_allocates_nothing()
    {
        using var rig = Make();
        var (host, audio) = (rig.Host, rig.Audio);
        var clip = Clip("audio/tap.wav");
        // The first play is outside the measurement, so that one-time costs do not count.
        audio.PlayOneShot(clip);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) audio.PlayOneShot(clip, 0.5f, 0f, 1f + i * 0.001f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Music_crossfades_between_pieces_ducks_and_follows_its_volume_and_a_bad_file_is_one_error_then_silence()
    {
        var root = Directory.CreateTempSubdirectory("skarbo-music-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "audio"));
            foreach (var name in new[] { "a.wav", "b.wav" })
                File.WriteAllBytes(Path.Combine(root, "audio", name), WaveFile.Encode(WaveFile.ClipRate, 1, [1, 2, 3]));
            File.WriteAllText(Path.Combine(root, "audio", "bad.wav"), "not a sound");
            using var rig = Make(root);
            var (host, audio, output) = (rig.Host, rig.Audio, rig.Output);
            // Single makes this fail as well when a file is on no stream, or on two at once.
            float VolumeOf(string file) => output.Music.Values.Single(m => m.File == file).Volume;

            audio.PlayMusic("audio/a.wav", fadeSeconds: 1f);
            host.StepSeconds(1.0);
            Assert.Equal(1f, VolumeOf("a.wav"), 3);
            // Asking for the piece that is already playing starts no second stream.
            audio.PlayMusic("audio/a.wav");
            Assert.Single(output.Music);

            // Halfway through a crossfade both are heard, the old going, the new coming.
            audio.PlayMusic("audio/b.wav", fadeSeconds: 1f);
            host.StepSeconds(0.5);
            Assert.Equal(("audio/b.wav", "audio/a.wav"), (audio.Music, audio.LeavingMusic));
            // Half of the 1 s fade has passed, so both volumes are near 0.5; the range allows for
            // frame steps and the shape of the curve.
            Assert.InRange(VolumeOf("a.wav"), 0.4f, 0.6f);
            Assert.InRange(VolumeOf("b.wav"), 0.4f, 0.6f);
            // 1.1 s in all, past the end of the fade, so the old stream must have been stopped and
            // not just turned down to 0.
            host.StepSeconds(0.6);
            Assert.Equal(["b.wav"], output.Music.Values.Select(m => m.File));
            Assert.Null(audio.LeavingMusic);

            audio.MusicDucked = true;
            host.StepSeconds(AudioService.DuckSeconds);
            Assert.Equal(AudioService.DuckedGain, VolumeOf("b.wav"), 3);
            audio.MusicVolume = 0.5f;
            // No frame is stepped in between: ducking fades, but a new music volume applies at
            // once. The two multiply.
            Assert.Equal(AudioService.DuckedGain * 0.5f, VolumeOf("b.wav"), 3);
            audio.MusicDucked = false;
            host.StepSeconds(AudioService.DuckSeconds);
            Assert.Equal(0.5f, VolumeOf("b.wav"), 3);

            // A file that cannot be used: one error, the music before fades out, and silence.
            audio.PlayMusic("audio/bad.wav", fadeSeconds: 0.2f);
            // Between the two bad requests the good piece is asked for again, so the second bad
            // one is a real change of music. It must still add no second error.
            audio.PlayMusic("audio/b.wav", fadeSeconds: 0.2f);
            audio.PlayMusic("audio/bad.wav", fadeSeconds: 0.2f);
            host.StepSeconds(0.5);
            Assert.Empty(output.Music);
            // After the failure the service reports no current music, and the request is recorded
            // as not heard.
            Assert.Null(audio.Music);
            var error = Assert.Single(host.Log.Messages(LogLevel.Error));
            Assert.Contains("Music 'audio/bad.wav'", error);
            Assert.Contains(audio.RecentRequests(), r => r is { Kind: AudioRequestKind.Music, Clip: "audio/bad.wav", Heard: false });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_effects_volume_scales_every_sound_but_the_music_and_reaches_loops_already_playing()
    {
        using var rig = Make();
        var (audio, output) = (rig.Audio, rig.Output);
        audio.Add(Clip("a"));
        audio.EffectsVolume = 0.5f;
        // Above the range, so it is cut to 1, as the last check shows.
        audio.MusicVolume = 2f;

        var kept = audio.PlayLoop(audio.Clip("a"), volume: 0.8f);
        // 0.8 of the loop's own volume times 0.5 for effects gives 0.4.
        Assert.Equal("loop a 0.4 0 1", output.Calls[^1]);
        var stopped = audio.PlayLoop(audio.Clip("a"), volume: 0.6f);
        // A stopped loop must get no volume call when the effects volume changes later.
        audio.StopLoop(stopped);
        audio.PlayOneShot(audio.Clip("a"));
        output.Calls.Clear();
        audio.EffectsVolume = 0.25f;

        // The new volume is worked out from the loop's own 0.8, so 0.8 * 0.25 = 0.2. Scaling the
        // 0.4 already sent would give 0.1.
        Assert.Equal([$"volume {kept.Voice} 0.2"], output.Calls);
        Assert.Equal(1f, audio.MusicVolume);
    }

    [Fact]
    public void A_frame_of_fading_music_allocates_nothing()
    {
        var root = Directory.CreateTempSubdirectory("skarbo-music-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "audio"));
            File.WriteAllBytes(Path.Combine(root, "audio", "a.wav"), WaveFile.Encode(WaveFile.ClipRate, 1, [1, 2, 3]));
            File.WriteAllBytes(Path.Combine(root, "audio", "b.wav"), WaveFile.Encode(WaveFile.ClipRate, 1, [1, 2, 3]));
            using var rig = Make(root);
            rig.Audio.PlayMusic("audio/a.wav");
            rig.Host.Step(10);
            // A long fade, so that it is still running through the warm-up and the measured
            // frames, with ducking going on at the same time.
            rig.Audio.PlayMusic("audio/b.wav", fadeSeconds: 10f);
            rig.Audio.MusicDucked = true;
            rig.Host.Step(10);

            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step(30);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
