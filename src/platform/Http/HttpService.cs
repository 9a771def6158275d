using System.Net;

namespace Velkor.Platform.Http;

/// <summary>
/// HTTP GET of text and of images through one shared client. Requests run on the thread pool; each completes on
/// the main thread, during a frame (posted work), with its result or its error text. Start requests on the main
/// thread.
/// </summary>
public sealed class HttpService(HttpSettings? settings = null) : EngineSystem
{
    // One client for the process: sockets are pooled and DNS changes are picked up as pooled connections retire.
    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    readonly HashSet<HttpOperation> inFlight = [];

    public override int Order => SystemOrder.Http;

    public HttpSettings Settings { get; } = settings ?? new HttpSettings();

    public int InFlightCount => inFlight.Count;

    public HttpTextOperation GetText(string url) => Start(new HttpTextOperation(url));

    public HttpImageOperation GetImage(string url) => Start(new HttpImageOperation(url));

    T Start<T>(T op) where T : HttpOperation
    {
        var engine = Engine;
        var limits = new HttpSettings
        {
            Timeout = Settings.Timeout,
            MaxResponseBytes = Settings.MaxResponseBytes,
            MaxImageDimension = Settings.MaxImageDimension,
        };
        inFlight.Add(op);
        _ = Task.Run(async () =>
        {
            var error = await Run(op, limits).ConfigureAwait(false);
            engine.Post(() =>
            {
                inFlight.Remove(op);
                op.Complete(error, engine);
            });
        });
        return op;
    }

    /// <summary>Runs on the thread pool; returns the error text, or null after storing the body.</summary>
    static async Task<string?> Run(HttpOperation op, HttpSettings limits)
    {
        if (!Uri.TryCreate(op.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return $"'{op.Url}' is not an absolute http or https address.";
        CancellationTokenSource timeout;
        try
        {
            timeout = CancellationTokenSource.CreateLinkedTokenSource(op.Token);
        }
        catch (ObjectDisposedException)
        {
            return "The request was released.";
        }
        using (timeout)
        {
            timeout.CancelAfter(limits.Timeout);
            try
            {
                using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                op.StatusCode = (int)response.StatusCode;
                if (!response.IsSuccessStatusCode)
                    return $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}";
                if (response.Content.Headers.ContentLength is { } declared && declared > limits.MaxResponseBytes)
                    return $"The response is {declared} bytes, more than the limit of {limits.MaxResponseBytes}.";
                var body = await ReadCapped(response.Content, limits.MaxResponseBytes, timeout.Token).ConfigureAwait(false);
                op.Accept(body, response.Content.Headers.ContentType?.CharSet, limits);
                return null;
            }
            catch (OperationCanceledException) when (op.Token.IsCancellationRequested)
            {
                return "The request was released.";
            }
            catch (OperationCanceledException)
            {
                return $"Request timeout: no complete answer within {limits.Timeout.TotalSeconds:0.###} s.";
            }
            catch (HttpRequestException e)
            {
                return $"Cannot get '{op.Url}': {e.Message}";
            }
            catch (IOException e)
            {
                return $"The connection to '{op.Url}' failed: {e.Message}";
            }
            catch (BodyException e)
            {
                return e.Message;
            }
        }
    }

    static async Task<byte[]> ReadCapped(HttpContent content, long cap, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + n > cap) throw new BodyException($"The response is longer than the limit of {cap} bytes.");
            memory.Write(chunk, 0, n);
        }
        return memory.ToArray();
    }

    /// <summary>Requests still running are released: nothing completes after quit.</summary>
    protected internal override void AppQuit()
    {
        foreach (var op in inFlight) op.Dispose();
        inFlight.Clear();
    }
}
