using System.Collections;
using System.Text.Json;
using Velkor.Platform;
using Velkor.Platform.Http;
using Velkor.Platform.Rendering;

namespace Velkor.Core.RandomUserApi;

/// <summary>
/// Fetches portraits of random people from a random-user web service, one after another, until cancelled. The
/// routine runs on the main thread on a component of the caller's; requests go through the engine's HTTP service
/// with its timeout and size cap.
/// </summary>
public class VelRandomUserApiRestClient
{
    /// <param name="baseAddress">The service's absolute http or https address; "/api" is added to it.</param>
    public VelRandomUserApiRestClient(string baseAddress)
    {
        if (!Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"The random-user service address '{baseAddress}' is not an absolute http or https address.", nameof(baseAddress));
        Url = baseAddress.TrimEnd('/') + "/api";
    }

    public VelRandomUserApiRestClient(VelRandomUserApiSettings settings)
        : this(settings.BaseAddress)
    {
    }

    /// <summary>The least pause before asking again after a failed request, whatever the wait asked for.</summary>
    public const float MinRetrySeconds = 1f;

    /// <summary>The service endpoint.</summary>
    public string Url { get; }

    /// <summary>Ends the running loop at its next check: before a request, when a portrait arrives, after <c>onGet</c>.</summary>
    public bool IsGetRandomUserPictureCancelled { get; set; }

    /// <summary>
    /// A routine that fetches a portrait at once and then one after every <paramref name="waitSeconds"/> (−1: no
    /// pause). Network and HTTP errors go to <paramref name="onError"/> and the loop goes on, after at least
    /// <see cref="MinRetrySeconds"/> so that a failing service is not asked every frame; an answer that is not
    /// the expected JSON, or has no users, stops it with an error in the engine log.
    /// </summary>
    public IEnumerator GetRandomUserPicture(Action<Texture> onGet, Action<string>? onError, float waitSeconds)
    {
        ArgumentNullException.ThrowIfNull(onGet);
        return Loop(onGet, onError, waitSeconds);
    }

    IEnumerator Loop(Action<Texture> onGet, Action<string>? onError, float waitSeconds)
    {
        var http = Engine.RequireCurrent().RequireSystem<HttpService>();
        IsGetRandomUserPictureCancelled = false;
        var failed = false;
        for (var pass = 0; ; pass++)
        {
            var pause = failed ? MathF.Max(waitSeconds, MinRetrySeconds) : waitSeconds;
            if (pass > 0 && pause != -1f) yield return new WaitSeconds(pause);
            if (IsGetRandomUserPictureCancelled) yield break;
            failed = true;

            string address;
            using (var request = http.GetText(Url))
            {
                yield return new WaitUntil(() => request.IsDone);
                if (request.Error is { } error)
                {
                    onError?.Invoke(error);
                    continue;
                }
                address = PortraitAddress(request.Text!);
            }

            using var image = http.GetImage(address);
            yield return new WaitUntil(() => image.IsDone);
            if (image.Error is { } imageError)
            {
                onError?.Invoke(imageError);
                continue;
            }
            if (IsGetRandomUserPictureCancelled) yield break;
            failed = false;
            var decoded = image.Image!;
            onGet(new Texture(decoded.Width, decoded.Height, decoded.Rgba) { Name = address });
            if (IsGetRandomUserPictureCancelled) yield break;
        }
    }

    string PortraitAddress(string body)
    {
        var response = JsonSerializer.Deserialize(body, RandomUserJsonContext.Default.VelRandomUserApiResponse);
        if (response is null || response.results.Count == 0)
            throw new InvalidOperationException($"The random-user service at '{Url}' answered with no users.");
        return response.results[0].picture?.large
            ?? throw new InvalidOperationException($"The random-user service at '{Url}' answered with a user without a portrait address.");
    }
}
