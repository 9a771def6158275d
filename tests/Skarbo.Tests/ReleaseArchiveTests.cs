/*
 * Opens the zips made by tools/release.sh and checks their bytes, so neither the Windows nor the
 * Mac program has to be run. Each test gets one platform's archive from OpenZip, whose file name
 * carries the version of the desktop assembly the tests run with; an archive of another version is
 * therefore not found. Read copies an entry into a byte array, which is then taken apart as a PE,
 * Mach-O, plist or icns file. The tests share no state but the archives on disk, which they only
 * read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using Skarbo.Desktop;
using Velkor.Desktop;

namespace Skarbo.Tests;

/// <summary>
/// The downloads of this build, read as the systems that open them would: the Windows program's header and resources,
/// the Mac bundle's layout, Info.plist and modes. The archives come from tools/release.sh (see Needs.ReleaseDirectory).
/// </summary>
public class ReleaseArchiveTests
{
    static string ProgramVersion => DesktopHost.VersionOf(typeof(SkarboDesktop).Assembly);

    /// <summary>
    /// Build metadata is cut at the plus sign: "1.2.3+abc" gives "1.2.3", and a version without one
    /// stays whole. Archive names, the Windows FileVersion and the plist are compared with this
    /// short form, ProductVersion with the full one.
    /// </summary>
    static string Version => ProgramVersion.Split('+')[0];

    static ZipArchive OpenZip(string rid)
    {
        var path = Path.Combine(Needs.ReleaseDirectory(), $"skarbo-{Version}-{rid}.zip");
        Assert.True(File.Exists(path), $"{path} is missing: run tools/release.sh {rid}");
        return ZipFile.OpenRead(path);
    }

    static byte[] Read(ZipArchive zip, string name)
    {
        // The entry's stream decompresses as it goes and cannot seek, while the callers read
        // headers at fixed offsets, so it is copied out whole. A missing entry fails with its name
        // instead of a null reference.
        var entry = zip.GetEntry(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not in the archive");
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    [Fact]
    public void The_windows_program_is_windowed_with_the_games_icon_and_version()
    {
        using var zip = OpenZip("win-x64");
        var exe = Read(zip, $"skarbo-{Version}-win-x64/Skarbo.exe");
        using var pe = new PEReader(new MemoryStream(exe));

        // With the GUI subsystem Windows opens no console window beside the game.
        Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
        var resources = new PeResources(exe, pe.PEHeaders);
        // The icon group lists the sizes the icon file has (0 stands for 256), so it is the game's, not a default.
        var group = resources.Data(ResourceType.IconGroup);
        // The group has a 6-byte header with the image count at offset 4, then 14 bytes for each
        // image, the first of which is its width. The third image's width is thus at 6 + 14 * 2 =
        // 34.
        var sizes = Enumerable.Range(0, BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4))).Select(i => group[6 + 14 * i]);
        Assert.Equal([16, 32, 48, 0], sizes);
        Assert.Equal(4, resources.Count(ResourceType.Icon));
        // Each key and value of the version block is padded with NULs to four bytes.
        var version = Encoding.Unicode.GetString(resources.Data(ResourceType.Version));
        Assert.Matches("ProductName\0+Skarbo\0", version);
        Assert.Matches($"ProductVersion\0+{Regex.Escape(ProgramVersion)}\0", version);
        Assert.Matches($"FileVersion\0+{Regex.Escape(Version)}\\.0\0", version);
    }

    [Fact]
    public void The_windows_zip_holds_the_program_raylib_content_and_licences_only()
    {
        using var zip = OpenZip("win-x64");
        // The second path segment is the name below the archive's single top folder; that folder's
        // own entry gives an empty one and is dropped. Ordinal order puts capitals first, as the
        // expected list does, and an extra file fails the comparison.
        var top = zip.Entries.Select(e => e.FullName.Split('/')[1]).Where(n => n.Length > 0).Distinct().Order(StringComparer.Ordinal);

        Assert.Equal(["README.txt", "Skarbo.exe", "content", "licenses", "raylib.dll", "skarbo.png"], top);
    }

    [Theory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void The_mac_app_is_a_bundle_whose_program_stays_executable(string rid, int cpu)
    {
        using var zip = OpenZip(rid);
        var top = $"skarbo-{Version}-{rid}/";
        var contents = top + "Skarbo.app/Contents/";

        foreach (var name in new[] { "MacOS/Skarbo", "MacOS/libraylib.dylib" })
        {
            var entry = zip.GetEntry(contents + name)!;
            // The upper 16 bits hold the Unix mode, and the mask picks execute for owner, group
            // and others. Mode 755 passes; 744 keeps only the owner's bit and fails.
            Assert.True(((entry.ExternalAttributes >> 16) & 0b001_001_001) == 0b001_001_001, $"{name} lost its executable bits");
            var header = Read(zip, contents + name);
            // This is the magic of a 64-bit Mach-O file for one processor, whose type follows at
            // offset 4. A universal binary starts with another magic and would fail here.
            Assert.Equal(0xFEEDFACFu, BinaryPrimitives.ReadUInt32LittleEndian(header));
            Assert.Equal(cpu, BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4)));
        }
        foreach (var name in new[] { contents + "MacOS/content/build.json", contents + "MacOS/content/fonts/DejaVuSans-Bold.ttf",
                     contents + "MacOS/skarbo.png", top + "README.txt", top + "licenses/Skarbo-LICENSE.txt" })
            Assert.NotNull(zip.GetEntry(name));

        var plist = Plist(Read(zip, contents + "Info.plist"));
        Assert.Equal("Skarbo", plist["CFBundleExecutable"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Matches(@"^[a-z]+(\.[a-z]+)+$", plist["CFBundleIdentifier"]);
        Assert.Equal(Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(Version, plist["CFBundleVersion"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        Assert.Matches(@"^\d+\.\d+$", plist["LSMinimumSystemVersion"]);
        var icon = Read(zip, contents + $"Resources/{plist["CFBundleIconFile"]}.icns");
        Assert.Equal("icns"u8.ToArray(), icon[..4]);
        // An icns file states its whole length, header included, big-endian at offset 4, so a
        // truncated icon fails.
        Assert.Equal(icon.Length, BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(4)));
    }

    /// <summary>The top-level dictionary of a property list: strings as they are, booleans as "true" or "false".</summary>
    static Dictionary<string, string> Plist(byte[] bytes)
    {
        // Property lists usually carry a DOCTYPE, at which the reader's default setting throws.
        // Ignore skips it without fetching the DTD.
        using var reader = XmlReader.Create(new MemoryStream(bytes), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>();
        // Keys and values alternate as siblings, hence the step of two. A boolean is an empty
        // element such as <true/>, so its name is stored instead of its text; a repeated key makes
        // Add throw.
        for (var i = 0; i < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            values.Add(dict[i].Value, dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value);
        }
        return values;
    }
}
