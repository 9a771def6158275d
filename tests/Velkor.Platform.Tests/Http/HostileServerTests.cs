using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Velkor.Platform.Hosting;
using Velkor.Platform.Http;

namespace Velkor.Platform.Tests.Http;

/// <summary>Answers a well-behaved server never gives: each request must still complete, within its deadline.</summary>
public class HostileServerTests
{
    const string Ok = "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok";

    /// <summary>
    /// The location goes in as given, so a {port} or {ftp} in it survives until the test replaces
    /// it.
    /// </summary>
    static string Redirect(string location, int status = 302) =>
        $"HTTP/1.1 {status} Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";

    /// <summary>Path, raw answer (with {port} and {ftp} filled in), then the expected text or error fragment.</summary>
    public static TheoryData<string, string, bool, string> Cases => new()
    {
        { "file-redirect", Redirect("file:///etc/passwd"), false, "not an http or https address" },
        { "ftp-redirect", Redirect("ftp://127.0.0.1:{ftp}/x"), false, "not an http or https address" },
        { "data-redirect", Redirect("data:text/plain,hi", 307), false, "not an http or https address" },
        { "utf7", "HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=utf-7\r\nContent-Length: 2\r\nConnection: close\r\n\r\nhi", true, "hi" },
        { "charset-junk", "HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=\"\u00ff\u00fe\"\r\nContent-Length: 2\r\nConnection: close\r\n\r\nhi", true, "hi" },
        { "relative-redirect", Redirect("/ok", 301), true, "ok" },
        { "absolute-redirect", Redirect("http://127.0.0.1:{port}/ok", 308), true, "ok" },
        { "redirect-loop", Redirect("/redirect-loop"), false, "redirected more than 5 times" },
        { "no-location", "HTTP/1.1 302 Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", false, "without a Location" },
        { "bad-location", Redirect("http://[::1"), false, "without a Location" },
        { "garbage-status", "HTTZ/9 abc\r\n\r\n", false, "Cannot get" },
        { "no-answer", "", false, "Cannot get" },
        { "short-body", "HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nonly this", false, "failed" },
        { "bad-chunk", "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\nzz\r\nhello\r\n0\r\n\r\n", false, "failed" },
        { "header-null", "HTTP/1.1 200 OK\r\nX-A: \0\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok", true, "ok" },
        { "huge-length", "HTTP/1.1 200 OK\r\nContent-Length: 99999999999999999999\r\nConnection: close\r\n\r\nok", false, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_answer_completes_and_only_web_redirects_are_followed(string path, string raw, bool succeeds, string expected)
    {
        using var server = new TestServer(maxConnections: 20);
        // Stands where a redirect to another scheme would dial: nothing may connect to it.
        var ftp = new TcpListener(IPAddress.Loopback, 0);
        ftp.Start();
        try
        {
            // The system picks both ports, so their numbers are known once the listeners run and
            // are filled into the answer here.
            var ftpPort = ((IPEndPoint)ftp.LocalEndpoint).Port;
            server.Raw("/" + path, raw.Replace("{port}", server.Port.ToString()).Replace("{ftp}", ftpPort.ToString()));
            server.Raw("/ok", Ok);
            using var host = new HeadlessHost();
            // The 5 second deadline is shorter than the loop's 8 seconds, so a request that
            // overruns it can still report its timeout.
            var http = host.Engine.AddSystem(new HttpService(new HttpSettings { Timeout = TimeSpan.FromSeconds(5) }));

            var op = http.GetText(server.Url("/" + path));
            var clock = Stopwatch.StartNew();
            while (!op.IsDone && clock.Elapsed < TimeSpan.FromSeconds(8))
            {
                host.Step();
                Thread.Sleep(1);
            }

            Assert.True(op.IsDone, $"{path}: no completion within 8 s");
            // Ending by timeout does not count as completing: the answer itself has to end the
            // request.
            Assert.False(op.Error?.Contains("timeout", StringComparison.OrdinalIgnoreCase) ?? false, op.Error);
            // Comparing tuples shows an unexpected error beside the text. In the other branch a
            // request that succeeded has no error, and the fallback text makes that mismatch
            // readable.
            if (succeeds) Assert.Equal((null, expected), (op.Error, ((HttpTextOperation)op).Text));
            else Assert.Contains(expected, op.Error ?? "(succeeded)", StringComparison.OrdinalIgnoreCase);
            // Pending reports a connection waiting in the backlog, so a dial is noticed without
            // accepting it.
            Assert.False(ftp.Pending(), "a redirect to another scheme was dialled");
            // A followed redirect to /ok takes a second connection, hence the usual ceiling of 2.
            // The loop case needs the first request plus MaxRedirects followed ones, and the case
            // without an answer leaves room for retries.
            Assert.InRange(server.Connections, 1, MaxConnections(path));
        }
        finally
        {
            // Runs after a failed assertion too, and frees the port.
            ftp.Stop();
        }
    }

    // The client tries a request again on a fresh connection when the first closes before any answer.
    static int MaxConnections(string path) => path switch
    {
        "redirect-loop" => HttpService.MaxRedirects + 1,
        "no-answer" => 5,
        _ => 2,
    };
}
