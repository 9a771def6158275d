namespace Velkor.Platform.Http;

/// <summary>
/// One HTTP GET. It completes on the main thread, during a frame; until then <see cref="IsDone"/> is false.
/// A failed request (network error, HTTP error status, timeout, oversized or undecodable body) has its reason in
/// <see cref="Error"/>. <see cref="Dispose"/> releases it: an unfinished request is cancelled and never completes.
/// </summary>
public abstract class HttpOperation : IDisposable
{
    readonly CancellationTokenSource cancel = new();
    Action<HttpOperation>? completed;

    private protected HttpOperation(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Done without error.</summary>
    public bool Succeeded => IsDone && Error is null;

    /// <summary>Why the request failed, as text; null while running and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code of the response, or 0 when none arrived.</summary>
    public int StatusCode { get; internal set; }

    public bool IsReleased { get; private set; }

    internal CancellationToken Token => cancel.Token;

    /// <summary>Runs on the main thread when the request is done (at once for a handler added after that).</summary>
    public event Action<HttpOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Called on the main thread with what the worker produced.</summary>
    internal void Complete(string? error, Engine engine)
    {
        if (IsReleased || IsDone) return;
        Error = error;
        IsDone = true;
        var handlers = completed;
        completed = null;
        Handlers.InvokeEach(handlers, this, engine.Log);
    }

    /// <summary>Where a worker stores the decoded body before completion is posted.</summary>
    internal abstract void Accept(byte[] body, string? charset, HttpSettings settings);

    public void Dispose()
    {
        if (IsReleased) return;
        IsReleased = true;
        completed = null;
        cancel.Cancel();
        ReleaseBody();
    }

    private protected abstract void ReleaseBody();

    public override string ToString() => $"GET {Url}{(IsDone ? Error is null ? " (done)" : $" ({Error})" : "")}";
}

/// <summary>A GET whose body is text.</summary>
public sealed class HttpTextOperation : HttpOperation
{
    internal HttpTextOperation(string url) : base(url) { }

    /// <summary>The body, decoded with the response's charset (UTF-8 when it names none); null unless it succeeded.</summary>
    public string? Text { get; private set; }

    internal override void Accept(byte[] body, string? charset, HttpSettings settings) =>
        Text = TextDecoding.Decode(body, charset);

    private protected override void ReleaseBody() => Text = null;
}

/// <summary>A GET whose body is an image, decoded to RGBA pixels off the main thread.</summary>
public sealed class HttpImageOperation : HttpOperation
{
    internal HttpImageOperation(string url) : base(url) { }

    /// <summary>The decoded image; null unless it succeeded.</summary>
    public DecodedImage? Image { get; private set; }

    internal override void Accept(byte[] body, string? charset, HttpSettings settings) =>
        Image = ImageDecoding.Decode(body, settings.MaxImageDimension);

    private protected override void ReleaseBody() => Image = null;
}
