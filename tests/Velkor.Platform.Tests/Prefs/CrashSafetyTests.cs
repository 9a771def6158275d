/*
 * Kills a child process again and again while it saves its store, and checks after each kill that
 * a restart finds one complete record. All rounds share one directory, so the child carries on
 * from the record that survived the round before.
 */
using System.Diagnostics;
using Velkor.Platform.Logging;

namespace Velkor.Platform.Tests.Prefs;

public class CrashSafetyTests(ITestOutputHelper output)
{
    // bench/kill-loop.sh sets a larger count for the full run.
    static readonly int kills = int.TryParse(Environment.GetEnvironmentVariable("VELKOR_KILLS"), out var n) && n > 0 ? n : 60;

    /// <summary>
    /// Length and letter both depend on n, so a mix of two saves cannot pass for either. For n = 4
    /// it is "4:", then 31676 % 30000 = 1676 times 'e', then the multi-byte tail.
    /// </summary>
    public static string Payload(int n) => $"{n}:" + new string((char)('a' + n % 26), n * 7919 % 30_000) + "ż€😀";

    [Fact]
    public void A_process_killed_at_random_moments_of_saving_leaves_the_old_or_the_new_file_whole()
    {
        using var dir = new TempDir();
        var child = Path.Combine(AppContext.BaseDirectory, "Velkor.Platform.CrashChild.dll");
        var random = new Random(20240611);
        var lastSeen = 0;
        var midSave = 0;
        var clock = Stopwatch.StartNew();
        for (var kill = 0; kill < kills; kill++)
        {
            using var process = Process.Start(new ProcessStartInfo("dotnet", [child, dir.Path])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            Assert.Equal("ready", process.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 25));
            process.Kill();
            process.WaitForExit();
            // Has to be looked at before the store is opened, since opening must remove the
            // temporary file, as checked below.
            if (File.Exists(dir.PrefsFile + ".tmp")) midSave++;

            // What a restart sees: a whole store from one save, never a torn or empty one, and no damage.
            var (host, store) = dir.Open();
            using (host)
            {
                Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
                Assert.Empty(dir.Damaged());
                var n = store.GetInt("counter", -1);
                // The counter may never go back, as that would mean a finished save was lost; a
                // missing key gives -1 and fails too.
                Assert.True(n >= lastSeen && n > 0, $"kill {kill}: counter {n} after {lastSeen}");
                Assert.Equal(Payload(n), store.GetString("payload"));
                Assert.Equal(n / 2f, store.GetFloat("half"));
                Assert.False(File.Exists(dir.PrefsFile + ".tmp"));
                lastSeen = n;
            }
        }
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F0} s, {midSave} of them inside a save (temporary file present), last counter {lastSeen}; every restart found a whole record");
    }
}
