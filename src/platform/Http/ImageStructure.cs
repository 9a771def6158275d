using System.Buffers.Binary;

namespace Velkor.Platform.Http;

/// <summary>
/// Checks that every length-prefixed block of a PNG or JPEG body lies inside the body before the decoder sees it:
/// the decoder skips a block by its stated length, and a skip past the end of the body (or a PNG length of 2^31
/// or more, which it reads as negative) leaves it looping forever on the same bytes. A BMP must hold every pixel
/// row its header claims: the decoder would fill a missing body with zeros and call that an image.
/// </summary>
internal static class ImageStructure
{
    public static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Check(ReadOnlySpan<byte> body)
    {
        if (body.StartsWith(PngSignature)) CheckPng(body);
        else if (body.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8])) CheckJpeg(body);
        else if (body.StartsWith("BM"u8)) CheckBmp(body);
    }

    static void CheckBmp(ReadOnlySpan<byte> b)
    {
        if (b.Length < 26) throw new BodyException($"The BMP image is cut short: its header needs 26 bytes, and the body has {b.Length}.");
        var dataOffset = BinaryPrimitives.ReadUInt32LittleEndian(b[10..]);
        var headerSize = BinaryPrimitives.ReadUInt32LittleEndian(b[14..]);
        long width, height, bitsPerPixel, compression = 0;
        if (headerSize == 12)
        {
            width = BinaryPrimitives.ReadUInt16LittleEndian(b[18..]);
            height = BinaryPrimitives.ReadUInt16LittleEndian(b[20..]);
            bitsPerPixel = BinaryPrimitives.ReadUInt16LittleEndian(b[24..]);
        }
        else
        {
            if (b.Length < 34) throw new BodyException($"The BMP image is cut short: its header needs 34 bytes, and the body has {b.Length}.");
            width = Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(b[18..]));
            height = Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(b[22..]));
            bitsPerPixel = BinaryPrimitives.ReadUInt16LittleEndian(b[28..]);
            compression = BinaryPrimitives.ReadUInt32LittleEndian(b[30..]);
        }
        if (dataOffset > b.Length) throw new BodyException($"The BMP image is cut short: its pixels start at byte {dataOffset}, and the body has {b.Length}.");
        // Run-length bodies have no fixed size; uncompressed and bit-field ones hold every row in full.
        if (compression is not (0 or 3)) return;
        var rowBytes = (width * bitsPerPixel + 31) / 32 * 4;
        var needed = dataOffset + rowBytes * height;
        if (needed > b.Length)
            throw new BodyException($"The BMP image is cut short: its header claims {width} x {height} pixels, {needed} bytes in all, and the body has {b.Length}.");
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
