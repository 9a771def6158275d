using System.Buffers.Binary;

namespace Velkor.Platform.Http;

/// <summary>
/// Checks that every length-prefixed block of a PNG or JPEG body lies inside the body before the decoder sees it:
/// the decoder skips a block by its stated length, and a skip past the end of the body (or a PNG length of 2^31
/// or more, which it reads as negative) leaves it looping forever on the same bytes.
/// </summary>
internal static class ImageStructure
{
    public static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Check(ReadOnlySpan<byte> body)
    {
        if (body.StartsWith(PngSignature)) CheckPng(body);
        else if (body.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8])) CheckJpeg(body);
    }

    static void CheckPng(ReadOnlySpan<byte> b)
    {
        var at = PngSignature.Length;
        while (true)
        {
            if (b.Length - at < 12) throw new BodyException($"The PNG image is cut short: it ends inside the chunk at byte {at}, before IEND.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
            if (length > int.MaxValue) throw new BodyException($"The PNG image chunk at byte {at} claims {length} bytes, more than a chunk may hold.");
            if (length > b.Length - at - 12)
                throw new BodyException($"The PNG image is cut short: the chunk at byte {at} claims {length} bytes, and {b.Length - at - 12} follow.");
            if (b.Slice(at + 4, 4).SequenceEqual("IEND"u8)) return;
            at += 12 + (int)length;
        }
    }

    /// <summary>Walks the markers as the decoder finds them: bytes between segments are skipped up to the next 0xFF.</summary>
    static void CheckJpeg(ReadOnlySpan<byte> b)
    {
        var at = 2;
        while (true)
        {
            while (at < b.Length && b[at] != 0xFF) at++;
            while (at < b.Length && b[at] == 0xFF) at++;
            if (at >= b.Length) throw new BodyException("The JPEG image is cut short: it ends before its end marker.");
            var marker = b[at++];
            if (marker == 0xD9) return;
            if (marker is 0x01 or >= 0xD0 and <= 0xD7) continue;
            if (b.Length - at < 2) throw new BodyException($"The JPEG image is cut short: the segment at byte {at - 2} has no length.");
            int length = BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
            if (length < 2 || length > b.Length - at)
                throw new BodyException($"The JPEG image segment at byte {at - 2} claims {length} bytes, and {b.Length - at} follow.");
            at += length;
            if (marker == 0xDA) at = AfterEntropyData(b, at);
        }
    }

    /// <summary>The offset of the marker that ends a scan's coded data (0xFF not followed by 0 or a restart marker).</summary>
    static int AfterEntropyData(ReadOnlySpan<byte> b, int at)
    {
        for (; at < b.Length - 1; at++)
            if (b[at] == 0xFF && b[at + 1] is not 0x00 and not (>= 0xD0 and <= 0xD7) and not 0xFF) return at;
        throw new BodyException("The JPEG image is cut short: its coded data runs to the end of the body.");
    }
}
