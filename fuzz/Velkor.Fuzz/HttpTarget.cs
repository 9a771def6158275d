using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Velkor.Platform.Hosting;
using Velkor.Platform.Http;

namespace Velkor.Fuzz;

/// <summary>
/// Serves the input as raw HTTP answers from a server on 127.0.0.1 and fetches it as text and as an image through
/// the engine's HTTP service. The input is up to four answers separated by <see cref="Separator"/>; the path
/// <c>/N</c> gets answer N (any other path the first), and <c>{port}</c> in an answer becomes the server's port, so
/// redirects can lead from one answer to another. Both requests must complete, within their deadline, as success or
/// with error text; a request left pending, an exception out of the service or a success without a body is a
/// finding. The client may connect to the server only: any other address is refused before it is resolved or dialled.
/// </summary>
sealed class HttpTarget : IDisposable
{
    public const string Separator = "\n--next--\n";
    static readonly TimeSpan requestTimeout = TimeSpan.FromSeconds(2);
    static readonly TimeSpan hangLimit = TimeSpan.FromSeconds(6);

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly HeadlessHost host = new();
    readonly HttpService http;
    volatile byte[][] answers = [];

    public HttpTarget()
    {
        listener.Start();
        _ = Task.Run(AcceptLoop);
        var handler = new SocketsHttpHandler
        {
            UseProxy = false,
            ConnectCallback = ConnectLoopbackOnly,
        };
        http = host.Engine.AddSystem(new HttpService(new HttpSettings
        {
            Timeout = requestTimeout,
            MaxResponseBytes = 256 * 1024,
            MaxImageDimension = 1024,
        }, HttpService.CreateClient(handler)));
    }

    int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public static IReadOnlyList<byte[]> Split(byte[] input)
    {
        var separator = Encoding.ASCII.GetBytes(Separator);
        var parts = new List<byte[]>();
        var rest = input.AsSpan();
        while (parts.Count < 3 && rest.IndexOf(separator) is var at and >= 0)
        {
            parts.Add(rest[..at].ToArray());
            rest = rest[(at + separator.Length)..];
        }
        parts.Add(rest.ToArray());
        return parts;
    }

    public bool Run(byte[] input)
    {
        var port = Encoding.ASCII.GetBytes(Port.ToString());
        answers = [.. Split(input).Select(a => Replace(a, "{port}"u8, port))];
        var text = http.GetText($"http://127.0.0.1:{Port}/0");
        var image = http.GetImage($"http://127.0.0.1:{Port}/0");
        var clock = Stopwatch.StartNew();
        while (!(text.IsDone && image.IsDone))
        {
            if (clock.Elapsed > hangLimit)
                throw new TimeoutException($"A request is still pending after {hangLimit.TotalSeconds} s, past its {requestTimeout.TotalSeconds} s deadline: {text} / {image}");
            host.Step();
            Thread.Sleep(1);
        }
        if (text.Succeeded && text.Text is null) throw new InvalidOperationException("A text request succeeded without text.");
        if (image.Succeeded && image.Image is not { Width: > 0, Height: > 0 }) throw new InvalidOperationException("An image request succeeded without an image.");
        if (http.InFlightCount != 0) throw new InvalidOperationException($"{http.InFlightCount} request(s) still counted in flight.");
        text.Dispose();
        image.Dispose();
        return text.Succeeded || image.Succeeded;
    }

    ValueTask<Stream> ConnectLoopbackOnly(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var target = context.DnsEndPoint;
        if (target.Host != "127.0.0.1" || target.Port != Port)
            throw new HttpRequestException($"the harness connects to its own server only, not {target.Host}:{target.Port}");
        return Connect(target.Port, token);
    }

    static async ValueTask<Stream> Connect(int port, CancellationToken token)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    async Task AcceptLoop()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => Serve(client));
        }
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
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    var n = await stream.ReadAsync(buffer).ConfigureAwait(false);
                    if (n == 0) return;
                    request.Append(Encoding.Latin1.GetString(buffer, 0, n));
                }
                var path = request.ToString().Split(' ') is [_, var p, ..] ? p : "/";
                var all = answers;
                var index = path.Length == 2 && path[0] == '/' && path[1] is >= '0' and <= '3' ? path[1] - '0' : 0;
                await stream.WriteAsync(index < all.Length ? all[index] : all[0]).ConfigureAwait(false);
                client.Client.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
            }
        }
    }

    static byte[] Replace(byte[] data, ReadOnlySpan<byte> what, ReadOnlySpan<byte> with)
    {
        var output = new List<byte>(data.Length);
        var rest = data.AsSpan();
        while (rest.IndexOf(what) is var at and >= 0)
        {
            output.AddRange(rest[..at]);
            output.AddRange(with);
            rest = rest[(at + what.Length)..];
        }
        output.AddRange(rest);
        return [.. output];
    }

    public void Dispose()
    {
        listener.Stop();
        host.Dispose();
    }
}
