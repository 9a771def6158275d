using System.Diagnostics;
using System.Globalization;
using Velkor.Platform.Audio;

namespace Skarbo.Tests;

/// <summary>
/// The game's sound where it is heard: a window plays a recorded run into a private sound server's null sink, whose
/// monitor is recorded, and each clip the game asked for is looked for in the recording by correlation.
/// </summary>
[Collection(nameof(RecordedSoundTests))]
public class RecordedSoundTests(ITestOutputHelper output)
{
    const int Rate = 44100;

    /// <summary>How late (or early, within the clocks' error) a clip may be heard after the frame that asked for it.</summary>
    const double MaxDelaySeconds = 0.030;

    /// <summary>A sound server of this test's own, on a null sink, found by the game through XDG_RUNTIME_DIR.</summary>
    sealed class SoundServer : IDisposable
    {
        public const string Sink = "skarbo";

        public string RuntimeDirectory { get; } = Directory.CreateTempSubdirectory("skarbo-pulse-").FullName;

        public string? Problem { get; }

        public SoundServer()
        {
            if (!File.Exists("/usr/bin/pulseaudio") || !File.Exists("/usr/bin/parec") || !File.Exists("/usr/bin/pactl"))
            {
                Problem = "PulseAudio is missing (the CI script installs pulseaudio and pulseaudio-utils): no sound server to record.";
                return;
            }
            var (code, text) = Run("pulseaudio", "-D", "-n", "--exit-idle-time=-1", "--use-pid-file=yes", "--disable-shm=yes",
                "--load=module-native-protocol-unix", $"--load=module-null-sink sink_name={Sink} rate={Rate}");
            for (var i = 0; i < 50 && Run("pactl", "info").Code != 0; i++) Thread.Sleep(100);
            if (Run("pactl", "info").Code != 0) Problem = $"No PulseAudio daemon could start (exit {code}): {text.Trim()}";
            else Run("pactl", "set-default-sink", Sink);
        }

        public ProcessStartInfo Start(string program, params string[] args)
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            start.Environment["XDG_RUNTIME_DIR"] = RuntimeDirectory;
            foreach (var a in args) start.ArgumentList.Add(a);
            return start;
        }

        (int Code, string Output) Run(string program, params string[] args)
        {
            using var p = Process.Start(Start(program, args))!;
            var text = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromSeconds(20))) p.Kill();
            return (p.ExitCode, text.Result + errors.Result);
        }

        public void Dispose()
        {
            var pidFile = Path.Combine(RuntimeDirectory, "pulse", "pid");
            if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out var pid))
            {
                try
                {
                    using var daemon = Process.GetProcessById(pid);
                    daemon.Kill();
                    daemon.WaitForExit(5000);
                }
                catch (ArgumentException)
                {
                }
            }
            Directory.Delete(RuntimeDirectory, recursive: true);
        }
    }

    /// <summary>
    /// The sink's monitor as it arrives: mono samples, and where the first one stands on the monotonic clock (each
    /// chunk arrives after its last sample was made, so the earliest arrival less its length bounds the start).
    /// </summary>
    sealed class Recording : IDisposable
    {
        readonly Process process;
        readonly Thread reader;
        readonly List<short> samples = [];
        double startNs = double.MaxValue;

        public Recording(SoundServer server)
        {
            process = Process.Start(server.Start("parec", "-d", $"{SoundServer.Sink}.monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=5", "--raw"))!;
            process.StandardError.ReadToEndAsync();
            reader = new Thread(Read) { IsBackground = true };
            reader.Start();
            // The game starts only once the recording runs, or its first sounds would come before it.
            for (var waited = 0; Count == 0 && waited < 20_000; waited += 20) Thread.Sleep(20);
            Assert.True(Count > 0, "the sink's monitor sent nothing to record");
        }

        int Count
        {
            get
            {
                lock (samples) return samples.Count;
            }
        }

        void Read()
        {
            var stream = process.StandardOutput.BaseStream;
            var buffer = new byte[2048];
            var odd = -1;
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                var now = Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency);
                var i = 0;
                if (odd >= 0)
                {
                    lock (samples) samples.Add((short)(odd | (buffer[0] << 8)));
                    odd = -1;
                    i = 1;
                }
                lock (samples)
                {
                    for (; i + 1 < n; i += 2) samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                    startNs = Math.Min(startNs, now - samples.Count * 1e9 / Rate);
                }
                if (i < n) odd = buffer[i];
            }
        }

        /// <summary>Stops recording: the samples and the moment of the first.</summary>
        public (float[] Samples, double StartNs) Stop()
        {
            process.Kill();
            process.WaitForExit();
            reader.Join();
            return ([.. samples.Select(s => s / 32768f)], startNs);
        }

        public void Dispose() => process.Dispose();
    }

    readonly record struct Asked(long Frame, double Ns, string Clip, float Pitch, bool Heard);

    static Asked[] SoundLog(string path) =>
    [
        .. File.ReadLines(path).Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')).Select(p =>
            new Asked(long.Parse(p[0], CultureInfo.InvariantCulture), double.Parse(p[1], CultureInfo.InvariantCulture), p[2],
                float.Parse(p[3], CultureInfo.InvariantCulture), p[4] == "1")),
    ];

    (float[] Samples, double StartNs, Asked[] Asked) PlayAndRecord(SoundServer server, string dir, string script, int frames, params string[] extra)
    {
        var log = Path.Combine(dir, $"sounds-{frames}.txt");
        // The world's music off, as a player can set it: the clips are found in the recording without a loop under them.
        var data = Directory.CreateDirectory(Path.Combine(dir, $"data-{frames}")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"format": 1, "entries": {"MusicVolume": {"float": 0}}}""");
        using var recording = new Recording(server);
        string[] args = [Path.Combine(AppContext.BaseDirectory, "Skarbo.dll"), "--input-script", script, "--frames", $"{frames}",
            "--data-dir", data, "--sound-log", log, .. extra];
        var launch = server.Start("dotnet", args);
        // The server's buffering for the game's stream, which the game cannot ask for through its sound library: what
        // is measured is then the game's own path from its frame to the mix, as on a desktop tuned for games.
        launch.Environment["PULSE_LATENCY_MSEC"] = "20";
        using var game = Process.Start(launch)!;
        var text = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not finish");
        // The last sounds are still ringing out as the game quits.
        Thread.Sleep(300);
        var (samples, start) = recording.Stop();
        var said = text.Result + errors.Result;
        Assert.True(game.ExitCode == 0, said);
        Assert.DoesNotContain("No sound device", said);
        return (samples, start, SoundLog(log));
    }

    /// <summary>The clip as the game plays it at <paramref name="pitch"/>: its start, as heard.</summary>
    static float[] Template(string clip, float pitch)
    {
        var decoded = WaveFile.Decode(clip, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", clip)));
        var mono = new float[decoded.FrameCount];
        for (var f = 0; f < mono.Length; f++)
        {
            var sum = 0f;
            for (var c = 0; c < decoded.Channels; c++) sum += decoded.Samples[f * decoded.Channels + c];
            mono[f] = sum / decoded.Channels / 32768f;
        }
        var length = Math.Min((int)(0.030 * Rate), (int)((mono.Length - 1) / pitch));
        var template = new float[length];
        for (var n = 0; n < length; n++)
        {
            var at = n * pitch;
            var i = (int)at;
            template[n] = mono[i] + (mono[Math.Min(i + 1, mono.Length - 1)] - mono[i]) * (at - i);
        }
        return template;
    }

    /// <summary>Where around <paramref name="expected"/> the recording is most like <paramref name="template"/>, and how much.</summary>
    static (int At, double Correlation) Find(float[] recording, float[] template, int expected, int before, int after)
    {
        double tt = 0;
        foreach (var t in template) tt += t * t;
        var (best, bestAt) = (-1.0, -1);
        for (var at = Math.Max(0, expected - before); at <= expected + after && at + template.Length <= recording.Length; at++)
        {
            double xt = 0, xx = 0;
            for (var n = 0; n < template.Length; n++)
            {
                var x = recording[at + n];
                xt += x * template[n];
                xx += x * x;
            }
            var c = xx > 1e-12 ? xt / Math.Sqrt(xx * tt) : 0;
            if (c > best) (best, bestAt) = (c, at);
        }
        return (bestAt, best);
    }

    [Fact]
    public void Each_requested_clip_is_heard_within_30_ms_of_its_frame_and_a_muted_run_is_silent()
    {
        Needs.Display();
        using var server = new SoundServer();
        Needs.NoProblem(server.Problem);
        var dir = Directory.CreateTempSubdirectory("skarbo-sound-").FullName;
        try
        {
            // The bot's win of the tutorial as a script: leaps, landings, coins, the bonus run's taps and blocks, the win
            // and the next button.
            var script = Path.Combine(dir, "run.txt");
            var (code, said) = WindowTests.RunGame("--headless", "--autoplay", "--record-input", script, "--frames", "1500", "--data-dir", Path.Combine(dir, "bot"));
            Assert.True(code == 0, said);

            var (recording, start, asked) = PlayAndRecord(server, dir, script, 1500);
            var heard = asked.Where(a => a.Heard).ToArray();
            Assert.Equal(asked.Length, heard.Length);
            string[] kinds = ["leap", "land", "pickup", "bonus-tap", "bonus-block", "success"];
            Assert.All(kinds, k => Assert.Contains(heard, a => a.Clip.Contains(k, StringComparison.Ordinal)));
            var templates = new Dictionary<(string, float), float[]>();
            var late = new List<string>();
            foreach (var a in heard)
            {
                if (!templates.TryGetValue((a.Clip, a.Pitch), out var template)) templates[(a.Clip, a.Pitch)] = template = Template(a.Clip, a.Pitch);
                var expected = (int)Math.Round((a.Ns - start) * Rate / 1e9);
                // Not much before the request (the clocks' error) nor as far after it as the next bonus tap (67 ms on):
                // the same clip of a neighbouring frame must not stand in for this one.
                var (at, correlation) = Find(recording, template, expected, (int)(0.015 * Rate), (int)(0.06 * Rate));
                var delay = (at - expected) / (double)Rate;
                var line = $"frame {a.Frame} {a.Clip} x{a.Pitch}: heard {delay * 1000:0.0} ms after, correlation {correlation:0.00}";
                output.WriteLine(line);
                if (correlation < 0.5 || Math.Abs(delay) > MaxDelaySeconds) late.Add(line);
            }
            Assert.True(late.Count == 0, $"{late.Count} of {heard.Length} clips not found within {MaxDelaySeconds * 1000} ms:\n{string.Join('\n', late)}");

            // Muted, the same run asks for the same sounds and the sink hears nothing.
            var (silence, _, mutedAsked) = PlayAndRecord(server, dir, script, 600, "--mute");
            Assert.NotEmpty(mutedAsked);
            Assert.All(mutedAsked, a => Assert.False(a.Heard));
            Assert.True(silence.Length > Rate * 5, $"only {silence.Length} samples were recorded");
            Assert.True(silence.Max(MathF.Abs) < 0.002f, $"the muted run reached {silence.Max(MathF.Abs)} of full scale");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/// <summary>The recorded-sound test runs alone: other windows drawing beside it would shake its frame times.</summary>
[CollectionDefinition(nameof(RecordedSoundTests), DisableParallelization = true)]
public class RecordedSoundCollection;
