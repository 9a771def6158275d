namespace Velkor.Platform.Http;

/// <summary>Limits of the HTTP service; read when a request starts.</summary>
public sealed class HttpSettings
{
    /// <summary>Longest a request may take, from sending to the last byte of the body.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest body accepted; a longer one is an error, read no further than this.</summary>
    public long MaxResponseBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>Largest width and height of an image to decode, checked in its header before decoding.</summary>
    public int MaxImageDimension { get; set; } = 4096;
}
