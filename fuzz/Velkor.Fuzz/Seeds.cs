/*
 * Supplies the harness with files: Write fills one folder per fuzz target, named as the command
 * line names the targets, and the Make methods build the temporary folders those targets work in.
 * Scene and level seeds are copied from the repository, which RepositoryRoot must find first;
 * preferences, scripts and HTTP answers are written from literals. Png and Bmp assemble images
 * byte by byte, Png through Chunk and Crc32, and their output serves both as image seeds and as
 * HTTP bodies. Nothing is kept in memory between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Velkor.Fuzz;

/// <summary>
/// The starting inputs: the content's own files and the engine tests' scene fixtures (whose component types the
/// harness shares with those tests), the game's scenes and prefabs as they are, preference files of every slot, and small images of each
/// pixel layout the decoder handles.
/// </summary>
static class Seeds
{
    /// <summary>The repository above the build folder or, for a build copied elsewhere, above the working directory.</summary>
    public static string RepositoryRoot()
    {
        // Walks from each start up to the drive root and takes the nearest folder holding the
        // solution file, so the build folder wins over the working directory when both lie in a
        // repository.
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Skarbo.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("Run the harness inside the repository.");
    }

    static string FixtureContent => Path.Combine(RepositoryRoot(), "tests", "Velkor.Platform.Tests", "Fixtures", "content");

    /// <summary>A copy of the fixture content folder, into whose scenes folder the input is written.</summary>
    public static string MakeContentFolder()
    {
        var root = MakeTempFolder("content");
        foreach (var file in Directory.EnumerateFiles(FixtureContent, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(FixtureContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        // The target writes its input with File.WriteAllBytes, which does not create folders, so
        // scenes must exist even when no fixture file brought it along.
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        return root;
    }

    static string GameContent => Path.Combine(RepositoryRoot(), "src", "skarbo", "content");

    /// <summary>A copy of the game's content folder, so that the input can be written into its scenes.</summary>
    public static string MakeGameContentFolder()
    {
        var root = MakeTempFolder("game");
        // Copies files of every extension, unlike the fixture copy, which takes JSON only.
        foreach (var file in Directory.EnumerateFiles(GameContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(GameContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        return root;
    }

    /// <summary>An empty folder of this process under the temporary folder.</summary>
    public static string MakeTempFolder(string what)
    {
        // The process id keeps parallel fuzzer instances apart. Within one process the same name
        // gives the same folder, and a second call deletes what the first one put there.
        var dir = Path.Combine(Path.GetTempPath(), $"velkor-fuzz-{what}-{Environment.ProcessId}");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        return Directory.CreateDirectory(dir).FullName;
    }

    /// <summary>
    /// The gamescene and levels copies do not overwrite, so a directory that already holds those
    /// seeds stops the call with an IOException.
    /// </summary>
    public static void Write(string outDir)
    {
        var scene = Directory.CreateDirectory(Path.Combine(outDir, "scene")).FullName;
        var sources = new[] { FixtureContent, Path.Combine(RepositoryRoot(), "src", "skarbo", "content") };
        foreach (var source in sources)
        {
            foreach (var file in Directory.EnumerateFiles(source, "*.json", SearchOption.AllDirectories))
            {
                // Flattening the relative path keeps files of equal name from different folders
                // apart: src/skarbo/content/levels.json becomes src_skarbo_content_levels.json.
                var name = Path.GetRelativePath(RepositoryRoot(), file).Replace('/', '_');
                File.Copy(file, Path.Combine(scene, name), overwrite: true);
            }
        }

        var game = Directory.CreateDirectory(Path.Combine(outDir, "gamescene")).FullName;
        foreach (var folder in new[] { "scenes", "prefabs" })
        {
            // The folder prefix keeps a scene and a prefab of the same file name from colliding.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(GameContent, folder), "*.json"))
                File.Copy(file, Path.Combine(game, $"{folder}_{Path.GetFileName(file)}"));
        }

        var prefs = Directory.CreateDirectory(Path.Combine(outDir, "prefs")).FullName;
        File.WriteAllText(Path.Combine(prefs, "records.json"),
            """{"format": 1, "entries": {"LevelInfo": {"string": "{\"CurrentLevelIndex\":2,\"FakeLevelIndex\":7}"}, "UserInfo": {"string": "{\"UserName\":\"Ann\"}"}}}""");
        // One entry for each kind of value at its edges: the smallest int, a float with no exact
        // binary form, NaN and infinity spelled as strings, and text whose characters take two,
        // three and four UTF-8 bytes plus escapes.
        File.WriteAllText(Path.Combine(prefs, "slots.json"),
            """{"format":1,"entries":{"n":{"int":-2147483648},"v":{"float":0.1},"nan":{"float":"NaN"},"inf":{"float":"-Infinity"},"s":{"string":"ż€😀\n\"q\""}}}""");
        // WriteAllText adds no byte order mark by default, so the leading character itself becomes
        // the bytes EF BB BF. The format also comes after the entries here, the reverse of the
        // other two files.
        File.WriteAllText(Path.Combine(prefs, "empty.json"), "\uFEFF{\"entries\":{},\"format\":1}");

        var image = Directory.CreateDirectory(Path.Combine(outDir, "image")).FullName;
        // A height of five gives every filter type, 0 to 4, exactly one row.
        File.WriteAllBytes(Path.Combine(image, "gray.png"), Png(5, 5, colorType: 0, bitDepth: 8));
        File.WriteAllBytes(Path.Combine(image, "rgb.png"), Png(5, 5, colorType: 2, bitDepth: 8));
        File.WriteAllBytes(Path.Combine(image, "rgb16.png"), Png(3, 5, colorType: 2, bitDepth: 16));
        File.WriteAllBytes(Path.Combine(image, "palette.png"), Png(4, 5, colorType: 3, bitDepth: 2));
        File.WriteAllBytes(Path.Combine(image, "gray-alpha.png"), Png(2, 5, colorType: 4, bitDepth: 8));
        File.WriteAllBytes(Path.Combine(image, "rgba.png"), Png(5, 5, colorType: 6, bitDepth: 8));
        // Png writes rows in plain order only. At 1 x 1 the first Adam7 pass holds the single
        // pixel and the other passes are empty, so the plain layout is also the interlaced one; a
        // larger size would need real pass data.
        File.WriteAllBytes(Path.Combine(image, "interlaced.png"), Png(1, 1, colorType: 6, bitDepth: 8, interlaced: true));
        File.WriteAllBytes(Path.Combine(image, "rgb.bmp"), Bmp(3, 2));

        var levels = Directory.CreateDirectory(Path.Combine(outDir, "levels")).FullName;
        File.Copy(Path.Combine(GameContent, "levels.json"), Path.Combine(levels, "levels.json"));
        File.Copy(Path.Combine(GameContent, "worlds.json"), Path.Combine(levels, "worlds.json"));
        File.WriteAllText(Path.Combine(levels, "two.json"), """
            {"levels": [
              {"name": "TutorialLevel0", "seconds": 20, "run": 5.5, "leap": 4.2, "first": 2.5, "gap": [1.0, 1.5], "danger": [0.8, 1.4],
               "density": 0.7, "walls": 0.1, "trails": 5, "saws": 0, "arches": 24, "elements": ["walls"], "prompts": "slow", "seed": 3},
              // a comment, and a trailing comma
              {"name": "Level1", "seconds": 8, "run": 20, "leap": 1, "first": 0.8, "gap": [0, 10], "danger": [0.2, 10], "density": 1,
               "walls": 0.9, "trails": 40, "saws": 1, "arches": 0, "elements": ["saws", "double", "landing", "risky"], "prompts": "hint", "seed": 2147483647},
            ]}
            """);

        var script = Directory.CreateDirectory(Path.Combine(outDir, "script")).FullName;
        // Mixes a comment, a blank line, a CRLF ending, a negative and a fractional coordinate, an
        // upper-case command and a last line without a newline. Frames may repeat but never fall
        // (1, 2, 2, 3, 4, 5, 5, 9), the order the target checks.
        File.WriteAllText(Path.Combine(script, "steps.txt"), "# a comment\n1 move 270 480\n2 click 10.5 -3\n\n2 down\r\n3 up\n4 resize 800 600\n5 key space\n5 KEY Escape\n9 key m");
        File.WriteAllText(Path.Combine(script, "recorded.txt"), "1 move 270 480\n60 down\n61 up\n120 key left\n121 key right\n122 key f1\n");

        var http = Directory.CreateDirectory(Path.Combine(outDir, "http")).FullName;
        // The length is counted in Latin-1 because the files are written in Latin-1 below: "café"
        // is 4 bytes there, but 5 in UTF-8.
        static string Answer(string status, string headers, string body) =>
            $"HTTP/1.1 {status}\r\n{headers}Content-Length: {Encoding.Latin1.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";
        // Keys become file names. {port} stays literal in these strings until HttpTarget replaces
        // it; it stands only in headers, so Content-Length remains right. In redirect-chain, /0
        // leads to /1, then to /2, which answers "there". The gzip body is a header cut off after
        // four bytes with a matching length, so the decompressor meets the cut, whereas "short"
        // promises 50 bytes and sends 5.
        var answers = new Dictionary<string, string>
        {
            ["text"] = Answer("200 OK", "Content-Type: text/plain; charset=utf-8\r\n", "hello"),
            ["latin1"] = Answer("200 OK", "Content-Type: text/plain; charset=iso-8859-1\r\n", "caf\u00e9"),
            ["utf7"] = Answer("200 OK", "Content-Type: text/plain; charset=utf-7\r\n", "+AGEAYgBj-"),
            ["chunked"] = "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n5\r\nhello\r\n0\r\n\r\n",
            ["gzip"] = "HTTP/1.1 200 OK\r\nContent-Encoding: gzip\r\nContent-Length: 4\r\nConnection: close\r\n\r\n\u001f\u008b\b\0",
            ["error"] = Answer("500 Internal Server Error", "", "down"),
            ["redirect-chain"] = Answer("302 Found", "Location: /1\r\n", "") + HttpTarget.Separator
                + Answer("301 Moved", "Location: http://127.0.0.1:{port}/2\r\n", "") + HttpTarget.Separator + Answer("200 OK", "", "there"),
            ["redirect-file"] = Answer("302 Found", "Location: file:///etc/hostname\r\n", ""),
            ["redirect-ftp"] = Answer("307 Temporary Redirect", "Location: ftp://127.0.0.1:{port}/x\r\n", ""),
            ["redirect-loop"] = Answer("308 Permanent Redirect", "Location: /0\r\n", ""),
            ["short"] = "HTTP/1.1 200 OK\r\nContent-Length: 50\r\nConnection: close\r\n\r\nshort",
        };
        foreach (var (name, text) in answers) File.WriteAllBytes(Path.Combine(http, name + ".http"), Encoding.Latin1.GetBytes(text));
        // Without a Content-Length the body ends where the server shuts down its sending side.
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nConnection: close\r\n\r\n");
        File.WriteAllBytes(Path.Combine(http, "png.http"), [.. head, .. Png(2, 2, colorType: 6, bitDepth: 8)]);
        File.WriteAllBytes(Path.Combine(http, "bmp.http"), [.. head, .. Bmp(2, 2)]);
    }

    /// <summary>A PNG whose rows use the five filter types in turn; a palette image gets PLTE and tRNS.</summary>
    static byte[] Png(int width, int height, byte colorType, byte bitDepth, bool interlaced = false)
    {
        var channels = colorType switch { 0 or 3 => 1, 2 => 3, 4 => 2, _ => 4 };
        // Rounds up to whole bytes: 4 palette pixels of 2 bits give (8 + 7) / 8 = 1, and 3 RGB
        // pixels of 16 bits give (144 + 7) / 8 = 18.
        var rowBytes = (width * channels * bitDepth + 7) / 8;
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each row starts with its filter type. The bytes after it are an arbitrary pattern
            // standing as already filtered data, so any value is valid and no filter has to be
            // applied here.
            raw.WriteByte((byte)(y % 5));
            for (var x = 0; x < rowBytes; x++) raw.WriteByte((byte)(x * 37 + y * 11));
        }
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG
        // defines.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colorType;
        header[12] = interlaced ? (byte)1 : (byte)0;
        Chunk(png, "IHDR", header);
        if (colorType == 3)
        {
            // Four RGB entries cover every 2-bit index. The two alpha values apply to entries 0
            // and 1, and the rest are opaque. Both chunks must precede IDAT, with PLTE first.
            Chunk(png, "PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255, 9, 9, 9]);
            Chunk(png, "tRNS", [0, 128]);
        }
        var compressed = new MemoryStream();
        // Disposing the stream writes the last block and the checksum, so it must happen before
        // ToArray. WriteTo copies the whole buffer although its position is at the end.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data. An empty IEND is
    /// therefore 12 bytes: length 0, four type bytes and the CRC AE426082.
    /// </summary>
    static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        png.Write(number);
    }

    /// <summary>
    /// The reflected CRC-32 that PNG requires, worked bit by bit without a table. It starts from
    /// all ones and inverts the result; the ASCII text 123456789 gives CBF43926.
    /// </summary>
    static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>A bottom-up 24-bit BMP with rows padded to four bytes.</summary>
    static byte[] Bmp(int width, int height)
    {
        // Adding 3 and clearing the low two bits rounds up to a multiple of four: 3 pixels take 9
        // bytes and become 12, 2 pixels take 6 and become 8.
        var stride = (width * 3 + 3) & ~3;
        var bmp = new byte[54 + stride * height];
        "BM"u8.CopyTo(bmp);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(2), bmp.Length);
        // Pixels start after the 14-byte file header and the 40-byte info header. Fields not set
        // stay 0, which for compression means plain pixels.
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(18), width);
        // A positive height is what marks the rows as bottom-up.
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(22), height);
        BinaryPrimitives.WriteInt16LittleEndian(bmp.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bmp.AsSpan(28), 24);
        // The pattern fills the padding bytes as well, so a decoder that ignores the stride would
        // show wrong pixels.
        for (var i = 54; i < bmp.Length; i++) bmp[i] = (byte)(i * 29);
        return bmp;
    }
}
