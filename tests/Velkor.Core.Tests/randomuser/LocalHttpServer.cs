/*
 * Answers the web client's requests from inside the test process, so its tests need no outside
 * service. The constructor starts listening and leaves Serve running in the background; Serve
 * records each path and passes the request to the handler registered for it. Tests register
 * answers with Text, Bytes or Route, even while requests are coming in, and read Requests to see
 * what was asked. The test thread and the request tasks share the routes and the record, hence the
 * concurrent collections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velkor.Core.Tests.RandomUser;

/// <summary>A small HTTP server on 127.0.0.1 for the web client's tests: routes by path, counts and can hold answers.</summary>
public sealed class LocalHttpServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> routes = new();
    readonly ConcurrentQueue<string> requests = new();

    public LocalHttpServer()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>Paths requested so far, in order.</summary>
    public IReadOnlyList<string> Requests => [.. requests];

    /// <summary>
    /// A second registration for a path replaces the first, which lets a test change the service's
    /// answer between two requests.
    /// </summary>
    public void Route(string path, Func<HttpListenerContext, Task> handler) => routes[path] = handler;

    public void Text(string path, int status, string body, string type = "application/json") =>
        Route(path, c => Write(c, status, Encoding.UTF8.GetBytes(body), type));

    public void Bytes(string path, byte[] body, string type, Task? holdUntil = null) =>
        Route(path, async c =>
        {
            // The request is already recorded when this wait begins, so a test can see that it
            // arrived and act before the answer leaves.
            if (holdUntil is not null) await holdUntil;
            await Write(c, 200, body, type);
        });

    public static async Task Write(HttpListenerContext context, int status, byte[] body, string type)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = type;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (!listener.IsListening)
            {
                // Stopping the listener makes the pending GetContextAsync fail; that is the normal
                // end of the loop. While it still listens, the filter lets the exception through.
                return;
            }
            var path = context.Request.Url!.AbsolutePath;
            requests.Enqueue(path);
            // Not awaited, so an answer that is being held does not keep the loop from accepting
            // the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    if (routes.TryGetValue(path, out var handler)) await handler(context);
                    else await Write(context, 404, [], "text/plain");
                }
                catch (Exception)
                {
                    // The client gave up on the request; nothing to answer.
                }
            });
        }
    }

    static int FreePort()
    {
        // Port 0 lets the system choose an unused port. The socket is closed on return so that the
        // HTTP listener can take that number.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}
