using System.Net;

namespace Velkor.Platform.Http;

/// <summary>
/// HTTP GET of text and of images through one shared client. Requests run on the thread pool; each completes on
/// the main thread, during a frame (posted work), with its result or its error text. Start requests on the main
/// thread. Redirects are followed here, to http and https addresses only (never from https to http), at most
/// <see cref="MaxRedirects"/> times; any other target is an error and is never dialled.
/// </summary>
public sealed class HttpService : EngineSystem
{
    public const int MaxRedirects = 5;

    // One client for the process: sockets are pooled and DNS changes are picked up as pooled connections retire.
    static readonly HttpClient shared = CreateClient(new SocketsHttpHandler());

    readonly HashSet<HttpOperation> inFlight = [];
    readonly HttpClient client;

    public override int Order => SystemOrder.Http;

    public HttpService(HttpSettings? settings = null)
        : this(settings, shared)
    {
    }

    /// <summary>A service over its own client (tests and the fuzzing harness restrict where it may connect).</summary>
    internal HttpService(HttpSettings? settings, HttpClient client)
    {
        Settings = settings ?? new HttpSettings();
        this.client = client;
    }

    /// <summary>A client as the service expects it: no automatic redirects, no timeout of its own.</summary>
    internal static HttpClient CreateClient(SocketsHttpHandler handler)
    {
        handler.PooledConnectionLifetime = TimeSpan.FromMinutes(2);
        handler.AutomaticDecompression = DecompressionMethods.All;
        handler.AllowAutoRedirect = false;
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public HttpSettings Settings { get; }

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
        var http = client;
        _ = Task.Run(async () =>
        {
            string? error;
            try
            {
                error = await Run(http, op, limits).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever the client or a decoder throws, the request completes: a caller waits on nothing else.
                error = $"The request for '{op.Url}' failed: {e.GetType().Name}: {e.Message}";
            }
            engine.Post(() =>
            {
                inFlight.Remove(op);
                op.Complete(error, engine);
            });
        });
        return op;
    }

    /// <summary>Runs on the thread pool; returns the error text, or null after storing the body.</summary>
    static async Task<string?> Run(HttpClient client, HttpOperation op, HttpSettings limits)
    {
        if (!Uri.TryCreate(op.Url, UriKind.Absolute, out var uri) || !IsWeb(uri))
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
                var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                for (var redirects = 0; IsRedirect(response); redirects++)
                {
                    var location = response.Headers.Location;
                    var from = uri;
                    response.Dispose();
                    if (location is null)
                        return $"The answer from '{from}' is a redirect without a Location.";
                    var next = location.IsAbsoluteUri ? location : new Uri(from, location);
                    if (!IsWeb(next))
                        return $"The answer from '{from}' redirects to '{location}', which is not an http or https address; it was not followed.";
                    // As the client's own redirects do: never from an encrypted address to a plain one.
                    if (from.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
                        return $"The answer from '{from}' redirects to the unencrypted '{next}'; it was not followed.";
                    if (redirects == MaxRedirects)
                        return $"The request for '{op.Url}' was redirected more than {MaxRedirects} times.";
                    uri = next;
                    response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                }
                using var _ = response;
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

    static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    static bool IsRedirect(HttpResponseMessage response) => (int)response.StatusCode is 301 or 302 or 303 or 307 or 308;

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
