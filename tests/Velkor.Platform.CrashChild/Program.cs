using Velkor.Platform.Hosting;
using Velkor.Platform.Prefs;

namespace Velkor.Platform.CrashChild;

/// <summary>
/// Saves the preference store of the directory in its first argument once a frame, forever, until it is killed.
/// Each save holds a consistent set: "counter" = n, "payload" = <see cref="Payload"/>(n), "half" = n / 2.
/// Prints "ready" after the first save.
/// </summary>
static class Program
{
    public static string Payload(int n) => $"{n}:" + new string((char)('a' + n % 26), n * 7919 % 30_000) + "ż€😀";

    static int Main(string[] args)
    {
        using var host = new HeadlessHost();
        var store = host.Engine.AddSystem(new PreferenceStore(args[0]));
        var start = store.GetInt("counter") + 1;
        for (var n = start; ; n++)
        {
            store.SetInt("counter", n);
            store.SetString("payload", Payload(n));
            store.SetFloat("half", n / 2f);
            host.Step();
            if (n == start) Console.Out.WriteLine("ready");
        }
    }
}
