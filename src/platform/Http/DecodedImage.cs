using System.Text;
using StbImageSharp;

namespace Velkor.Platform.Http;

/// <summary>Pixels of a decoded image: rows top to bottom, four bytes (red, green, blue, alpha) a pixel.</summary>
public sealed class DecodedImage(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = rgba;
}

/// <summary>A body that cannot be used; its message is the operation's error text.</summary>
internal sealed class BodyException(string message) : Exception(message);

internal static class ImageDecoding
{
    /// <summary>
    /// Decodes PNG, JPEG, GIF or BMP bytes. The bytes come from outside, so the signature and the header's size are
    /// checked before the decoder allocates anything for the pixels.
    /// </summary>
    public static DecodedImage Decode(byte[] body, int maxDimension)
    {
        if (!HasKnownSignature(body)) throw new BodyException("The body is not an image (no PNG, JPEG, GIF or BMP signature).");
        ImageStructure.Check(body);
        ImageInfo? info;
        try
        {
            using var header = new MemoryStream(body, writable: false);
            info = ImageInfo.FromStream(header);
        }
        catch (Exception e)
        {
            throw new BodyException($"The image header cannot be read: {e.Message}");
        }
        // A BMP stored top-down gives its height as a negative number.
        if (info is not { } i || i.Width <= 0 || i.Height == 0 || (i.Height < 0 && !body.AsSpan().StartsWith("BM"u8)))
            throw new BodyException("The image header cannot be read.");
        var width = i.Width;
        var height = Math.Abs((long)i.Height);
        if (width > maxDimension || height > maxDimension)
            throw new BodyException($"The image is {width} x {height}, larger than the limit of {maxDimension} x {maxDimension}.");
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            throw new BodyException($"The image cannot be decoded: {e.Message}");
        }
        if (result.Width != width || result.Height != height || result.Data.Length != (long)result.Width * result.Height * 4)
            throw new BodyException("The image decoded to a size other than its header's.");
        return new DecodedImage(result.Width, result.Height, result.Data);
    }

    static bool HasKnownSignature(ReadOnlySpan<byte> b) =>
        b.StartsWith(ImageStructure.PngSignature)
        || b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])
        || b.StartsWith("GIF87a"u8) || b.StartsWith("GIF89a"u8)
        || b.StartsWith("BM"u8);
}

internal static class TextDecoding
{
    public static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException)
            {
                // An unknown or refused charset (UTF-7 is switched off in .NET) falls back to UTF-8, the web's default.
            }
        }
        return encoding.GetString(body);
    }
}
