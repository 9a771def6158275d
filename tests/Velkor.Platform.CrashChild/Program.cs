using Velkor.Platform.Hosting;
using Velkor.Platform.Prefs;

namespace Velkor.Platform.CrashChild;

/// <summary>
/// Saves the preference store of the directory in its first argument. Each save holds a consistent set:
/// "counter" = n, "payload" = <see cref="Payload"/>(n), "half" = n / 2, with n one past the stored counter.
/// Without a second argument it saves once a frame, forever, until it is killed, and prints "ready" after the
/// first save. With "once" it makes one save, prints "saved" or "failed", and exits with 0 or 1.
/// </summary>
static class Program
{
    public static string Payload(int n) => $"{n}:" + new string((char)('a' + n % 26), n * 7919 % 30_000) + "ż€😀";

    static int Main(string[] args)
    {
        using var host = new HeadlessHost();
        var store = host.Engine.AddSystem(new PreferenceStore(args[0]));
        var start = store.GetInt("counter") + 1;
        if (args is [_, "once"])
        {
            Set(store, start);
            var saved = store.Save();
            Console.Out.WriteLine(saved ? "saved" : "failed");
            foreach (var e in host.Log.Entries) Console.Error.WriteLine(e.Message);
            return saved ? 0 : 1;
        }
        for (var n = start; ; n++)
        {
            Set(store, n);
            host.Step();
            if (n == start) Console.Out.WriteLine("ready");
        }
    }

    static void Set(PreferenceStore store, int n)
    {
        store.SetInt("counter", n);
        store.SetString("payload", Payload(n));
        store.SetFloat("half", n / 2f);
    }
}
