/*
 * Runs HttpService against a local TestServer and checks text, images, errors and the release of a
 * request. The Host helpers build the engine and service together, and the test disposes the host
 * it gets. Results are observed by stepping that host, so Finish alternates steps with short
 * sleeps until the operation is done.
 */
using System.Diagnostics;
using System.Text;
using Velkor.Platform.Hosting;
using Velkor.Platform.Http;

namespace Velkor.Platform.Tests.Http;

public class HttpServiceTests
{
    /// <summary>
    /// Serves as the response limit and as the measure for oversized bodies: Cap + 1 is 65,537
    /// bytes, one too many.
    /// </summary>
    const int Cap = 64 * 1024;

    // Long enough for a test machine running several suites at once (1.5 s was not); the slow route answers after
    // 30 s, well past it.
    static (HeadlessHost Host, HttpService Http) Host() =>
        Host(new HttpSettings { Timeout = TimeSpan.FromSeconds(5), MaxResponseBytes = Cap, MaxImageDimension = 512 });

    /// <summary>
    /// The service is added to the host's engine, so the caller has to keep the host, step it and
    /// dispose it.
    /// </summary>
    static (HeadlessHost Host, HttpService Http) Host(HttpSettings settings)
    {
        var host = new HeadlessHost();
        return (host, host.Engine.AddSystem(new HttpService(settings)));
    }

    /// <summary>Steps frames until the operation is done, recording on which thread and frame it completed.</summary>
    static (int Thread, long Frame) Finish(HeadlessHost host, HttpOperation op)
    {
        // Both stay at -1 until Completed is raised, so a missed event cannot pass for a real
        // thread or frame.
        var seen = (Thread: -1, Frame: -1L);
        op.Completed += _ => seen = (Environment.CurrentManagedThreadId, host.Engine.Clock.FrameCount);
        var clock = Stopwatch.StartNew();
        // The 10 second bound turns a stuck request into a failed assertion instead of an endless
        // loop.
        while (!op.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(op.IsDone, $"{op} did not finish");
        return seen;
    }

    [Fact]
    public void Text_and_images_arrive_on_the_main_thread_during_a_frame()
    {
        using var server = new TestServer();
        server.Answer("/text", 200, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("zażółć 😀"));
        // 0xE9 is é in ISO-8859-1 but is not valid UTF-8 on its own, so "café" shows that the
        // declared charset was used.
        server.Answer("/latin", 200, "text/plain; charset=iso-8859-1", [0x63, 0x61, 0x66, 0xE9]);
        server.Answer("/image", 200, "image/bmp", TestServer.Bmp(3, 2, (x, y) => ((byte)(x * 100), (byte)(y * 200), 7)));
        // No timeout is tested here: on a machine busy with window tests the first request alone can take 1.5 s.
        var (host, http) = Host(new HttpSettings { Timeout = TimeSpan.FromSeconds(10), MaxResponseBytes = Cap, MaxImageDimension = 512 });
        using var _ = host;
        var main = Environment.CurrentManagedThreadId;

        var text = http.GetText(server.Url("/text"));
        var latin = http.GetText(server.Url("/latin"));
        var image = http.GetImage(server.Url("/image"));
        // No step has run yet, so a finished operation here would mean completion outside a frame.
        Assert.False(text.IsDone);
        var (thread, frame) = Finish(host, text);
        Finish(host, latin);
        Finish(host, image);

        Assert.Equal((main, true), (thread, frame > 0));
        Assert.True(text.Succeeded, text.Error);
        Assert.Equal(("zażółć 😀", 200), (text.Text, text.StatusCode));
        Assert.Equal("café", latin.Text);
        Assert.True(image.Succeeded, image.Error);
        var img = image.Image!;
        Assert.Equal((3, 2, 24), (img.Width, img.Height, img.Rgba.Length));
        // This gives (3 + 2) * 4 = 20. The pixel function yields 2 * 100 = 200, 1 * 200 = 200 and
        // 7, and the decoded alpha is 255.
        var at = (1 * 3 + 2) * 4; // row 1, column 2
        Assert.Equal(new byte[] { 200, 200, 7, 255 }, img.Rgba[at..(at + 4)]);
        Assert.Equal(0, http.InFlightCount);
    }

    [Fact]
    public void Failures_land_as_error_text_on_the_operation()
    {
        using var server = new TestServer();
        server.Answer("/fail", 500, "text/plain", "boom"u8.ToArray());
        server.Route("/slow", async (s, t) =>
        {
            await Task.Delay(30_000, t);
            await TestServer.Respond(s, 200, "text/plain", "late"u8.ToArray(), true, t);
        });
        // Announces 65,537 bytes against a limit of 65,536. The next route sends 196,608 without a
        // length, so its excess can show up only while reading.
        server.Answer("/big", 200, "text/plain", new byte[Cap + 1]);
        server.Answer("/big-unannounced", 200, "text/plain", new byte[Cap * 3], declareLength: false);
        server.Answer("/html", 200, "image/png", "<html>not an image</html>"u8.ToArray());
        // The header claims a width of 100,000, above the limit of 512, with 2 by 2 pixels behind
        // it; the expected error quotes the claimed size.
        server.Answer("/huge", 200, "image/bmp", TestServer.Bmp(2, 2, (_, _) => (0, 0, 0), claimedWidth: 100_000));
        server.Answer("/torn-png", 200, "image/png", [0x89, .. "PNG\r\n\u001a\n"u8, .. new byte[40]]);
        var (host, http) = Host();
        using var _ = host;

        // A port nobody listens on: bind one, note it, close it.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var deadPort = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        // The requests overlap: steps taken for one also advance the others, so a later Finish may
        // find its operation already done.
        var cases = new (HttpOperation Op, string Expected)[]
        {
            (http.GetText(server.Url("/fail")), "500"),
            (http.GetText(server.Url("/slow")), "timeout"),
            (http.GetText(server.Url("/big")), "limit"),
            (http.GetText(server.Url("/big-unannounced")), "limit"),
            (http.GetImage(server.Url("/html")), "not an image"),
            (http.GetImage(server.Url("/huge")), "100000 x 2"),
            (http.GetImage(server.Url("/torn-png")), "image"),
            (http.GetText($"http://127.0.0.1:{deadPort}/"), "Cannot get"),
            (http.GetText("ftp://example.invalid/file"), "not an absolute http"),
        };
        foreach (var (op, expected) in cases)
        {
            Finish(host, op);
            Assert.False(op.Succeeded, op.Url);
            Assert.Contains(expected, op.Error!, StringComparison.OrdinalIgnoreCase);
        }
        // A failed status still reports its code, while refused bodies leave Text and Image null.
        Assert.Equal(500, cases[0].Op.StatusCode);
        Assert.Null(((HttpTextOperation)cases[2].Op).Text);
        Assert.Null(((HttpImageOperation)cases[4].Op).Image);
    }

    [Fact]
    public void A_released_request_never_completes()
    {
        using var server = new TestServer();
        server.Route("/slow", async (s, t) =>
        {
            await Task.Delay(300, t);
            await TestServer.Respond(s, 200, "text/plain", "late"u8.ToArray(), true, t);
        });
        var (host, http) = Host(new HttpSettings());
        using var _ = host;
        var op = http.GetText(server.Url("/slow"));
        var calls = 0;
        op.Completed += _ => calls++;
        // Released before any step has run, with the handler still holding back its answer for 300
        // ms.
        op.Dispose();
        var clock = Stopwatch.StartNew();
        // Waits on the in-flight count because IsDone has to stay false here. The steps also give
        // a late completion its chance to show up in calls.
        while (http.InFlightCount > 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(0, http.InFlightCount);
        Assert.False(op.IsDone);
        Assert.Equal(0, calls);
    }
}
