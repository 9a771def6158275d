/*
 * Supplies the HTTP tests with a local server and hand-built bitmaps. A test registers handlers by
 * path through Raw, Answer or Route, then sends requests to the address Url gives. AcceptLoop runs
 * in the background and starts a Serve task per connection up to the limit; Serve reads the
 * request head, looks up its path and lets the handler write. The loop and the handlers share one
 * cancellation source, which fires when its minute is over or on Dispose.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velkor.Platform.Tests.Http;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 that answers each path with a fixed behaviour; one request per connection.
/// It stops by itself after <c>maxConnections</c> connections or one minute, so a test that goes wrong cannot leave
/// it serving.
/// </summary>
sealed class TestServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new(TimeSpan.FromMinutes(1));
    /// <summary>
    /// Serve tasks read this without a lock, so a path is registered before it is requested. Keys
    /// include the leading slash.
    /// </summary>
    readonly Dictionary<string, Func<NetworkStream, CancellationToken, Task>> routes = new();
    readonly int maxConnections;
    int connections;

    public TestServer(int maxConnections = 200)
    {
        this.maxConnections = maxConnections;
        // Port returns the number the system chose, which exists once the listener has started, so
        // this happens before the constructor returns.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Connections accepted so far.</summary>
    public int Connections => Volatile.Read(ref connections);

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Answers <paramref name="path"/> with these bytes as they stand, then closes the connection.</summary>
    public void Raw(string path, string response) =>
        Route(path, (s, t) => s.WriteAsync(Encoding.Latin1.GetBytes(response), t).AsTask());

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Route(string path, Func<NetworkStream, CancellationToken, Task> handler) => routes[path] = handler;

    /// <summary>
    /// Without a declared length the body ends where the connection closes, so the client cannot
    /// know its size beforehand.
    /// </summary>
    public void Answer(string path, int status, string contentType, byte[] body, bool declareLength = true) =>
        Route(path, (s, t) => Respond(s, status, contentType, body, declareLength, t));

    public static async Task Respond(NetworkStream stream, int status, string contentType, byte[] body, bool declareLength, CancellationToken token)
    {
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Internal Server Error")}\r\nContent-Type: {contentType}\r\n"
            + (declareLength ? $"Content-Length: {body.Length}\r\n" : "") + "Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        await stream.WriteAsync(body, token);
    }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                break;
            }
            // The count includes the connection just accepted: with a limit of 20, the 21st is
            // closed unanswered and ends the loop.
            if (Interlocked.Increment(ref connections) > maxConnections)
            {
                client.Dispose();
                break;
            }
            // Not awaited, so a handler that waits 30 seconds does not hold up the next
            // connection.
            _ = Task.Run(() => Serve(client));
        }
        listener.Stop();
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[4096];
                // A read may end anywhere, even inside the blank line, so the whole text so far is
                // searched. Zero bytes means the client closed before finishing its head.
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    var n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) return;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                // A first line such as GET /text HTTP/1.1 has its path between the first two
                // spaces.
                var path = request.ToString().Split(' ')[1];
                if (routes.TryGetValue(path, out var handler)) await handler(stream, stop.Token);
                else await Respond(stream, 404, "text/plain", "missing"u8.ToArray(), true, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
            }
        }
    }

    public void Dispose()
    {
        // Ends a pending accept, and the reads and delays that use the token.
        stop.Cancel();
        listener.Stop();
    }

    /// <summary>An uncompressed 24-bit BMP of the given pixels (rows top to bottom, RGB), stored bottom-up unless <paramref name="topDown"/>.</summary>
    public static byte[] Bmp(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel, int? claimedWidth = null, bool topDown = false)
    {
        // Rows are padded to a multiple of 4 bytes: width 3 gives 9, rounded up to 12, and width 2
        // gives 6, rounded up to 8.
        var row = (width * 3 + 3) & ~3;
        var data = new byte[54 + row * height];
        void Put(int at, int value) => BitConverter.GetBytes(value).CopyTo(data, at);
        data[0] = (byte)'B';
        data[1] = (byte)'M';
        Put(2, data.Length);
        Put(10, 54);
        Put(14, 40);
        // A claimed width changes the header alone. Rows and data still follow the real width, so
        // a larger claim leaves the body too small for it.
        Put(18, claimedWidth ?? width);
        // A negative height marks rows stored top to bottom.
        Put(22, topDown ? -height : height);
        data[26] = 1;
        data[28] = 24;
        Put(34, row * height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                // For 3 x 2 stored bottom-up, column 2 of row 0 lands at 54 + 1 * 12 + 2 * 3 = 72.
                // Its bytes go in as blue, green, red.
                var at = 54 + (topDown ? y : height - 1 - y) * row + x * 3;
                (data[at], data[at + 1], data[at + 2]) = (b, g, r);
            }
        return data;
    }
}
