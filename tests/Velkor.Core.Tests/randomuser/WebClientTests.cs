/*
 * Drives VelRandomUserApiRestClient against a LocalHttpServer, from the JSON answer to the
 * downloaded portrait. The constructor prepares an engine with an HttpService, a component to run
 * the routine on and two routes that succeed; single tests then replace a route to provoke a
 * failure. Start launches the fetch loop, whose callbacks fill pictures and errors, and StepUntil
 * runs frames until the expected result shows. Two clocks matter: waits of the loop pass in game
 * time, while the requests take real time.
 */
using Velkor.Core.RandomUserApi;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.Http;
using Velkor.Platform.Logging;
using Velkor.Platform.Rendering;

namespace Velkor.Core.Tests.RandomUser;

public sealed class WebClientTests : IDisposable
{
    // A 1 x 1 PNG.
    static readonly byte[] png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");

    /// <summary>
    /// Routines run on a component, and the client is none, so this empty one carries them.
    /// Destroying its object ends the loop.
    /// </summary>
    sealed class Runner : SceneComponent { }

    readonly LocalHttpServer server = new();
    /// <summary>
    /// Game seconds added by each step, so 20 steps make a second. Tests that measure waits closely
    /// set a smaller value.
    /// </summary>
    readonly HeadlessHost host = new() { FrameTime = 0.05f };
    readonly Runner runner;
    readonly VelRandomUserApiRestClient client;
    readonly List<Texture> pictures = [];
    readonly List<string> errors = [];

    public WebClientTests()
    {
        host.Engine.AddSystem(new HttpService());
        runner = new SceneObject("runner").AddComponent<Runner>();
        // The slash at the end is deliberate: the first test expects Url to have just one slash
        // before "api".
        client = new VelRandomUserApiRestClient(server.BaseAddress + "/");
        // With three dollar signs only triple braces insert a value, so the braces of the JSON can
        // stand as they are. The portrait address must point back to this server.
        server.Text("/api", 200, $$$"""{"results":[{"gender":"x","picture":{"large":"{{{server.BaseAddress}}}/portrait.png","thumbnail":"t"}}],"info":{}}""");
        server.Bytes("/portrait.png", png, "image/png");
    }

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    void Start(float waitSeconds) =>
        runner.StartRoutine(client.GetRandomUserPicture(pictures.Add, errors.Add, waitSeconds));

    bool StepUntil(Func<bool> condition) => host.StepUntil(() =>
    {
        // Frames would otherwise run far faster than real time, and game time would race ahead
        // before the server had answered. The short sleep gives the request a chance to finish.
        Thread.Sleep(1);
        return condition();
    }, 5000);

    [Fact]
    public void Fetches_at_once_then_after_each_wait()
    {
        // Short frames, so that two loopback requests on a busy machine cannot take 5 s of game time.
        host.FrameTime = 0.005f;
        Assert.Equal(server.BaseAddress + "/api", client.Url);
        Start(10);
        // The first request leaves as the routine starts, before any wait.
        Assert.Equal(1, host.Engine.RequireSystem<HttpService>().InFlightCount);
        Assert.True(StepUntil(() => pictures.Count == 1));
        Assert.Equal((1, 1), (pictures[0].Width, pictures[0].Height));
        Assert.Equal(["/api", "/portrait.png"], server.Requests);
        var fetched = host.Engine.Clock.GameTime;
        Assert.True(fetched < 5, $"the first fetch waited until {fetched} s");

        // Nine of the ten seconds have passed, so no third request may have been made.
        host.StepSeconds(9);
        Assert.Equal(2, server.Requests.Count);
        Assert.True(StepUntil(() => pictures.Count == 2));
        // Measured from one picture to the next: at least the 10 s wait, plus up to 5 s for the
        // two requests.
        Assert.InRange(host.Engine.Clock.GameTime - fetched, 10, 15);
        Assert.Empty(errors);
    }

    [Fact]
    public void Minus_one_means_no_pause()
    {
        // Short frames, so that ten loopback requests on a busy machine cannot take 5 s of game time; a 10 s pause
        // between fetches would still take 40.
        host.FrameTime = 0.002f;
        Start(-1);
        Assert.True(StepUntil(() => pictures.Count == 5));
        // Five fetches, each of two requests, with no 10 s pause between them: they took well under a second of game time.
        Assert.True(host.Engine.Clock.GameTime < 5);
        client.IsGetRandomUserPictureCancelled = true;
    }

    [Fact]
    public void An_http_error_goes_to_on_error_and_the_loop_goes_on()
    {
        // The route is replaced twice as the test goes on, taking the same loop through a failed
        // service (500), a failed portrait (404) and a success. No restart lies between them, so
        // each failure must leave the loop running.
        server.Text("/api", 500, "down");
        Start(1);
        Assert.True(StepUntil(() => errors.Count == 1));
        Assert.Contains("500", errors[0]);
        server.Text("/api", 200, $$$"""{"results":[{"picture":{"large":"{{{server.BaseAddress}}}/missing.png"}}]}""");
        Assert.True(StepUntil(() => errors.Count == 2));
        Assert.Contains("404", errors[1]);
        server.Text("/api", 200, $$$"""{"results":[{"picture":{"large":"{{{server.BaseAddress}}}/portrait.png"}}]}""");
        Assert.True(StepUntil(() => pictures.Count == 1));
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Cancelling_during_the_portrait_download_drops_it_and_ends_the_loop()
    {
        var release = new TaskCompletionSource();
        // Replaces the constructor's route with one that holds the picture until release is
        // completed.
        server.Bytes("/portrait.png", png, "image/png", release.Task);
        Start(-1);
        // The second request is the one for the portrait, so from here the download is known to be
        // under way.
        Assert.True(StepUntil(() => server.Requests.Count == 2));
        client.IsGetRandomUserPictureCancelled = true;
        // Only after the cancel is the picture let go; it arrives complete and must still not be
        // handed to the callback.
        release.SetResult();
        host.StepSeconds(2);
        Assert.True(StepUntil(() => host.Engine.Routines.RunningCount == 0));
        host.StepSeconds(1);
        Assert.Empty(pictures);
        // Still two requests: the loop ended without starting another round.
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(0, host.Engine.RequireSystem<HttpService>().InFlightCount);
    }

    [Fact]
    public void Stopping_the_routine_releases_the_request_in_flight()
    {
        var release = new TaskCompletionSource();
        server.Bytes("/portrait.png", png, "image/png", release.Task);
        Start(-1);
        Assert.True(StepUntil(() => server.Requests.Count == 2));
        // Destroys the object that carries the routine instead of setting the cancel flag, so the
        // client gets no chance to finish its loop normally.
        runner.SceneObject.Destroy();
        // Still held by the server: only the release of the request cancels it.
        Assert.True(StepUntil(() => host.Engine.RequireSystem<HttpService>().InFlightCount == 0));
        release.SetResult();
        host.StepSeconds(0.5);
        Assert.Empty(pictures);
    }

    [Fact]
    public void A_redirect_off_the_web_reaches_on_error_and_the_loop_goes_on()
    {
        // The redirect leads to a file address. The handler closes the response itself, because it
        // has no body to write.
        server.Route("/api", c =>
        {
            c.Response.StatusCode = 302;
            c.Response.RedirectLocation = "file:///etc/hostname";
            c.Response.Close();
            return Task.CompletedTask;
        });
        Start(-1);
        // The second error shows that the loop asked again after the first.
        Assert.True(StepUntil(() => errors.Count == 2));
        Assert.Contains("not an http or https address", errors[0]);
        client.IsGetRandomUserPictureCancelled = true;
    }

    /// <summary>
    /// All three waits are below one second, so it is the pause after a failure that must set the
    /// pace, not the wait passed in.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void A_failing_service_is_asked_again_at_most_once_a_second(float waitSeconds)
    {
        server.Text("/api", 500, "down");
        Start(waitSeconds);
        Assert.True(StepUntil(() => errors.Count == 1));
        var first = host.Engine.Clock.GameTime;
        // Three seconds of frames: at most one request a second after the first failure.
        while (host.Engine.Clock.GameTime - first < 3)
        {
            host.Step();
            Thread.Sleep(1);
        }
        // One request has failed before the three seconds begin, and they leave room for at most
        // three more, which makes 4. At least 2 shows that the loop has not given up.
        Assert.InRange(server.Requests.Count, 2, 4);
        client.IsGetRandomUserPictureCancelled = true;
    }

    /// <summary>
    /// Three answers that arrive with status 200 but hold no user: text that is not JSON, an empty
    /// list and no list at all.
    /// </summary>
    [Theory]
    [InlineData("not json", "JsonException")]
    [InlineData("""{"results":[]}""", "answered with no users")]
    [InlineData("""{"info":{}}""", "answered with no users")]
    public void An_unusable_answer_stops_the_loop_with_an_error_in_the_log(string body, string expected)
    {
        server.Text("/api", 200, body);
        Start(-1);
        // Unlike an HTTP error, such an answer ends the routine. The failure is found in the log,
        // not through the error callback, and no second request follows.
        Assert.True(StepUntil(() => host.Engine.Routines.RunningCount == 0));
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains(expected));
        Assert.Empty(errors);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_base_address_that_is_not_http_is_refused()
    {
        // The constructor checks the address, so a bad one fails before any routine or request
        // exists. The second case is a well-formed address with the wrong scheme.
        Assert.Equal("baseAddress", Assert.Throws<ArgumentException>(() => new VelRandomUserApiRestClient("")).ParamName);
        Assert.Throws<ArgumentException>(() => new VelRandomUserApiRestClient("ftp://127.0.0.1"));
    }
}
