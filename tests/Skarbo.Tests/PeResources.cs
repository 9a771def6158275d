/*
 * Finds the resources of one type in a PE file held in memory. Count and Data look up the type
 * with Subdirectory, and Children decodes the entries of a single directory. Offsets inside the
 * tree count from its root, so root is added to each before reading.
 */
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace Skarbo.Tests;

/// <summary>
/// The values are the type ids of the PE format, compared directly with the entry ids at the top of
/// the tree.
/// </summary>
enum ResourceType { Icon = 3, IconGroup = 14, Version = 16 }

/// <summary>The resource tree of a PE file (type, name, language), read far enough to find a type's entries.</summary>
sealed class PeResources(byte[] file, PEHeaders headers)
{
    /// <summary>
    /// An offset into the file, not a virtual address; a program without resources throws on
    /// construction.
    /// </summary>
    readonly int root = headers.TryGetDirectoryOffset(headers.PEHeader!.ResourceTableDirectory, out var offset) && offset > 0
        ? offset
        : throw new Xunit.Sdk.XunitException("the program has no resources");

    /// <summary>How many resources of <paramref name="type"/> there are.</summary>
    public int Count(ResourceType type) => Children(Subdirectory(root, (int)type)).Count();

    /// <summary>The bytes of the first resource of <paramref name="type"/>, first language.</summary>
    public byte[] Data(ResourceType type)
    {
        var names = Subdirectory(root, (int)type);
        // The top bit marks a subdirectory and is masked off: 0x80000018 means root + 0x18.
        var languages = root + (int)(Children(names).First().Target & 0x7FFFFFFF);
        // A language entry leads to data, so its top bit is clear and needs no mask.
        var entry = (int)Children(languages).First().Target;
        var rva = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(root + entry));
        var size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(root + entry + 4));
        // The data's address is virtual and must be mapped through its section: 0x5010, in a
        // section at 0x5000 stored at 0x3000, lies at 0x3010 in the file.
        var section = headers.SectionHeaders.Single(s => rva >= s.VirtualAddress && rva < s.VirtualAddress + s.VirtualSize);
        return file.AsSpan(rva - section.VirtualAddress + section.PointerToRawData, size).ToArray();
    }

    int Subdirectory(int directory, int id)
    {
        foreach (var (entryId, target) in Children(directory))
            if (entryId == id) return root + (int)(target & 0x7FFFFFFF);
        throw new Xunit.Sdk.XunitException($"the program has no resource of type {id}");
    }

    IEnumerable<(int Id, uint Target)> Children(int directory)
    {
        // The 16-byte header ends with the counts of named and numbered entries; 8 bytes per entry
        // follow, so entry 1 has its id at 24 and its target at 28.
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(directory + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(directory + 14));
        for (var i = 0; i < count; i++)
            yield return ((int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(directory + 16 + 8 * i)),
                BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(directory + 20 + 8 * i)));
    }
}
