/*
 * Checks ImageDecoding.Decode on broken PNG, JPEG and BMP bodies and on whole PNG and BMP ones. A
 * broken body must raise a BodyException whose message contains the given reason, within ten
 * seconds. A whole one must give RGBA bytes with the top row first. Bitmaps come from
 * TestServer.Bmp, and some PNG cases are cut from the shared pixel array.
 */
using Velkor.Platform.Http;

namespace Velkor.Platform.Tests.Http;

public class ImageDecodingTests
{
    /// <summary>
    /// A complete PNG that must decode to one pixel, 10 20 30 FF. Cases below slice it by position:
    /// the first 33 bytes are the signature and IHDR chunk (8 + 25), the last 12 the IEND chunk, so
    /// a change of layout breaks them.
    /// </summary>
    static readonly byte[] pixel =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x48, 0x44, 0x52, 0x00, 0x00, 0x00, 0x01,
        0x00, 0x00, 0x00, 0x01, 0x08, 0x06, 0x00, 0x00, 0x00, 0x1F, 0x15, 0xC4, 0x89, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x44, 0x41,
        0x54, 0x78, 0x9C, 0x63, 0x10, 0x50, 0x30, 0xF8, 0x0F, 0x00, 0x02, 0x04, 0x01, 0x60, 0x8D, 0xBC, 0xBB, 0x71, 0x00, 0x00,
        0x00, 0x00, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82,
    ];

    /// <summary>Bodies the fuzzer found or that sit next to its findings; each hung the decoder before it was checked.</summary>
    public static TheoryData<string, byte[], string> BrokenBodies() => new()
    {
        {
            "fuzzer: PNG chunk length of 2^32 - 12",
            [
                0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x48, 0x44, 0x52, 0x00, 0x00, 0x00, 0x01,
                0x00, 0x00, 0x00, 0x01, 0x08, 0x06, 0x00, 0x00, 0x01, 0x68, 0x12, 0xF4, 0x1F, 0xFF, 0xFF, 0xFF, 0xF4, 0x2F, 0x44, 0x41,
                0x54, 0x78, 0x9C, 0x63, 0x60, 0x50, 0xF5, 0xCA, 0x07, 0x00, 0x01, 0x77, 0x00, 0xDF, 0x9C, 0xDB, 0xA7, 0x17, 0x00, 0x00,
                0x00, 0x00, 0x49, 0x43, 0xFF, 0x7F, 0x00, 0x00, 0x60, 0x82,
            ],
            "more than a chunk may hold"
        },
        { "PNG chunk running past the body", [.. pixel[..33], 0x00, 0x01, 0x00, 0x00, .. "IDAT"u8, 1, 2, 3, 4, 5, 6, 7, 8], "claims 65536 bytes" },
        { "PNG without IEND", pixel[..^12], "before IEND" },
        { "fuzzer: JPEG segment running past the body", [0xFF, 0xD8, 0xFF, 0xFF, 0xE0, 0x63, 0x00, 0x47], "claims 25344 bytes" },
        { "JPEG segment length below 2", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x01, 0xFF, 0xD9], "claims 1 bytes" },
        { "JPEG ending inside its coded data", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02, 0x11, 0xFF, 0x00, 0x22], "coded data runs to the end" },
        { "JPEG without an end marker", [0xFF, 0xD8, 0xFF, 0xFE, 0x00, 0x03, 0x41], "before its end marker" },
        { "BMP header of 4096 x 4096 with no pixels", TestServer.Bmp(4096, 4096, (_, _) => (0, 0, 0))[..54], "claims 4096 x 4096 pixels" },
        { "BMP missing its last row", TestServer.Bmp(3, 2, (_, _) => (9, 9, 9))[..^1], "claims 3 x 2 pixels" },
        { "BMP whose pixels start past the body", [.. "BM"u8, 0, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0, 0, 12, 0, 0, 0, 1, 0, 1, 0, 1, 0, 24, 0], "start at byte 65535" },
    };

    /// <summary>
    /// Sizes in the reasons follow from the bytes: 00 01 00 00 is a PNG chunk length of 65536, and
    /// 63 00 a JPEG segment length of 25344. A JPEG length counts its own two bytes, so 1 is too
    /// small. The 4096 x 4096 bitmap is cut to its 54 header bytes; its size does not exceed the
    /// 4096 passed to Decode, so the missing pixels are what gets it refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenBodies))]
    public async Task A_body_whose_blocks_leave_it_is_refused_with_its_reason_instead_of_hanging(string kind, byte[] body, string reason)
    {
        // Decoding runs on a pool thread so the test can give up waiting; giving up does not stop
        // the decoder. Assert.Throws accepts BodyException itself, not a derived type.
        var decode = Task.Run(() => Assert.Throws<BodyException>(() => ImageDecoding.Decode(body, 4096)).Message);
        // Failure becomes text instead of an exception: a timeout or a wrong exception yields a
        // message that names the body and then fails the check below.
        var message = await decode.WaitAsync(TimeSpan.FromSeconds(10)).ContinueWith(t => t.IsCompletedSuccessfully ? t.Result : $"{kind}: {t.Exception?.InnerException?.Message ?? "the decoder did not return"}");
        Assert.Contains(reason, message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_whole_png_decodes_and_bytes_after_its_end_are_ignored()
    {
        foreach (var body in new[] { pixel, [.. pixel, 0xFF, 0xFF, 0xFF, 0xFF] })
        {
            var image = ImageDecoding.Decode(body, 4096);
            Assert.Equal((1, 1), (image.Width, image.Height));
            Assert.Equal(new byte[] { 0x10, 0x20, 0x30, 0xFF }, image.Rgba);
        }
    }

    [Fact]
    public void A_bmp_decodes_to_the_same_pixels_stored_bottom_up_or_top_down()
    {
        // For 3 x 2 the largest products are 200 and 200, so the byte casts lose nothing.
        static (byte, byte, byte) Pixel(int x, int y) => ((byte)(x * 100), (byte)(y * 200), 7);
        var bottomUp = ImageDecoding.Decode(TestServer.Bmp(3, 2, Pixel), 4096);
        var topDown = ImageDecoding.Decode(TestServer.Bmp(3, 2, Pixel, topDown: true), 4096);
        Assert.Equal((3, 2), (topDown.Width, topDown.Height));
        // A row holds 9 bytes padded to 12, so equal results also depend on the padding being
        // skipped in both layouts.
        Assert.Equal(bottomUp.Rgba, topDown.Rgba);
        // The top-left pixel comes first.
        Assert.Equal(new byte[] { 0, 0, 7, 255 }, topDown.Rgba[..4]);
    }
}
