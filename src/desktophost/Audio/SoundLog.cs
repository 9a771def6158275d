using System.Diagnostics;
using System.Globalization;
using Velkor.Platform;
using Velkor.Platform.Audio;

namespace Velkor.Desktop.Audio;

/// <summary>
/// Writes each sound the game asks for (<c>--sound-log</c>), one line after the frame that asked: the frame, the
/// moment on the system's monotonic clock in nanoseconds (the clock other processes read too, so a recording can be
/// set against it), the clip, its pitch and whether it was heard; music is left out. What the recorded-sound test reads.
/// </summary>
sealed class SoundLog : IDisposable
{
    readonly StreamWriter writer;
    long written;

    public SoundLog(string path)
    {
        try
        {
            writer = new StreamWriter(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostOptionsException($"Cannot write the sound log '{path}': {e.Message}");
        }
        writer.WriteLine("# FRAME NANOSECONDS CLIP PITCH HEARD");
    }

    /// <summary>Called after each frame's step: writes the requests that frame made.</summary>
    public void AfterFrame(Engine engine)
    {
        var audio = AudioService.Of(engine);
        if (audio.RequestCount == written) return;
        var now = (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
        var requests = audio.RecentRequests();
        var fresh = (int)Math.Min(audio.RequestCount - written, requests.Length);
        foreach (var r in requests.AsSpan(requests.Length - fresh))
        {
            // Clips only: music streams under them from its own file and has no moment a frame sets.
            if (r.Kind is AudioRequestKind.Music or AudioRequestKind.StopMusic) continue;
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Frame} {now} {r.Clip} {r.Pitch:0.####} {(r.Heard ? 1 : 0)}"));
        }
        written = audio.RequestCount;
    }

    public void Dispose() => writer.Dispose();
}
